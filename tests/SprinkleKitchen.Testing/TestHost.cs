using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Testing;

/// <summary>
/// Runs the engine without a window: a manual clock stepped in frames of 1/60 s, scripted pointer
/// input at objects' screen positions, and recording fakes for audio, device and log.
/// </summary>
public sealed class TestHost
{
    public const double Frame = 1.0 / 60.0;

    private TestHost(Preferences? preferences, string? preferencesPath)
    {
        Log = new Log();
        Log.AddSink(Lines);
        Preferences = preferences ?? (preferencesPath != null ? new Preferences(preferencesPath, Log) : new Preferences(Log));
        Runtime = new Runtime(Clock, Audio, Device, Preferences, Log);
        Audio.Now = () => Runtime.Time.RealTime;
    }

    public ManualClock Clock { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingDevice Device { get; } = new();
    public RecordingLog Lines { get; } = new();
    public Log Log { get; }
    public Preferences Preferences { get; }
    public Runtime Runtime { get; }

    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene is loaded");

    public int SceneIndex => Runtime.CurrentScene?.BuildIndex ?? -1;

    /// <summary>The game's session: sound, ads, scene flow and progress of this game only.</summary>
    public GameSession Session => GameSession.Of(Runtime);

    /// <summary>A host around a scene table of the test's own (engine fixtures); game components in it find a fresh session.</summary>
    public static TestHost ForTable(SceneTable table, int firstIndex = 0)
    {
        var host = Empty();
        host.Runtime.Start(table, firstIndex);
        return host;
    }

    /// <summary>A host with nothing loaded yet but a fresh session, for fixtures that add their own services first.</summary>
    public static TestHost Empty()
    {
        var host = new TestHost(null, null);
        host.Runtime.AddService(new GameSession(host.Runtime));
        return host;
    }

    /// <summary>The real game, as a fresh process would start it: a new session, scene 0 open.</summary>
    public static TestHost StartGame(GameSettings? settings = null, string? preferencesPath = null, Action<TestHost>? beforeStart = null)
    {
        var host = new TestHost(null, preferencesPath);
        beforeStart?.Invoke(host);
        var table = GameBoot.Install(host.Runtime, settings ?? new GameSettings());
        host.Runtime.Start(table);
        return host;
    }

    // ---- time ----

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs whole frames until at least the given seconds of real time have passed.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Steps until the condition holds; fails after the limit.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }
            Step();
        }
        if (!condition())
        {
            throw new TimeoutException($"{what ?? "condition"} did not happen within {maxSeconds} s (scene {SceneIndex})");
        }
    }

    /// <summary>Seconds of real time until the condition holds, measured in frames.</summary>
    public double TimeUntil(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        var start = Runtime.Time.RealTime;
        RunUntil(condition, maxSeconds, what);
        return Runtime.Time.RealTime - start;
    }

    // ---- finding ----

    /// <summary>The object with the name in the current scene, else among surviving objects.</summary>
    public SceneObject Find(string name) =>
        Runtime.FindObject(name) ?? throw new InvalidOperationException($"no object named '{name}' in scene {SceneIndex}");

    public T Get<T>() where T : class =>
        Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in scene {SceneIndex}");

    // ---- input ----

    public Vector2 ScreenOf(SceneObject o) => Runtime.Input.Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));

    public Vector2 ScreenOfWorld(Vector2 world) => Runtime.Input.Camera.WorldToScreen(world);

    public void PressAt(Vector2 screen)
    {
        Runtime.Input.PointerDown(screen);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Runtime.Input.PointerMove(screen);
        Step();
    }

    public void ReleaseAt(Vector2 screen)
    {
        Runtime.Input.PointerUp(screen);
        Step();
    }

    public void Press(SceneObject o) => PressAt(ScreenOf(o));

    /// <summary>Press and release on the object: a tap.</summary>
    public void Tap(SceneObject o)
    {
        var at = ScreenOf(o);
        Runtime.Input.PointerDown(at);
        Step();
        Runtime.Input.PointerUp(at);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> (screen pixels), one step a frame.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        PressAt(from);
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        }
        if (release)
        {
            ReleaseAt(to);
        }
    }

    /// <summary>Drags an object by its centre onto another object's position.</summary>
    public void Drag(SceneObject prop, SceneObject target, int frames = 20, bool release = true) =>
        DragScreen(ScreenOf(prop), ScreenOf(target), frames, release);

    /// <summary>Presses a play key as the desktop reports one; the game sees it in the next frame.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.PressKey(key);
        Step();
    }

    public void Back()
    {
        Runtime.Input.PressBack();
        Step();
    }

    /// <summary>Whether a button on the object would take a tap now.</summary>
    public static bool IsTappable(SceneObject o) => o.ActiveInHierarchy && o.GetComponent<UiButton>() is { CanTap: true };
}
