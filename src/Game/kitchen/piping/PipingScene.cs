using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Piping;

/// <summary>
/// Build index 6: the three baked cakes ride in under a rail of piping bags; a button under each cake
/// pipes a ribbon of pink cream down from its bag, and the cream spreads over the cake and drips down
/// its sides. Layout only; <see cref="CakeTopping"/> does the rest.
/// </summary>
public static class PipingScene
{
    public const string Name = "Piping";

    /// <summary>Design y of the piping nozzles' tips, where each cream stream starts.</summary>
    public const float NozzleY = CakeArt.NozzleY;

    /// <summary>Design y where a stream lands: the middle of the cake's top.</summary>
    public const float LandingY = BeltKit.SurfaceY + CakeArt.StandToCentre + 96f;

    private const float BagScale = 0.8f;

    /// <summary>A little fuller than the nozzle's picture, so the ribbon reads from across the room.</summary>
    private const float StreamWidth = 1.25f;

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Piping));
        var belt = new BeltKit(kit).Lay(canvas, PipingIcons);

        var bagSize = ArtLibrary.SizeOf("piping/piping-bag") * BagScale;
        var bagY = NozzleY + bagSize.Y / 2f - 8f * BagScale;
        kit.Picture(belt.Behind, "BagRail", "piping/bag-rail", 0, bagY + bagSize.Y / 2f + 4f);

        var creams = new UiImage[3];
        var streams = new UiImage[3];
        for (var i = 0; i < 3; i++)
        {
            var shape = CakeArt.Shapes[i];
            var cake = kit.Picture(belt.Slots[i], "Cake " + shape, CakeArt.Baked(i), 0, 0);
            // The cream spreads from the top of the cake down over its sides.
            creams[i] = SceneKit.VerticalFill(kit.Image(cake, "Topping " + shape, CakeArt.Cream(i), 0, 0), origin: 1);

            var x = BeltKit.ButtonX(i);
            streams[i] = CreamStream(kit, belt.Front, "Chocolate " + shape, x);
            var bag = kit.Picture(belt.Front, "PipingBag " + shape, "piping/piping-bag", x, bagY);
            bag.LocalScale = new Vector3(BagScale, BagScale, 1f);
        }

        canvas.AddComponent(new CakeTopping(new PipingView(belt, creams, streams)));
    }

    /// <summary>Each button shows the cake it tops, in cream.</summary>
    public static readonly string[] PipingIcons = ["piping/button-round", "piping/button-flower", "piping/button-square"];

    /// <summary>A ribbon of cream from the nozzle at <see cref="NozzleY"/> down to the cake's top, empty until piped.</summary>
    private static UiImage CreamStream(SceneKit kit, SceneObject parent, string name, float x)
    {
        var length = NozzleY - LandingY;
        var stream = kit.Image(parent, name, "piping/cream-stream", x, (NozzleY + LandingY) / 2f);
        var art = ArtLibrary.SizeOf("piping/cream-stream");
        stream.LocalScale = new Vector3(StreamWidth, length / art.Y, 1f);
        // It runs down from the nozzle; at the end its origin turns to the bottom and its tail drops onto the cake.
        return SceneKit.VerticalFill(stream, origin: 1);
    }
}
