using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// Hands the frame's queued pointer events to the scene. A press goes to the top-most tappable
/// button under the pointer and, independently, to the top-most enabled collider whose object has
/// pointer handlers; that object then hears every drag until the release. A blocking overlay lets
/// only its own buttons take the press. With <see cref="InputState.TapCarry"/> a tap can also carry
/// an object (<see cref="TapCarrier"/>).
/// </summary>
internal sealed class PointerRouter
{
    private readonly InputState input;
    private readonly CallbackGuard guard;
    private readonly List<Component> snapshot = [];
    private readonly TapCarrier carrier;
    private SceneObject? target;
    private UiButton? pressedButton;
    private double pressTime;
    private Vector2 pressWorld;
    private float pressTravel;

    /// <summary>The overlays that were up when the press began: one that came up since takes no tap from it.</summary>
    private uint pressBlockers;

    /// <summary>The press went to the carried object or was a tap for it: its release starts no new carry.</summary>
    private bool pressForCarry;

    public PointerRouter(InputState input, CallbackGuard guard)
    {
        this.input = input;
        this.guard = guard;
        carrier = new TapCarrier(input, this);
    }

    /// <summary>Forgets the held object and button: they belong to a scene that is going.</summary>
    public void Reset()
    {
        carrier.Forget();
        input.PointerShift = Vector2.Zero;
        pressForCarry = false;
        target = null;
        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }
    }

    public void Route(SceneObject? sceneRoot, SceneObject persistentRoot, GameTime time)
    {
        carrier.Roots(sceneRoot, persistentRoot);
        while (input.TryDequeue(out var kind, out var screen))
        {
            var world = input.Camera.ScreenToWorld(screen);
            switch (kind)
            {
                case PointerEventKind.Down:
                    pressTime = time.RealTime;
                    pressWorld = world;
                    pressTravel = 0f;
                    Pressed(world, sceneRoot, persistentRoot);
                    input.Trace?.Pressed(screen, pressedButton, target);
                    break;
                case PointerEventKind.Up:
                    pressTravel = MathF.Max(pressTravel, Vector2.Distance(world, pressWorld));
                    input.Trace?.Released(screen);
                    Released(world, time.RealTime - pressTime <= input.TapSeconds && pressTravel <= input.TapSlop, sceneRoot, persistentRoot);
                    break;
                case PointerEventKind.Move:
                    pressTravel = MathF.Max(pressTravel, Vector2.Distance(world, pressWorld));
                    break;
            }
        }
        while (input.TryDequeueCommand(out var command))
        {
            carrier.Obey(command);
        }
        // An overlay that came up during a drag holds the held object where it is until the release.
        if (input.IsPointerDown && target != null && !input.IsModalBlocking())
        {
            Call(target, PointerEventKind.Move);
        }
        carrier.Advance(time);
    }

    private void Pressed(Vector2 world, SceneObject? sceneRoot, SceneObject persistentRoot)
    {
        // A press while another is held (a second finger, a second mouse): the old target hears its
        // release first, so nothing stays held for ever. Its button is let go without a tap.
        if (target != null)
        {
            var held = target;
            target = null;
            Call(held, PointerEventKind.Up);
        }
        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }
        var modal = input.IsModalBlocking();
        pressBlockers = input.BlockingMask();
        var hit = Hit(world, modal, sceneRoot, persistentRoot);
        pressedButton = hit.Button;
        if (pressedButton != null)
        {
            pressedButton.IsPressed = true;
        }
        pressForCarry = false;
        if (input.Carried != null)
        {
            pressForCarry = true;
            if (!modal)
            {
                target = carrier.Pressed(world, pressedButton != null);
            }
            return;
        }
        target = modal ? null : hit.Target;
        if (target != null)
        {
            Call(target, PointerEventKind.Down);
        }
    }

    /// <summary>The top-most tappable button and pointer target at a world point.</summary>
    internal static (UiButton? Button, SceneObject? Target) Hit(Vector2 world, bool modal, SceneObject? sceneRoot, SceneObject persistentRoot)
    {
        var hit = new HitSearch(world, modal);
        Walk(sceneRoot, ref hit);
        Walk(persistentRoot, ref hit);
        return (hit.Button, hit.Target);
    }

    private void Released(Vector2 world, bool tap, SceneObject? sceneRoot, SceneObject persistentRoot)
    {
        var held = target;
        target = null;
        input.PointerShift = Vector2.Zero;
        if (held != null && !held.IsDestroyed)
        {
            if (tap && !pressForCarry && input.TapCarry is { } carries && !input.IsModalBlocking() && carries(held))
            {
                carrier.Start(held, world);
            }
            else
            {
                Call(held, PointerEventKind.Up);
            }
        }
        pressForCarry = false;
        var button = pressedButton;
        pressedButton = null;
        if (button != null)
        {
            button.IsPressed = false;
            // A press that began before an overlay came up (a gate opened by the keyboard or the
            // window's close button) is not the grown-up's answer: it clicks nothing through it.
            var overlayCameUp = (input.BlockingMask() & ~pressBlockers) != 0;
            var allowed = !overlayCameUp && (!input.IsModalBlocking() || ButtonLayer(button) == SortingLayers.IndexOf(SortingLayers.Overlay));
            // Nor does one whose button a panel has covered meanwhile (the settings opened by a key).
            if (allowed && button.CanTap && button.Contains(world) && Hit(world, input.IsModalBlocking(), sceneRoot, persistentRoot).Button == button)
            {
                input.Trace?.Tapped(button);
                button.Click();
            }
        }
    }

    internal void Call(SceneObject o, PointerEventKind kind)
    {
        if (o.IsDestroyed)
        {
            target = null;
            return;
        }
        // A copy, so handlers may add or remove components while they are called.
        snapshot.Clear();
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            snapshot.Add(list[i]);
        }
        var callback = kind switch
        {
            PointerEventKind.Down => CallbackKind.PointerDown,
            PointerEventKind.Up => CallbackKind.PointerUp,
            _ => CallbackKind.PointerDrag,
        };
        for (var i = 0; i < snapshot.Count; i++)
        {
            if (snapshot[i] is IPointerHandler && snapshot[i].Enabled && !snapshot[i].IsRemoved)
            {
                guard.Call(snapshot[i], callback);
            }
        }
        snapshot.Clear();
    }

    private struct HitSearch(Vector2 world, bool modalOnly)
    {
        public readonly Vector2 World = world;
        public readonly bool ModalOnly = modalOnly;
        public int Order;
        public UiButton? Button;
        public (int Layer, int Order) ButtonKey = (-1, -1);
        public SceneObject? Target;
        public (int Layer, int Order) TargetKey = (-1, -1);
    }

    /// <summary>Walks active objects in hierarchy order, keeping the top-most button and pointer target under the point.</summary>
    private static void Walk(SceneObject? o, ref HitSearch hit)
    {
        if (o == null || !o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var order = hit.Order++;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is UiButton b && b.CanTap && b.Contains(hit.World))
            {
                var key = (ButtonLayer(b), order);
                if (hit.ModalOnly && key.Item1 != SortingLayers.IndexOf(SortingLayers.Overlay))
                {
                    continue;
                }
                if (key.CompareTo(hit.ButtonKey) > 0)
                {
                    hit.ButtonKey = key;
                    hit.Button = b;
                }
            }
            else if (c is Collider2D col && col.Enabled && !col.IsRemoved && HasPointerHandler(o) && col.Contains(hit.World))
            {
                var key = (ObjectLayer(o), order);
                if (key.CompareTo(hit.TargetKey) > 0)
                {
                    hit.TargetKey = key;
                    hit.Target = o;
                }
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], ref hit);
        }
    }

    internal static bool HasPointerHandler(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is IPointerHandler && list[i].Enabled)
            {
                return true;
            }
        }
        return false;
    }

    private static int ButtonLayer(UiButton b) => b.Object.GetComponent<Graphic>()?.LayerIndex ?? ObjectLayer(b.Object);

    /// <summary>The layer an object draws on: its own picture's, else the first one below it.</summary>
    private static int ObjectLayer(SceneObject o)
    {
        var g = o.GetComponent<Graphic>();
        if (g != null)
        {
            return g.LayerIndex;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var layer = ObjectLayer(children[i]);
            if (layer > 0)
            {
                return layer;
            }
        }
        return 0;
    }
}
