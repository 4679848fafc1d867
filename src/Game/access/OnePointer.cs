using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Access;

/// <summary>
/// One pointer on a thing at a time: the keyboard ring first, then an arrow, then a hand. While the
/// ring is on something, a hand or arrow pointing there is not drawn (a hand acting out a drag points
/// at both ends of it); while the child holds a prop, whose arrow shows where it goes, a hand acting
/// out a drag is not drawn either. Only the drawing stops: the hints stay switched on as their scenes
/// (and the bot) see them, and are drawn again once the ring moves on, a finger plays or the prop is
/// let go. It looks once a frame after every update and tween, so the frame draws what it saw.
/// </summary>
public sealed class OnePointer(KeyboardPlay keys) : Component
{
    /// <summary>
    /// World units round the ring's line within which a pointer still points at its thing: an arrow
    /// bobbing just above the bin points down into the ring (up to 41 design px above its line).
    /// </summary>
    private const float Slack = 0.5f;

    private readonly List<Sprite> pointers = [];
    private readonly List<Sprite> hidden = [];
    private bool held;

    /// <summary>The hint pictures this frame does not draw.</summary>
    public IReadOnlyList<Sprite> Hidden => hidden;

    protected override void Start() => StartRoutine(EveryFrame());

    private IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Share();
        }
    }

    private void Share()
    {
        // Nothing is drawn between this and the choices below, so a hint shown again here and hidden
        // again at once never flickers.
        for (var i = 0; i < hidden.Count; i++)
        {
            if (!hidden[i].IsRemoved && !hidden[i].Object.IsDestroyed)
            {
                hidden[i].Enabled = true;
            }
        }
        hidden.Clear();
        pointers.Clear();
        held = Runtime.Input.Carried != null;
        if (Runtime.CurrentScene is { } scene)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Walk(roots[i]);
            }
        }
        var ringOn = keys.IsRingOn;
        if (!ringOn && !held)
        {
            return;
        }
        var (centre, half) = keys.Frame;
        half += new Vector2(Slack);
        for (var i = 0; i < pointers.Count; i++)
        {
            var sprite = pointers[i];
            var o = sprite.Object;
            var drag = o.GetComponent<ActedOutDrag>();
            bool hide;
            if (drag != null && o.Parent is { } parent)
            {
                hide = held || (ringOn && (Inside(parent.TransformPoint(drag.From), centre, half) || Inside(parent.TransformPoint(drag.To), centre, half)));
            }
            else
            {
                hide = ringOn && Inside(o.TransformPoint(SceneKit.PointOf(sprite.Art)!.Value), centre, half);
            }
            if (hide)
            {
                sprite.Enabled = false;
                hidden.Add(sprite);
            }
        }
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        if (o.GetComponent<Sprite>() is { Enabled: true } sprite && sprite.Color.A > 0f && SceneKit.PointOf(sprite.Art) != null)
        {
            pointers.Add(sprite);
        }
        else if (o.GetComponent<Drag>() is { Enabled: true, IsHeld: true })
        {
            held = true;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    private static bool Inside(Vector2 point, Vector2 centre, Vector2 half) =>
        MathF.Abs(point.X - centre.X) <= half.X && MathF.Abs(point.Y - centre.Y) <= half.Y;
}
