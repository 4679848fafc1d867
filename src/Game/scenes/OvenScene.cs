using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// Build index 5: a tunnel oven over the belt. The three filled tins ride through it one by one;
/// with the oven on, its window glows, its lamp lights, both chimneys smoke and the heat knob
/// slides along the control panel while the raw cake turns golden. Layout only; <see cref="CakeBaking"/>
/// does the rest.
/// </summary>
public static class OvenScene
{
    public const string Name = "Oven";

    /// <summary>The oven pictures' centre: they share one box that spans the belt from below it to the chimney tops, under the banner's strip.</summary>
    private static readonly Vector2 OvenCentre = new(-10, 15);

    /// <summary>Where the heat knob rests on its track; its world x runs between 0 and 1 (design x 0 and 100).</summary>
    private static readonly Vector2 KnobHome = new(0, 216);

    private static readonly Vector2 BakeButton = new(BeltKit.OvenX, BeltKit.ButtonY);

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Oven));
        var controller = canvas.AddComponent(new CakeBaking());
        var belt = new BeltKit(kit).Lay(canvas, taps: null, controller.Next);

        kit.Picture(belt.Behind, "OvenInside", "oven/oven-back", OvenCentre.X, OvenCentre.Y);

        // The leading tin (slot 2, the square one) reaches the oven first.
        SceneObject[] raw = new SceneObject[3];
        SceneObject[] baked = new SceneObject[3];
        for (var k = 0; k < 3; k++)
        {
            var slot = 2 - k;
            var shape = CakeArt.Shapes[slot];
            raw[k] = kit.Picture(belt.Slots[slot], "Choco" + (k + 1) + " " + shape, CakeArt.Raw(slot), 0, 0);
            baked[k] = kit.Picture(belt.Slots[slot], "Bake" + (k + 1) + " " + shape, CakeArt.Baked(slot), 0, 0);
            baked[k].SetActive(false);
        }

        kit.Picture(belt.Front, "Oven", "oven/oven-front", OvenCentre.X, OvenCentre.Y);
        var on = kit.Picture(belt.Front, "ON", "oven/oven-on", OvenCentre.X, OvenCentre.Y);
        on.SetActive(false);
        var moveIt = kit.Picture(belt.Front, "MoveIt", "oven/heat-knob", KnobHome.X, KnobHome.Y);
        var smoke = kit.Particles(belt.Front, "Smoke", -180, 334, ParticlePreset.Smoke);
        var smoke2 = kit.Particles(belt.Front, "Smoke2", 160, 334, ParticlePreset.Smoke);

        var bake = kit.Button(belt.Controls, "bakebtn", "oven/bake-button", BakeButton.X, BakeButton.Y, controller.BakeBtn);
        bake.GetComponent<UiButton>()!.Enabled = false;
        bake.AddComponent(new UsedLook());
        var attention = bake.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Scale,
            To = new Vector3(1.12f, 1.12f, 1f),
            Duration = 0.55f,
            Ease = Ease.InOutSine,
            Mode = LoopMode.Yoyo,
        });
        // Left unstarted: the belt's arrival switches it on.
        attention.Enabled = false;
        var hint = kit.Hint(belt.Controls, "text", BakeButton.X + 50, BakeButton.Y + 40);

        controller.Mover = belt.Mover;
        controller.Choco1 = raw[0];
        controller.Choco2 = raw[1];
        controller.Choco3 = raw[2];
        controller.Bake1 = baked[0];
        controller.Bake2 = baked[1];
        controller.Bake3 = baked[2];
        controller.bakebtn = bake;
        controller.MoveIt = moveIt;
        controller.NextBtn = belt.NextBtn;
        controller.ON = on;
        controller.text = hint;
        controller.Garari = belt.Garari;
        controller.FireWorks = belt.FireWorks;
        controller.smoke = smoke;
        controller.smoke2 = smoke2;
    }
}
