using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Cleaning;

namespace SprinkleKitchen.Game.Scenes;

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

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Cleaning));
        var manager = canvas.AddComponent(new CleaningManager());

        kit.Image(canvas, "Background", "cleaning/kitchen-background", 0, 0);

        manager.Objects =
        [
            Jar(kit, canvas, "Sugar Jar", "cleaning/jar-sugar", -690, -90, manager.SugarSet),
            Jar(kit, canvas, "Salt Jar", "cleaning/jar-salt", -470, 84, manager.SaltSet),
            Jar(kit, canvas, "Soda Jar", "cleaning/jar-soda", -250, -96, manager.SodaSet),
        ];

        var shop = kit.Empty(canvas, "Shop");
        var stains = kit.Empty(canvas, "Stains");
        var trashGroup = kit.Empty(canvas, "TrashPile");
        var bin = AddBin(kit, canvas, manager);
        var tools = kit.Empty(canvas, "Tools");
        AddCart(kit, canvas, manager);
        var cartArrows = kit.Empty(canvas, "CartArrows", -38, 10);
        SceneKit.Bob(cartArrows, 22f, 0.5f);

        AddShopItems(kit, shop, cartArrows, manager);
        AddStains(kit, stains, manager);
        AddTrash(kit, trashGroup, bin, manager);
        AddTools(kit, tools, manager);
        AddShoppingList(kit, canvas, manager);

        manager.text1 = kit.DragHint(canvas, "text1", from: new Vector2(-780, -285), to: new Vector2(-340, -290));
        manager.text2 = kit.DragHint(canvas, "text2", from: new Vector2(135, 50), to: new Vector2(-40, -150));

        var next = kit.Button(canvas, "NextBtn", "ui/next-button", 760, -400, manager.NextScene);
        SceneKit.Pulse(next, 1.08f, 0.6f);
        next.SetActive(false);
        manager.NextBtn = next;

        manager.Fireworks = kit.Fireworks(canvas, "Fireworks", -40, -120);

        kit.InGameSettings(canvas);
    }

    // ---- the counter ----

    /// <summary>A jar lying on its side on the counter, wobbling once the dust is gone, stood up by a tap.</summary>
    private static SceneObject Jar(SceneKit kit, SceneObject canvas, string name, string art, float x, float turn, Action onTap)
    {
        // Lying down the jar is as tall as it is wide standing; its centre sits that high above the counter top.
        var jar = kit.Button(canvas, name, art, x, 70, onTap);
        jar.LocalEulerAngles = new Vector3(0, 0, turn);
        jar.GetComponent<UiButton>()!.Interactable = false;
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

    private static void AddShopItems(SceneKit kit, SceneObject shop, SceneObject cartArrows, CleaningManager manager)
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

        manager.Flours = [flour, flourSack];
        manager.Sugars = [sugar];
        manager.Salts = [salt];
        manager.Oils = [oil];
        manager.Milks = [milk, milkCarton];
        manager.Sodas = [soda];
        manager.Cocos = [cocoa];
        manager.Eggs = [eggs, eggBox];
        manager.Buying = [sugar, salt, soda, cocoa, flour, flourSack, oil, milk, eggs, eggBox, milkCarton];
    }

    /// <summary>An ingredient standing on a shelf (its picture's bottom on the plank), ready to be carried to the cart.</summary>
    private static SceneObject ShopItem(SceneKit kit, SceneObject shop, SceneObject cartArrows, string name, string art, float x, float shelf)
    {
        var size = ArtLibrary.SizeOf(art);
        var item = kit.Picture(shop, name, art, x, shelf + size.Y / 2f);
        SceneKit.Collider(item, size * 0.92f);
        // Each item has its own arrow at the cart: an indicator is shown exactly while its own prop is held.
        var arrow = kit.Picture(cartArrows, "Arrow " + name, "ui/arrow-indicator", 0, 0);
        arrow.SetActive(false);
        var sparkles = kit.HeldSparkles(item, size, looping: false);
        item.AddComponent(new Drag { isTranslate = true, ind = arrow, particlesOnTap = sparkles });
        return item;
    }

    private static void AddCart(SceneKit kit, SceneObject canvas, CleaningManager manager)
    {
        // Waits off the right edge; rolls in to x -70 once the jars stand.
        var cart = kit.Picture(canvas, "Cart", "cleaning/cart", 1300, CartY);
        // The basket, a little taller than its rim so an item dropped on top still lands.
        SceneKit.Collider(cart, new Vector2(400, 230), new Vector2(32, 30));
        cart.AddComponent(new CleaningCollision());
        // Bought items keep the carrying layer; the front panel shares it so it can cover them.
        var front = kit.Picture(cart, "CartFront", "cleaning/cart-front", 0, 0, SortingLayers.Drag);
        manager.Cart = cart;
        manager.front = front;
    }

    private static void AddShoppingList(SceneKit kit, SceneObject canvas, CleaningManager manager)
    {
        // Waits below the bottom edge; slides up to y -451 when the shop opens.
        var bar = kit.Image(canvas, "ShoppingList", "cleaning/shopping-list", 0, -700);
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
        manager.bar = bar;
        manager.BarObject = list;
    }

    // ---- the mess ----

    private static SceneObject AddBin(SceneKit kit, SceneObject canvas, CleaningManager manager)
    {
        // The bin's origin is its foot, so trash jumping to (0, 159) lands in its open mouth.
        var bin = kit.Empty(canvas, "DustBin", WaitingLeftX, -455);
        kit.Picture(bin, "BinPicture", "cleaning/dust-bin", 0, 143);
        SceneKit.Collider(bin, new Vector2(210, 270), new Vector2(0, 140));
        bin.AddComponent(new CleaningCollision());

        manager.Poof = kit.Particles(bin, "Poof", 0, 170, ParticlePreset.Poof, SortingLayers.Drag);

        var arrows = kit.Empty(bin, "BinArrows", 0, 380);
        SceneKit.Bob(arrows, 22f, 0.5f);
        manager.Dustbin = bin;
        return bin;
    }

    private static void AddTrash(SceneKit kit, SceneObject group, SceneObject bin, CleaningManager manager)
    {
        var arrows = bin.Find("BinArrows")!;
        var pieces = new SceneObject[TrashPieces.Length];
        for (var i = 0; i < TrashPieces.Length; i++)
        {
            var (name, art, x, y, turn) = TrashPieces[i];
            var size = ArtLibrary.SizeOf(art);
            var piece = kit.Picture(group, name, art, x, y);
            piece.LocalEulerAngles = new Vector3(0, 0, turn);
            SceneKit.Collider(piece, size * 0.92f);
            var arrow = kit.Picture(arrows, "Arrow " + name, "ui/arrow-indicator", 0, 0);
            arrow.SetActive(false);
            var sparkles = kit.HeldSparkles(piece, size, looping: true);
            piece.AddComponent(new Drag { isTranslate = true, ind = arrow, particlesOnTap = sparkles });
            AddPulse(piece, 1.12f, 0.55f);
            pieces[i] = piece;
        }
        manager.Trash = pieces;
        bin.GetComponent<CleaningCollision>()!.CompleteCounter = pieces.Length;
    }

    private static void AddStains(SceneKit kit, SceneObject group, CleaningManager manager)
    {
        var splashes = new SceneObject[SplashSpots.Length];
        for (var i = 0; i < SplashSpots.Length; i++)
        {
            var (name, art, x, y, turn) = SplashSpots[i];
            var splash = kit.Image(group, name, art, x, y);
            splash.LocalEulerAngles = new Vector3(0, 0, turn);
            // The puddle itself, without the loose drops around it.
            SceneKit.Collider(splash, ArtLibrary.SizeOf(art) * 0.78f);
            splash.AddComponent(new CleaningCollision { CompleteCounter = SplashSpots.Length });
            AddPulse(splash, 1.06f, 0.7f);
            splashes[i] = splash;
        }
        manager.Splashes = splashes;

        var dust = kit.Image(group, "Dust", "cleaning/dust", 400, -430);
        SceneKit.Collider(dust, ArtLibrary.SizeOf("cleaning/dust") * 0.82f);
        dust.AddComponent(new CleaningCollision { CompleteCounter = 1 });
        AddPulse(dust, 1.05f, 0.8f);
        manager.dust = dust;
    }

    private static void AddTools(SceneKit kit, SceneObject tools, CleaningManager manager)
    {
        var sponge = kit.Picture(tools, "Sponge", "cleaning/sponge", WaitingLeftX, -320);
        SceneKit.Collider(sponge, new Vector2(170, 100), new Vector2(0, -4));
        sponge.AddComponent(new SceneAnimation { Pulse = 0.07f, Period = 0.5f, Enabled = false });
        var bubbles = kit.Particles(sponge, "Foam", 0, -20, ParticlePreset.Foam, SortingLayers.Drag);
        sponge.AddComponent(new Drag { isTranslate = true, isAnimate = true, particlesOnTap = bubbles });
        manager.Sponge = sponge;

        var broom = kit.Picture(tools, "broom", "cleaning/broom", WaitingLeftX, -290);
        // The brush and the lower handle: what touches the floor.
        SceneKit.Collider(broom, new Vector2(160, 300), new Vector2(0, -60));
        broom.AddComponent(new SceneAnimation { WobbleDegrees = 9f, Period = 0.6f, Enabled = false });
        var dustPuffs = kit.Particles(broom, "DustPuffs", 0, -190, ParticlePreset.SweptDust, SortingLayers.Drag);
        broom.AddComponent(new Drag { isTranslate = true, isAnimate = true, particlesOnTap = dustPuffs });
        manager.broom = broom;
    }

    // ---- shared pieces ----

    /// <summary>A hint pulse, not started: the stage that needs the object starts it.</summary>
    private static void AddPulse(SceneObject o, float scale, float seconds) => SceneKit.Pulse(o, scale, seconds, running: false);
}
