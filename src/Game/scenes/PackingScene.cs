using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Kitchen.Packing;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// Build indices 8, 9 and 10: a gift-box shop with a counter. A box slides in from the right, the
/// design bar and later the ribbon bar from the left, and the decorated cakes wait off the left edge
/// for their turn. Layout only; <see cref="CakePacking"/> on the box does the rest.
/// </summary>
public static class PackingScene
{
    public const string Name = "Packing";

    /// <summary>Where the box waits, off the right edge, before it slides in to x 360.</summary>
    public const float BoxWaitingX = 1600f;
    public const float BoxY = -70f;

    /// <summary>Bars and cakes wait off the left edge.</summary>
    public const float WaitingLeftX = -1300f;
    public const float BarY = -20f;

    /// <summary>The cakes stand on the counter top (design y -370) while they wait and are dragged.</summary>
    public const float CakeY = -225f;

    /// <summary>How big a cake is drawn here, at most: it has to fit through the box's window.</summary>
    private static readonly Vector2 CakeFit = new(350, 292);

    // Box space: the front panel's centre, around which every panel is drawn.
    private static readonly Vector2 FrontAt = new(-70, -127);

    // The three design slots of a bar, from the top; the round buttons sit in the bar's hollows.
    private static readonly float[] SlotY = [262, 1, -260];

    private static readonly (string Field, string Art)[] Cakes =
    [
        ("CircleCake", "cakes/round-decorated"),
        ("FlowerCake", "cakes/flower-decorated"),
        ("SquareCake", "cakes/square-decorated"),
    ];

    public static void Build(Scene scene, PackingShop shop)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        kit.Image(canvas, "Background", shop.Art("shop-background"), 0, 0);

        var box = kit.Empty(canvas, CakePacking.ReceiverName, BoxWaitingX, BoxY);
        var packing = box.AddComponent(new CakePacking());
        SceneKit.Collider(box, new Vector2(500, 346), FrontAt);
        AddBox(kit, box, shop, packing);

        (packing.Bar, var designHint) = AddDesignBar(kit, canvas, shop, packing);
        (packing.Bar2, var ribbonHint) = AddRibbonBar(kit, canvas, shop, packing);

        var cakes = new SceneObject[Cakes.Length];
        for (var i = 0; i < Cakes.Length; i++)
        {
            // Each cake has its own arrow over the box: a held prop shows its indicator and every
            // other prop hides its own, so they cannot share one.
            var arrow = kit.Hint(canvas, "Arrow " + Cakes[i].Field, 290, 110, HintKind.Arrow);
            OnTop(arrow);
            cakes[i] = AddCake(kit, canvas, Cakes[i].Art, arrow);
        }
        (packing.CircleCake, packing.FlowerCake, packing.SquareCake) = (cakes[0], cakes[1], cakes[2]);

        var nexts = new SceneObject[3];
        Action[] bring = [packing.NEXTBtn1, packing.NEXTBtn2, packing.NEXTBtn3];
        for (var i = 0; i < nexts.Length; i++)
        {
            nexts[i] = PulsingButton(kit, canvas, "Nextbtn" + (i + 1), "ui/next-button", -170, -380, bring[i]);
        }
        (packing.Nextbtn1, packing.Nextbtn2, packing.Nextbtn3) = (nexts[0], nexts[1], nexts[2]);

        packing.NextCake = PulsingButton(kit, canvas, "NextCake", "packing/send-button", 790, -330, packing.NextCakeBtn);
        packing.NextCake2 = PulsingButton(kit, canvas, "NextCake2", "packing/send-button", 790, -330, packing.NextCake2Btn);
        packing.NextCake3 = PulsingButton(kit, canvas, "NextCake3", "packing/finish-button", 790, -330, packing.NextCake3Btn);

        var hand = kit.DragHint(canvas, "indicator", from: new Vector2(-480, CakeY), to: new Vector2(290, -160));
        OnTop(hand);
        packing.indicator = hand;
        // Once a design or a ribbon is chosen, the hand moves on to the button that comes up.
        FollowingTapHint.Add(kit, canvas, "StepHint", [.. nexts, packing.NextCake, packing.NextCake2, packing.NextCake3], [designHint, ribbonHint]);

        packing.fireWorks = kit.Fireworks(canvas, "FireWorks", 290, 40);

        kit.InGameSettings(canvas);
    }

    /// <summary>
    /// The box: the open inside, the side, the front and the lid, then the ribbons over them. All on the
    /// carrying layer, because a cake that has been held stays on it and must go behind the front.
    /// The lid goes over the front: set aside it leans in front of the box's foot, below the window,
    /// and it never shows through the window on its way.
    /// </summary>
    private static void AddBox(SceneKit kit, SceneObject box, PackingShop shop, CakePacking packing)
    {
        // First child: the cake lands right after it, in front of the inside and behind the panels.
        kit.Image(box, "Inside", shop.Art("box-inside"), FrontAt.X + 40, FrontAt.Y + 28, SortingLayers.Drag);

        packing.Side = Panel(kit, box, "Side", shop, "box-side", FrontAt + new Vector2(290, 28), Vector2.Zero);
        packing.Front = Panel(kit, box, "Front", shop, "box-front", FrontAt, Vector2.Zero);
        // The lid's designs sit at (-6, -7) in the lid: that is where the lid goes back to.
        var lidCentre = FrontAt + new Vector2(40, 218);
        packing.Top = Panel(kit, box, "Top", shop, "box-lid", lidCentre + new Vector2(6, 7), new Vector2(-6, -7));
        packing.Box = box;

        var ribbons = new SceneObject[shop.Ribbons.Length];
        for (var i = 0; i < ribbons.Length; i++)
        {
            var ribbon = kit.Image(box, "Ribbon " + shop.Ribbons[i], shop.Art("ribbon-" + shop.Ribbons[i]), FrontAt.X + 40, FrontAt.Y + 80, SortingLayers.Drag);
            ribbon.SetActive(false);
            ribbons[i] = ribbon;
        }
        packing.Ribbons = ribbons;
    }

    /// <summary>A panel showing its plain picture, with one child per design, each switched off until chosen.</summary>
    private static SceneObject Panel(SceneKit kit, SceneObject box, string name, PackingShop shop, string piece, Vector2 at, Vector2 designAt)
    {
        var panel = kit.Image(box, name, shop.Art(piece), at.X, at.Y, SortingLayers.Drag);
        foreach (var design in shop.Designs)
        {
            var child = kit.Image(panel, name + " " + design, shop.Art(piece + "-" + design), designAt.X, designAt.Y, SortingLayers.Drag);
            child.GetComponent<UiImage>()!.Enabled = false;
        }
        return panel;
    }

    private static (SceneObject Bar, SceneObject Hint) AddDesignBar(SceneKit kit, SceneObject canvas, PackingShop shop, CakePacking packing)
    {
        var bar = kit.Image(canvas, "Bar", shop.Art("design-bar"), WaitingLeftX, BarY);
        Action[] choose = [packing.Pack1, packing.Pack2, packing.Pack3];
        for (var i = 0; i < shop.Designs.Length; i++)
        {
            kit.Button(bar, "Design " + shop.Designs[i], shop.Art("design-" + shop.Designs[i] + "-button"), 0, SlotY[i], choose[i]);
        }
        return (bar, TapHint(kit, bar, "Design hint"));
    }

    private static (SceneObject Bar, SceneObject Hint) AddRibbonBar(SceneKit kit, SceneObject canvas, PackingShop shop, CakePacking packing)
    {
        var bar = kit.Image(canvas, "Bar2", shop.Art("design-bar"), WaitingLeftX, BarY);
        for (var i = 0; i < shop.Ribbons.Length; i++)
        {
            var index = i;
            kit.Button(bar, "Ribbon button " + shop.Ribbons[i], shop.Art("ribbon-" + shop.Ribbons[i] + "-button"), 0, SlotY[i], () => packing.RibbonsBtn(index));
        }
        var hint = TapHint(kit, bar, "Ribbon hint");
        bar.SetActive(false);
        return (bar, hint);
    }

    /// <summary>A hand tapping at the middle button of a bar; it comes and goes with the bar.</summary>
    private static SceneObject TapHint(SceneKit kit, SceneObject bar, string name)
    {
        var hand = kit.Hint(bar, name, 56, SlotY[1] - 48);
        hand.SetActive(true);
        return hand;
    }

    private static SceneObject AddCake(SceneKit kit, SceneObject canvas, string art, SceneObject arrow)
    {
        var size = ArtLibrary.SizeOf(art);
        var fit = MathF.Min(1f, MathF.Min(CakeFit.X / size.X, CakeFit.Y / size.Y));
        var drawn = size * fit;
        var cake = kit.Prop(canvas, CakePacking.CakeName, art, WaitingLeftX, CakeY, new PropOptions
        {
            ColliderSize = drawn * 0.9f,
            Indicator = arrow,
            Idle = IdleLoop.Pulse,
        });
        cake.GetComponent<Sprite>()!.Size = drawn;
        return cake;
    }

    private static SceneObject PulsingButton(SceneKit kit, SceneObject canvas, string name, string art, float x, float y, Action onClick)
    {
        var button = kit.Button(canvas, name, art, x, y, onClick);
        SceneKit.Pulse(button, 1.08f, 0.6f);
        button.SetActive(false);
        return button;
    }

    /// <summary>Hints point at the box, which is drawn on the carrying layer; they go over it.</summary>
    private static void OnTop(SceneObject hint)
    {
        foreach (var sprite in hint.GetComponentsInChildren<Sprite>())
        {
            sprite.SortingLayer = SortingLayers.Drag;
        }
    }
}
