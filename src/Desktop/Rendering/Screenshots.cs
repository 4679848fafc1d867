using System.Globalization;
using System.Text;
using Raylib_cs;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// PNGs of the finished frame: one per scene once it has settled (1.5 s of real time after it
/// loaded), named "NN-index-name.png" in the order taken, and "exit.png" on the way out.
/// </summary>
public sealed class Screenshots(string directory, Log log)
{
    // The bot's idea of a settled scene, so a run that ends there has its picture first.
    public const double SettleSeconds = Game.Autoplay.Autoplay.SettleSeconds;

    private Scene? taken;
    private int counter;

    public string Folder { get; } = directory;

    /// <summary>File name for the n-th capture of a scene: "03-2-Mixing.png".</summary>
    public static string FileNameFor(int counter, int buildIndex, string sceneName)
    {
        var safe = new StringBuilder(sceneName.Length);
        foreach (var c in sceneName)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }
        return string.Create(CultureInfo.InvariantCulture, $"{counter:00}-{buildIndex}-{safe}.png");
    }

    /// <summary>Call after the frame is drawn and before it is shown: captures the scene once it has settled.</summary>
    public void AfterDraw(Scene? scene)
    {
        if (scene == null || ReferenceEquals(scene, taken) || scene.Age < SettleSeconds)
        {
            return;
        }
        taken = scene;
        counter++;
        Capture(FileNameFor(counter, scene.BuildIndex, scene.Name));
    }

    /// <summary>Call after the last frame is drawn and before it is shown.</summary>
    public void AtExit() => Capture("exit.png");

    private void Capture(string fileName)
    {
        // Everything queued must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var path = Path.Combine(Folder, fileName);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                log.Info($"Screenshot {path}");
            }
            else
            {
                log.Error($"Screenshot {path} could not be written");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
