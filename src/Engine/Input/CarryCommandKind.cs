/*
 * Selects a CarryCommand's action: PickUp comes with a target, CarryTo a world point, PutDown
 * neither.
 */
namespace SprinkleKitchen.Engine.Input;

internal enum CarryCommandKind
{
    PickUp,
    CarryTo,
    PutDown,
}
