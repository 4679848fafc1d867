/*
 * Plain state that ParticleEffect keeps in its pool and updates in place by ref.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine.Components;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float Spin;
    public float Age;
    public float Lifetime;
    public float Size;
    public int Piece;

    /// <summary>
    /// A zero lifetime reads as finished, avoiding a division by zero.
    /// </summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Age / Lifetime;
}
