using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The window's icon: the game's own icon, so the open window looks like its launcher. It is drawn
/// on a worker (or read from the disk cache) while the first scene starts, and set once it is
/// there: nobody sees an icon before the first frame anyway.
/// </summary>
public static class WindowIcon
{
    private const int Side = 64;

    /// <summary>Starts making the icon's straight-alpha pixels; the task's result is null when there is no icon.</summary>
    public static Task<MipPixels?> Render(SvgPictures pictures, RasterDiskCache disk) => Task.Run(() =>
    {
        var key = disk.Key("icon", RasterDiskCache.Digest(AppIcon.Svg(Side)), Side, Side);
        if (disk.TryRead(key, Side, Side) is { } cached)
        {
            return cached;
        }
        using var bitmap = pictures.Exclusive(() => AppIcon.Render(Side));
        if (bitmap == null)
        {
            return null;
        }
        var pixels = MipPixels.Allocate(Side, Side);
        bitmap.GetPixelSpan()[..(Side * Side * 4)].CopyTo(pixels.Bytes);
        disk.Write(key, pixels);
        return pixels;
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
}
