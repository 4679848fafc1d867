using System.Numerics;
using Raylib_cs;
using SprinkleKitchen.Engine.Input;

namespace SprinkleKitchen.Desktop.Input;

/// <summary>
/// Hands what the window reported to the engine, in the order it came. Window pixels go to the
/// engine as they are: its camera knows the letterbox. The left button (or a finger on a touch
/// screen) is the pointer; the other buttons and the wheel have no use in the game and press
/// nothing. Esc is the back key; Tab, Enter and Space play, Shift+Tab moves the ring back; modifiers,
/// F4 and F11 are no key press.
/// </summary>
public sealed class WindowInput
{
    private const int LeftButton = 0;

    private readonly Queue<WindowEvent> pending = new(64);
    private Vector2 position = new(float.NaN);
    private Vector2 sent = new(float.NaN);
    private bool down;

    /// <summary>Whether the pointer is down as far as the game has been told.</summary>
    public bool IsDown => down;

    /// <summary>The pointer's last window position.</summary>
    public Vector2 Position => position;

    /// <summary>Keeps an event until the next frame's <see cref="Feed"/>.</summary>
    public void Add(WindowEvent e) => pending.Enqueue(e);

    /// <summary>Hands every event kept since the last frame to the engine, in order.</summary>
    public void Feed(InputState input)
    {
        while (pending.TryDequeue(out var e))
        {
            Apply(input, e);
        }
    }

    /// <summary>
    /// After the frame's events: a release the window never reported (the button let go while the
    /// window was being moved, say) still ends the press, so nothing stays held.
    /// </summary>
    public void Settle(InputState input, bool buttonDownNow)
    {
        if (down && !buttonDownNow)
        {
            Up(input);
        }
    }

    /// <summary>Ends a press the game holds, as when the window goes to the background.</summary>
    public void LetGo(InputState input)
    {
        pending.Clear();
        if (down)
        {
            Up(input);
        }
    }

    /// <summary>
    /// Where the window system's own events cannot be heard: one look a frame at the button, the
    /// pointer, raylib's queue of key presses and whether Shift is held now.
    /// </summary>
    public void Poll(InputState input, Vector2 mouse, bool leftDown, ReadOnlySpan<int> keys, bool shiftDown = false)
    {
        Apply(input, WindowEvent.Move(mouse.X, mouse.Y));
        if (leftDown != down)
        {
            Apply(input, leftDown ? WindowEvent.ButtonDown(LeftButton) : WindowEvent.ButtonUp(LeftButton));
        }
        foreach (var key in keys)
        {
            Apply(input, WindowEvent.KeyDown(key, shiftDown));
        }
    }

    private void Apply(InputState input, WindowEvent e)
    {
        switch (e.Kind)
        {
            case WindowEventKind.Move:
                position = new Vector2(e.X, e.Y);
                if (position != sent)
                {
                    input.PointerMove(position);
                    sent = position;
                }
                break;
            case WindowEventKind.ButtonDown when e.Code == LeftButton && !down:
                down = true;
                input.PointerDown(position);
                break;
            case WindowEventKind.ButtonUp when e.Code == LeftButton && down:
                Up(input);
                break;
            case WindowEventKind.KeyDown:
                Key(input, (KeyboardKey)e.Code, e.Shift);
                break;
        }
    }

    private void Up(InputState input)
    {
        down = false;
        input.PointerUp(position);
    }

    private static void Key(InputState input, KeyboardKey key, bool shift)
    {
        switch (key)
        {
            case KeyboardKey.Escape:
                input.PressBack();
                break;
            case KeyboardKey.Tab:
                input.PressKey(shift ? Engine.Input.Key.TabBack : Engine.Input.Key.Tab);
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                input.PressKey(Engine.Input.Key.Enter);
                break;
            case KeyboardKey.Space:
                input.PressKey(Engine.Input.Key.Space);
                break;
            case KeyboardKey.F11 or KeyboardKey.F4 or KeyboardKey.LeftShift or KeyboardKey.RightShift
                or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftAlt or KeyboardKey.RightAlt
                or KeyboardKey.LeftSuper or KeyboardKey.RightSuper or KeyboardKey.Null:
                break;
            default:
                input.PressKey(Engine.Input.Key.Other);
                break;
        }
    }
}
