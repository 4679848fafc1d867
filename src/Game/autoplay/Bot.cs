using System.Numerics;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>What a scene script can do: find objects and press, drag and release at their screen positions.</summary>
public sealed class Bot(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;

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
}
