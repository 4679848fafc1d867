using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Scenes;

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
        var controller = canvas.AddComponent(new CakeBake());
        var belt = new BeltKit(kit).Lay(canvas, [controller.Chocolate1, controller.Chocolate2, controller.Chocolate3], controller.Next);

        var tankHeight = ArtLibrary.SizeOf("mould/batter-tank").Y;
        var tank = kit.Picture(belt.Behind, "BatterTank", "mould/batter-tank", 0, CakeArt.NozzleY + tankHeight / 2f);

        var moulds = new SceneObject[3];
        var fills = new SceneObject[3];
        var streams = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var shape = CakeArt.Shapes[i];
            moulds[i] = kit.Picture(belt.Slots[i], "Mould " + shape, CakeArt.Mould(i), 0, 0);
            var level = CakeArt.BatterOffset(i);
            fills[i] = kit.Image(moulds[i], "Fill " + shape, CakeArt.Batter(i), level.X, level.Y);
            Fill(fills[i], origin: 0);

            // Each stream hangs from its nozzle, over where its tin stops.
            var at = CakeArt.StreamOffset(i, BeltKit.SurfaceY);
            streams[i] = kit.Image(belt.Front, "Chocolate " + shape, CakeArt.Stream(i), BeltKit.ButtonX(i) + at.X, BeltKit.SurfaceY + CakeArt.StandToCentre + at.Y);
            // It runs down from the nozzle; at the end its origin turns to the bottom and it falls in.
            Fill(streams[i], origin: 1);
        }

        controller.Mover = belt.Mover;
        controller.circleCake = moulds[0];
        controller.FlowerCake = moulds[1];
        controller.SquareCake = moulds[2];
        controller.CutScene = tank;
        controller.Nextbtn = belt.NextBtn;
        controller.Fills = fills;
        controller.Chocolates = streams;
        controller.Garari = belt.Garari;
        controller.Indicators = belt.Indicators;
        controller.Btns = belt.Btns;
        controller.fireWorks = belt.FireWorks;
    }

    private static void Fill(SceneObject o, int origin)
    {
        var image = o.GetComponent<UiImage>()!;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = origin;
        image.FillAmount = 0f;
    }
}
