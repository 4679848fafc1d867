using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// A hand that acts out the next drag, as the cleaning scene's does: from whichever of the props
/// waits now to where it goes, again and again. It moves on by itself as each step is done (the
/// first prop too), and hides while a prop is held or none waits. It runs on game time, so it
/// holds still under the settings panel.
/// </summary>
public sealed class FollowingDragHint : Component
{
    private const float LoopSeconds = 1.5f;

    private SceneObject hand = null!;
    private ActedOutDrag path = null!;
    private IReadOnlyList<SceneObject> props = [];
    private SceneObject target = null!;
    private SceneObject? showing;
    private Vector2 from;
    private Vector2 to;
    private float phase;

    /// <summary>The prop the hand starts from now; null while it is hidden.</summary>
    public SceneObject? Showing => showing;

    /// <summary>The hand picture, moving from the waiting prop to <paramref name="target"/>'s collider.</summary>
    public SceneObject Hand => hand;

    public static FollowingDragHint Add(SceneKit kit, SceneObject parent, string name, IReadOnlyList<SceneObject> props, SceneObject target)
    {
        var holder = kit.Empty(parent, name);
        var hand = kit.Picture(holder, name + " Hand", SceneKit.HandArt, 0, 0);
        hand.SetActive(false);
        var hint = holder.AddComponent(new FollowingDragHint());
        hint.hand = hand;
        hint.path = hand.AddComponent(new ActedOutDrag());
        hint.props = props;
        hint.target = target;
        return hint;
    }

    protected override void Update()
    {
        var waiting = Waiting();
        if (waiting != showing)
        {
            showing = waiting;
            if (waiting != null)
            {
                from = Local(new Vector2(waiting.Position.X, waiting.Position.Y));
                var box = target.GetComponent<Collider2D>();
                to = Local(target.TransformPoint(box?.Offset ?? Vector2.Zero));
                phase = 0f;
                (path.From, path.To) = (from, to);
            }
        }
        hand.SetActive(waiting != null);
        if (waiting == null)
        {
            return;
        }
        phase = (phase + Runtime.Time.DeltaTime / LoopSeconds) % 1f;
        var at = Vector2.Lerp(from, to, Easing.Evaluate(Ease.InOutSine, phase)) + SceneKit.HandTip;
        hand.LocalPosition = new Vector3(at, 0);
    }

    /// <summary>The first prop that can be picked up now; none while one is held (the child is at it).</summary>
    private SceneObject? Waiting()
    {
        SceneObject? first = null;
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (p.GetComponent<Drag>() is not { Enabled: true } drag)
            {
                continue;
            }
            if (drag.IsHeld)
            {
                return null;
            }
            if (first == null && p.ActiveInHierarchy && p.GetComponent<Collider2D>() is { Enabled: true })
            {
                first = p;
            }
        }
        return first;
    }

    private Vector2 Local(Vector2 world) => Object.InverseTransformPoint(world);
}
