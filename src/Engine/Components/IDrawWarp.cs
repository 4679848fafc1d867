using System.Numerics;

namespace SprinkleKitchen.Engine.Components;

/// <summary>
/// A component that bends how its object and everything under it is drawn (a squash, a wobble, a
/// hop) without moving the object itself: positions, colliders and contacts stay where they are.
/// </summary>
public interface IDrawWarp
{
    /// <summary>False while the object is drawn as it is.</summary>
    bool IsWarping { get; }

    /// <summary>The world-space transform applied on top of the object's own while <see cref="IsWarping"/>.</summary>
    Matrix3x2 Warp { get; }
}
