using Raylib_cs;
using SkiaSharp;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>The window's icon: the menu's cake, so the game is easy to find among open windows.</summary>
public static class WindowIcon
{
    public const string Art = "menu/menu-cake";
    private const int Side = 64;

    public static unsafe void Apply(SvgPictures pictures)
    {
        var parsed = pictures.Get(Art);
        if (parsed.Picture == null)
        {
            return;
        }
        var bounds = parsed.Picture.CullRect;
        var scale = Side / MathF.Max(bounds.Width, bounds.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((Side - bounds.Width * scale) / 2f, (Side - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(parsed.Picture);
        }
        // Window managers take icons with straight alpha.
        using var straight = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var from = bitmap.PeekPixels())
        using (var to = straight.PeekPixels())
        {
            if (!from.ReadPixels(to))
            {
                return;
            }
        }
        // GLFW copies the pixels before this returns.
        var image = new Image
        {
            Data = (void*)straight.GetPixels(),
            Width = Side,
            Height = Side,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetWindowIcon(image);
    }
}
