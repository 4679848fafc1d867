using SkiaSharp;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Picks the label typeface: a rounded sans when the system has one (children's games look
/// friendlier in it), else DejaVu Sans, else whatever Skia's default is.
/// </summary>
public static class FontChooser
{
    private static readonly string[] Preferred =
    [
        "Nunito", "Varela Round", "Quicksand", "M PLUS Rounded 1c", "Fredoka", "Fredoka One",
        "Baloo 2", "Comfortaa", "Arial Rounded MT Bold", "DejaVu Sans", "Verdana", "Segoe UI", "Helvetica Neue", "Arial",
    ];

    public static SKTypeface Choose(bool bold)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var manager = SKFontManager.Default;
        foreach (var family in Preferred)
        {
            var typeface = manager.MatchFamily(family, style);
            // Some font managers answer every request with a fallback; only take the family asked for.
            if (typeface != null && string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                return typeface;
            }
            typeface?.Dispose();
        }
        return SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;
    }
}
