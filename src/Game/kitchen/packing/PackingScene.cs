using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// Build indices 8, 9 and 10: a gift-box shop with a counter. A box slides in from the right, the
/// design bar and later the ribbon bar from the left, and the decorated cakes wait off the left edge
/// for their turn. Layout only; <see cref="CakePacking"/> on the box does the rest.
/// </summary>
public static class PackingScene
{
    public const string Name = "Packing";

    /// <summary>Where the box waits, off the right edge, before it slides in to <see cref="BoxInX"/>; a box sent off goes back there.</summary>
    public const float BoxWaitingX = 1600f;
    private const float BoxInX = 360f;
    public const float BoxY = -70f;

    /// <summary>Bars and cakes wait off the left edge.</summary>
    public const float WaitingLeftX = -1300f;
    public const float BarY = -20f;

    /// <summary>Where the design bar and the ribbon bar stop.</summary>
    private const float DesignBarX = -570f;
    private const float RibbonBarX = -540f;

    /// <summary>The cakes stand on the counter top (design y -370) while they wait and are dragged; each comes in to x <see cref="CakeInX"/>.</summary>
    public const float CakeY = -225f;
    private const float CakeInX = -480f;

    // In the box's design pixels: where the lid is set aside and put back, the cake's hop as the box
    // takes it and where it lands inside.
    private static readonly Vector3 LidAside = new(290, -348, 0);
    private static readonly Vector2 LidOn = new(-6, -7);
    private static readonly Vector3 CakeHop = new(-260, -17, 0);
    private static readonly Vector3 CakeInBox = new(-70, -94, 0);

    /// <summary>How big a cake is drawn here, at most: it has to fit through the box's window.</summary>
    private static readonly Vector2 CakeFit = new(350, 292);

    // Box space: the front panel's centre, around which every panel is drawn.
    private static readonly Vector2 FrontAt = new(-70, -127);

    // The three design slots of a bar, from the top; the round buttons sit in the bar's hollows.
    private static readonly float[] SlotY = [262, 1, -260];

    private static readonly (string Name, string Art)[] Cakes =
    [
        ("CircleCake", "cakes/round-decorated"),
        ("FlowerCake", "cakes/flower-decorated"),
        ("SquareCake", "cakes/square-decorated"),
    ];

    public static void Build(Scene scene, PackingShop shop)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Packing));
        kit.Image(canvas, "Background", shop.Art("shop-background"), 0, 0);

        var box = kit.Empty(canvas, CakePacking.ReceiverName, BoxWaitingX, BoxY);
        SceneKit.Collider(box, new Vector2(500, 346), FrontAt);
        var (side, front, lid, ribbons) = AddBox(kit, box, shop);

        var (designBar, designs) = AddBar(kit, canvas, "Bar", shop, shop.Designs, "design-{0}-button", "Design ", "Design hint");
        var (ribbonBar, ribbonButtons) = AddBar(kit, canvas, "Bar2", shop, shop.Ribbons, "ribbon-{0}-button", "Ribbon button ", "Ribbon hint");
        ribbonBar.SetActive(false);

        var cakes = new SceneObject[Cakes.Length];
        for (var i = 0; i < Cakes.Length; i++)
        {
            // Each cake has its own arrow over the box: a held prop shows its indicator and every
            // other prop hides its own, so they cannot share one.
            var arrow = kit.Hint(canvas, "Arrow " + Cakes[i].Name, 290, 110, HintKind.Arrow);
            OnTop(arrow);
            cakes[i] = AddCake(kit, canvas, Cakes[i].Art, arrow);
        }

        var bring = new SceneObject[Cakes.Length];
        for (var i = 0; i < bring.Length; i++)
        {
            bring[i] = kit.NextButton(canvas, "Nextbtn" + (i + 1), -170, -380);
        }
        // The first two send a box off for the next; the third ends the pass.
        SceneObject[] send =
        [
            kit.NextButton(canvas, "NextCake", 790, -330, art: "packing/send-button"),
            kit.NextButton(canvas, "NextCake2", 790, -330, art: "packing/send-button"),
            kit.NextButton(canvas, "NextCake3", 790, -330, art: "packing/finish-button"),
        ];

        var hand = kit.DragHint(canvas, "indicator", from: new Vector2(CakeInX, CakeY), to: new Vector2(290, -160));
        OnTop(hand);
        // Once a design or a ribbon is chosen, the hand moves on to the button that comes up.
        FollowingTapHint.Add(kit, canvas, "StepHint", [.. bring, .. send], [designBar.Find("Design hint")!, ribbonBar.Find("Ribbon hint")!]);

        var fireworks = kit.Fireworks(canvas, "FireWorks", 290, 40);

        kit.InGameSettings(canvas);

        var view = new PackingView(
            box, front, lid, side, ribbons, designBar, designs, ribbonBar, ribbonButtons, cakes, bring, send, hand, fireworks,
            BoxInX, BoxWaitingX, DesignBarX, RibbonBarX, CakeInX, LidAside, new Vector3(LidOn, 0), CakeHop, CakeInBox);
        box.AddComponent(new CakePacking(view));
        BoxesMoment.Add(kit, canvas, shop);
    }

    /// <summary>
    /// The box: the open inside, the side, the front and the lid, then the ribbons over them. All on the
    /// carrying layer, because a cake that has been held stays on it and must go behind the front.
    /// The lid goes over the front: set aside it leans in front of the box's foot, below the window,
    /// and it never shows through the window on its way.
    /// </summary>
    private static (SceneObject Side, SceneObject Front, SceneObject Lid, SceneObject[] Ribbons) AddBox(SceneKit kit, SceneObject box, PackingShop shop)
    {
        // First child: the cake lands right after it, in front of the inside and behind the panels.
        kit.Image(box, "Inside", shop.Art("box-inside"), FrontAt.X + 40, FrontAt.Y + 28, SortingLayers.Drag);

        var side = Panel(kit, box, "Side", shop, "box-side", FrontAt + new Vector2(290, 28), Vector2.Zero);
        var front = Panel(kit, box, "Front", shop, "box-front", FrontAt, Vector2.Zero);
        // The lid's designs sit at LidOn in the lid: that is where the lid goes back to.
        var lidCentre = FrontAt + new Vector2(40, 218);
        var lid = Panel(kit, box, "Top", shop, "box-lid", lidCentre - LidOn, LidOn);

        var ribbons = new SceneObject[shop.Ribbons.Length];
        for (var i = 0; i < ribbons.Length; i++)
        {
            var ribbon = kit.Image(box, "Ribbon " + shop.Ribbons[i], shop.Art("ribbon-" + shop.Ribbons[i]), FrontAt.X + 40, FrontAt.Y + 80, SortingLayers.Drag);
            ribbon.SetActive(false);
            ribbons[i] = ribbon;
        }
        return (side, front, lid, ribbons);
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

    /// <summary>A bar of three buttons, one per design or ribbon of the shop, top to bottom, with a hand at the middle one.</summary>
    private static (SceneObject Bar, UiButton[] Buttons) AddBar(SceneKit kit, SceneObject canvas, string name, PackingShop shop, string[] kinds, string buttonArt, string buttonName, string hintName)
    {
        var bar = kit.Image(canvas, name, shop.Art("design-bar"), WaitingLeftX, BarY);
        var buttons = new UiButton[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var button = kit.Image(bar, buttonName + kinds[i], shop.Art(string.Format(CultureInfo.InvariantCulture, buttonArt, kinds[i])), 0, SlotY[i]);
            buttons[i] = button.AddComponent(new UiButton());
        }
        TapHint(kit, bar, hintName);
        return (bar, buttons);
    }

    /// <summary>A hand tapping at the middle button of a bar; it comes and goes with the bar.</summary>
    private static void TapHint(SceneKit kit, SceneObject bar, string name)
    {
        var hand = kit.Hint(bar, name, 56, SlotY[1] - 48);
        hand.SetActive(true);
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

    /// <summary>Hints point at the box, which is drawn on the carrying layer; they go over it.</summary>
    private static void OnTop(SceneObject hint)
    {
        foreach (var sprite in hint.GetComponentsInChildren<Sprite>())
        {
            sprite.SortingLayer = SortingLayers.Drag;
        }
    }
}
