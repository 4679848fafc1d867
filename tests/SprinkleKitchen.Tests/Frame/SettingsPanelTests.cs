/*
 * Covers the settings panel and the menu buttons around it by tapping the real game's objects by
 * name. Opening the panel sets time scale and listener volume to 0, and closing it, by button or
 * back key, has to bring both back to 1. The sound toggles act on the shared Session.Sound, so
 * their state is followed across scene changes. Many tests clear the audio record first, so that
 * only the sounds of the taps under test are compared.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

public class SettingsPanelTests
{
    /// <summary>
    /// The picture an object shows now; the toggles are told apart by comparing it with OnArt and
    /// OffArt.
    /// </summary>
    private static string Art(TestHost host, string name) => host.Find(name).GetComponent<UiImage>()!.Art;

    [Fact]
    public void TheMenuStartsWithTheScreenAwakeSingleTouchAndTogglesShowingTheAudioState()
    {
        var host = GameFlow.AtMenu();
        Assert.Equal(Device.NeverSleep, host.Runtime.Device.SleepTimeout);
        Assert.False(host.Runtime.Input.MultiTouchEnabled);
        Assert.Equal(SettingsPanel.OnArt, Art(host, "MusicState"));
        Assert.Equal(SettingsPanel.OnArt, Art(host, "SoundState"));
    }

    [Fact]
    public void OpeningTheSettingsInAKitchenSceneFreezesEveryTweenAndClosingResumesWhereItStood()
    {
        var host = GameFlow.InScene(6);
        // The piping scene's hands bob over its buttons once the belt has arrived.
        host.Run(1.6);
        var picture = host.Find("Indicator round Picture");
        var moving = host.Scene.CreateObject("Mover", host.Find("Canvas"));
        // A tween of known speed to measure with: 1000 units in 4 s, linear, is 250 units a
        // second.
        moving.TweenLocalX(1000, 4f).SetEase(Ease.Linear);
        host.Run(1);
        host.Tap(host.Find("SettingBtn"));
        // Taken after the tap, when the panel has already stopped time, so three more seconds must
        // leave both positions exactly equal.
        var x = moving.LocalPosition.X;
        var bob = picture.LocalPosition;
        host.Run(3);
        Assert.Equal(x, moving.LocalPosition.X);
        Assert.Equal(bob, picture.LocalPosition);
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);
        host.Tap(host.Find("CloseBtn"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.ListenerVolume);
        Assert.False(host.Find("SettingPanel").ActiveSelf);
        host.Run(0.5);
        // Half a second at 250 units a second is 125 units, inside the range. Had the three paused
        // seconds counted, the object would have moved some 750 units further.
        Assert.InRange(moving.LocalPosition.X, x + 100, x + 160);
    }

    [Fact]
    public void MutingEffectsLastsIntoLaterScenesAndTheClickAfterMutingIsNotHeard()
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find("CloseBtn"));
        host.Audio.Clear();
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find("SoundBtn"));
        Assert.True(host.Session.Sound.IsSoundMute);
        Assert.Equal(SettingsPanel.OffArt, Art(host, "SoundState"));
        // Home leads back to the menu through the loading screen, and Play then to the kitchen, so
        // the mute flag and the toggle picture are checked two scene changes later.
        host.Tap(host.Find("HomeBtn"));
        GameFlow.ThroughLoading(host);
        host.Tap(host.Find("PlayBtn"));
        GameFlow.ThroughLoading(host);
        Assert.True(host.Session.Sound.IsSoundMute);
        Assert.Equal(SettingsPanel.OffArt, Art(host, "SoundState"));
        // The gear's own click plays before the mute; everything after it is silent.
        Assert.Equal(["Clicked"], host.Audio.Played);
    }

    [Fact]
    public void TurningTheMusicOffStopsItAtOnceAndOnRestartsItFromTheBeginning()
    {
        var host = GameFlow.AtMenu();
        host.Run(2);
        host.Tap(host.Find("SettingBtn"));
        // Drops what was recorded before, so the stop found below can only come from the music
        // toggle.
        host.Audio.Clear();
        host.Tap(host.Find("MusicBtn"));
        Assert.False(host.Session.Sound.IsMusicPlaying);
        Assert.Equal(SettingsPanel.OffArt, Art(host, "MusicState"));
        Assert.Contains(SoundRecipes.Music, host.Audio.Stopped);
        host.Tap(host.Find("MusicBtn"));
        Assert.True(host.Session.Sound.IsMusicPlaying);
        // The music had run for two seconds before it was stopped, so a position near 0 shows a
        // restart and not a resume. Entry 0 of the sound list is the music.
        Assert.InRange(host.Session.Sound.Sounds[0].Source!.PlaybackTime, 0, 0.05);
        Assert.Equal(SettingsPanel.OnArt, Art(host, "MusicState"));
    }

    [Fact]
    public void TheBackKeyClosesTheOpenPanelButNeverWhileThePrivacyPanelIsUp()
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("SettingBtn"));
        host.Back();
        Assert.False(host.Find("SettingPanel").ActiveSelf);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        host.Tap(host.Find("SettingBtn"));
        // Puts the privacy panel up over the open settings. The back key must then do nothing, so
        // the settings stay open and time stays stopped.
        host.Find("PrivacyPanel").SetActive(true);
        host.Back();
        Assert.True(host.Find("SettingPanel").ActiveSelf);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void RateOpensThisGamesStorePageAndTheShieldShowsThePrivacyPanel()
    {
        var host = GameFlow.AtMenu();
        host.Audio.Clear();
        host.Tap(host.Find("RateBtn"));
        // The tap alone opens nothing; the store page comes only once the gate has been answered.
        Assert.Empty(host.Device.OpenedLinks);
        Gate.GatePlay.Answer(host);
        Assert.Equal(new Uri(new Game.GameSettings().RateLink), Assert.Single(host.Device.OpenedLinks));
        host.Tap(host.Find("PolicyBtn"));
        Assert.True(host.Find("PrivacyPanel").ActiveSelf);
        // One click for Rate and one for the shield; answering the gate adds no sound of its own.
        Assert.Equal(["Clicked", "Clicked"], host.Audio.Played);
        host.Tap(host.Find("AcceptBtn"));
        Assert.False(host.Find("PrivacyPanel").ActiveSelf);
    }

    [Fact]
    public void PlayPlaysItsTuneAndGoesThroughTheLoadingScreenToTheCleaningScene()
    {
        var host = GameFlow.AtMenu();
        host.Audio.Clear();
        host.Tap(host.Find("PlayBtn"));
        // Play sounds its own tune in place of the usual click, so the list holds just that one
        // entry.
        Assert.Equal(["play"], host.Audio.Played);
        Assert.Equal(SceneId.Cleaning, host.Session.Flow.LoadingTarget);
        GameFlow.ThroughLoading(host);
        Assert.Equal(2, host.SceneIndex);
    }

    [Fact]
    public void PressingTheGearTwiceQuicklyStillLeavesOnePanelAndCloseGetsBackToNormal()
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("SettingBtn"));
        // The dim layer under the panel takes taps meant for the menu behind it.
        host.PressAt(host.ScreenOfWorld(new Vector2(0, -3.0f)));
        host.ReleaseAt(host.ScreenOfWorld(new Vector2(0, -3.0f)));
        Assert.Equal(0, host.SceneIndex);
        host.Tap(host.Find("CloseBtn"));
        // A single close has to clear the flag and restart time, which would fail if the second
        // press had opened another panel.
        Assert.False(host.Session.SettingsPanelOpen);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }
}
