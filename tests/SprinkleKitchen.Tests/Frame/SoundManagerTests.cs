/*
 * Tests the sound manager through Session.Sound, mostly in the real game, against the host's
 * record of played and stopped sounds. The manager finds sounds by name in its Sounds list, where
 * entry 0 is the music, and each entry plays through its own source. Starting the game already
 * plays music, so tests clear the record before the calls they want to compare. The mute flag
 * holds back later Play calls but neither stops a running sound nor blocks Stop.
 */
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

public class SoundManagerTests
{
    [Fact]
    public void TheMenuStartsTheMusicAndHoldsEveryNamedSound()
    {
        var host = TestHost.StartGame();
        var manager = host.Session.Sound;
        Assert.Equal(SoundRecipes.Music, manager.Sounds[0].Name);
        Assert.True(manager.IsMusicPlaying);
        string[] names = ["Clicked", "in", "oven", "cream", "play", "fill", "pour", "sprinkles", "welldone", "awesome", "broom", "egg", "complete"];
        // Each name needs an entry and also a source, since an entry without one could not be
        // heard.
        Assert.All(names, n => Assert.Contains(manager.Sounds, s => s.Name == n && s.Source != null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingNameIsLoggedAndSkippedMutedOrNot(bool muted)
    {
        var host = TestHost.StartGame();
        host.Session.Sound.IsSoundMute = muted;
        host.Audio.Clear();
        host.Session.Sound.Play("oven2");
        host.Session.Sound.Stop("ovn");
        // The whole error list is compared, so the start of the game must log none, and each
        // unknown name gives one line in call order. Muting does not hide a misspelt name.
        Assert.Equal(["Sound oven2 not found", "Sound ovn not found"], host.Lines.Errors);
        Assert.Empty(host.Audio.Calls);
    }

    [Fact]
    public void MutingSilencesPlayButStopStillStopsWhatIsSounding()
    {
        var host = TestHost.StartGame();
        var manager = host.Session.Sound;
        manager.Play("oven");
        manager.IsSoundMute = true;
        host.Audio.Clear();
        manager.Play("fill");
        Assert.Empty(host.Audio.Played);
        // Setting the flag leaves the oven sounding; it takes the explicit Stop to end it, and
        // that works while muted.
        Assert.True(Source(host, "oven").IsPlaying);
        manager.Stop("oven");
        Assert.False(Source(host, "oven").IsPlaying);
        Assert.Equal(["oven"], host.Audio.Stopped);
    }

    [Fact]
    public void PlayingASoundAgainRestartsItsOneVoice()
    {
        var host = TestHost.StartGame();
        host.Step();
        host.Audio.Clear();
        host.Session.Sound.Play("welldone");
        host.Run(0.5);
        host.Session.Sound.Play("welldone");
        Assert.Equal(["welldone", "welldone"], host.Audio.Played);
        // Half a second into the first playing, the second call puts the position back to 0. Both
        // calls are recorded, yet the list still holds one entry for the name.
        Assert.InRange(Source(host, "welldone").PlaybackTime, 0, 0.001);
        Assert.Single(host.Session.Sound.Sounds, s => s.Name == "welldone");
    }

    [Fact]
    public void KillAllSoundsLeavesTheMusicPlaying()
    {
        var host = TestHost.StartGame();
        var manager = host.Session.Sound;
        manager.Play("oven");
        manager.Play("cream");
        manager.KillAllSounds();
        Assert.False(Source(host, "oven").IsPlaying);
        Assert.False(Source(host, "cream").IsPlaying);
        // The music is the exception: it has to survive the call that ends the other two.
        Assert.True(manager.IsMusicPlaying);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstPlaysOnWithoutAGap()
    {
        var host = GameFlow.AtMenu();
        var first = host.Session.Sound;
        host.Tap(host.Find("PlayBtn"));
        GameFlow.ThroughLoading(host);
        host.Audio.Clear();
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find("HomeBtn"));
        GameFlow.ThroughLoading(host);
        Assert.Equal(0, host.SceneIndex);
        // Coming home loads the menu scene again, the scene the first manager came from. The
        // session must keep that same instance, and only one persistent object may carry a
        // manager.
        Assert.Same(first, host.Session.Sound);
        Assert.False(first.Object.IsDestroyed);
        Assert.Single(host.Runtime.PersistentObjects, o => o.GetComponent<AudioManager>() != null);
        // The record was cleared in the kitchen, so a music entry here would mean that the return
        // had restarted it.
        Assert.DoesNotContain(SoundRecipes.Music, host.Audio.Played);
        Assert.True(first.IsMusicPlaying);
    }

    [Fact]
    public void SoundsThatPlayOnAwakeStartWhateverTheMuteFlagSays()
    {
        var table = new SceneTable();
        table.Add(0, "Fixture", scene =>
        {
            var o = scene.CreateObject("Managers");
            o.AddComponent(new AudioManager
            {
                IsSoundMute = true,
                Sounds =
                [
                    new Game.Sound.Sound { Name = "music", Clip = new AudioClip("music", 30), Loop = true },
                    new Game.Sound.Sound { Name = "hum", Clip = new AudioClip("hum", 2), PlayOnAwake = true },
                ],
            });
        });
        var host = TestHost.ForTable(table);
        // Only hum is marked PlayOnAwake, and it starts although the manager is muted. The music
        // entry has Loop but not that mark, and stays silent.
        Assert.Equal(["hum"], host.Audio.Played);
        Assert.False(host.Session.Sound.IsMusicPlaying);
    }

    /// <summary>
    /// The source behind a named sound. First throws on an unknown name, and the source must
    /// already exist, so this is called only after the game has started.
    /// </summary>
    private static AudioSource Source(TestHost host, string name) =>
        host.Session.Sound.Sounds.First(s => s.Name == name).Source!;
}
