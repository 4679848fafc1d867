/*
 * Selects which WindowEvent fields carry meaning: X and Y, or Code.
 */
namespace SprinkleKitchen.Desktop.Input;

public enum WindowEventKind : byte
{
    Move,
    ButtonDown,
    ButtonUp,
    Wheel,
    KeyDown,
}
