using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Input;

/// <summary>
/// Hears the window system's input events one by one, as raylib's window library delivers them,
/// instead of looking at the button once a frame: a press and its release inside one frame are
/// both heard, in order. Each handler passes the event on to raylib's own, so raylib's view of the
/// mouse and keys stays as it was. The events come on the main thread, while raylib polls.
/// </summary>
internal sealed unsafe class GlfwEvents
{
    private const int Press = 1;
    private const int ShiftHeld = 0x0001;
    private const int Release = 0;

    private static readonly string[] Functions =
    [
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback",
    ];

    private readonly WindowInput sink;
    // The handlers stay referenced here for as long as the window may call them.
    private readonly ButtonHandler onButton;
    private readonly PositionHandler onMove;
    private readonly PositionHandler onScroll;
    private readonly KeyHandler onKey;
    private delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    private delegate* unmanaged[Cdecl]<nint, double, double, void> raylibMove;
    private delegate* unmanaged[Cdecl]<nint, double, double, void> raylibScroll;
    private delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonHandler(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void PositionHandler(nint window, double x, double y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyHandler(nint window, int key, int scancode, int action, int mods);

    private GlfwEvents(WindowInput sink)
    {
        this.sink = sink;
        onButton = OnButton;
        onMove = OnMove;
        onScroll = OnScroll;
        onKey = OnKey;
    }

    /// <summary>Starts hearing the current window's events into <paramref name="sink"/>; null, with the reason, where that cannot be done.</summary>
    public static GlfwEvents? Listen(WindowInput sink, out string problem)
    {
        var at = RaylibEntryPoints.Find(Functions, out problem);
        if (at == null)
        {
            return null;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)at["glfwGetCurrentContext"])();
        if (window == 0)
        {
            problem = "no window is current";
            return null;
        }
        if (OperatingSystem.IsLinux() && (nint)Raylib_cs.Raylib.GetWindowHandle() != window)
        {
            problem = "the current window is not raylib's";
            return null;
        }
        var events = new GlfwEvents(sink);
        events.raylibButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at["glfwSetMouseButtonCallback"])(window, Marshal.GetFunctionPointerForDelegate(events.onButton));
        events.raylibMove = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at["glfwSetCursorPosCallback"])(window, Marshal.GetFunctionPointerForDelegate(events.onMove));
        events.raylibScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at["glfwSetScrollCallback"])(window, Marshal.GetFunctionPointerForDelegate(events.onScroll));
        events.raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at["glfwSetKeyCallback"])(window, Marshal.GetFunctionPointerForDelegate(events.onKey));
        return events;
    }

    private void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibButton != null)
        {
            raylibButton(window, button, action, mods);
        }
        if (action == Press)
        {
            sink.Add(WindowEvent.ButtonDown(button));
        }
        else if (action == Release)
        {
            sink.Add(WindowEvent.ButtonUp(button));
        }
    }

    private void OnMove(nint window, double x, double y)
    {
        if (raylibMove != null)
        {
            raylibMove(window, x, y);
        }
        sink.Add(WindowEvent.Move((float)x, (float)y));
    }

    private void OnScroll(nint window, double x, double y)
    {
        if (raylibScroll != null)
        {
            raylibScroll(window, x, y);
        }
        sink.Add(WindowEvent.Wheel((float)x, (float)y));
    }

    private void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
        {
            raylibKey(window, key, scancode, action, mods);
        }
        // A held key's repeats are no new press, as raylib's own queue of presses has it.
        if (action == Press)
        {
            sink.Add(WindowEvent.KeyDown(key, (mods & ShiftHeld) != 0));
        }
    }
}
