using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>
/// The rest when today's play time is spent: the kitchen asleep, a dozing cupcake breathing slowly
/// under its blanket, soft music, and no words. Only the grown-ups' button in the corner leads on.
/// </summary>
public static class RestScene
{
    public const string Name = "Rest";
    public const string GrownUpsButtonName = "RestGrownUpsBtn";

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        kit.Image(canvas, "Background", "corner/rest-kitchen", 0, 0);
        var cupcake = kit.Picture(canvas, "SleepyCupcake", "corner/sleepy-cupcake", 0, -330);
        SceneKit.Pulse(cupcake, 1.04f, 2.2f);
        var z = kit.Picture(canvas, "SleepZ", "corner/sleep-z", 200, -140);
        SceneKit.Bob(z, 30f, 2.2f);
        z.LocalEulerAngles = new Vector3(0, 0, 8);
        kit.Sparkles(canvas, "NightSparkles", 0, 290, new Vector2(560, 380));
        var controller = canvas.AddComponent(new RestController());
        kit.Button(canvas, GrownUpsButtonName, "ui/grown-ups-button", 820, -420, controller.GrownUpsTapped);
    }
}
