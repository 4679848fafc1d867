using SkiaSharp;
using Svg.Skia;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The game's icon (packaging/icons/sprinkle-kitchen.svg, carried inside the program) drawn at a
/// square size: the window's icon, and the source of the PNG icon set that is installed beside
/// the desktop entry, so both always show the same picture.
/// </summary>
public static class AppIcon
{
    public const string Resource = "app-icon.svg";

    /// <summary>The same picture in a few bold shapes: the full drawing turns to mush below this side.</summary>
    public const string SmallResource = "app-icon-small.svg";
    public const int SmallUpTo = 24;

    /// <summary>The sizes of the installed PNG set, as the icon theme's folders name them.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The SVG text of the drawing used at that side.</summary>
    public static string Svg(int side)
    {
        var resource = side <= SmallUpTo ? SmallResource : Resource;
        using var stream = typeof(AppIcon).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the icon {resource} is not in the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The icon as straight-alpha RGBA pixels of side x side, or null when it cannot be drawn.</summary>
    public static SKBitmap? Render(int side)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(side, 1);
        using var svg = new SKSvg();
        var picture = SvgSandbox.Parse(svg, Svg(side));
        if (picture == null)
        {
            return null;
        }
        var bounds = picture.CullRect;
        var scale = side / MathF.Max(bounds.Width, bounds.Height);
        using var drawn = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(drawn))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((side - bounds.Width * scale) / 2f, (side - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        // Window managers and PNG files take straight alpha.
        var straight = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var from = drawn.PeekPixels())
        using (var to = straight.PeekPixels())
        {
            if (!from.ReadPixels(to))
            {
                straight.Dispose();
                return null;
            }
        }
        return straight;
    }

    /// <summary>The icon as a PNG file of side x side, or null when it cannot be drawn.</summary>
    public static byte[]? RenderPng(int side)
    {
        using var bitmap = Render(side);
        if (bitmap == null)
        {
            return null;
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data?.ToArray();
    }
}
