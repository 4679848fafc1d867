using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// A tapping hand on whichever of a scene's step buttons is up now (Next, send): the step the
/// child is at. While it shows, the hints of the steps before it (a bar's "choose one" hand) step
/// aside; once no such button is up they are back.
/// </summary>
public sealed class FollowingTapHint : Component
{
    private SceneObject hand = null!;
    private IReadOnlyList<SceneObject> buttons = [];
    private IReadOnlyList<SceneObject> earlier = [];

    /// <summary>The button the hand is on; null while it is hidden.</summary>
    public SceneObject? Showing { get; private set; }

    public static FollowingTapHint Add(SceneKit kit, SceneObject parent, string name, IReadOnlyList<SceneObject> buttons, IReadOnlyList<SceneObject> earlier)
    {
        var holder = kit.Empty(parent, name);
        var hand = kit.Hint(holder, name + " Hand", 0, 0);
        var hint = holder.AddComponent(new FollowingTapHint());
        hint.hand = hand;
        hint.buttons = buttons;
        hint.earlier = earlier;
        return hint;
    }

    protected override void Update()
    {
        SceneObject? up = null;
        for (var i = 0; i < buttons.Count && up == null; i++)
        {
            if (buttons[i].ActiveInHierarchy && buttons[i].GetComponent<UiButton>() is { CanTap: true })
            {
                up = buttons[i];
            }
        }
        if (up != Showing)
        {
            Showing = up;
            if (up != null)
            {
                // The fingertip on the button's middle, a little below it.
                var at = Object.InverseTransformPoint(new Vector2(up.Position.X, up.Position.Y));
                hand.LocalPosition = new Vector3(at + new Vector2(0, -30), 0);
            }
            hand.SetActive(up != null);
            for (var i = 0; i < earlier.Count; i++)
            {
                earlier[i].SetActive(up == null);
            }
        }
    }
}
