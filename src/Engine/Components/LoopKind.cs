/*
 * Selects which local transform value a LoopingTween reads and writes.
 */
namespace SprinkleKitchen.Engine.Components;

public enum LoopKind
{
    Move,
    Rotate,
    Scale,
}
