using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Oven;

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

    /// <summary>The knob's world x after each bake: to the far end of its track, back, and there again.</summary>
    private static readonly float[] KnobX = [1f, 0f, 1f];

    private static readonly Vector2 BakeButton = new(BeltKit.OvenX, BeltKit.ButtonY);

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Oven));
        var belt = new BeltKit(kit).Lay(canvas, icons: null);

        kit.Picture(belt.Behind, "OvenInside", "oven/oven-back", OvenCentre.X, OvenCentre.Y);

        // The leading tin (slot 2, the square one) reaches the oven first.
        var raw = new SceneObject[3];
        var baked = new SceneObject[3];
        for (var k = 0; k < 3; k++)
        {
            var slot = BakeOrder(k);
            var shape = CakeArt.Shapes[slot];
            raw[k] = kit.Picture(belt.Slots[slot], "Choco" + (k + 1) + " " + shape, CakeArt.Raw(slot), 0, 0);
            baked[k] = kit.Picture(belt.Slots[slot], "Bake" + (k + 1) + " " + shape, CakeArt.Baked(slot), 0, 0);
            baked[k].SetActive(false);
        }

        kit.Picture(belt.Front, "Oven", "oven/oven-front", OvenCentre.X, OvenCentre.Y);
        var glow = kit.Picture(belt.Front, "ON", "oven/oven-on", OvenCentre.X, OvenCentre.Y);
        glow.SetActive(false);
        var knob = kit.Picture(belt.Front, "MoveIt", "oven/heat-knob", KnobHome.X, KnobHome.Y);
        ParticleEffect[] smoke =
        [
            kit.Particles(belt.Front, "Smoke", -180, 334, ParticlePreset.Smoke),
            kit.Particles(belt.Front, "Smoke2", 160, 334, ParticlePreset.Smoke),
        ];

        var bake = kit.Image(belt.Controls, "bakebtn", "oven/bake-button", BakeButton.X, BakeButton.Y);
        bake.AddComponent(new UiButton { Enabled = false });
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

        // After each bake the next cake moves into the oven; after the last they all go.
        float[] stops = [BeltKit.StopUnderOven(BakeOrder(1)), BeltKit.StopUnderOven(BakeOrder(2)), BeltKit.AwayX];
        var view = new OvenView(belt, raw, baked, bake, knob, KnobX, glow, hint, smoke, BeltKit.StopUnderOven(BakeOrder(0)), stops);
        canvas.AddComponent(new CakeBaking(view));
    }

    /// <summary>The slot of the k-th cake to be baked: the rightmost leads.</summary>
    private static int BakeOrder(int k) => 2 - k;
}
