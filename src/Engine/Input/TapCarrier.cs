using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// Carrying by taps, for hands that cannot hold a drag. A tap on an object that
/// <see cref="InputState.TapCarry"/> accepts keeps it held by a finger of its own; a tap elsewhere
/// glides that finger there frame by frame, so the object meets everything a drag along the path
/// would meet, and lands with its position on the tapped point. A tap on something the object
/// already touches rubs it, even through the object: out until the two no longer overlap, and back.
/// A tap on the object elsewhere, or <see cref="InputState.CarryIdleSeconds"/> without a tap, lets
/// it go; a press there that moves carries on as an ordinary drag from where it is.
/// </summary>
internal sealed class TapCarrier(InputState input, PointerRouter router)
{
    /// <summary>World units the finger may move in one frame, so no contact on the way is skipped.</summary>
    private const float MaxStep = 0.35f;

    private const float MinGlideSeconds = 0.2f;
    private const float MaxGlideSeconds = 0.6f;

    /// <summary>World units past the touching box a rub goes, so the two part for certain (a pulsing box grows a little).</summary>
    private const float RubClearance = 0.15f;

    private readonly List<Vector2> path = [];
    private SceneObject? sceneRoot;
    private SceneObject? persistentRoot;
    private SceneObject? carried;
    private Vector2 finger;
    private float speed;
    private float idle;

    public void Roots(SceneObject? scene, SceneObject persistent)
    {
        sceneRoot = scene;
        persistentRoot = persistent;
    }

    public void Start(SceneObject o, Vector2 world)
    {
        if (carried != null && carried != o)
        {
            // One carry at a time: the one picked up before (by a key, say) is let go, not forgotten held.
            LetGo();
        }
        carried = o;
        finger = world;
        path.Clear();
        idle = 0f;
        input.Carried = o;
        input.VirtualPointer = world;
        input.IsGliding = false;
    }

    /// <summary>Drops the carry without a word to the object (its scene is going, or a finger took it).</summary>
    public void Forget()
    {
        carried = null;
        path.Clear();
        input.Carried = null;
        input.VirtualPointer = null;
        input.IsGliding = false;
    }

    /// <summary>
    /// A real press while carrying. On a button: the button's business, the carry waits. On the
    /// carried object: a finger holds it now (returned, to be the pointer's target). Elsewhere: the
    /// object is sent there.
    /// </summary>
    public SceneObject? Pressed(Vector2 world, bool onButton)
    {
        idle = 0f;
        if (carried == null || onButton)
        {
            return null;
        }
        // Through the prop onto something it touches (a sponge on its stain): that is a rub.
        if (carried.GetComponent<Collider2D>() is { Enabled: true } own && own.Contains(world) && Touching(own, world) == null)
        {
            var o = carried;
            // The object must not jump to the finger: the pointer keeps the carrying finger's place.
            input.PointerShift = finger - world;
            Forget();
            return o;
        }
        SendTo(world);
        return null;
    }

    public void Obey(CarryCommand command)
    {
        if (input.IsModalBlocking())
        {
            return;
        }
        switch (command.Kind)
        {
            case CarryCommandKind.PickUp:
                PickUp(command.Target);
                break;
            case CarryCommandKind.CarryTo when carried != null:
                idle = 0f;
                SendTo(command.World);
                break;
            case CarryCommandKind.PutDown when carried != null:
                LetGo();
                break;
        }
    }

    public void Advance(GameTime time)
    {
        if (carried == null)
        {
            return;
        }
        if (carried.IsDestroyed)
        {
            Forget();
            return;
        }
        if (input.TapCarry is not { } carries || !carries(carried))
        {
            // Taken over, or let go some other way: the release still goes to the object.
            LetGo();
            return;
        }
        if (input.AnyKeyDown)
        {
            idle = 0f;
        }
        if (input.IsModalBlocking())
        {
            // Held still under an overlay, as a dragged object is.
            return;
        }
        if (path.Count > 0)
        {
            Glide(time.DeltaTime);
            idle = 0f;
        }
        else
        {
            idle += time.DeltaTime;
            if (idle >= input.CarryIdleSeconds)
            {
                LetGo();
                return;
            }
        }
        input.VirtualPointer = finger;
        input.IsGliding = path.Count > 0;
        router.Call(carried, PointerEventKind.Move);
    }

    private void PickUp(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy || o == carried || !PointerRouter.HasPointerHandler(o))
        {
            return;
        }
        if (carried != null)
        {
            LetGo();
        }
        var at = new Vector2(o.Position.X, o.Position.Y);
        input.VirtualPointer = at;
        router.Call(o, PointerEventKind.Down);
        if (input.TapCarry is { } carries && carries(o))
        {
            Start(o, at);
        }
        else
        {
            router.Call(o, PointerEventKind.Up);
            input.VirtualPointer = null;
        }
    }

    private void LetGo()
    {
        var o = carried;
        var at = finger;
        Forget();
        if (o != null && !o.IsDestroyed)
        {
            input.VirtualPointer = at;
            router.Call(o, PointerEventKind.Up);
            input.VirtualPointer = null;
        }
    }

    /// <summary>Plans the finger's way so that the object's position ends on the point.</summary>
    private void SendTo(Vector2 world)
    {
        if (carried == null)
        {
            return;
        }
        var position = new Vector2(carried.Position.X, carried.Position.Y);
        var end = finger + (world - position);
        path.Clear();
        if (carried.GetComponent<Collider2D>() is { Enabled: true } own && Touching(own, world) is { } touched)
        {
            Bounds(own, out var ownMin, out var ownMax);
            Bounds(touched, out var min, out var max);
            var centre = (min.Y + max.Y) / 2f;
            // Away from the middle of the screen would leave it; towards it never does.
            var up = centre <= 0f;
            var apart = up
                ? max.Y + RubClearance - ownMin.Y
                : min.Y - RubClearance - ownMax.Y;
            path.Add(finger + new Vector2(0, apart));
        }
        path.Add(end);
        var length = 0f;
        var from = finger;
        foreach (var point in path)
        {
            length += Vector2.Distance(from, point);
            from = point;
        }
        var seconds = Math.Clamp(0.15f + length / 40f, MinGlideSeconds, MaxGlideSeconds);
        speed = length / seconds;
        input.IsGliding = length > 0f;
    }

    /// <summary>Moves the finger along the path; it rests one frame on every corner, so a rub parts for certain.</summary>
    private void Glide(float dt)
    {
        var step = MathF.Min(speed * dt, MaxStep);
        if (step <= 0f)
        {
            return;
        }
        var next = path[0];
        var left = Vector2.Distance(finger, next);
        if (left <= step)
        {
            finger = next;
            path.RemoveAt(0);
        }
        else
        {
            finger += (next - finger) / left * step;
        }
    }

    /// <summary>A collider at the point, not the carried object's own, that the carried box overlaps now.</summary>
    private Collider2D? Touching(Collider2D own, Vector2 world)
    {
        var found = Find(sceneRoot, own, world);
        return found ?? Find(persistentRoot, own, world);
    }

    private Collider2D? Find(SceneObject? o, Collider2D own, Vector2 world)
    {
        if (o == null || !o.ActiveSelf || o.IsDestroyed || o == carried)
        {
            return null;
        }
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D { Enabled: true, IsRemoved: false } c && c.Contains(world) && c.Overlaps(own))
            {
                return c;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Find(children[i], own, world) is { } c)
            {
                return c;
            }
        }
        return null;
    }

    private static void Bounds(Collider2D c, out Vector2 min, out Vector2 max)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        c.Corners(corners);
        min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
    }
}
