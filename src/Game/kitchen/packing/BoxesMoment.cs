using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// The end of a pass: after the third send-off the three finished boxes pop up side by side on the
/// counter, with their three designs and ribbons, under a burst of confetti, for a short moment
/// before the loading screen takes the child back to the menu.
/// </summary>
public sealed class BoxesMoment : Component
{
    /// <summary>How long the boxes stand there, from the tap to the loading screen.</summary>
    public const float Seconds = 2.4f;

    private const float BoxScale = 0.55f;
    private static readonly float[] BoxX = [-520f, 0f, 520f];

    private SceneObject[] boxes = [];
    private ParticleEffect? confetti;

    public bool IsShowing { get; private set; }

    public IReadOnlyList<SceneObject> Boxes => boxes;

    public static void Add(SceneKit kit, SceneObject canvas, PackingShop shop)
    {
        var group = kit.Empty(canvas, "Boxes");
        var moment = group.AddComponent(new BoxesMoment());
        moment.boxes = new SceneObject[BoxX.Length];
        for (var i = 0; i < BoxX.Length; i++)
        {
            var box = kit.Empty(group, "Finished box " + (i + 1), BoxX[i], -120);
            // The panels stand as they do on the packing box, around the front's centre.
            var design = shop.Designs[i % shop.Designs.Length];
            kit.Image(box, "Inside", shop.Art("box-inside"), 40, 28, SortingLayers.Overlay);
            kit.Image(box, "Side", shop.Art("box-side-" + design), 290, 28, SortingLayers.Overlay);
            kit.Image(box, "Front", shop.Art("box-front-" + design), 0, 0, SortingLayers.Overlay);
            kit.Image(box, "Lid", shop.Art("box-lid-" + design), 40, 218, SortingLayers.Overlay);
            kit.Image(box, "Ribbon", shop.Art("ribbon-" + shop.Ribbons[i % shop.Ribbons.Length]), 40, 80, SortingLayers.Overlay);
            box.LocalScale = Vector3.Zero;
            moment.boxes[i] = box;
        }
        moment.confetti = kit.Fireworks(group, "Confetti", 0, 120);
        group.SetActive(false);
    }

    /// <summary>Pops the boxes up one after another, then runs <paramref name="then"/>.</summary>
    public void Show(Action then)
    {
        IsShowing = true;
        Object.SetActive(true);
        Object.SetAsLastSibling();
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i].TweenScale(BoxScale, 0.4f).SetEase(Ease.OutBack).SetDelay(0.15f * i);
        }
        confetti?.Play();
        var session = GameSession.Of(Runtime);
        if (session.HasSound)
        {
            session.Sound.Play(SoundNames.Complete);
        }
        Object.TweenLocalY(0f, Seconds).OnComplete(then);
    }
}
