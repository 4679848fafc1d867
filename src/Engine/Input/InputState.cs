using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// What the host reports of the pointer and keys. Presses, moves, releases and keys wait in one
/// queue and reach the scene at the start of the next frame in the order they came, however many
/// came between two frames. A key press is one frame's key: the events before it are routed in
/// that frame, the ones after it wait for the next, so two quick presses of a key are two presses
/// and a key pressed after a release is seen after it. One pointer only.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> queue = new(16);
    private readonly Queue<CarryCommand> commands = new(4);
    private readonly bool[] keysDown = new bool[KeyCount];
    private bool keyTaken;

    private const int KeyCount = (int)Key.Other + 1;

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

    /// <summary>Hears every press, release and tap as it is routed; none by default.</summary>
    public IInputTrace? Trace { get; set; }

    /// <summary>Multi-touch switch; the engine follows one pointer either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>
    /// Where the finger is in the world. While a tap carries an object this is the carrying finger,
    /// which glides on its own; while a carried object is held again it stays where that finger was.
    /// </summary>
    public Vector2 PointerWorld => VirtualPointer ?? Camera.ScreenToWorld(PointerScreen) + PointerShift;

    internal Vector2? VirtualPointer { get; set; }

    internal Vector2 PointerShift { get; set; }

    // ---- carrying by taps ----

    /// <summary>
    /// Which pressed objects a tap picks up to carry (still true after their press); null: a tap is a
    /// press and a release like any other. A carried object follows a later tap elsewhere in a glide,
    /// as if dragged along that path, and is let go by a tap on it or after <see cref="CarryIdleSeconds"/>.
    /// </summary>
    public Func<SceneObject, bool>? TapCarry { get; set; }

    /// <summary>Longest press that still counts as a tap.</summary>
    public float TapSeconds { get; set; } = 0.4f;

    /// <summary>
    /// Farthest a tap's pointer may wander, in world units: three design pixels, two window pixels at
    /// the default size. A mouse click does not move at all; a short nudge is still a drag.
    /// </summary>
    public float TapSlop { get; set; } = 0.03f;

    /// <summary>Seconds of game time a carried object waits for the next tap before it is let go.</summary>
    public float CarryIdleSeconds { get; set; } = 5f;

    /// <summary>The object a tap is carrying, if any.</summary>
    public SceneObject? Carried { get; internal set; }

    /// <summary>True while the carried object is on its way to where it was sent.</summary>
    public bool IsGliding { get; internal set; }

    /// <summary>Picks the object up as a tap on it would (next frame), without the pointer.</summary>
    public void PickUp(SceneObject o) => commands.Enqueue(new CarryCommand(CarryCommandKind.PickUp, o, default));

    /// <summary>Sends the carried object to a world point as a tap there would; a thing it already touches is rubbed.</summary>
    public void CarryTo(Vector2 world) => commands.Enqueue(new CarryCommand(CarryCommandKind.CarryTo, null, world));

    /// <summary>Lets the carried object go as a tap on it would.</summary>
    public void PutDown() => commands.Enqueue(new CarryCommand(CarryCommandKind.PutDown, null, default));

    internal bool TryDequeueCommand(out CarryCommand command) => commands.TryDequeue(out command);

    // ---- keys ----

    /// <summary>Reports a key press; it is seen during the next frame that reaches it in the queue.</summary>
    public void PressKey(Key key) => queue.Enqueue(new InputEvent(InputEventKind.Key, default, key));

    /// <summary>True during the frame after the key was pressed.</summary>
    public bool KeyDown(Key key) => keysDown[(int)key];

    /// <summary>True during the frame after any of the play keys (not the back key) was pressed.</summary>
    public bool AnyKeyDown => Array.IndexOf(keysDown, true) >= 0;

    public void PointerDown(Vector2 screen) => queue.Enqueue(new InputEvent(InputEventKind.Down, screen, default));

    public void PointerMove(Vector2 screen) => queue.Enqueue(new InputEvent(InputEventKind.Move, screen, default));

    public void PointerUp(Vector2 screen) => queue.Enqueue(new InputEvent(InputEventKind.Up, screen, default));

    /// <summary>Reports the back key (Esc); like a play key it is one frame's key.</summary>
    public void PressBack() => queue.Enqueue(new InputEvent(InputEventKind.Back, default, default));

    /// <summary>Events reported and not yet handed to the scene.</summary>
    public int Pending => queue.Count;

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

    /// <summary>
    /// The next pointer event of this frame. A key at the head of the queue becomes this frame's key
    /// and ends the frame's pointer events; a second key waits for the next frame.
    /// </summary>
    /// <summary>Which overlays block input now, one bit each (the first 32).</summary>
    internal uint BlockingMask()
    {
        var mask = 0u;
        for (var i = 0; i < Overlays.Count && i < 32; i++)
        {
            if (Overlays[i].IsBlockingInput)
            {
                mask |= 1u << i;
            }
        }
        return mask;
    }

    internal bool TryDequeue(out PointerEventKind kind, out Vector2 screen)
    {
        kind = default;
        screen = default;
        if (!queue.TryPeek(out var e))
        {
            return false;
        }
        switch (e.Kind)
        {
            case InputEventKind.Key or InputEventKind.Back:
                if (!keyTaken)
                {
                    queue.Dequeue();
                    keyTaken = true;
                    if (e.Kind == InputEventKind.Back)
                    {
                        backDown = true;
                    }
                    else
                    {
                        keysDown[(int)e.Key] = true;
                    }
                }
                return false;
            default:
                queue.Dequeue();
                kind = e.Kind switch
                {
                    InputEventKind.Down => PointerEventKind.Down,
                    InputEventKind.Up => PointerEventKind.Up,
                    _ => PointerEventKind.Move,
                };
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
    }

    internal void BeginFrame()
    {
        backDown = false;
        keyTaken = false;
        Array.Clear(keysDown);
    }

    private enum InputEventKind : byte
    {
        Down,
        Move,
        Up,
        Key,
        Back,
    }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Screen, Key Key);
}
