/*
 * Classifies queued pointer events and picks which handler callback PointerRouter.Call makes.
 */
namespace SprinkleKitchen.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
