using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>How <see cref="SceneKit.Prop"/> builds a draggable prop.</summary>
public sealed record PropOptions
{
    /// <summary>The trigger box; null takes the picture's size a little inset, so near misses do not count.</summary>
    public Vector2? ColliderSize { get; init; }

    public Vector2 ColliderOffset { get; init; }

    /// <summary>Props usually wait with the collider off until their turn.</summary>
    public bool ColliderOn { get; init; }

    /// <summary>Shown exactly while the prop is held.</summary>
    public SceneObject? Indicator { get; init; }

    /// <summary>Play the prop's scene animation while it is held.</summary>
    public bool Animate { get; init; }

    public bool HeldSparkles { get; init; } = true;

    /// <summary>An effect of the prop's own to play while it is held instead of the sparkles (the sponge's foam), made on the prop.</summary>
    public Func<SceneObject, ParticleEffect>? HeldEffect { get; init; }

    /// <summary>Held sparkles keep coming while the prop is held (true) or die out after a few seconds.</summary>
    public bool SparklesLoop { get; init; } = true;

    public IdleLoop Idle { get; init; } = IdleLoop.None;

    public bool IdleRunning { get; init; } = true;

    /// <summary>
    /// Degrees the prop leans by while its picture, a child, stands upright: turning the prop to 0
    /// tips the picture over. At 0 the prop carries its picture itself.
    /// </summary>
    public float Lean { get; init; }
}
