using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The album's pictures on the desktop: a page is drawn from the art's vectors and encoded as PNG
/// on a worker (<see cref="AlbumPagePrinter"/>); a saved PNG is decoded whole (a damaged one is refused) and
/// handed to the art library under a name of its own, at a size the album panel can show.
/// </summary>
public sealed class AlbumPictures(SvgPictures pictures, Log log) : IAlbumPictures
{
    private readonly AlbumPagePrinter printer = new(pictures);

    /// <summary>The largest a saved picture is kept for showing; the panel never draws one bigger.</summary>
    private const int ShowWidth = 1280;
    private const int ShowHeight = 720;

    private const string NamePrefix = "album:";

    private readonly Dictionary<string, (string Name, Vector2 Size)> opened = new(StringComparer.Ordinal);

    public byte[]? Print(Scene page, int width, int height, out string? problem) => printer.PrintNow(page, width, height, out problem);

    /// <summary>Draws the page on a worker; <paramref name="done"/> runs on the main thread in a later <see cref="FinishPrints"/>.</summary>
    public void PrintLater(Scene page, int width, int height, Action<byte[]?, string?> done) => printer.Start(page, width, height, done);

    /// <summary>Hands finished pages over (how many); once a frame, and with <paramref name="wait"/> at the end of a run so none is lost.</summary>
    public int FinishPrints(bool wait = false) => printer.Finish(log, wait);

    public string? Open(string path, out Vector2 size)
    {
        size = Vector2.Zero;
        if (opened.TryGetValue(path, out var known))
        {
            size = known.Size;
            return known.Name;
        }
        try
        {
            using var stream = File.OpenRead(path);
            using var codec = SKCodec.Create(stream);
            if (codec == null)
            {
                return null;
            }
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            // A cut-off or garbled file decodes only in part: that is no picture to show a child.
            if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
            {
                return null;
            }
            var fit = MathF.Min(1f, MathF.Min(ShowWidth / (float)info.Width, ShowHeight / (float)info.Height));
            var small = new SKImageInfo(Math.Max(1, (int)(info.Width * fit)), Math.Max(1, (int)(info.Height * fit)), SKColorType.Rgba8888, SKAlphaType.Premul);
            using var shrunk = new SKBitmap(small);
            bitmap.ScalePixels(shrunk, new SKSamplingOptions(SKCubicResampler.Mitchell));
            using var keep = SKImage.FromBitmap(shrunk);
            using var recorder = new SKPictureRecorder();
            var bounds = new SKRect(0, 0, info.Width, info.Height);
            var canvas = recorder.BeginRecording(bounds);
            canvas.DrawImage(keep, bounds, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            var picture = recorder.EndRecording();
            var name = NamePrefix + path;
            size = new Vector2(info.Width, info.Height);
            pictures.Add(name, size, picture);
            opened[path] = (name, size);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            log.Error($"Album picture {path} could not be opened: {e.Message}");
            return null;
        }
    }
}
