/*
 * Drives the grown-ups' corner by taps on a simulated game and checks what it changes on screen,
 * in the services and on disk. CornerPlay brings a host to the menu and opens the corner, while
 * GatePlay answers the gate in between. Tests about saved choices give the host PrefsPath, so that
 * a second host, or a fresh Preferences on the same file, can show what was really written. The
 * pictures test puts an album of its own into the host before it starts.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Frame.Corner;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Text;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;
using SprinkleKitchen.Tests.Frame;
using SprinkleKitchen.Tests.Gate;

namespace SprinkleKitchen.Tests.Corner;

public sealed class CornerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and no saved
    /// preferences or pictures leak from one test into another.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-corner-");

    public void Dispose() => dir.Delete(recursive: true);

    private string PrefsPath => Path.Combine(dir.FullName, "preferences.json");

    [Fact]
    public void TheCornerOpensOnlyFromTheMenusSettingsAndOnlyPastTheGate()
    {
        var host = CornerPlay.AtMenu(new FakeCalendar());
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find(CornerPanel.EntryButtonName));
        Assert.True(GatePlay.GateOf(host).IsOpen);
        Assert.Null(host.Runtime.FindObjectOfType<CornerView>());

        // The gate is given time to open fully before the answers begin; after the last permitted
        // wrong one it must have closed by itself.
        GatePlay.WaitOpen(host);
        for (var i = 0; i < GrownUpGate.MaxWrongAnswers; i++)
        {
            GatePlay.AnswerWrong(host);
        }
        Assert.False(GatePlay.GateOf(host).IsOpen);
        // One more frame is run before looking again, so a corner that opened late would still be
        // found.
        host.Step();
        Assert.Null(host.Runtime.FindObjectOfType<CornerView>());

        // The settings panel is still open behind the closed gate, so the entry button can be
        // tapped again directly. Failing earlier does not shut the grown-up out.
        host.Tap(host.Find(CornerPanel.EntryButtonName));
        GatePlay.Answer(host);
        host.Step();
        Assert.NotNull(host.Runtime.FindObjectOfType<CornerView>());
        // Over the menu it takes every tap: the play button behind it is not pressed.
        host.Tap(host.Find("PlayBtn"));
        // Five frames leave time for a scene change to show if the tap had got through; index 0 is
        // the menu.
        host.Step(5);
        Assert.Equal(0, host.SceneIndex);

        // A kitchen scene's settings panel has no way in.
        var kitchen = GameFlow.InScene(3);
        kitchen.Tap(kitchen.Find("SettingBtn"));
        Assert.Null(kitchen.Runtime.FindObject(CornerPanel.EntryButtonName));
    }

    [Fact]
    public void WhatIsChosenIsHeardAtOnceAndSurvivesARestart()
    {
        var calendar = new FakeCalendar();
        var host = CornerPlay.AtMenu(calendar, PrefsPath);
        CornerPlay.Open(host);

        CornerPlay.Tap(host, CornerPanel.BudgetButtonName(30));
        // Each tap lowers the music by ten, so three taps take it from 100 to 70, which is the
        // factor 0.7 expected below.
        for (var i = 0; i < 3; i++)
        {
            CornerPlay.Tap(host, CornerPanel.VolumeButtonName("Music", -1));
        }
        // A tap at the left end of the effects' groove: silence.
        var track = host.Find(CornerPanel.TrackName("Effects"));
        // The point is given in the track's own space, where x = 0 is the middle: minus half the
        // width is the left end, and 4 more puts the tap just inside. It then goes from local to
        // world to screen, because the input takes screen points.
        var left = track.TransformPoint(new System.Numerics.Vector2(-track.GetComponent<UiImage>()!.Size.X / 2 + 4, 0));
        host.Runtime.Input.PointerDown(host.ScreenOfWorld(left));
        // A frame runs between press and release so that the game sees the two as separate events.
        host.Step();
        host.Runtime.Input.PointerUp(host.ScreenOfWorld(left));
        host.Step();
        CornerPlay.Tap(host, CornerPanel.LanguageButtonName(Language.German));

        var sounds = host.Session.Sound.Sounds;
        // The first sound follows the music level and all the others the effects level. A level
        // scales the sound's own volume and does not replace it.
        Assert.Equal(sounds[0].Volume * 0.7f, sounds[0].Source!.Volume, 3);
        Assert.All(sounds.Skip(1), s => Assert.Equal(0f, s.Source!.Volume));
        Assert.Equal(Language.German, Texts.Of(host.Runtime).Current);
        Assert.StartsWith("Hallo", host.Find("PolicyText").GetComponent<UiText>()!.Text);
        Assert.Equal(CornerPanel.PillOnArt, host.Find(CornerPanel.BudgetButtonName(30)).GetComponent<UiImage>()!.Art);

        // The first host is not shut down before the second starts on the same file, so the
        // choices must have been saved when they were made.
        var again = CornerPlay.AtMenu(calendar, PrefsPath);
        Assert.Equal(30, PlayTime.Of(again.Runtime).BudgetMinutes);
        Assert.Equal((70, 0), (SoundLevels.Of(again.Runtime).Music, SoundLevels.Of(again.Runtime).Effects));
        Assert.Equal(Language.German, Texts.Of(again.Runtime).Current);
        Assert.Equal(again.Session.Sound.Sounds[0].Volume * 0.7f, again.Session.Sound.Sounds[0].Source!.Volume, 3);
        Assert.Empty(again.Lines.Errors);
    }

    [Fact]
    public void DeletingThePicturesAsksFirstAndTakesOnlyTheAlbumsOwn()
    {
        var album = Path.Combine(dir.FullName, "album");
        Directory.CreateDirectory(album);
        // The third name carries the suffix of a second picture from the same second, which must
        // be recognised as the album's too. With notes.txt the folder holds four files.
        string[] pictures = ["2026-12-24_10-00-00.png", "2026-12-25_09-45-01.png", "2026-12-25_09-45-01_02.png"];
        foreach (var name in pictures)
        {
            File.WriteAllBytes(Path.Combine(album, name), [1, 2, 3]);
        }
        File.WriteAllText(Path.Combine(album, "notes.txt"), "a grown-up's own file");
        var host = CornerPlay.AtMenu(new FakeCalendar(), beforeStart: h => h.Runtime.AddService(new Game.Album.Album(album)));
        CornerPlay.Open(host);

        CornerPlay.Tap(host, CornerPanel.DeletePicturesButtonName);
        Assert.Equal(Texts.Of(host.Runtime)[TextKeys.CornerAlbumDeleteAsk], host.Get<CornerView>().Question);
        CornerPlay.Tap(host, CornerPanel.NoButtonName);
        // Answering no leaves all four files, three pictures and the note.
        Assert.Equal(4, Directory.GetFiles(album).Length);

        CornerPlay.Tap(host, CornerPanel.DeletePicturesButtonName);
        CornerPlay.Tap(host, CornerPanel.YesButtonName);
        // The pictures are picked out by what they are, not by emptying the folder, so the foreign
        // file stays.
        Assert.Equal(["notes.txt"], Directory.GetFiles(album).Select(Path.GetFileName));

        // The folder opens in the file manager, made first if it is gone; it is no link.
        Directory.Delete(album, recursive: true);
        CornerPlay.Open(host);
        CornerPlay.Tap(host, CornerPanel.AlbumFolderButtonName);
        Assert.Equal(Path.GetFullPath(album), Assert.Single(host.Device.OpenedFolders));
        Assert.Empty(host.Device.OpenedLinks);
        Assert.True(Directory.Exists(album));
    }

    [Fact]
    public void StartingAgainAsksTwiceThenTheGameIsAsOnItsFirstLaunch()
    {
        var calendar = new FakeCalendar();
        // The texts start from a French locale. The Spanish chosen below must therefore give way
        // to French, not to some fixed language, once everything is reset.
        var host = CornerPlay.AtMenu(calendar, PrefsPath, h => h.Runtime.AddService(Texts.Start(h.Preferences, h.Log, "fr_FR.UTF-8")));
        CornerPlay.Open(host);
        CornerPlay.Tap(host, CornerPanel.BudgetButtonName(45));
        CornerPlay.Tap(host, CornerPanel.LanguageButtonName(Language.Spanish));

        // Saying no at either question keeps everything.
        CornerPlay.Tap(host, CornerPanel.RestartButtonName);
        // The first yes deletes nothing; it only brings the second question, which has a text of
        // its own.
        CornerPlay.Tap(host, CornerPanel.YesButtonName);
        Assert.Equal(Texts.Of(host.Runtime)[TextKeys.CornerRestartAskAgain], host.Get<CornerView>().Question);
        CornerPlay.Tap(host, CornerPanel.NoButtonName);
        host.Step(5);
        Assert.Equal(45, PlayTime.Of(host.Runtime).BudgetMinutes);
        // The accepted policy is still on record, so backing out at the second question has
        // touched neither the budget nor the consent.
        Assert.True(host.Preferences.HasKey(PrivacyPolicy.StartPolicyKey));

        CornerPlay.Tap(host, CornerPanel.RestartButtonName);
        CornerPlay.Tap(host, CornerPanel.YesButtonName);
        CornerPlay.Tap(host, CornerPanel.YesButtonName);
        // The reset leads back to the menu scene, which needs a few frames before its panels can
        // be checked.
        host.Step(3);

        Assert.Equal(0, host.SceneIndex);
        Assert.True(host.Find("PrivacyPanel").ActiveInHierarchy, "the privacy panel waits as on the first launch");
        Assert.Equal(0, PlayTime.Of(host.Runtime).BudgetMinutes);
        Assert.Equal(Language.French, Texts.Of(host.Runtime).Current);
        // A new Preferences reads the file itself, which proves that the reset reached the disk
        // and not just the running game's memory.
        var reopened = new Preferences(PrefsPath, new Log());
        // The budget key may be missing or hold 0, as both mean no limit was kept. The consent key
        // has to be gone altogether.
        Assert.False(reopened.HasKey(PlayTime.BudgetKey) && reopened.GetInt(PlayTime.BudgetKey) != 0);
        Assert.False(reopened.HasKey(MobAdsNetwork.ConsentSetKey));

        // Accepting again records consent again.
        host.Tap(host.Find("AcceptBtn"));
        Assert.Equal(1, host.Preferences.GetInt(MobAdsNetwork.ConsentSetKey));
    }

    [Fact]
    public void TheBackKeyClosesTheQuestionFirstThenTheCornerAndReachesNothingBehind()
    {
        var host = CornerPlay.AtMenu(new FakeCalendar());
        CornerPlay.Open(host);
        CornerPlay.Tap(host, CornerPanel.RestartButtonName);

        // Each press closes one layer: first the question, then the corner. The order matters,
        // since a press that closed both would take the grown-up out while only declining.
        host.Back();
        Assert.Null(host.Get<CornerView>().Question);
        Assert.NotNull(host.Runtime.FindObjectOfType<CornerView>());

        host.Back();
        host.Step();
        Assert.Null(host.Runtime.FindObjectOfType<CornerView>());
        // The settings panel under it is still open: the back key did not reach it.
        Assert.True(host.Find("SettingPanel").ActiveInHierarchy);
    }
}
