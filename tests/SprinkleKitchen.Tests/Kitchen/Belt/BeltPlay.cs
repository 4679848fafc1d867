using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

/// <summary>The real game, past the privacy panel, with a belt scene opened by its build index.</summary>
internal sealed class BeltPlay
{
    /// <summary>Seconds from the scene's start until the belt has arrived.</summary>
    public const double Arrival = 1.5;

    /// <summary>
    /// Asserts that something took the expected time on the frame clock. A chain ends at the sum of
    /// its tweens' lengths, inside a frame; it is seen at the end of that frame, up to one frame later.
    /// </summary>
    public static void AssertTook(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + TestHost.Frame + 1e-6);

    private BeltPlay(TestHost host, SilentRatePrompt prompt)
    {
        Host = host;
        Prompt = prompt;
    }

    public TestHost Host { get; }

    public SilentRatePrompt Prompt { get; }

    public RecordingAudio Audio => Host.Audio;

    public double Now => Host.Runtime.Time.RealTime;

    /// <summary>
    /// Starts the game, accepts the privacy panel and loads the scene directly; the scene has run one
    /// frame. <paramref name="offline"/> keeps advertisements off the loading screens that follow.
    /// </summary>
    public static BeltPlay Open(int index, bool offline = false)
    {
        var prompt = new SilentRatePrompt();
        var host = TestHost.StartGame(beforeStart: h =>
        {
            h.Runtime.AddService<IRatePrompt>(prompt);
            if (offline)
            {
                h.Device.Reachability = Reachability.NotReachable;
            }
        });
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        host.Audio.Clear();
        host.Runtime.SceneLoader.LoadScene(index);
        host.Step();
        Assert.Equal(index, host.SceneIndex);
        return new BeltPlay(host, prompt);
    }

    /// <summary>Runs until the buttons (or the one button) take taps.</summary>
    public void WaitForArrival(Func<bool> ready) => Host.RunUntil(ready, Arrival + 0.5, "the belt to arrive");

    /// <summary>Play calls of a sound since the clock read <paramref name="since"/>.</summary>
    public int Plays(string sound, double since = 0) => Audio.Calls.Count(c => c.Kind == "play" && c.Clip == sound && c.Time >= since);

    public int Stops(string sound, double since = 0) => Audio.Calls.Count(c => c.Kind == "stop" && c.Clip == sound && c.Time >= since);

    /// <summary>Whether the named sound is playing now, as the device was last told.</summary>
    public bool Sounding(string sound)
    {
        var last = Audio.Calls.LastOrDefault(c => c.Clip == sound && c.Kind is "play" or "stop");
        return last is { Kind: "play" };
    }

    /// <summary>Opens the in-game settings panel: the game's time stands still until it closes.</summary>
    public void OpenSettings() => Host.Tap(Host.Find("SettingBtn"));

    public void CloseSettings() => Host.Tap(Host.Find("CloseBtn"));

    public bool Paused => Host.Session.SettingsPanelOpen;

    public SceneObject Find(string name) => Host.Find(name);

    /// <summary>Times of the recorded calls of one kind ("play", "stop") of a sound.</summary>
    public List<double> Calls(string kind, string sound) =>
        Audio.Calls.Where(c => c.Kind == kind && c.Clip == sound).Select(c => c.Time).ToList();

    /// <summary>Taps the object and returns the time of the frame the tap landed in.</summary>
    public double Tap(SceneObject o)
    {
        Host.Tap(o);
        return Now;
    }

    /// <summary>Runs until the game clock reads <paramref name="time"/>.</summary>
    public void RunTo(double time) => Host.RunUntil(() => Now >= time - 1e-9, Math.Max(0, time - Now) + 1);

    public static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
