using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Decoration;

/// <summary>
/// Build index 7: the three creamed cakes ride in under a row of sprinkle shakers; a button under each
/// cake shakes sprinkles, stars, hearts and a cherry down onto it while its decoration settles in.
/// At the end the child picks one of three gift-box shops. Layout only; <see cref="CakeDecor"/> does the rest.
/// </summary>
public static class DecorationScene
{
    public const string Name = "Decoration";

    /// <summary>Design y of the shakers' mouths, where the pieces wait and start falling.</summary>
    public const float MouthY = CakeArt.NozzleY + 10f;

    /// <summary>Design y of the cakes' picture centres while they stand under the shakers.</summary>
    private const float CakeY = BeltKit.SurfaceY + CakeArt.StandToCentre;

    private const float ShakerScale = 0.9f;

    /// <summary>The packing shops the three finale buttons open, left to right.</summary>
    public static readonly string[] ShopArt = ["decoration/shop-bakery", "decoration/shop-patisserie", "decoration/shop-stars"];

    /// <summary>The shop buttons' object names, left to right.</summary>
    private static readonly string[] ShopButtons = ["NextBtn", "Next2Btn", "Next3Btn"];

    /// <summary>Each button shows the cake it decorates, with sprinkles and a cherry.</summary>
    public static readonly string[] DecorIcons = ["decoration/button-round", "decoration/button-flower", "decoration/button-square"];

    /// <summary>
    /// One cake's pieces: picture, where it lands on the cake's top (from the cake's centre), how long
    /// each fall takes and how long it waits before its first fall. The falls overlap so that the
    /// pieces come down as a shower for the whole time the decoration settles.
    /// </summary>
    private static readonly (string Art, float LandX, float LandY, float Fall, float Wait)[] Pieces =
    [
        ("decoration/piece-sprinkle-pink", -110, 92, 0.75f, 0.0f),
        ("decoration/piece-sprinkle-mint", 60, 104, 0.7f, 0.15f),
        ("decoration/piece-star", -40, 100, 0.8f, 0.3f),
        ("decoration/piece-sprinkle-butter", 120, 90, 0.72f, 0.45f),
        ("decoration/piece-heart", 20, 88, 0.78f, 0.6f),
        ("decoration/piece-sprinkle-sky", -80, 108, 0.7f, 0.75f),
        ("decoration/piece-sprinkle-lavender", 90, 108, 0.74f, 0.9f),
        ("decoration/piece-star", 140, 98, 0.8f, 1.05f),
        ("decoration/piece-sprinkle-pink", -140, 100, 0.72f, 1.2f),
        ("decoration/piece-cherry", 0, 120, 0.9f, 1.35f),
        ("decoration/piece-sprinkle-mint", -20, 112, 0.7f, 0.1f),
        ("decoration/piece-sprinkle-butter", 40, 96, 0.74f, 0.5f),
        ("decoration/piece-heart", -120, 96, 0.8f, 0.95f),
        ("decoration/piece-star", 100, 116, 0.78f, 1.15f),
        ("decoration/piece-sprinkle-sky", 130, 104, 0.7f, 1.3f),
        ("decoration/piece-sprinkle-pink", -60, 90, 0.72f, 1.45f),
    ];

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Decoration));
        var belt = new BeltKit(kit).Lay(canvas, DecorIcons);

        var shakerSize = ArtLibrary.SizeOf("decoration/sprinkle-shaker") * ShakerScale;
        // The cap's holes are 16 px above the picture's bottom edge.
        var shakerY = MouthY + shakerSize.Y / 2f - 16f * ShakerScale;
        // The cords' loops (8 px below the picture's top) hang round the rail.
        kit.Picture(belt.Behind, "ShakerRail", "piping/bag-rail", 0, shakerY + shakerSize.Y / 2f - 8f * ShakerScale);

        var decors = new UiImage[3];
        var pieces = new SceneObject[3][];
        for (var i = 0; i < 3; i++)
        {
            var shape = CakeArt.Shapes[i];
            var cake = kit.Picture(belt.Slots[i], "Cake " + shape, CakeArt.Baked(i), 0, 0);
            kit.Picture(cake, "Cream " + shape, CakeArt.Cream(i), 0, 0);
            decors[i] = kit.Image(cake, "Decor " + shape, CakeArt.Decor(i), 0, 0).GetComponent<UiImage>()!;
            decors[i].Color = decors[i].Color with { A = 0f };

            var x = BeltKit.ButtonX(i);
            // Drawn before their shaker: waiting, the pieces hide in its cap.
            pieces[i] = ShakerPieces(kit, belt.Front, shape, x);
            var shaker = kit.Picture(belt.Front, "Shaker " + shape, "decoration/sprinkle-shaker", x, shakerY);
            shaker.LocalScale = new Vector3(ShakerScale, ShakerScale, 1f);
        }

        // The kit's single Next stays hidden: here the finale offers three shops to choose from.
        var choice = kit.Empty(belt.Controls, "ShopChoice", 0, -60);
        var shops = new SceneObject[ShopArt.Length];
        for (var k = 0; k < shops.Length; k++)
        {
            shops[k] = kit.Image(choice, ShopButtons[k], ShopArt[k], (k - 1) * 420f, 0);
            shops[k].AddComponent(new UiButton());
            SceneKit.Bob(shops[k], 16f, 0.9f + k * 0.12f);
        }
        choice.SetActive(false);

        canvas.AddComponent(new CakeDecor(new DecorationView(belt, decors, pieces, choice, shops)));
    }

    /// <summary>The pieces that wait in one shaker's cap, each with a fall onto the cake that waits to be started.</summary>
    private static SceneObject[] ShakerPieces(SceneKit kit, SceneObject parent, string shape, float x)
    {
        var pieces = new SceneObject[Pieces.Length];
        for (var p = 0; p < Pieces.Length; p++)
        {
            var (art, landX, landY, fall, wait) = Pieces[p];
            // They leave the holes of the cap a little apart, and tumble as they fall.
            var startX = x + (p % 5 - 2) * 12f;
            var piece = kit.Image(parent, "Choco " + shape + " " + (p + 1), art, startX, MouthY + 40f);
            piece.LocalEulerAngles = new Vector3(0, 0, p * 37f % 180f - 90f);
            var move = piece.AddComponent(new LoopingTween
            {
                Kind = LoopKind.Move,
                To = new Vector3(x + landX, CakeY + landY, 0),
                Duration = fall,
                Delay = wait,
                Ease = Ease.InQuad,
                Mode = LoopMode.Restart,
            });
            move.Enabled = false;
            pieces[p] = piece;
        }
        return pieces;
    }
}
