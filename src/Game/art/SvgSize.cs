using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace SprinkleKitchen.Game.Art;

/// <summary>
/// A drawing's size read from its root element's width and height (or its viewBox), scanning only
/// the text up to that tag. Every picture's size is asked for when a scene loads, also when its
/// pixels come from the disk cache, so this must not pull in an XML parser: that library would
/// stay resident for the whole run of a game that otherwise never reads XML until an album page.
/// </summary>
internal static class SvgSize
{
    private const int Chunk = 4096;

    /// <summary>The size in design pixels; zero when the text has no root svg element or no usable size.</summary>
    public static Vector2 Read(Stream svg)
    {
        // Pooled buffers: this runs for every picture a scene shows, and garbage here would only
        // grow a heap that otherwise has next to nothing to collect.
        var bytes = ArrayPool<byte>.Shared.Rent(Chunk);
        var chars = ArrayPool<char>.Shared.Rent(Chunk);
        try
        {
            var length = 0;
            var scanned = 0;
            while (true)
            {
                if (length == Math.Min(bytes.Length, chars.Length))
                {
                    Grow(ref bytes, length);
                    Grow(ref chars, length);
                }
                var read = svg.Read(bytes, length, Math.Min(bytes.Length, chars.Length) - length);
                if (read <= 0)
                {
                    return Vector2.Zero;
                }
                // A char a byte: the markup that matters is ASCII, and no byte of a longer UTF-8
                // character (nor of a byte order mark) is an ASCII one.
                Encoding.Latin1.GetChars(bytes, length, read, chars, length);
                length += read;
                if (Scan(chars.AsSpan(0, length), ref scanned) is { } size)
                {
                    return size;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static void Grow<T>(ref T[] buffer, int used)
    {
        var larger = ArrayPool<T>.Shared.Rent(buffer.Length * 2);
        buffer.AsSpan(0, used).CopyTo(larger);
        ArrayPool<T>.Shared.Return(buffer);
        buffer = larger;
    }

    /// <summary>
    /// Walks the markup from <paramref name="from"/>: declarations, comments and processing
    /// instructions are skipped; the first element decides. Null when the text read so far ends
    /// before that element's tag does (read more and call again).
    /// </summary>
    private static Vector2? Scan(ReadOnlySpan<char> text, ref int from)
    {
        var i = from;
        while (true)
        {
            var next = text[i..].IndexOf('<');
            if (next < 0)
            {
                from = text.Length;
                return null;
            }
            i += next;
            from = i;
            var end = Skip(text, i, "<!--", "-->") ?? Skip(text, i, "<?", "?>") ?? Skip(text, i, "<!", ">");
            if (end == -1)
            {
                return null;
            }
            if (end is { } past)
            {
                i = past;
                continue;
            }
            var close = TagEnd(text, i);
            if (close < 0)
            {
                return null;
            }
            return Size(text[(i + 1)..close]);
        }
    }

    /// <summary>Where the construct opened at <paramref name="at"/> ends; -1 when its end is not read yet; null when it is not this construct.</summary>
    private static int? Skip(ReadOnlySpan<char> text, int at, string open, string close)
    {
        if (!text[at..].StartsWith(open, StringComparison.Ordinal))
        {
            return null;
        }
        var end = text[(at + open.Length)..].IndexOf(close, StringComparison.Ordinal);
        return end < 0 ? -1 : at + open.Length + end + close.Length;
    }

    /// <summary>The index of the '>' closing the tag opened at <paramref name="at"/>, outside quoted values; -1 when not read yet.</summary>
    private static int TagEnd(ReadOnlySpan<char> text, int at)
    {
        var quote = '\0';
        for (var i = at + 1; i < text.Length; i++)
        {
            var c = text[i];
            if (quote != '\0')
            {
                quote = c == quote ? '\0' : quote;
            }
            else if (c is '"' or '\'')
            {
                quote = c;
            }
            else if (c == '>')
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The size from the first element's tag (its name and attributes); zero unless that element is svg.</summary>
    private static Vector2 Size(ReadOnlySpan<char> tag)
    {
        var nameEnd = 0;
        while (nameEnd < tag.Length && !char.IsWhiteSpace(tag[nameEnd]) && tag[nameEnd] != '/')
        {
            nameEnd++;
        }
        var name = tag[..nameEnd];
        var colon = name.IndexOf(':');
        if (!(colon >= 0 ? name[(colon + 1)..] : name).SequenceEqual("svg"))
        {
            return Vector2.Zero;
        }
        float w = 0, h = 0;
        string? viewBox = null;
        var rest = tag[nameEnd..];
        while (NextAttribute(ref rest, out var key, out var value))
        {
            if (key.SequenceEqual("width"))
            {
                w = Number(value);
            }
            else if (key.SequenceEqual("height"))
            {
                h = Number(value);
            }
            else if (key.SequenceEqual("viewBox"))
            {
                viewBox = value.ToString();
            }
        }
        if ((w <= 0 || h <= 0) && viewBox != null)
        {
            var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w = Number(parts[2]);
                h = Number(parts[3]);
            }
        }
        return new Vector2(w, h);
    }

    /// <summary>Takes the next name="value" pair off the front of <paramref name="rest"/>; false when none is left.</summary>
    private static bool NextAttribute(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> key, out ReadOnlySpan<char> value)
    {
        key = value = default;
        rest = rest.TrimStart();
        var eq = rest.IndexOf('=');
        if (eq <= 0)
        {
            return false;
        }
        key = rest[..eq].Trim();
        rest = rest[(eq + 1)..].TrimStart();
        if (rest.IsEmpty || rest[0] is not ('"' or '\''))
        {
            return false;
        }
        var close = rest[1..].IndexOf(rest[0]);
        if (close < 0)
        {
            return false;
        }
        value = rest.Slice(1, close);
        rest = rest[(close + 2)..];
        return true;
    }

    private static float Number(ReadOnlySpan<char> text)
    {
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
