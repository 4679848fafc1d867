using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>
/// A child let loose on the real game: seeded random taps, drags, flicks, rubs, back keys, second
/// fingers, keys (also in the middle of a drag) and waits, aimed half the time at things that take
/// the pointer and half the time anywhere. Every frame it checks that nothing was logged as an
/// error and that the child always has something to use: a frozen game with no panel open, or an
/// overlay with no way to close it, for longer than <see cref="StuckSeconds"/> of game time is a
/// stuck episode. A prop still held with no finger down (and not carried by taps) is a fault too.
/// </summary>
internal sealed class Monkey
{
    public const double StuckSeconds = 5;

    private readonly Random random;
    private readonly MonkeyFigures figures;
    private readonly string preferencesPath;
    private TestHost host;
    private double idleSince;
    private bool inStuckEpisode;
    private int framesHeldWithoutFinger;
    private int loadsSeen;
    private int errorsSeen;

    public Monkey(int seed, string preferencesPath, MonkeyFigures figures)
    {
        random = new Random(seed);
        this.figures = figures;
        this.preferencesPath = preferencesPath;
        host = Start();
    }

    public TestHost Host => host;

    /// <summary>Runs after every frame: a test's way to break the game on purpose and see the monkey notice.</summary>
    public Action<TestHost>? Sabotage { get; set; }

    /// <summary>The build indices of the game's scene table, whatever scenes it has today.</summary>
    public static IReadOnlyList<int> SceneIndices()
    {
        var scratch = new Runtime(new ManualClock());
        return [.. GameBoot.Install(scratch, new GameSettings()).Indices.Order()];
    }

    /// <summary>Opens a scene the way the game does: through the loading screen, or the menu itself.</summary>
    public void Enter(int index)
    {
        // The game's own ways to another scene (Play, Home, Next) leave no panel open and time running.
        for (var i = 0; i < 10 && (host.Runtime.Input.IsModalBlocking() || SettingController.IsPanelOpen(host.Runtime) || host.Session.MenuPanelOpen); i++)
        {
            CloseOverlayIfAny();
            host.Runtime.Input.PressBack();
            Frames(30);
        }
        host.Runtime.Time.TimeScale = 1f;
        if (index == 0)
        {
            host.Runtime.SceneLoader.LoadScene(0);
        }
        else
        {
            host.Session.Flow.LoadingTarget = (SceneId)index;
            host.Runtime.SceneLoader.LoadScene(1);
        }
        Frame();
        var until = host.Runtime.Time.RealTime + 8;
        while (host.SceneIndex != index && index > 1 && host.Runtime.Time.RealTime < until)
        {
            CloseOverlayIfAny();
            Frame();
        }
    }

    /// <summary>Plays the given number of random actions.</summary>
    public void Play(int actions)
    {
        for (var i = 0; i < actions; i++)
        {
            if (host.Runtime.Device.QuitRequested)
            {
                // The child found the way out; a new game starts on what was stored.
                figures.Restarts++;
                host = Start();
            }
            figures.Actions++;
            Act();
        }
    }

    private TestHost Start()
    {
        var started = TestHost.StartGame(AdsQuick(), preferencesPath);
        host = started;
        loadsSeen = -1;
        errorsSeen = 0;
        idleSince = started.Runtime.Time.RealTime;
        Frame();
        return started;
    }

    private static GameSettings AdsQuick() => new() { AdsStartSeconds = 0.3, AdLoadSeconds = 0.4, RewardedAdSeconds = 2, AdFillRate = 0.7 };

    private void Act()
    {
        var roll = random.Next(100);
        switch (roll)
        {
            case < 30:
                Tap(PickPoint());
                break;
            case < 50:
                Drag(PickPoint(), AnyPoint(), random.Next(4, 40));
                break;
            case < 58:
                Drag(PickPoint(), AnyPoint(), 1);
                break;
            case < 68:
                Rub(PickPoint());
                break;
            case < 73:
                host.Runtime.Input.PressBack();
                Frame();
                break;
            case < 78:
                SecondFinger();
                break;
            case < 85:
                Hold(PickPoint(), random.Next(30, 200));
                break;
            case < 90:
                Keys(random.Next(1, 5));
                break;
            case < 94:
                DragWithKeys(PickPoint(), AnyPoint());
                break;
            default:
                Wait(random.Next(1, 180));
                break;
        }
    }

    private void Tap(Vector2 at)
    {
        host.Runtime.Input.PointerDown(at);
        Frames(random.Next(1, 4));
        host.Runtime.Input.PointerUp(at);
        Frames(random.Next(1, 4));
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        host.Runtime.Input.PointerDown(from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            host.Runtime.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        host.Runtime.Input.PointerUp(to);
        Frame();
    }

    /// <summary>Presses and scrubs back and forth around a point, as a child cleaning a stain would.</summary>
    private void Rub(Vector2 at)
    {
        host.Runtime.Input.PointerDown(at);
        Frame();
        var strokes = random.Next(3, 12);
        for (var i = 0; i < strokes * 6; i++)
        {
            var phase = i % 6 / 6f * MathF.Tau;
            host.Runtime.Input.PointerMove(at + new Vector2(MathF.Cos(phase) * 120, MathF.Sin(phase * 2) * 60));
            Frame();
        }
        host.Runtime.Input.PointerUp(at);
        Frame();
    }

    /// <summary>A second finger lands while the first still holds something, then both let go.</summary>
    private void SecondFinger()
    {
        var first = PickPoint();
        host.Runtime.Input.PointerDown(first);
        Frames(random.Next(1, 10));
        var second = PickPoint();
        host.Runtime.Input.PointerDown(second);
        Frames(random.Next(1, 10));
        host.Runtime.Input.PointerMove(AnyPoint());
        Frame();
        host.Runtime.Input.PointerUp(second);
        Frame();
    }

    /// <summary>A few keys, a frame apart: mostly Tab, then Enter, Space and any other key.</summary>
    private void Keys(int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Runtime.Input.PressKey(RandomKey());
            Frame();
        }
    }

    private Key RandomKey() => random.Next(20) switch
    {
        < 10 => Key.Tab,
        < 15 => Key.Enter,
        < 18 => Key.Space,
        _ => Key.Other,
    };

    /// <summary>Holds a drag while the other hand plays keys (Tab to the gear, Enter), then lets go somewhere.</summary>
    private void DragWithKeys(Vector2 from, Vector2 to)
    {
        host.Runtime.Input.PointerDown(from);
        Frame();
        var steps = random.Next(2, 20);
        var keysAt = random.Next(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            host.Runtime.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
            if (i == keysAt)
            {
                for (var k = random.Next(0, 8); k > 0; k--)
                {
                    host.Runtime.Input.PressKey(Key.Tab);
                    Frame();
                }
                host.Runtime.Input.PressKey(random.Next(4) == 0 ? Key.Space : Key.Enter);
                Frame();
            }
        }
        host.Runtime.Input.PointerUp(to);
        Frame();
    }

    private void Hold(Vector2 at, int frames)
    {
        host.Runtime.Input.PointerDown(at);
        Frames(frames);
        host.Runtime.Input.PointerUp(at);
        Frame();
    }

    private void Wait(int frames) => Frames(frames);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame, and the checks after it.</summary>
    private void Frame()
    {
        host.Step();
        Sabotage?.Invoke(host);
        figures.Frames++;
        figures.ScenesReached.Add(host.SceneIndex);

        var errors = host.Lines.Errors.ToList();
        for (var i = errorsSeen; i < errors.Count; i++)
        {
            figures.ErrorLines++;
            Report($"error line: {errors[i]}");
        }
        errorsSeen = errors.Count;

        CheckHeldProps();

        var now = host.Runtime.Time.RealTime;
        var loads = host.Runtime.SceneLoader.LoadCount;
        if (loads != loadsSeen || Usable())
        {
            loadsSeen = loads;
            idleSince = now;
            inStuckEpisode = false;
            return;
        }
        var idle = now - idleSince;
        figures.LongestIdleSeconds = Math.Max(figures.LongestIdleSeconds, idle);
        if (idle > StuckSeconds && !inStuckEpisode)
        {
            inStuckEpisode = true;
            figures.StuckEpisodes++;
            Report($"nothing to use for {idle:0.0} s (time scale {host.Runtime.Time.TimeScale}{(host.Runtime.Time.IsHeld ? ", held by an overlay" : "")}, overlay {host.Runtime.Input.IsModalBlocking()})");
        }
    }

    /// <summary>A prop held while no finger is down, for two frames running, is one episode.</summary>
    private void CheckHeldProps()
    {
        var input = host.Runtime.Input;
        Drag? held = null;
        if (!input.IsPointerDown)
        {
            foreach (var o in Live())
            {
                if (o.GetComponent<Drag>() is { IsHeld: true } drag && o != input.Carried)
                {
                    held = drag;
                    break;
                }
            }
        }
        if (held == null)
        {
            framesHeldWithoutFinger = 0;
            return;
        }
        framesHeldWithoutFinger++;
        if (framesHeldWithoutFinger == 2)
        {
            figures.HeldWithoutFinger++;
            Report($"{held.Object.Name} held with no finger down (settings panel open: {SettingController.IsPanelOpen(host.Runtime)}, overlay {input.IsModalBlocking()})");
        }
    }

    private void Report(string what)
    {
        if (figures.Problems.Count < 20)
        {
            figures.Problems.Add($"action {figures.Actions}, scene {host.SceneIndex} ({host.Runtime.CurrentScene?.Name}): {what}");
        }
    }

    /// <summary>Whether the child has something to use: a way out of an overlay, or a live game with something that takes the pointer.</summary>
    private bool Usable()
    {
        var runtime = host.Runtime;
        var modal = runtime.Input.IsModalBlocking();
        var panelOpen = SettingController.IsPanelOpen(runtime) || host.Session.MenuPanelOpen || PrivacyUp();
        if (!modal && runtime.Time.TimeScale == 0 && !panelOpen)
        {
            return false;
        }
        var overlay = SortingLayers.IndexOf(SortingLayers.Overlay);
        foreach (var o in Live())
        {
            foreach (var c in o.Components)
            {
                if (c is UiButton { CanTap: true } b && (!modal || (b.Object.GetComponent<Graphic>()?.LayerIndex ?? -1) == overlay))
                {
                    return true;
                }
                if (!modal && c is Collider2D { Enabled: true } && o.Components.Any(static h => h is IPointerHandler && h.Enabled))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool PrivacyUp() => host.Runtime.FindObject("PrivacyPanel") is { ActiveInHierarchy: true };

    private IEnumerable<SceneObject> Live()
    {
        var roots = new List<SceneObject>();
        if (host.Runtime.CurrentScene is { } scene)
        {
            roots.Add(scene.Root);
        }
        roots.AddRange(host.Runtime.PersistentObjects);
        var stack = new Stack<SceneObject>(roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }
            yield return o;
            foreach (var child in o.Children)
            {
                stack.Push(child);
            }
        }
    }

    /// <summary>Half the time something that takes the pointer, the other half anywhere on the screen.</summary>
    private Vector2 PickPoint()
    {
        if (random.Next(2) == 0)
        {
            var targets = Live().Where(static o => o.GetComponent<UiButton>() is { CanTap: true } || o.GetComponent<Collider2D>() is { Enabled: true }).ToList();
            if (targets.Count > 0)
            {
                var t = targets[random.Next(targets.Count)];
                return host.ScreenOf(t) + new Vector2(random.Next(-30, 31), random.Next(-30, 31));
            }
        }
        return AnyPoint();
    }

    private Vector2 AnyPoint()
    {
        var camera = host.Runtime.Input.Camera;
        // Now and then a little off the picture, as a finger at the edge of a screen lands.
        return new Vector2(
            camera.ViewportX + (float)(random.NextDouble() * 1.04 - 0.02) * camera.ViewportWidth,
            camera.ViewportY + (float)(random.NextDouble() * 1.04 - 0.02) * camera.ViewportHeight);
    }

    private void CloseOverlayIfAny()
    {
        foreach (var name in new[] { "AdCloseBtn", "AdRewardedCloseBtn", "RateLaterBtn" })
        {
            if (host.Runtime.FindObject(name) is { ActiveInHierarchy: true } button && TestHost.IsTappable(button))
            {
                Tap(host.ScreenOf(button));
                return;
            }
        }
    }
}
