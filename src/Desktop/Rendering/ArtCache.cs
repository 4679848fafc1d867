using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The art library as textures, one per picture and scale bucket it is drawn at. A scene's pictures
/// are prepared together when it loads (rasterised in parallel, uploaded on the main thread); a
/// picture that later needs a bigger raster gets one within a small per-frame time budget, and the
/// nearest raster it has is drawn meanwhile.
/// </summary>
public sealed class ArtCache(SvgPictures pictures, Log log) : IDisposable
{
    // Downscaling by up to three steps (about 2x) looks fine with mipmaps; beyond that a raster
    // wastes memory and detail, so a closer one is made when time allows.
    private const int ReuseSteps = 3;
    private const double FrameBudgetMs = 4;

    private readonly Dictionary<string, Entry?> entries = new(StringComparer.Ordinal);
    private readonly List<(Entry Entry, int Bucket)> pending = [];
    private readonly Stopwatch budget = new();
    private long frame;
    private int pass;

    public int TextureCount { get; private set; }

    /// <summary>Called once per drawn frame: resets the time budget for rasters made on demand.</summary>
    public void BeginFrame()
    {
        frame++;
        budget.Reset();
    }

    /// <summary>The design size of a picture; zero when it does not exist.</summary>
    public Vector2 DesignSize(string name) => Find(name)?.Design ?? Vector2.Zero;

    /// <summary>A texture for drawing the picture at the given scale (pixels per design pixel).</summary>
    public bool TryGet(string name, float scale, out Texture2D texture)
    {
        texture = default;
        var entry = Find(name);
        if (entry == null)
        {
            return false;
        }
        var want = RasterBuckets.Clamp(RasterBuckets.For(scale), entry.Design.X, entry.Design.Y);
        Raster? above = null;
        Raster? below = null;
        foreach (var r in entry.Rasters)
        {
            if (r.Bucket == want)
            {
                above = r;
                below = null;
                break;
            }
            if (r.Bucket > want && (above == null || r.Bucket < above.Bucket))
            {
                above = r;
            }
            else if (r.Bucket < want && (below == null || r.Bucket > below.Bucket))
            {
                below = r;
            }
        }
        var pick = above != null && above.Bucket - want <= ReuseSteps ? above : null;
        if (pick == null)
        {
            // Something to show beats a smooth frame: with no raster at all, make one at once.
            if ((above == null && below == null) || budget.Elapsed.TotalMilliseconds < FrameBudgetMs)
            {
                budget.Start();
                pick = Rasterise(entry, want);
                budget.Stop();
            }
            pick ??= above ?? below;
        }
        if (pick == null)
        {
            return false;
        }
        pick.LastUsed = frame;
        texture = pick.Texture;
        return true;
    }

    /// <summary>Starts a preparation pass: what is prepared until <see cref="EndPass"/> is kept, the rest let go.</summary>
    public void BeginPass()
    {
        pass++;
        pending.Clear();
    }

    /// <summary>Asks for a raster of the picture at this scale by the end of the pass.</summary>
    public void Prepare(string name, float scale)
    {
        var entry = Find(name);
        if (entry == null)
        {
            return;
        }
        var want = RasterBuckets.Clamp(RasterBuckets.For(scale), entry.Design.X, entry.Design.Y);
        foreach (var r in entry.Rasters)
        {
            if (r.Bucket == want)
            {
                r.Pass = pass;
                return;
            }
        }
        foreach (var (e, b) in pending)
        {
            if (e == entry && b == want)
            {
                return;
            }
        }
        pending.Add((entry, want));
    }

    /// <summary>
    /// Rasterises what the pass asked for, all at once across the cores, uploads it, and drops every
    /// raster the pass did not ask for. The caller flushes the draw batch first: a texture still
    /// queued for drawing must not vanish.
    /// </summary>
    public void EndPass()
    {
        var made = new MipPixels?[pending.Count];
        var problems = new string?[pending.Count];
        Parallel.For(0, pending.Count, i =>
        {
            // Skia alone here: the pictures are immutable and each raster has its own surface.
            made[i] = Draw(pending[i].Entry, pending[i].Bucket, out problems[i]);
        });
        for (var i = 0; i < pending.Count; i++)
        {
            if (problems[i] != null)
            {
                log.Error($"Art {pending[i].Entry.Name} could not be rasterised: {problems[i]}");
            }
            var raster = Add(pending[i].Entry, pending[i].Bucket, made[i]);
            if (raster != null)
            {
                raster.Pass = pass;
            }
        }
        pending.Clear();

        foreach (var entry in entries.Values)
        {
            if (entry == null)
            {
                continue;
            }
            for (var i = entry.Rasters.Count - 1; i >= 0; i--)
            {
                var r = entry.Rasters[i];
                if (r.Pass != pass)
                {
                    Raylib.UnloadTexture(r.Texture);
                    entry.Rasters.RemoveAt(i);
                    TextureCount--;
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry == null)
            {
                continue;
            }
            foreach (var r in entry.Rasters)
            {
                Raylib.UnloadTexture(r.Texture);
            }
            entry.Rasters.Clear();
        }
        entries.Clear();
        TextureCount = 0;
    }

    private Entry? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        if (entries.TryGetValue(name, out var entry))
        {
            return entry;
        }
        var parsed = pictures.Get(name);
        if (parsed.Picture == null)
        {
            // Once per name: the game goes on without the picture.
            log.Error(parsed.Problem == "not found" ? $"Art {name} not found" : $"Art {name} could not be read: {parsed.Problem}");
            entries[name] = null;
            return null;
        }
        entry = new Entry(name, parsed.Design, parsed.Picture);
        entries[name] = entry;
        return entry;
    }

    private Raster? Rasterise(Entry entry, int bucket)
    {
        var pixels = Draw(entry, bucket, out var problem);
        if (pixels == null)
        {
            log.Error($"Art {entry.Name} could not be rasterised: {problem}");
        }
        return pixels == null ? null : Add(entry, bucket, pixels);
    }

    private static MipPixels? Draw(Entry entry, int bucket, out string? problem)
    {
        var (w, h) = RasterBuckets.PixelSize(entry.Design.X, entry.Design.Y, bucket);
        var picture = entry.Picture;
        var bounds = picture.CullRect;
        // The picture is in the SVG's own units; stretch them over the raster exactly.
        var sx = w / (bounds.Width > 0 ? bounds.Width : entry.Design.X);
        var sy = h / (bounds.Height > 0 ? bounds.Height : entry.Design.Y);
        try
        {
            problem = null;
            return MipPixels.Draw(w, h, canvas =>
            {
                canvas.Scale(sx, sy);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
            });
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private Raster? Add(Entry entry, int bucket, MipPixels? pixels)
    {
        if (pixels == null)
        {
            return null;
        }
        using (pixels)
        {
            var texture = pixels.Upload();
            if (texture.Id == 0)
            {
                return null;
            }
            var raster = new Raster(bucket, texture) { LastUsed = frame };
            entry.Rasters.Add(raster);
            TextureCount++;
            return raster;
        }
    }

    private sealed class Entry(string name, Vector2 design, SKPicture picture)
    {
        public string Name { get; } = name;
        public Vector2 Design { get; } = design;
        public SKPicture Picture { get; } = picture;
        public List<Raster> Rasters { get; } = [];
    }

    private sealed class Raster(int bucket, Texture2D texture)
    {
        public int Bucket { get; } = bucket;
        public Texture2D Texture { get; } = texture;
        public long LastUsed { get; set; }
        public int Pass { get; set; }
    }
}
