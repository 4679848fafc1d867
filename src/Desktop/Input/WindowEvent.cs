namespace SprinkleKitchen.Desktop.Input;

/// <summary>One thing the window system reported, as it came: a pointer move, a button, the wheel or a key.</summary>
public readonly record struct WindowEvent(WindowEventKind Kind, float X, float Y, int Code, bool Shift = false)
{
    public static WindowEvent Move(float x, float y) => new(WindowEventKind.Move, x, y, 0);

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down; on a touch screen, the finger.</summary>
    public static WindowEvent ButtonDown(int button) => new(WindowEventKind.ButtonDown, 0, 0, button);

    public static WindowEvent ButtonUp(int button) => new(WindowEventKind.ButtonUp, 0, 0, button);

    public static WindowEvent Wheel(float dx, float dy) => new(WindowEventKind.Wheel, dx, dy, 0);

    /// <summary>A key went down, with Shift held or not; <paramref name="key"/> is raylib's (and the window system's) key code.</summary>
    public static WindowEvent KeyDown(int key, bool shift = false) => new(WindowEventKind.KeyDown, 0, 0, key, shift);
}
