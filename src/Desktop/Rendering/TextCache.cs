using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Text labels as textures, one per label, rasterised white (the renderer tints them) at the
/// label's pixel scale, so a texel covers a pixel, and kept until the text, font size or box
/// changes or the label is drawn much larger or smaller than its texture.
/// </summary>
public sealed class TextCache(LabelFonts fonts, Log log) : IDisposable
{
    // The same tolerances as the art: shrunk up to about 2x through the mipmaps, stretched up to 15 %.
    private const float MaxShrink = 1.95f;
    private const float MaxStretch = 1.15f;

    private readonly Dictionary<UiText, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> scratch = [];
    private readonly List<string> lines = [];

    /// <summary>The label's texture for drawing at the given pixels per local unit, and the quad size it covers in local units.</summary>
    public bool TryGet(UiText text, float scale, out Texture2D texture, out Vector2 quadSize)
    {
        texture = default;
        quadSize = default;
        if (string.IsNullOrWhiteSpace(text.Text) || text.Size.X <= 0 || text.FontSize <= 0)
        {
            return false;
        }
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            return false;
        }
        var longest = MathF.Max(text.Size.X, text.Size.Y);
        var want = Math.Clamp(scale, RasterBuckets.MinSide / longest, RasterBuckets.MaxSide / longest);
        if (!entries.TryGetValue(text, out var entry) || !entry.Matches(text, want))
        {
            if (entry != null)
            {
                Raylib.UnloadTexture(entry.Texture);
                entries.Remove(text);
            }
            var making = Stopwatch.GetTimestamp();
            entry = Rasterise(text, want);
            var took = Stopwatch.GetElapsedTime(making).TotalMilliseconds;
            if (took > ArtCache.SlowMakeMs)
            {
                log.Info($"Label \"{text.Text}\" was made on the frame that draws it: {took:0} ms");
            }
            if (entry == null)
            {
                return false;
            }
            entries[text] = entry;
        }
        texture = entry.Texture;
        quadSize = entry.QuadSize;
        return true;
    }

    /// <summary>Drops the textures of labels that are gone. Flush the draw batch first.</summary>
    public void DropRemoved()
    {
        scratch.Clear();
        foreach (var (label, entry) in entries)
        {
            if (label.IsRemoved || label.Object == null || label.Object.IsDestroyed)
            {
                Raylib.UnloadTexture(entry.Texture);
                scratch.Add(label);
            }
        }
        foreach (var label in scratch)
        {
            entries.Remove(label);
        }
        scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entries.Clear();
    }

    private Entry? Rasterise(UiText text, float scale)
    {
        var typeface = text.Bold ? fonts.Bold : fonts.Regular;
        if (typeface == null)
        {
            return null;
        }
        using var font = new SKFont(typeface, text.FontSize * scale) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var boxWidth = text.Size.X * scale;
        Wrap(text.Text, font, boxWidth, lines);
        var lineHeight = font.Spacing;
        var textHeight = lines.Count * lineHeight;
        // A label whose lines overflow its box grows downwards and upwards evenly instead of being cut.
        var height = MathF.Max(text.Size.Y * scale, textHeight);
        var w = RasterBuckets.TextureSide((int)MathF.Ceiling(boxWidth));
        var h = RasterBuckets.TextureSide((int)MathF.Ceiling(height));
        var metrics = font.Metrics;
        var top = (h - textHeight) / 2f;
        using var pixels = MipPixels.Draw(w, h, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (var i = 0; i < lines.Count; i++)
            {
                var baseline = top + i * lineHeight - metrics.Ascent;
                canvas.DrawText(lines[i], w / 2f, baseline, SKTextAlign.Center, font, paint);
            }
        });
        var texture = pixels.Upload();
        if (texture.Id == 0)
        {
            return null;
        }
        return new Entry(text.Text, text.FontSize, text.Bold, text.Size, scale, texture, new Vector2(w / scale, h / scale));
    }

    /// <summary>Greedy word wrap; explicit line breaks are kept and a word longer than the box gets a line of its own.</summary>
    public static void Wrap(string text, SKFont font, float width, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                into.Add("");
                continue;
            }
            var line = words[0];
            for (var i = 1; i < words.Length; i++)
            {
                var candidate = line + " " + words[i];
                if (font.MeasureText(candidate) <= width)
                {
                    line = candidate;
                }
                else
                {
                    into.Add(line);
                    line = words[i];
                }
            }
            into.Add(line);
        }
    }

    private sealed class Entry(string text, float fontSize, bool bold, Vector2 size, float scale, Texture2D texture, Vector2 quadSize)
    {
        public Texture2D Texture { get; } = texture;
        public Vector2 QuadSize { get; } = quadSize;

        public bool Matches(UiText label, float want) =>
            string.Equals(label.Text, text, StringComparison.Ordinal) && label.FontSize == fontSize && label.Bold == bold &&
            label.Size == size && scale >= want / MaxStretch && scale <= want * MaxShrink;
    }
}
