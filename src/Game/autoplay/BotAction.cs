using System.Numerics;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>One thing the bot does or waits for; the bot performs actions until one has to wait.</summary>
public abstract record BotAction
{
    public sealed record PointerDown(Vector2 Screen) : BotAction;

    public sealed record PointerMove(Vector2 Screen) : BotAction;

    public sealed record PointerUp(Vector2 Screen) : BotAction;

    public sealed record KeyPress(Engine.Input.Key Key) : BotAction;

    public sealed record PadPress(Engine.Input.PadButton Button) : BotAction;

    /// <summary>Waits a number of frames (1 = the next frame).</summary>
    public sealed record Frames(int Count) : BotAction;

    /// <summary>Waits seconds of real time.</summary>
    public sealed record Seconds(double Value) : BotAction;

    /// <summary>
    /// Waits until the condition holds, giving up after the limit (the script then goes on).
    /// <paramref name="What"/> names the wait in a report of a stuck bot.
    /// </summary>
    public sealed record Until(Func<bool> Condition, double LimitSeconds = 30, string What = "") : BotAction;
}
