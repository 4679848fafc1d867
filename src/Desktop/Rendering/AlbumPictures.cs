using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The album's pictures on the desktop: a page is drawn from the art's vectors and encoded as PNG
/// on a worker (<see cref="AlbumPagePrinter"/>); a saved PNG (a plain file, read up to a limit, its
/// size asked of its header before any pixel is made) is decoded on a worker, shrunk to the size
/// the album panel shows and handed to the art library under a name of its own. <paramref name="forget"/>
/// lets one go again, textures and all, once the panel no longer shows it.
/// </summary>
public sealed class AlbumPictures(SvgPictures pictures, Log log, Action<string>? forget = null) : IAlbumPictures
{
    private readonly AlbumPagePrinter printer = new(pictures);

    /// <summary>A saved page is a few MB; a file bigger than this is not one of them.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The most pixels a picture may say it has: twice a 4K screen, well above a page.</summary>
    public const long MaxPixels = 2L * 3840 * 2160;

    /// <summary>The largest a saved picture is kept for showing; the panel never draws one bigger.</summary>
    private const int ShowWidth = 1280;
    private const int ShowHeight = 720;

    private const string NamePrefix = "album:";

    private readonly Dictionary<string, (string Name, Vector2 Size)> opened = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(SKImage? Image, int Width, int Height, string? Problem)>> reading = new(StringComparer.Ordinal);
    private long openings;

    public byte[]? Print(Scene page, int width, int height, out string? problem) => printer.PrintNow(page, width, height, out problem);

    /// <summary>Draws the page on a worker; <paramref name="done"/> runs on the main thread in a later <see cref="FinishPrints"/>.</summary>
    public void PrintLater(Scene page, int width, int height, Action<byte[]?, string?> done) => printer.Start(page, width, height, done);

    /// <summary>Hands finished pages over (how many); once a frame, and with <paramref name="wait"/> at the end of a run so none is lost.</summary>
    public int FinishPrints(bool wait = false) => printer.Finish(log, wait);

    public string? Open(string path, out Vector2 size, out string? problem)
    {
        size = Vector2.Zero;
        problem = null;
        if (opened.TryGetValue(path, out var known))
        {
            size = known.Size;
            return known.Name;
        }
        if (!reading.TryGetValue(path, out var read))
        {
            // Reading and decoding take a worker: the frame goes on, and the panel asks again.
            reading[path] = Task.Run(() => Read(path));
            return null;
        }
        if (!read.IsCompleted)
        {
            return null;
        }
        reading.Remove(path);
        var (image, width, height, why) = read.Result;
        if (image == null)
        {
            problem = why;
            return null;
        }
        using (image)
        {
            using var recorder = new SKPictureRecorder();
            var bounds = new SKRect(0, 0, width, height);
            var canvas = recorder.BeginRecording(bounds);
            canvas.DrawImage(image, bounds, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            var picture = recorder.EndRecording();
            // A name of its own each time: a picture let go is never mistaken for one opened again.
            var name = $"{NamePrefix}{++openings}:{path}";
            size = new Vector2(width, height);
            pictures.Add(name, size, picture);
            opened[path] = (name, size);
            return name;
        }
    }

    /// <summary>On a worker: the file's pixels shrunk to the size shown, with the size the file has; or why not.</summary>
    private static (SKImage? Image, int Width, int Height, string? Problem) Read(string path)
    {
        try
        {
            byte[] bytes;
            using (var file = StoredFile.OpenRead(path))
            {
                bytes = StoredFile.ReadAtMost(file, MaxFileBytes);
            }
            if (bytes.Length > MaxFileBytes)
            {
                return (null, 0, 0, StoredFile.TooLarge(MaxFileBytes));
            }
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null)
            {
                return (null, 0, 0, "it is not a picture");
            }
            // The header says how big it is: a small file may claim any size, so it is asked before anything is made.
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
            {
                return (null, 0, 0, $"it says it is {width}x{height} pixels, more than a page");
            }
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var fit = MathF.Min(1f, MathF.Min(ShowWidth / (float)width, ShowHeight / (float)height));
            var small = new SKImageInfo(Math.Max(1, (int)(width * fit)), Math.Max(1, (int)(height * fit)), SKColorType.Rgba8888, SKAlphaType.Premul);
            using var shrunk = new SKBitmap(small);
            using (var bitmap = new SKBitmap(info))
            {
                // A cut-off or garbled file decodes only in part: that is no picture to show a child.
                if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
                {
                    return (null, 0, 0, "it is cut off or damaged");
                }
                bitmap.ScalePixels(shrunk, new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
            return (SKImage.FromBitmap(shrunk), width, height, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return (null, 0, 0, e.Message);
        }
    }

    public void Release(string path)
    {
        if (reading.Remove(path, out var read))
        {
            // Still on its worker: its pixels go when it is done.
            read.ContinueWith(static t => t.Result.Image?.Dispose(), TaskScheduler.Default);
            return;
        }
        if (opened.Remove(path, out var known))
        {
            if (forget != null)
            {
                forget(known.Name);
            }
            else
            {
                pictures.Release(known.Name);
            }
        }
    }
}
