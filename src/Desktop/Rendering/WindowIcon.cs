using Raylib_cs;
using SprinkleKitchen.Game.Art;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The window's icon: the menu's cake, so the game is easy to find among open windows. It is made
/// on a worker (or read from the disk cache) while the first scene starts, and set once it is
/// there: nobody sees an icon before the first frame anyway.
/// </summary>
public static class WindowIcon
{
    public const string Art = "menu/menu-cake";
    private const int Side = 64;

    /// <summary>Starts making the icon's straight-alpha pixels; the task's result is null when there is no icon.</summary>
    public static Task<MipPixels?> Render(SvgPictures pictures, RasterDiskCache disk) => Task.Run(() =>
    {
        var svg = ArtLibrary.GetSvg(Art);
        if (svg == null)
        {
            return null;
        }
        var key = disk.Key("icon", RasterDiskCache.Digest(svg), Side, Side);
        if (disk.TryRead(key, Side, Side) is { } cached)
        {
            return cached;
        }
        var parsed = pictures.GetTransient(Art);
        try
        {
            if (parsed.Picture is not { } picture)
            {
                return null;
            }
            var bounds = picture.CullRect;
            var scale = Side / MathF.Max(bounds.Width, bounds.Height);
            var pixels = MipPixels.Draw(Side, Side, canvas =>
            {
                canvas.Translate((Side - bounds.Width * scale) / 2f, (Side - bounds.Height * scale) / 2f);
                canvas.Scale(scale);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
            });
            // Window managers take icons with straight alpha.
            Unpremultiply(pixels.Bytes[..(Side * Side * 4)]);
            disk.Write(key, pixels);
            return pixels;
        }
        finally
        {
            parsed.Owner?.Dispose();
        }
    });

    /// <summary>Sets the icon; main thread only. GLFW copies the pixels before this returns.</summary>
    public static unsafe void Apply(MipPixels pixels)
    {
        fixed (byte* data = pixels.Bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = Side,
                Height = Side,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    private static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }
}
