using System.Numerics;

namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// What the host reports of the pointer and keys. Events are queued and handed to the scene at the
/// start of the next frame, in order. One pointer only.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Screen)> queue = new(16);
    private bool backQueued;

    public Camera Camera { get; } = new();

    /// <summary>The pointer's latest screen position.</summary>
    public Vector2 PointerScreen { get; private set; }

    public bool IsPointerDown { get; private set; }

    private bool backDown;

    /// <summary>
    /// True during the frame in which the back key went down, unless a modal overlay is up: the key
    /// then belongs to the overlay (<see cref="OverlayBackKeyDown"/>), and nothing behind it hears it.
    /// </summary>
    public bool BackKeyDown => backDown && !IsModalBlocking();

    /// <summary>True during the frame in which the back key went down while a modal overlay is up.</summary>
    public bool OverlayBackKeyDown => backDown && IsModalBlocking();

    public List<IModalOverlay> Overlays { get; } = [];

    /// <summary>Multi-touch switch; the engine follows one pointer either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 PointerWorld => Camera.ScreenToWorld(PointerScreen);

    public void PointerDown(Vector2 screen) => queue.Enqueue((PointerEventKind.Down, screen));

    public void PointerMove(Vector2 screen) => queue.Enqueue((PointerEventKind.Move, screen));

    public void PointerUp(Vector2 screen) => queue.Enqueue((PointerEventKind.Up, screen));

    public void PressBack() => backQueued = true;

    public bool IsModalBlocking()
    {
        for (var i = 0; i < Overlays.Count; i++)
        {
            if (Overlays[i].IsBlockingInput)
            {
                return true;
            }
        }
        return false;
    }

    internal bool TryDequeue(out PointerEventKind kind, out Vector2 screen)
    {
        if (queue.TryDequeue(out var e))
        {
            kind = e.Kind;
            screen = e.Screen;
            PointerScreen = screen;
            IsPointerDown = kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => IsPointerDown,
            };
            return true;
        }
        kind = default;
        screen = default;
        return false;
    }

    internal void BeginFrame()
    {
        backDown = backQueued;
        backQueued = false;
    }
}
