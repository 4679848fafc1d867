using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// Marks a hand that acts out a drag: where its fingertip starts and where it ends, in its parent's
/// design pixels. It points at both ends all through its move.
/// </summary>
public sealed class ActedOutDrag : Component
{
    public Vector2 From { get; set; }

    public Vector2 To { get; set; }
}
