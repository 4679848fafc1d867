using System.Numerics;
using SkiaSharp;
using SprinkleKitchen.Game.Art;
using Svg.Skia;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The art library as Skia pictures: taken from the program's art pack (recorded when it was
/// built) where the pack has the picture for exactly this SVG, parsed from the SVG otherwise.
/// Either happens one at a time under a lock, whoever asks; a picture, once made, is immutable and
/// may be drawn from any thread.
/// </summary>
public sealed class SvgPictures : IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, Parsed> parsed = new(StringComparer.Ordinal);
    private readonly Lazy<ArtPack?> pack = new(ArtPack.Carried, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Names of pictures handed over by <see cref="Add"/>: their picture is ours to free.</summary>
    private readonly HashSet<string> added = new(StringComparer.Ordinal);

    /// <summary>One picture: null <see cref="Picture"/> with a reason when it is missing or unreadable.</summary>
    /// <remarks><see cref="Owner"/> holds what the picture lives in (the SVG reader's document, or a recorded picture itself).</remarks>
    public sealed record Parsed(Vector2 Design, SKPicture? Picture, string? Problem, IDisposable? Owner);

    /// <summary>The picture, made now if nobody has asked for it yet; kept until <see cref="Release"/>.</summary>
    public Parsed Get(string name) => Parse(name);

    /// <summary>
    /// Adds a picture from outside the library (a saved album page) under a name of its own, so it
    /// is drawn like any other. It stays until <see cref="Release"/>, which frees it.
    /// </summary>
    public void Add(string name, Vector2 design, SKPicture picture)
    {
        lock (gate)
        {
            parsed[name] = new Parsed(design, picture, null, null);
            added.Add(name);
        }
    }

    /// <summary>
    /// Runs work that parses SVG from outside the library (the window's icon) under the same lock,
    /// so it never parses side by side with a picture of the library.
    /// </summary>
    public T Exclusive<T>(Func<T> work)
    {
        lock (gate)
        {
            return work();
        }
    }

    /// <summary>
    /// A fresh parse that nobody else shares, for drawing once and throwing away: the caller
    /// disposes its <see cref="Parsed.Owner"/>.
    /// </summary>
    public Parsed GetTransient(string name)
    {
        lock (gate)
        {
            return Read(name);
        }
    }

    /// <summary>Lets a kept picture go; it is parsed again if asked for. Only for the thread that draws with it.</summary>
    public void Release(string name)
    {
        lock (gate)
        {
            if (parsed.Remove(name, out var p))
            {
                p.Owner?.Dispose();
                if (added.Remove(name))
                {
                    p.Picture?.Dispose();
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var p in parsed.Values)
            {
                p.Owner?.Dispose();
            }
            parsed.Clear();
        }
    }

    private Parsed Parse(string name)
    {
        lock (gate)
        {
            if (!parsed.TryGetValue(name, out var result))
            {
                result = Read(name);
                parsed[name] = result;
            }
            return result;
        }
    }

    private Parsed Read(string name)
    {
        // The program's own recording of the picture, when it has one made from this very SVG.
        if (pack.Value is { } recorded)
        {
            using var svg = ArtLibrary.OpenSvg(name);
            if (svg != null && recorded.Picture(name, svg) is { } picture)
            {
                var design = ArtLibrary.SizeOf(name);
                if (design.X > 0 && design.Y > 0)
                {
                    return new Parsed(design, picture, null, picture);
                }
                picture.Dispose();
            }
        }
        var text = ArtLibrary.GetSvg(name);
        return text == null ? new Parsed(Vector2.Zero, null, "not found", null) : FromText(text, ArtLibrary.SizeOf(name));
    }

    /// <summary>
    /// Parses one drawing through <see cref="SvgSandbox"/>: art never reaches outside itself.
    /// </summary>
    public static Parsed FromText(string text, Vector2 design)
    {
        SKSvg? svg = null;
        try
        {
            svg = new SKSvg();
            var picture = SvgSandbox.Parse(svg, text);
            if (picture == null || !(design.X > 0) || !(design.Y > 0))
            {
                svg.Dispose();
                return new Parsed(Vector2.Zero, null, "it has no picture or no size", null);
            }
            return new Parsed(design, picture, null, svg);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg?.Dispose();
            return new Parsed(Vector2.Zero, null, e.Message, null);
        }
    }
}
