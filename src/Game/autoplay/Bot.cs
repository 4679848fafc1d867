using System.Numerics;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Access;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>
/// What a scene script can do: find objects and press, drag and release at their screen positions.
/// In <see cref="BotMode.Taps"/>, <see cref="BotMode.Keys"/> and <see cref="BotMode.Pad"/> the bot
/// plays the same script with taps, keys or a gamepad alone (<see cref="Translate"/>).
/// </summary>
public sealed class Bot(Runtime runtime, BotMode mode = BotMode.Drags)
{
    /// <summary>Frames one Tab may take to reach the next thing; a long list is walked once round and a bit.</summary>
    private const int SpareTabs = 3;

    /// <summary>How far (world units) a keyboard target may lie from where the script meant to go.</summary>
    private const float KeyReach = 1.5f;

    // The gesture being translated: pressed, the last corner sent to, the point the finger moves to now.
    private bool pressed;
    private Vector2 corner;
    private Vector2? heading;

    public Runtime Runtime { get; } = runtime;

    public BotMode Mode { get; } = mode;

    /// <summary>A new scene: whatever gesture was going on belonged to the last one.</summary>
    public void NewScene()
    {
        pressed = false;
        heading = null;
    }

    /// <summary>
    /// In keys or pad mode, one press towards using the button: Tab (the D-pad) until the ring is on
    /// it, then Enter (A). False when that is not possible.
    /// </summary>
    public bool KeyTowards(SceneObject button)
    {
        if (Runtime.FindObjectOfType<KeyboardPlay>() is not { } keys)
        {
            return false;
        }
        var use = keys.IsShowing && keys.Current == button;
        if (Mode == BotMode.Pad)
        {
            GamePad.Of(Runtime).Press(use ? PadButton.A : PadButton.Right);
        }
        else
        {
            Runtime.Input.PressKey(use ? Key.Enter : Key.Tab);
        }
        return true;
    }

    /// <summary>The ring on by one: Tab, or the D-pad in pad mode.</summary>
    private BotAction RingOn() => Mode == BotMode.Pad ? new BotAction.PadPress(PadButton.Right) : new BotAction.KeyPress(Key.Tab);

    /// <summary>What the ring is on, used: Enter, or A in pad mode.</summary>
    private BotAction RingUse() => Mode == BotMode.Pad ? new BotAction.PadPress(PadButton.A) : new BotAction.KeyPress(Key.Enter);

    public SceneObject? Find(string name) => Runtime.FindObject(name);

    public Vector2 ScreenOf(SceneObject o) => Runtime.Input.Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));

    /// <summary>A press and a release on the object, one frame apart.</summary>
    public IEnumerable<BotAction> Tap(SceneObject o)
    {
        var at = ScreenOf(o);
        yield return new BotAction.PointerDown(at);
        yield return new BotAction.Frames(2);
        yield return new BotAction.PointerUp(at);
        yield return new BotAction.Frames(2);
    }

    /// <summary>Taps the named object when it is there and active; otherwise does nothing.</summary>
    public IEnumerable<BotAction> Tap(string name)
    {
        var o = Find(name);
        return o is { ActiveInHierarchy: true } ? Tap(o) : [];
    }

    /// <summary>Presses at one screen point, glides to another over the frames, and lets go.</summary>
    public static IEnumerable<BotAction> Drag(Vector2 from, Vector2 to, int frames = 30, bool release = true)
    {
        yield return new BotAction.PointerDown(from);
        yield return new BotAction.Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            yield return new BotAction.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            yield return new BotAction.Frames(1);
        }
        if (release)
        {
            yield return new BotAction.PointerUp(to);
            yield return new BotAction.Frames(2);
        }
    }

    public IEnumerable<BotAction> Drag(SceneObject prop, SceneObject target, int frames = 30) =>
        Drag(ScreenOf(prop), ScreenOf(target), frames);

    public static BotAction Wait(double seconds) => new BotAction.Seconds(seconds);

    /// <summary>Waits until the condition holds or the limit passes; the condition's own source text names the wait.</summary>
    public static BotAction Until(Func<bool> condition, double limit = 30, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        new BotAction.Until(condition, limit, what);

    /// <summary>
    /// What the bot does for one of a script's actions in its mode. With drags, the action itself.
    /// Otherwise a press becomes a tap (or Tab to the thing and Enter); the finger's path becomes a
    /// tap (or Tab and Enter) at each corner where it turns, sent when the turn shows or the script
    /// waits longer than a frame; the release puts a still carried prop down.
    /// </summary>
    public IEnumerable<BotAction> Translate(BotAction action)
    {
        if (Mode == BotMode.Drags)
        {
            return [action];
        }
        return action switch
        {
            BotAction.PointerDown d => Press(d.Screen),
            BotAction.PointerMove m => Move(m.Screen),
            BotAction.PointerUp u => Release(u.Screen),
            BotAction.Frames { Count: 1 } => [action],
            _ => Flush().Append(action),
        };
    }

    private IEnumerable<BotAction> Press(Vector2 at)
    {
        pressed = true;
        corner = at;
        heading = null;
        return UseAt(at);
    }

    private IEnumerable<BotAction> Move(Vector2 to)
    {
        if (!pressed)
        {
            return [];
        }
        var go = Enumerable.Empty<BotAction>();
        if (heading is { } towards && Turns(corner, towards, to))
        {
            go = SendTo(corner, towards);
            corner = towards;
        }
        heading = to;
        return go;
    }

    private IEnumerable<BotAction> Release(Vector2 at)
    {
        if (!pressed)
        {
            return [];
        }
        pressed = false;
        var last = heading ?? at;
        heading = null;
        var go = Vector2.Distance(last, corner) > 1f ? SendTo(corner, last) : [];
        return go.Concat(PutDown());
    }

    private IEnumerable<BotAction> Flush()
    {
        if (!pressed || heading is not { } towards)
        {
            return [];
        }
        heading = null;
        var from = corner;
        corner = towards;
        return Vector2.Distance(from, towards) > 1f ? SendTo(from, towards) : [];
    }

    /// <summary>The path turns at <paramref name="at"/> by more than a slight bend.</summary>
    private static bool Turns(Vector2 from, Vector2 at, Vector2 to)
    {
        var a = at - from;
        var b = to - at;
        if (a.LengthSquared() < 1f || b.LengthSquared() < 1f)
        {
            return false;
        }
        return Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) < 0.9f;
    }

    private Vector2 WorldOf(Vector2 screen) => Runtime.Input.Camera.ScreenToWorld(screen);

    private IEnumerable<BotAction> UseAt(Vector2 screen)
    {
        if (Mode == BotMode.Taps)
        {
            foreach (var a in TapAt(screen))
            {
                yield return a;
            }
            yield break;
        }
        var (button, target) = Runtime.HitTest(WorldOf(screen));
        var thing = (SceneObject?)button?.Object ?? target;
        if (thing != null)
        {
            foreach (var a in FocusAndUse(thing))
            {
                yield return a;
            }
        }
    }

    /// <summary>
    /// Carries the prop along one straight stroke of the finger. By taps: a tap where the stroke
    /// ends. By keys: Enter on each place the stroke passes over, then on the place it ends at.
    /// </summary>
    private IEnumerable<BotAction> SendTo(Vector2 fromScreen, Vector2 screen)
    {
        if (Runtime.Input.Carried is not { } carried)
        {
            yield break;
        }
        var world = WorldOf(screen);
        if (Mode is BotMode.Keys or BotMode.Pad)
        {
            foreach (var place in PlacesAlong(WorldOf(fromScreen), world, carried))
            {
                foreach (var a in FocusAndUse(place))
                {
                    yield return a;
                }
                yield return Until(() => !Runtime.Input.IsGliding, 3, "the carried prop to arrive");
                yield return new BotAction.Frames(1);
            }
            yield break;
        }
        if (Mode == BotMode.Taps)
        {
            // Already there: a tap on the prop would put it down.
            if (carried.GetComponent<Collider2D>() is { } own && own.Contains(world))
            {
                yield break;
            }
            foreach (var a in TapAt(screen))
            {
                yield return a;
            }
        }
        yield return Until(() => !Runtime.Input.IsGliding, 3, "the carried prop to arrive");
        yield return new BotAction.Frames(1);
    }

    private IEnumerable<BotAction> PutDown()
    {
        if (Runtime.Input.Carried is not { } carried)
        {
            yield break;
        }
        if (Mode == BotMode.Taps)
        {
            foreach (var a in TapAt(Runtime.Input.Camera.WorldToScreen(FreeSpotOn(carried))))
            {
                yield return a;
            }
        }
        else
        {
            foreach (var a in FocusAndUse(carried))
            {
                yield return a;
            }
        }
    }

    /// <summary>A point on the prop clear of everything else that takes contacts: a tap there puts it down rather than rubbing.</summary>
    private Vector2 FreeSpotOn(SceneObject prop)
    {
        if (prop.GetComponent<Collider2D>() is not { } box)
        {
            return new Vector2(prop.Position.X, prop.Position.Y);
        }
        var colliders = new List<Collider2D>();
        if (Runtime.CurrentScene is { } scene)
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(colliders);
            }
        }
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var local = box.Offset + box.Size * (new Vector2(column, row) / 4f - new Vector2(0.5f)) * 0.9f;
                var at = prop.TransformPoint(local);
                if (!colliders.Exists(c => c != box && c.Enabled && c.Object.ActiveInHierarchy && c.Contains(at)))
                {
                    return at;
                }
            }
        }
        return prop.TransformPoint(box.Offset);
    }

    private static IEnumerable<BotAction> TapAt(Vector2 screen)
    {
        yield return new BotAction.PointerDown(screen);
        yield return new BotAction.Frames(1);
        yield return new BotAction.PointerUp(screen);
        yield return new BotAction.Frames(1);
    }

    /// <summary>Tab until the ring is on the thing, then Enter; nothing if the ring never gets there.</summary>
    private IEnumerable<BotAction> FocusAndUse(SceneObject thing)
    {
        if (Runtime.FindObjectOfType<KeyboardPlay>() is not { } keys)
        {
            yield break;
        }
        for (var i = 0; i < keys.Candidates.Count + SpareTabs && !(keys.IsShowing && keys.Current == thing); i++)
        {
            yield return RingOn();
            yield return new BotAction.Frames(1);
        }
        if (keys.IsShowing && keys.Current == thing)
        {
            yield return RingUse();
            yield return new BotAction.Frames(2);
        }
    }

    /// <summary>
    /// The places the ring offers that the carried prop touches on a stroke, in order: the script's
    /// finger holds the prop where it was pressed, so the prop's position follows the finger.
    /// </summary>
    private List<SceneObject> PlacesAlong(Vector2 from, Vector2 to, SceneObject carried)
    {
        var places = new List<SceneObject>();
        if (Runtime.FindObjectOfType<KeyboardPlay>() is not { } keys || carried.GetComponent<Collider2D>() is not { } own)
        {
            return places;
        }
        Bounds(own, out var ownMin, out var ownMax);
        var position = new Vector2(carried.Position.X, carried.Position.Y);
        const int Samples = 16;
        for (var i = 1; i <= Samples; i++)
        {
            var shift = Vector2.Lerp(from, to, i / (float)Samples) - position;
            foreach (var place in keys.Candidates)
            {
                if (place == carried || place.GetComponent<Collider2D>() is not { } box || (places.Count > 0 && places[^1] == place))
                {
                    continue;
                }
                Bounds(box, out var min, out var max);
                if (ownMin.X + shift.X <= max.X && min.X <= ownMax.X + shift.X && ownMin.Y + shift.Y <= max.Y && min.Y <= ownMax.Y + shift.Y)
                {
                    places.Add(place);
                }
            }
        }
        if (places.Count == 0 && PlaceNear(to, carried) is { } end)
        {
            places.Add(end);
        }
        return places;
    }

    private static void Bounds(Collider2D box, out Vector2 min, out Vector2 max)
    {
        var o = box.Object;
        var half = box.Size / 2f;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)])
        {
            var world = o.TransformPoint(box.Offset + corner * half);
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
        }
    }

    /// <summary>Among the places the ring offers for the carried prop, the one at the point, else the nearest close by.</summary>
    private SceneObject? PlaceNear(Vector2 world, SceneObject carried)
    {
        if (Runtime.FindObjectOfType<KeyboardPlay>() is not { } keys)
        {
            return null;
        }
        SceneObject? best = null;
        var bestDistance = KeyReach;
        foreach (var place in keys.Candidates)
        {
            if (place == carried || place.GetComponent<Collider2D>() is not { } box)
            {
                continue;
            }
            if (box.Contains(world))
            {
                return place;
            }
            var distance = Vector2.Distance(place.TransformPoint(box.Offset), world);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (place, distance);
            }
        }
        return best;
    }
}
