using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>A stand-in for a kitchen step that is still being built: its picture, its name, and the settings button with Home.</summary>
public static class StepPlaceholderScene
{
    public static void Build(Scene scene, string title, string icon)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        kit.Image(canvas, "Background", "placeholder/placeholder-background", 0, 0);
        var picture = kit.Picture(canvas, "StepPicture", icon, 0, 90);
        SceneKit.Bob(picture, 20f, 1.1f);
        kit.Label(canvas, "StepTitle", "Coming soon: " + title, 0, -335, 1400, 120, 72);

        kit.InGameSettings(canvas);
    }
}
