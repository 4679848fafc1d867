using SkiaSharp;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Picks the label typeface. A rounded sans installed on the system comes first (children's games
/// look friendlier in it); otherwise the game's own Inter, carried inside the executable, so labels
/// and the grown-ups' consent text are readable on a machine with no fonts at all.
/// </summary>
public static class FontChooser
{
    /// <summary>Letters every label needs; a face without them is no use, whatever it calls itself.</summary>
    public const string Probe = "AaBbOo09";

    private static readonly string[] Rounded =
    [
        "Nunito", "Varela Round", "Quicksand", "M PLUS Rounded 1c", "Fredoka", "Fredoka One",
        "Baloo 2", "Comfortaa", "Arial Rounded MT Bold",
    ];

    /// <summary>The system's face of a family, or null: Skia's own font manager.</summary>
    public static SKTypeface? SystemFace(string family, SKFontStyle style)
    {
        var typeface = SKFontManager.Default.MatchFamily(family, style);
        // Some font managers answer every request with a fallback; only take the family asked for.
        if (typeface != null && !string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase))
        {
            typeface.Dispose();
            return null;
        }
        return typeface;
    }

    /// <summary>The game's own Inter, Bold or Regular, from the executable's resources.</summary>
    public static SKTypeface? BundledFace(bool bold)
    {
        var name = bold ? "fonts/Inter-Bold.ttf" : "fonts/Inter-Regular.ttf";
        using var stream = typeof(FontChooser).Assembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            return null;
        }
        using var data = SKData.Create(stream);
        return data == null ? null : SKTypeface.FromData(data);
    }

    public static SKTypeface? Choose(bool bold) => Choose(bold, SystemFace, BundledFace, null);

    /// <summary>
    /// The first usable face: a rounded system one, then the bundled one. Null, logged, only when
    /// neither can draw letters.
    /// </summary>
    public static SKTypeface? Choose(bool bold, Func<string, SKFontStyle, SKTypeface?> system, Func<bool, SKTypeface?> bundled, Log? log)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        foreach (var family in Rounded)
        {
            if (Usable(TryGet(() => system(family, style))) is { } found)
            {
                return found;
            }
        }
        if (Usable(TryGet(() => bundled(bold))) is { } own)
        {
            return own;
        }
        log?.Error("No usable text face (neither a system font nor the game's own): labels cannot be drawn");
        return null;
    }

    private static SKTypeface? TryGet(Func<SKTypeface?> get)
    {
        try
        {
            return get();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The face if it has glyphs for ordinary letters; disposed and null otherwise.</summary>
    public static SKTypeface? Usable(SKTypeface? typeface)
    {
        if (typeface == null)
        {
            return null;
        }
        if (typeface.GlyphCount > 0)
        {
            using var font = new SKFont(typeface, 12);
            if (!font.GetGlyphs(Probe).Contains((ushort)0))
            {
                return typeface;
            }
        }
        typeface.Dispose();
        return null;
    }
}
