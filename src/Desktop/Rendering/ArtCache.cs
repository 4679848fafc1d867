using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Art;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The art library as textures. A scene's pictures are prepared together when it loads, each at
/// the pixel size it is drawn at, so a texel covers one pixel of the screen: read from the disk
/// cache or rasterised, in parallel, and uploaded on the main thread. A picture later drawn much
/// larger or smaller than any raster it has gets one within a small per-frame time budget, and
/// the nearest raster it has is drawn meanwhile. After a window resize the scene is prepared
/// again in the background and the new rasters replace the old ones in one frame.
/// </summary>
public sealed class ArtCache(SvgPictures pictures, RasterDiskCache disk, Log log) : IDisposable
{
    private const double FrameBudgetMs = 4;

    /// <summary>A picture or label made on the frame that draws it and slower than this is worth a line in the log.</summary>
    public const double SlowMakeMs = 10;

    /// <summary>Rasters made at once, and made ones waiting for their upload.</summary>
    private static readonly int InFlight = Math.Clamp(Environment.ProcessorCount, 1, 4);

    /// <summary>The size the cache fill makes the library at (pixels per design pixel), once it has started.</summary>
    private float fillScale;

    /// <summary>The side of the texture that stands in for a picture of one colour; no power of two, as no raster side is.</summary>
    private const int FlatSide = 3;

    private readonly Dictionary<string, Entry?> entries = new(StringComparer.Ordinal);
    private readonly List<Request> pending = [];
    private readonly List<string> forgotten = [];
    private readonly Stopwatch budget = new();
    private Task<Made[]>? background;
    private int backgroundPass;
    private long frame;
    private int pass;

    private readonly HashSet<uint> opaque = [];

    public int TextureCount { get; private set; }

    /// <summary>Whether every texel of the texture is fully opaque, so it may be drawn without blending.</summary>
    public bool IsOpaque(uint textureId) => opaque.Contains(textureId);

    private readonly Dictionary<uint, TexelFacts> facts = [];

    /// <summary>What the renderer may rely on about the texture's texels.</summary>
    public TexelFacts Facts(uint textureId) => facts.GetValueOrDefault(textureId) ?? TexelFacts.None;

    /// <summary>Texels in every texture held, mipmaps included.</summary>
    public long TexelCount { get; private set; }

    /// <summary>True while a pass prepared in the background has not been swapped in yet.</summary>
    public bool IsPreparing => background != null;

    /// <summary>Called once per drawn frame before anything is drawn: swaps in finished background rasters and resets the budget.</summary>
    public void BeginFrame()
    {
        frame++;
        budget.Reset();
        if (background is { IsCompleted: true })
        {
            FinishBackground();
        }
        if (forgotten.Count > 0)
        {
            ForgetNow();
        }
    }

    /// <summary>
    /// Lets a picture handed over at run time (an album page) go, its textures and its pixels, at
    /// the start of the next frame: nothing of it can still be queued for drawing then.
    /// </summary>
    public void Forget(string name) => forgotten.Add(name);

    private void ForgetNow()
    {
        if (background != null)
        {
            // A worker may be drawing the very picture: let it land first.
            background.Wait();
            FinishBackground();
        }
        foreach (var name in forgotten)
        {
            if (entries.Remove(name, out var entry) && entry != null)
            {
                for (var i = entry.Rasters.Count - 1; i >= 0; i--)
                {
                    Drop(entry, i);
                }
            }
            pictures.Release(name);
        }
        forgotten.Clear();
    }

    /// <summary>The design size of a picture; zero when it does not exist.</summary>
    public Vector2 DesignSize(string name) => Find(name)?.Design ?? Vector2.Zero;

    /// <summary>
    /// A texture for drawing the picture at the given scale (pixels per design pixel). When no raster
    /// is large enough, one is made at once at the larger of the scale and <paramref name="natural"/>,
    /// the scale the picture has when its object is at full size: an object that pops in from zero
    /// gets its final raster on its first frame instead of a new one at every step of its growth.
    /// </summary>
    public bool TryGet(string name, float scale, float natural, out Texture2D texture)
    {
        texture = default;
        var entry = Find(name);
        if (entry == null || !(scale > 0) || float.IsInfinity(scale))
        {
            return false;
        }
        var want = ClampScale(entry, scale);
        var fit = RasterChoice.Pick(entry.Rasters, static r => r.Scale, want);
        var pick = fit >= 0 ? entry.Rasters[fit] : null;
        if (pick == null)
        {
            // Something to show beats a smooth frame: with no raster at all, make one at once.
            var near = Nearest(entry, want);
            // A stand-in whose own raster is on its way is drawn as it is.
            if (near == null || (!entry.Coming && budget.Elapsed.TotalMilliseconds < FrameBudgetMs))
            {
                var before = budget.Elapsed;
                budget.Start();
                pick = Rasterise(entry, ClampScale(entry, RasterChoice.NewScale(want, natural)));
                budget.Stop();
                if ((budget.Elapsed - before).TotalMilliseconds > SlowMakeMs)
                {
                    log.Info($"Art {name} was made on the frame that draws it: {(budget.Elapsed - before).TotalMilliseconds:0} ms");
                }
            }
            pick ??= near;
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
        if (background != null)
        {
            // A new pass supersedes one still running: let it land first so nothing is made twice.
            background.Wait();
            FinishBackground();
        }
        pass++;
        pending.Clear();
    }

    /// <summary>Asks for a raster of the picture at this scale (pixels per design pixel) by the end of the pass.</summary>
    public void Prepare(string name, float scale)
    {
        var entry = Find(name);
        if (entry == null || !(scale > 0) || float.IsInfinity(scale))
        {
            return;
        }
        scale = ClampScale(entry, scale);
        var (w, h) = PixelSize(entry, scale);
        foreach (var r in entry.Rasters)
        {
            if (r.Width == w && r.Height == h)
            {
                r.Pass = pass;
                return;
            }
        }
        foreach (var p in pending)
        {
            if (p.Entry == entry && p.Width == w && p.Height == h)
            {
                return;
            }
        }
        entry.EnsureDigest();
        pending.Add(new Request(entry, w, h, scale));
    }

    /// <summary>
    /// Makes what the pass asked for, all at once across the cores, uploads it, and drops every
    /// raster the pass did not ask for. With <paramref name="inBackground"/> the making happens on
    /// workers and the swap at the start of a later frame, while the old rasters are drawn; without,
    /// the caller flushes the draw batch first: a texture still queued for drawing must not vanish.
    /// </summary>
    public void EndPass(bool inBackground = false)
    {
        var requests = pending.ToArray();
        pending.Clear();
        if (inBackground)
        {
            backgroundPass = pass;
            background = Task.Run(() => MakeAll(requests));
            return;
        }
        var (now, later) = StandIns(requests);
        // Nothing is drawn until the pass ends: the last scene's rasters can go before the new ones
        // are made, so the two scenes' textures are never held together.
        DropStale(pass);
        MakeAndUpload(now);
        Land([], pass);
        LogDiskProblem();
        if (later.Length > 0)
        {
            backgroundPass = pass;
            background = Task.Run(() => MakeAll(later));
        }
    }

    /// <summary>Pictures of the last pass drawn from a stand-in until their own raster lands.</summary>
    public int StandInCount { get; private set; }

    /// <summary>
    /// A scene's first visit may ask for a picture at a size the disk cache lacks (the cache fill
    /// makes the library at its usual size); drawing it would hold up the frame the scene opens
    /// on. When the usual size is on disk, that raster stands in, read in well under a
    /// millisecond, and the asked-for one is made on workers and swapped in a few frames later.
    /// Gives what to make now (stand-ins in place of such requests) and what to make behind the game.
    /// </summary>
    private (Request[] Now, Request[] Later) StandIns(Request[] requests)
    {
        StandInCount = 0;
        if (!(fillScale > 0) || !disk.IsEnabled)
        {
            return (requests, []);
        }
        var now = new List<Request>(requests.Length);
        List<Request>? later = null;
        foreach (var r in requests)
        {
            if (!r.Entry.InLibrary || disk.Has(disk.Key("art", r.Entry.Digest!, r.Width, r.Height)))
            {
                now.Add(r);
                continue;
            }
            var usual = ClampScale(r.Entry, fillScale);
            var (w, h) = PixelSize(r.Entry, usual);
            if ((w == r.Width && h == r.Height) || !disk.Has(disk.Key("art", r.Entry.Digest!, w, h)))
            {
                now.Add(r);
                continue;
            }
            (later ??= []).Add(r);
            if (!r.Entry.Coming)
            {
                // One stand-in a picture, however many sizes of it are on their way; none where
                // the pass keeps or asks for the usual size anyway.
                r.Entry.Coming = true;
                StandInCount++;
                var served = r.Entry.Rasters.Exists(x => x.Width == w && x.Height == h && x.Pass == pass)
                    || Array.Exists(requests, q => q.Entry == r.Entry && q.Width == w && q.Height == h);
                if (!served)
                {
                    now.Add(new Request(r.Entry, w, h, usual, StandIn: true));
                }
            }
        }
        return later == null ? (requests, []) : (now.ToArray(), later.ToArray());
    }

    /// <summary>
    /// On a worker, one at a time: prunes the disk cache, then rasterises the whole library at the
    /// given scale into it where it is missing, so scenes loaded later read pixels instead of
    /// drawing them. The pictures parsed for it are thrown away at once; nothing here touches the
    /// textures.
    /// </summary>
    public Task FillDiskCache(float scale, CancellationToken stop)
    {
        if (!disk.IsEnabled)
        {
            return Task.CompletedTask;
        }
        fillScale = scale;
        var names = ArtLibrary.Names.ToArray();
        return Task.Factory.StartNew(() =>
        {
            // Other window sizes' rasters, and older versions' files, go first if the folder is full.
            disk.Prune();
            WarmUpDrawing(names);
            foreach (var name in names)
            {
                if (stop.IsCancellationRequested)
                {
                    return;
                }
                var design = ArtLibrary.SizeOf(name);
                if (!(design.X > 0) || !(design.Y > 0))
                {
                    continue;
                }
                var probe = new Entry(name, design, inLibrary: true);
                probe.EnsureDigest();
                var s = ClampScale(probe, scale);
                var (w, h) = PixelSize(probe, s);
                var key = disk.Key("art", probe.Digest!, w, h);
                if (disk.Has(key))
                {
                    continue;
                }
                var parsed = pictures.GetTransient(name);
                try
                {
                    if (parsed.Picture != null)
                    {
                        using var made = Draw(parsed.Picture, design, w, h, out _);
                        if (made != null)
                        {
                            disk.Write(key, made);
                        }
                    }
                }
                finally
                {
                    parsed.Owner?.Dispose();
                }
            }
            // This is the last of the start-up work. What start-up allocated (settings, texts, the
            // library's sizes and digests, any pictures parsed here) is garbage now, and the game
            // allocates next to nothing from here on, so no collection would come to give it back:
            // hand it to the system once.
            var collecting = Stopwatch.StartNew();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            log.Info($"Start-up's garbage handed back in {collecting.Elapsed.TotalMilliseconds:0} ms");
        }, stop, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Takes and draws one small picture and throws it away: Skia's first drawing in the process
    /// (and, were a picture missing from the program's art pack, the SVG reader's loading) is paid
    /// here, not by a scene that lacks a raster on the frame it loads in.
    /// </summary>
    private void WarmUpDrawing(string[] names)
    {
        foreach (var name in names)
        {
            var design = ArtLibrary.SizeOf(name);
            if (!(design.X > 0) || !(design.Y > 0))
            {
                continue;
            }
            var parsed = pictures.GetTransient(name);
            try
            {
                if (parsed.Picture != null)
                {
                    Draw(parsed.Picture, design, 5, 5, out _)?.Dispose();
                    return;
                }
            }
            finally
            {
                parsed.Owner?.Dispose();
            }
        }
    }

    /// <summary>
    /// Before there is a window: parses the pictures and, where the disk cache lacks them at the
    /// given scale, rasterises them into it, a few at a time on workers. The largest go first, so
    /// the longest drawing does not start last and hold up the whole set. The
    /// parses are kept for the scene that draws them at another size; nothing here touches a texture.
    /// </summary>
    public static Task Prefetch(SvgPictures pictures, RasterDiskCache disk, IReadOnlyList<string> names, float scale) => Task.Run(() =>
    {
        if (!disk.IsEnabled)
        {
            return;
        }
        var missing = new List<(string Name, Vector2 Design, int W, int H, string Key)>();
        foreach (var name in names)
        {
            var design = ArtLibrary.SizeOf(name);
            if (!(design.X > 0) || !(design.Y > 0))
            {
                continue;
            }
            var probe = new Entry(name, design, inLibrary: true);
            probe.EnsureDigest();
            var (w, h) = PixelSize(probe, ClampScale(probe, scale));
            var key = disk.Key("art", probe.Digest!, w, h);
            // A warm cache: the scene reads it, and never needs the SVG.
            if (!disk.Has(key))
            {
                missing.Add((name, design, w, h, key));
            }
        }
        missing.Sort((a, b) => ((long)b.W * b.H).CompareTo((long)a.W * a.H));
        var inOrder = Partitioner.Create(missing, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(inOrder, new ParallelOptions { MaxDegreeOfParallelism = InFlight }, m =>
        {
            if (pictures.Get(m.Name).Picture is { } picture)
            {
                using var made = Draw(picture, m.Design, m.W, m.H, out _);
                if (made != null)
                {
                    disk.Write(m.Key, made);
                }
            }
        });
    });

    public void Dispose()
    {
        if (background != null)
        {
            try
            {
                background.Wait();
                foreach (var m in background.Result)
                {
                    m.Pixels?.Dispose();
                }
            }
            catch (AggregateException)
            {
                // Nothing was uploaded from it; the process is closing.
            }
            background = null;
        }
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
        TexelCount = 0;
    }

    private static Raster? Nearest(Entry entry, float want)
    {
        Raster? near = null;
        var nearMiss = float.MaxValue;
        foreach (var r in entry.Rasters)
        {
            var miss = MathF.Abs(MathF.Log(r.Scale / want));
            if (miss < nearMiss)
            {
                near = r;
                nearMiss = miss;
            }
        }
        return near;
    }

    /// <summary>The scale limited so the raster's longest side stays within the smallest and largest texture.</summary>
    private static float ClampScale(Entry entry, float scale)
    {
        var longest = MathF.Max(entry.Design.X, entry.Design.Y);
        return Math.Clamp(scale, RasterBuckets.MinSide / longest, RasterBuckets.MaxSide / longest);
    }

    private static (int Width, int Height) PixelSize(Entry entry, float scale)
    {
        // Rounded, not raised: a quad 99.6 pixels wide gets 100 texels, one per pixel it covers.
        var w = (int)MathF.Round(entry.Design.X * scale);
        var h = (int)MathF.Round(entry.Design.Y * scale);
        return (RasterBuckets.TextureSide(w), RasterBuckets.TextureSide(h));
    }

    /// <summary>
    /// Makes the rasters across the cores and uploads each the moment it is made, so the pixels of
    /// a whole scene are never held beside its textures: the peak is the textures and a few rasters
    /// in flight, not twice the scene.
    /// </summary>
    private void MakeAndUpload(Request[] requests)
    {
        if (requests.Length == 0)
        {
            return;
        }
        // Bounded on both sides: a few makers, and a maker waits while a raster made before its own
        // waits for the upload, so the pixels in flight are one per maker and one more, however
        // many the scene has. Uploading is a copy, far quicker than making, so the queue is
        // seldom full for long.
        using var made = new BlockingCollection<Made>(1);
        var making = Task.Run(() =>
        {
            try
            {
                Parallel.For(0, requests.Length, new ParallelOptions { MaxDegreeOfParallelism = InFlight }, i =>
                {
                    made.Add(MakeOne(requests[i]));
                });
            }
            finally
            {
                made.CompleteAdding();
            }
        });
        foreach (var m in made.GetConsumingEnumerable())
        {
            Upload(m, pass);
        }
        making.GetAwaiter().GetResult();
        SKGraphics.PurgeAllCaches();
    }

    private Made[] MakeAll(Request[] requests)
    {
        var made = new Made[requests.Length];
        Parallel.For(0, requests.Length, i => made[i] = MakeOne(requests[i]));
        // Skia keeps glyph and path caches after drawing; the rasters are what we keep.
        SKGraphics.PurgeAllCaches();
        return made;
    }

    /// <summary>
    /// One raster made on a worker, with what the renderer needs to know of its texels, so the
    /// main thread only uploads it.
    /// </summary>
    private Made MakeOne(Request r)
    {
        var pixels = Flatten(Make(r.Entry, r.Width, r.Height, out var problem));
        return pixels == null
            ? new Made(r, null, problem, false, TexelFacts.None)
            : new Made(r, pixels, problem, Opaque(pixels), TexelFacts.Of(pixels.Bytes, pixels.Width, pixels.Height));
    }

    /// <summary>The pixels of one raster: from the disk cache, else drawn (and then stored). Any thread.</summary>
    private MipPixels? Make(Entry entry, int w, int h, out string? problem)
    {
        problem = null;
        var key = disk.IsEnabled && entry.InLibrary ? disk.Key("art", entry.Digest!, w, h) : null;
        if (key != null && disk.TryRead(key, w, h) is { } cached)
        {
            return cached;
        }
        var parsed = pictures.Get(entry.Name);
        if (parsed.Picture == null)
        {
            problem = parsed.Problem ?? "it has no picture";
            return null;
        }
        var pixels = Draw(parsed.Picture, entry.Design, w, h, out problem);
        if (pixels != null && key != null)
        {
            disk.Write(key, pixels);
        }
        return pixels;
    }

    /// <summary>
    /// A picture of one colour all over (the dim behind a panel) needs no more than a few texels:
    /// stretched over the screen it looks the same, and sampling it costs next to nothing, where a
    /// full-screen texture costs a software rasteriser dearly on every frame.
    /// </summary>
    internal static MipPixels? Flatten(MipPixels? pixels)
    {
        if (pixels == null || pixels.Width * pixels.Height <= FlatSide * FlatSide)
        {
            return pixels;
        }
        var all = pixels.Bytes;
        var first = all[..(pixels.Width * pixels.Height * 4)];
        var texel = MemoryMarshal.Read<uint>(first);
        foreach (var t in MemoryMarshal.Cast<byte, uint>(first))
        {
            if (t != texel)
            {
                return pixels;
            }
        }
        pixels.Dispose();
        var flat = MipPixels.Allocate(FlatSide, FlatSide);
        MemoryMarshal.Cast<byte, uint>(flat.Bytes).Fill(texel);
        return flat;
    }

    private static bool Opaque(MipPixels pixels)
    {
        var level0 = MemoryMarshal.Cast<byte, uint>(pixels.Bytes[..(pixels.Width * pixels.Height * 4)]);
        foreach (var t in level0)
        {
            // RGBA in memory: alpha is the top byte of the little-endian word.
            if (t < 0xFF000000u)
            {
                return false;
            }
        }
        return true;
    }

    private void Upload(Made m, int forPass)
    {
        if (m.Problem != null)
        {
            log.Error($"Art {m.Request.Entry.Name} could not be rasterised: {m.Problem}");
        }
        var raster = Add(m.Request.Entry, m.Request.Width, m.Request.Height, m.Request.Scale, m.Pixels, (m.Opaque, m.Facts));
        if (raster != null)
        {
            raster.Pass = forPass;
            raster.StandIn = m.Request.StandIn;
        }
    }

    /// <summary>Uploads what a pass made and drops every raster the pass did not keep.</summary>
    private void Land(Made[] made, int forPass)
    {
        foreach (var m in made)
        {
            Upload(m, forPass);
        }

        DropStale(forPass);
        foreach (var entry in entries.Values)
        {
            if (entry is { Rasters.Count: 0, InLibrary: true })
            {
                // Not drawn in this scene: the parsed picture is memory we can get back from the file.
                pictures.Release(entry.Name);
            }
        }
    }

    /// <summary>Drops every raster the pass has not kept; the parsed pictures stay, the pass may still need them.</summary>
    private void DropStale(int forPass)
    {
        foreach (var entry in entries.Values)
        {
            for (var i = (entry?.Rasters.Count ?? 0) - 1; i >= 0; i--)
            {
                if (entry!.Rasters[i].Pass != forPass)
                {
                    Drop(entry, i);
                }
            }
        }
    }

    private void FinishBackground()
    {
        var task = background!;
        background = null;
        Made[] made;
        try
        {
            made = task.Result;
        }
        catch (AggregateException e)
        {
            log.Exception("Pictures could not be prepared again", e.InnerException ?? e);
            return;
        }
        if (backgroundPass != pass)
        {
            foreach (var m in made)
            {
                m.Pixels?.Dispose();
                m.Request.Entry.Coming = false;
            }
            return;
        }
        Land(made, backgroundPass);
        var swapped = 0;
        foreach (var m in made)
        {
            var entry = m.Request.Entry;
            if (!entry.Coming)
            {
                continue;
            }
            entry.Coming = false;
            swapped++;
            // Its own raster is here: the stand-in goes (kept if the making failed).
            for (var i = entry.Rasters.Count - 1; i >= 0 && entry.Rasters.Count > 1; i--)
            {
                if (entry.Rasters[i].StandIn)
                {
                    Drop(entry, i);
                }
            }
        }
        if (swapped > 0)
        {
            log.Info($"Pictures at their own size swapped in for {swapped} stand-ins");
        }
        LogDiskProblem();
    }

    private void LogDiskProblem()
    {
        if (disk.TakeProblem() is { } problem)
        {
            log.Info($"Art cache: {problem}; pictures are drawn afresh");
        }
    }

    private void Drop(Entry entry, int index)
    {
        var r = entry.Rasters[index];
        opaque.Remove(r.Texture.Id);
        facts.Remove(r.Texture.Id);
        Raylib.UnloadTexture(r.Texture);
        entry.Rasters.RemoveAt(index);
        TextureCount--;
        TexelCount -= MipPixels.ByteCount(r.Texture.Width, r.Texture.Height) / 4;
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
        // The size is read from the file's header: a picture served from the disk cache is never parsed.
        var inLibrary = ArtLibrary.Exists(name);
        var design = inLibrary ? ArtLibrary.SizeOf(name) : Vector2.Zero;
        if (!inLibrary && pictures.Get(name) is { Picture: not null } added)
        {
            // A picture handed over at run time (an album page): drawn like art, never cached on disk.
            design = added.Design;
        }
        if (!(design.X > 0) || !(design.Y > 0))
        {
            // Once per name: the game goes on without the picture.
            var parsed = pictures.Get(name);
            log.Error(parsed.Problem == "not found" ? $"Art {name} not found" : $"Art {name} could not be read: {parsed.Problem ?? "it has no size"}");
            entries[name] = null;
            return null;
        }
        entry = new Entry(name, design, inLibrary);
        entries[name] = entry;
        return entry;
    }

    private Raster? Rasterise(Entry entry, float scale)
    {
        var (w, h) = PixelSize(entry, scale);
        foreach (var r in entry.Rasters)
        {
            if (r.Width == w && r.Height == h)
            {
                return r;
            }
        }
        entry.EnsureDigest();
        var pixels = Flatten(Make(entry, w, h, out var problem));
        if (pixels == null)
        {
            log.Error($"Art {entry.Name} could not be rasterised: {problem}");
        }
        LogDiskProblem();
        var raster = Add(entry, w, h, scale, pixels);
        if (raster != null)
        {
            // Made for this scene: kept by the current pass.
            raster.Pass = pass;
        }
        return raster;
    }

    private static MipPixels? Draw(SKPicture picture, Vector2 design, int w, int h, out string? problem)
    {
        var bounds = picture.CullRect;
        // The picture is in the SVG's own units; stretch them over the raster exactly.
        var sx = w / (bounds.Width > 0 ? bounds.Width : design.X);
        var sy = h / (bounds.Height > 0 ? bounds.Height : design.Y);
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

    /// <param name="known">Whether it is opaque and its texel facts, when a worker found them already.</param>
    private Raster? Add(Entry entry, int w, int h, float scale, MipPixels? pixels, (bool Opaque, TexelFacts Facts)? known = null)
    {
        if (pixels == null)
        {
            return null;
        }
        // The texture is the one copy: the pixels go as soon as the driver has them.
        using (pixels)
        {
            var texture = pixels.Upload();
            if (texture.Id == 0)
            {
                return null;
            }
            var raster = new Raster(w, h, scale, texture) { LastUsed = frame };
            var (isOpaque, texels) = known ?? (Opaque(pixels), TexelFacts.Of(pixels.Bytes, pixels.Width, pixels.Height));
            if (isOpaque)
            {
                opaque.Add(texture.Id);
            }
            facts[texture.Id] = texels;
            entry.Rasters.Add(raster);
            TextureCount++;
            TexelCount += MipPixels.ByteCount(texture.Width, texture.Height) / 4;
            return raster;
        }
    }

    private sealed class Entry(string name, Vector2 design, bool inLibrary)
    {
        public string Name { get; } = name;
        public Vector2 Design { get; } = design;

        /// <summary>Library art can be parsed again and cached on disk; a picture handed over at run time can be neither.</summary>
        public bool InLibrary { get; } = inLibrary;
        public List<Raster> Rasters { get; } = [];

        /// <summary>A digest of the SVG text: the disk cache's key follows the content, not the name.</summary>
        public string? Digest { get; private set; }

        /// <summary>A raster asked for is being made behind the game; meanwhile a stand-in is drawn.</summary>
        public bool Coming { get; set; }

        public void EnsureDigest()
        {
            if (Digest == null)
            {
                using var svg = ArtLibrary.OpenSvg(Name);
                Digest = svg == null ? RasterDiskCache.Digest("") : RasterDiskCache.Digest(svg);
            }
        }
    }

    private sealed record Request(Entry Entry, int Width, int Height, float Scale, bool StandIn = false);

    private sealed record Made(Request Request, MipPixels? Pixels, string? Problem, bool Opaque, TexelFacts Facts);

    private sealed class Raster(int width, int height, float scale, Texture2D texture)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public float Scale { get; } = scale;
        public Texture2D Texture { get; } = texture;
        public long LastUsed { get; set; }
        public int Pass { get; set; }

        /// <summary>Drawn in place of a raster still being made; dropped when that one lands.</summary>
        public bool StandIn { get; set; }
    }
}
