using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Mould;

/// <summary>
/// Build index 4: three empty tins ride in on the belt under a batter tank with three nozzles; a
/// button under each tin pours a chocolate stream into it. Layout only; <see cref="CakeBake"/> does the rest.
/// </summary>
public static class MouldScene
{
    public const string Name = "Mould";

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Mould));
        var belt = new BeltKit(kit).Lay(canvas, BeltKit.ShapeIcons);

        var tankHeight = ArtLibrary.SizeOf("mould/batter-tank").Y;
        kit.Picture(belt.Behind, "BatterTank", "mould/batter-tank", 0, CakeArt.NozzleY + tankHeight / 2f);

        var tins = new SceneObject[3];
        var levels = new UiImage[3];
        var streams = new UiImage[3];
        for (var i = 0; i < 3; i++)
        {
            var shape = CakeArt.Shapes[i];
            tins[i] = kit.Picture(belt.Slots[i], "Mould " + shape, CakeArt.Mould(i), 0, 0);
            var level = CakeArt.BatterOffset(i);
            levels[i] = SceneKit.VerticalFill(kit.Image(tins[i], "Fill " + shape, CakeArt.Batter(i), level.X, level.Y), origin: 0);

            // Each stream hangs from its nozzle, over where its tin stops.
            var at = CakeArt.StreamOffset(i, BeltKit.SurfaceY);
            var stream = kit.Image(belt.Front, "Chocolate " + shape, CakeArt.Stream(i), BeltKit.ButtonX(i) + at.X, BeltKit.SurfaceY + CakeArt.StandToCentre + at.Y);
            // It runs down from the nozzle; at the end its origin turns to the bottom and it falls in.
            streams[i] = SceneKit.VerticalFill(stream, origin: 1);
        }

        canvas.AddComponent(new CakeBake(new MouldView(belt, tins, levels, streams)));
    }
}
