/*
 * Lays out the loading screen once per scene and leaves the running to components. The bar's fill
 * image ties them together: LoadingScene tweens it, HopsAtMarks is given it for the cupcake, and
 * the end of the second tween opens the next scene.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Frame.Loading;

/// <summary>Build index 1: a cupcake, a progress bar and a caption.</summary>
public static class LoadingScreenScene
{
    public const string Name = "Loading";
    public const string Caption = "Baking something sweet...";

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Loading));
        kit.Image(canvas, "Background", "loading/loading-background", 0, 0);
        var cupcake = kit.Picture(canvas, "Cupcake", "loading/loading-cupcake", 0, 70);
        cupcake.LocalScale = new Vector3(1.35f, 1.35f, 1);
        SceneKit.Bob(cupcake, 36f, 0.55f);
        kit.Sparkles(canvas, "Sparkles", 0, 150, new Vector2(420, 300));
        kit.Image(canvas, "BarFrame", "loading/loading-bar-frame", 0, -250);
        // Starts empty and fills sideways; LoadingScene takes FillAmount to 0.5 in two seconds,
        // then to 1 in two more.
        var fill = kit.Image(canvas, "FillBar", "loading/loading-bar-fill", 0, -250).GetComponent<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;
        cupcake.AddComponent(new HopsAtMarks { Bar = fill });
        var caption = kit.Label(canvas, "Caption", Caption, 0, -380, 1200, 90, 56);
        Text.Translated.On(caption, Text.TextKeys.LoadingCaption);

        // Comes last because the view needs both the fill image and the caption's UiText, whose
        // words LoadingScene replaces on even visits while online.
        canvas.AddComponent(new LoadingScene(new LoadingView(fill, caption.GetComponent<UiText>()!)));
    }
}
