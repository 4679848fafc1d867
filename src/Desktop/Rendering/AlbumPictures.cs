using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The album's pictures on the desktop: a page is drawn by a renderer of its own into an off-screen
/// render texture and encoded as PNG; a saved PNG is decoded whole (a damaged one is refused) and
/// handed to the art library under a name of its own, at a size the album panel can show.
/// </summary>
public sealed unsafe class AlbumPictures(SvgPictures pictures, LabelFonts fonts, Log log) : IAlbumPictures
{
    /// <summary>The largest a saved picture is kept for showing; the panel never draws one bigger.</summary>
    private const int ShowWidth = 1280;
    private const int ShowHeight = 720;

    private const string NamePrefix = "album:";

    private readonly Dictionary<string, (string Name, Vector2 Size)> opened = new(StringComparer.Ordinal);

    public byte[]? Print(Scene page, int width, int height, out string? problem)
    {
        problem = null;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            problem = "no off-screen picture could be made";
            return null;
        }
        try
        {
            using var renderer = new SceneRenderer(page.Runtime, pictures, fonts, log);
            page.Runtime.Input.Camera.FitTo(width, height);
            // What the window has queued belongs to the window's frame, not to the page.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(target);
            try
            {
                renderer.Prepare();
                renderer.Draw();
            }
            finally
            {
                Raylib.EndTextureMode();
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                return Encode(image, out problem);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static byte[]? Encode(Image image, out string? problem)
    {
        problem = null;
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixels = SKImage.FromPixels(info, (nint)image.Data, info.RowBytes);
        using var png = pixels?.Encode(SKEncodedImageFormat.Png, 100);
        if (png == null)
        {
            problem = "the picture could not be encoded";
            return null;
        }
        return png.ToArray();
    }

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
