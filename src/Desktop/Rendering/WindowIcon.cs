using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>The window's icon: the game's own icon, so the open window looks like its launcher.</summary>
public static class WindowIcon
{
    private const int Side = 64;

    public static unsafe void Apply(SvgPictures pictures)
    {
        using var bitmap = pictures.Exclusive(() => AppIcon.Render(Side));
        if (bitmap == null)
        {
            return;
        }
        // GLFW copies the pixels before this returns.
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = Side,
            Height = Side,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetWindowIcon(image);
    }
}
