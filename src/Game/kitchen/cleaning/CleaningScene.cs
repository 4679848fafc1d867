using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>
/// Build index 2: a messy kitchen with a little shop. Trash on the floor, splashes and dust to wipe,
/// three tipped-over jars on the counter, shelves of ingredients and a cart that rolls in once the
/// kitchen is tidy. Layout only; <see cref="CleaningManager"/> and the drop targets do the rest.
/// </summary>
public static class CleaningScene
{
    public const string Name = "Cleaning";

    /// <summary>Where the bin, the sponge and the broom wait, off the left edge, until their stage.</summary>
    private const float WaitingLeftX = -1250f;

    /// <summary>Where the bin, the sponge and the broom stop when their stage opens.</summary>
    private const float ToolX = -340f;

    /// <summary>The cart waits off the right edge and rolls in to <see cref="CartX"/> once the jars stand.</summary>
    private const float CartWaitingX = 1300f;
    private const float CartX = -70f;

    /// <summary>The shopping list waits below the bottom edge and slides up to <see cref="ListY"/> when the shop opens.</summary>
    private const float ListWaitingY = -700f;
    private const float ListY = -451f;

    // Plank tops of the three shop shelves in the background picture.
    private const float TopShelf = 198f;
    private const float MiddleShelf = -32f;
    private const float BottomShelf = -262f;

    private const float CartY = -180f;

    private static readonly (string Name, string Art, float X, float Y, float Turn)[] TrashPieces =
    [
        ("Trash Apple", "cleaning/trash-apple", -780, -285, 0),
        ("Trash Banana", "cleaning/trash-banana", -110, -300, -12),
        ("Trash Bottle", "cleaning/trash-bottle", 230, -405, 10),
        ("Trash Can", "cleaning/trash-can", 620, -405, -8),
        ("Trash Paper", "cleaning/trash-paper", 870, -470, 0),
    ];

    private static readonly (string Name, string Art, float X, float Y, float Turn)[] SplashSpots =
    [
        ("Splash Chocolate", "cleaning/splash-chocolate", -650, -445, 0),
        ("Splash Juice", "cleaning/splash-juice", 30, -450, 0),
        ("Splash Chocolate 2", "cleaning/splash-chocolate", 760, -465, 180),
    ];

    /// <summary>Where trash jumps to in the bin, from the bin's foot: its open mouth.</summary>
    private static readonly Vector3 BinMouth = new(0, 159, 0);

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Cleaning));

        kit.Image(canvas, "Background", "cleaning/kitchen-background", 0, 0);

        SceneObject[] jars =
        [
            Jar(kit, canvas, "Sugar Jar", "cleaning/jar-sugar", -690, -90),
            Jar(kit, canvas, "Salt Jar", "cleaning/jar-salt", -470, 84),
            Jar(kit, canvas, "Soda Jar", "cleaning/jar-soda", -250, -96),
        ];

        var shop = kit.Empty(canvas, "Shop");
        var stains = kit.Empty(canvas, "Stains");
        var trashGroup = kit.Empty(canvas, "TrashPile");
        var (bin, poof) = AddBin(kit, canvas);
        var tools = kit.Empty(canvas, "Tools");
        var (cart, cartFront) = AddCart(kit, canvas);
        var cartArrows = kit.Empty(canvas, "CartArrows", -38, 10);
        SceneKit.Bob(cartArrows, 22f, 0.5f);

        var items = AddShopItems(kit, shop, cartArrows);
        var (splashes, dust) = AddStains(kit, stains);
        var trash = AddTrash(kit, trashGroup, bin);
        var (sponge, broom) = AddTools(kit, tools);
        var (list, icons) = AddShoppingList(kit, canvas);

        var trashHint = kit.DragHint(canvas, "text1", from: new Vector2(-780, -285), to: new Vector2(ToolX, -290));
        var cartHint = kit.DragHint(canvas, "text2", from: new Vector2(135, 50), to: new Vector2(-40, -150));

        var next = kit.NextButton(canvas, "NextBtn", 760, -400);
        var fireworks = kit.Fireworks(canvas, "Fireworks", -40, -120);

        kit.InGameSettings(canvas);

        var view = new CleaningView(
            trashHint, bin, trash, poof, BinMouth, sponge, splashes, broom, dust, jars, cart, cartFront,
            Ingredients(items, icons), items.All, list, cartHint, next, fireworks, ToolX, CartX, ListY);
        var manager = canvas.AddComponent(new CleaningManager(view));
        // The drop targets, each with the count of its stage: every piece of trash, every splash, the one dust.
        bin.AddComponent(new CleaningCollision(manager, CleaningCollision.Target.Bin, trash.Length));
        foreach (var splash in splashes)
        {
            splash.AddComponent(new CleaningCollision(manager, CleaningCollision.Target.Splash, splashes.Length));
        }
        dust.AddComponent(new CleaningCollision(manager, CleaningCollision.Target.Dust, 1));
        cart.AddComponent(new CleaningCollision(manager, CleaningCollision.Target.Cart, 0));
    }

    /// <summary>
    /// The shopping list as the cart takes it, in the order it tests an item: where each item goes
    /// among the cart's children, where it lands in the basket and which icon on the list it ticks
    /// (the icons run cocoa, sugar, oil, eggs, flour, milk, salt, baking soda).
    /// </summary>
    private static Ingredient[] Ingredients(ShopShelves shelves, SceneObject[] icons) =>
    [
        new("flour", shelves.Flours, 3, new Vector3(-59, 13, 0), icons[4]),
        new("Sugar", [shelves.Sugar], 1, new Vector3(135, 43, 0), icons[1]),
        new("Eggs", shelves.Eggs, 0, new Vector3(32, 34, 0), icons[3]),
        new("Milk", shelves.Milks, 5, new Vector3(-90, -2, 0), icons[5]),
        new("Oil", [shelves.Oil], 6, new Vector3(46, 3, 0), icons[2]),
        new("Salt", [shelves.Salt], 6, new Vector3(-24, 20, 0), icons[6]),
        new("Baking Soda", [shelves.Soda], 2, new Vector3(178, 40, 0), icons[7]),
        new("Coco", [shelves.Cocoa], 7, new Vector3(147, -23, 0), icons[0]),
    ];

    private sealed record ShopShelves(
        SceneObject Sugar, SceneObject Salt, SceneObject Soda, SceneObject Cocoa, SceneObject[] Flours, SceneObject Oil, SceneObject[] Milks, SceneObject[] Eggs, SceneObject[] All);

    // ---- the counter ----

    /// <summary>A jar lying on its side on the counter, wobbling once the dust is gone, stood up by a tap.</summary>
    private static SceneObject Jar(SceneKit kit, SceneObject canvas, string name, string art, float x, float turn)
    {
        // Lying down the jar is as tall as it is wide standing; its centre sits that high above the counter top.
        var jar = kit.Image(canvas, name, art, x, 70);
        jar.LocalEulerAngles = new Vector3(0, 0, turn);
        jar.AddComponent(new UiButton { Interactable = false });
        var wobble = jar.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Rotate,
            Relative = true,
            To = new Vector3(0, 0, turn < 0 ? 9 : -9),
            Duration = 0.45f,
            Ease = Ease.InOutSine,
            Mode = LoopMode.Yoyo,
        });
        wobble.Enabled = false;
        return jar;
    }

    // ---- the shop ----

    private static ShopShelves AddShopItems(SceneKit kit, SceneObject shop, SceneObject cartArrows)
    {
        // Short packs on the top shelf, the gear button keeps the top right corner.
        var sugar = ShopItem(kit, shop, cartArrows, "Shop Sugar", "cleaning/item-sugar", 110, TopShelf);
        var salt = ShopItem(kit, shop, cartArrows, "Shop Salt", "cleaning/item-salt", 285, TopShelf);
        var soda = ShopItem(kit, shop, cartArrows, "Shop Baking Soda", "cleaning/item-soda", 455, TopShelf);
        var cocoa = ShopItem(kit, shop, cartArrows, "Shop Cocoa", "cleaning/item-cocoa", 630, TopShelf);

        var flour = ShopItem(kit, shop, cartArrows, "Shop flour bag", "cleaning/item-flour", 130, MiddleShelf);
        var flourSack = ShopItem(kit, shop, cartArrows, "Shop flour sack", "cleaning/item-flour-2", 330, MiddleShelf);
        var oil = ShopItem(kit, shop, cartArrows, "Shop Oil", "cleaning/item-oil", 560, MiddleShelf);
        var milk = ShopItem(kit, shop, cartArrows, "Shop Milk bottle", "cleaning/item-milk", 770, MiddleShelf);

        // The cart stands in front of the left end of the bottom shelf.
        var eggs = ShopItem(kit, shop, cartArrows, "Shop Eggs tray", "cleaning/item-eggs", 330, BottomShelf);
        var eggBox = ShopItem(kit, shop, cartArrows, "Shop Eggs box", "cleaning/item-eggs-2", 560, BottomShelf);
        var milkCarton = ShopItem(kit, shop, cartArrows, "Shop Milk carton", "cleaning/item-milk-2", 780, BottomShelf);

        return new ShopShelves(
            sugar, salt, soda, cocoa, [flour, flourSack], oil, [milk, milkCarton], [eggs, eggBox],
            [sugar, salt, soda, cocoa, flour, flourSack, oil, milk, eggs, eggBox, milkCarton]);
    }

    /// <summary>An ingredient standing on a shelf (its picture's bottom on the plank), ready to be carried to the cart.</summary>
    private static SceneObject ShopItem(SceneKit kit, SceneObject shop, SceneObject cartArrows, string name, string art, float x, float shelf)
    {
        // Each item has its own arrow at the cart: an indicator is shown exactly while its own prop is held.
        var arrow = kit.Picture(cartArrows, "Arrow " + name, SceneKit.ArrowArt, 0, 0);
        arrow.SetActive(false);
        return kit.Prop(shop, name, art, x, shelf + ArtLibrary.SizeOf(art).Y / 2f, new PropOptions { Indicator = arrow, SparklesLoop = false });
    }

    private static (SceneObject Cart, SceneObject Front) AddCart(SceneKit kit, SceneObject canvas)
    {
        var cart = kit.Picture(canvas, "Cart", "cleaning/cart", CartWaitingX, CartY);
        // The basket, a little taller than its rim so an item dropped on top still lands.
        SceneKit.Collider(cart, new Vector2(400, 230), new Vector2(32, 30));
        // Bought items keep the carrying layer; the front panel shares it so it can cover them.
        var front = kit.Picture(cart, "CartFront", "cleaning/cart-front", 0, 0, SortingLayers.Drag);
        return (cart, front);
    }

    private static (SceneObject List, SceneObject[] Icons) AddShoppingList(SceneKit kit, SceneObject canvas)
    {
        var bar = kit.Image(canvas, "ShoppingList", "cleaning/shopping-list", 0, ListWaitingY);
        (string Name, string Art)[] icons =
        [
            ("Icon cocoa", "cleaning/item-cocoa"),
            ("Icon sugar", "cleaning/item-sugar"),
            ("Icon oil", "cleaning/item-oil"),
            ("Icon eggs", "cleaning/item-eggs"),
            ("Icon flour", "cleaning/item-flour"),
            ("Icon milk", "cleaning/item-milk"),
            ("Icon salt", "cleaning/item-salt"),
            ("Icon baking soda", "cleaning/item-soda"),
        ];
        var list = new SceneObject[icons.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            // Slot centres of the list picture: 140 px apart, a little below its middle.
            var x = -490f + 140f * i;
            const float y = -19f;
            var tick = kit.Image(bar, "Tick " + (i + 1), "cleaning/list-check", x, y);
            tick.LocalScale = new Vector3(0.62f, 0.62f, 1);
            var icon = kit.Image(bar, icons[i].Name, icons[i].Art, x, y);
            var size = ArtLibrary.SizeOf(icons[i].Art);
            var fit = MathF.Min(96f / size.X, 96f / size.Y);
            icon.LocalScale = new Vector3(fit, fit, 1);
            list[i] = icon;
        }
        return (bar, list);
    }

    // ---- the mess ----

    private static (SceneObject Bin, ParticleEffect Poof) AddBin(SceneKit kit, SceneObject canvas)
    {
        // The bin's origin is its foot, so trash jumping to BinMouth lands in its open mouth.
        var bin = kit.Empty(canvas, "DustBin", WaitingLeftX, -455);
        kit.Picture(bin, "BinPicture", "cleaning/dust-bin", 0, 143);
        SceneKit.Collider(bin, new Vector2(210, 270), new Vector2(0, 140));

        var poof = kit.Particles(bin, "Poof", 0, 170, ParticlePreset.Poof, SortingLayers.Drag);

        var arrows = kit.Empty(bin, "BinArrows", 0, 380);
        SceneKit.Bob(arrows, 22f, 0.5f);
        return (bin, poof);
    }

    private static SceneObject[] AddTrash(SceneKit kit, SceneObject group, SceneObject bin)
    {
        var arrows = bin.Find("BinArrows")!;
        var pieces = new SceneObject[TrashPieces.Length];
        for (var i = 0; i < TrashPieces.Length; i++)
        {
            var (name, art, x, y, turn) = TrashPieces[i];
            var arrow = kit.Picture(arrows, "Arrow " + name, SceneKit.ArrowArt, 0, 0);
            arrow.SetActive(false);
            var piece = kit.Prop(group, name, art, x, y, new PropOptions { Indicator = arrow });
            piece.LocalEulerAngles = new Vector3(0, 0, turn);
            AddPulse(piece, 1.12f, 0.55f);
            pieces[i] = piece;
        }
        return pieces;
    }

    private static (SceneObject[] Splashes, SceneObject Dust) AddStains(SceneKit kit, SceneObject group)
    {
        var splashes = new SceneObject[SplashSpots.Length];
        for (var i = 0; i < SplashSpots.Length; i++)
        {
            var (name, art, x, y, turn) = SplashSpots[i];
            var splash = kit.Image(group, name, art, x, y);
            splash.LocalEulerAngles = new Vector3(0, 0, turn);
            // The puddle itself, without the loose drops around it.
            SceneKit.Collider(splash, ArtLibrary.SizeOf(art) * 0.78f);
            AddPulse(splash, 1.06f, 0.7f);
            splashes[i] = splash;
        }

        var dust = kit.Image(group, "Dust", "cleaning/dust", 400, -430);
        SceneKit.Collider(dust, ArtLibrary.SizeOf("cleaning/dust") * 0.82f);
        AddPulse(dust, 1.05f, 0.8f);
        return (splashes, dust);
    }

    private static (SceneObject Sponge, SceneObject Broom) AddTools(SceneKit kit, SceneObject tools)
    {
        var sponge = kit.Prop(tools, "Sponge", "cleaning/sponge", WaitingLeftX, -320, new PropOptions
        {
            ColliderSize = new Vector2(170, 100),
            ColliderOffset = new Vector2(0, -4),
            Animate = true,
            HeldEffect = prop => kit.Particles(prop, "Foam", 0, -20, ParticlePreset.Foam, SortingLayers.Drag),
        });
        sponge.AddComponent(new SceneAnimation { Pulse = 0.07f, Period = 0.5f, Enabled = false });

        var broom = kit.Prop(tools, "broom", "cleaning/broom", WaitingLeftX, -290, new PropOptions
        {
            // The brush and the lower handle: what touches the floor.
            ColliderSize = new Vector2(160, 300),
            ColliderOffset = new Vector2(0, -60),
            Animate = true,
            HeldEffect = prop => kit.Particles(prop, "DustPuffs", 0, -190, ParticlePreset.SweptDust, SortingLayers.Drag),
        });
        broom.AddComponent(new SceneAnimation { WobbleDegrees = 9f, Period = 0.6f, Enabled = false });
        return (sponge, broom);
    }

    // ---- shared pieces ----

    /// <summary>A hint pulse, not started: the stage that needs the object starts it.</summary>
    private static void AddPulse(SceneObject o, float scale, float seconds) => SceneKit.Pulse(o, scale, seconds, running: false);
}
