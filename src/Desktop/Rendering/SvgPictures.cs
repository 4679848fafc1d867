using System.Numerics;
using SkiaSharp;
using SprinkleKitchen.Game.Art;
using Svg.Skia;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The art library parsed into Skia pictures. Parsing is the slow part of a picture's first use
/// (and the very first parse pays for loading the SVG library), so <see cref="WarmUp"/> parses the
/// whole library on a worker while the window opens and the sounds are made. Parses happen one at
/// a time under a lock, whoever asks; a picture, once parsed, is immutable and may be drawn from
/// any thread.
/// </summary>
public sealed class SvgPictures : IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, Parsed> parsed = new(StringComparer.Ordinal);

    /// <summary>Names of pictures handed over by <see cref="Add"/>: their picture is ours to free.</summary>
    private readonly HashSet<string> added = new(StringComparer.Ordinal);
    private volatile bool closing;
    private int mainWaiting;

    /// <summary>One picture: null <see cref="Picture"/> with a reason when it is missing or unreadable.</summary>
    public sealed record Parsed(Vector2 Design, SKPicture? Picture, string? Problem, SKSvg? Owner);

    /// <summary>Starts parsing every picture of the library in the background.</summary>
    public Task WarmUp() => Task.Run(() =>
    {
        foreach (var name in ArtLibrary.Names.ToArray())
        {
            // The main thread goes first: it asks only for what it is about to draw.
            while (Volatile.Read(ref mainWaiting) > 0 && !closing)
            {
                Thread.Sleep(1);
            }
            if (closing)
            {
                return;
            }
            Parse(name, fromWorker: true);
        }
    });

    /// <summary>The parsed picture, parsing it now if the worker has not reached it yet.</summary>
    public Parsed Get(string name) => Parse(name, fromWorker: false);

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
    /// ahead of the worker, so it never parses side by side with the warm-up.
    /// </summary>
    public T Exclusive<T>(Func<T> work)
    {
        Interlocked.Increment(ref mainWaiting);
        try
        {
            lock (gate)
            {
                return work();
            }
        }
        finally
        {
            Interlocked.Decrement(ref mainWaiting);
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
        closing = true;
        lock (gate)
        {
            foreach (var p in parsed.Values)
            {
                p.Owner?.Dispose();
            }
            parsed.Clear();
        }
    }

    private Parsed Parse(string name, bool fromWorker)
    {
        if (!fromWorker)
        {
            Interlocked.Increment(ref mainWaiting);
        }
        try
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
        finally
        {
            if (!fromWorker)
            {
                Interlocked.Decrement(ref mainWaiting);
            }
        }
    }

    private static Parsed Read(string name)
    {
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
