using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>A bot that plays the game through the real input path: it queues pointer events before each frame.</summary>
public sealed class Autoplay(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;

    /// <summary>Called once before every frame.</summary>
    public void Tick()
    {
    }
}
