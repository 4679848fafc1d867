using System.Numerics;
using SkiaSharp;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Draws an album page straight from the art's vectors into a bitmap with Skia and encodes it as
/// PNG, on a worker: no texture, no raster of the page's pictures and no read-back, so the frame
/// the child sees never waits on a page. The main thread only lists what to draw (a few dozen
/// pictures, in the window's drawing order and with its transforms, tints and fills), and hands
/// the finished PNG to whoever asked once a worker is done with it.
/// </summary>
public sealed class AlbumPagePrinter(SvgPictures pictures)
{
    /// <summary>The view's base colour, as the window clears it under every scene.</summary>
    private static readonly SKColor ViewportBase = new(255, 244, 224, 255);

    private readonly List<(Task<Printed> Job, Action<byte[]?, string?> Done)> running = [];

    /// <summary>One picture of the page: its art, where its quad lies on the page, its tint and the part shown.</summary>
    private readonly record struct Stroke(string Art, SKMatrix ToPage, Vector2 Half, SKRect Shown, SKColor Tint);

    private sealed record Printed(byte[]? Png, string? Problem);

    /// <summary>Pages still being drawn.</summary>
    public int Running => running.Count;

    /// <summary>Draws the page on the calling thread; null, with why, when it cannot be drawn.</summary>
    public byte[]? PrintNow(Scene page, int width, int height, out string? problem)
    {
        var printed = Paint(Plan(page, width, height), width, height);
        problem = printed.Problem;
        return printed.Png;
    }

    /// <summary>Lists the page now and draws it on a worker; <paramref name="done"/> runs in a later <see cref="Finish"/>.</summary>
    public void Start(Scene page, int width, int height, Action<byte[]?, string?> done)
    {
        var strokes = Plan(page, width, height);
        running.Add((Task.Run(() => Paint(strokes, width, height)), done));
    }

    /// <summary>
    /// Hands every finished page to its caller; main thread only. With <paramref name="wait"/> it
    /// first waits for the pages under way (at the end of a run, so none is lost). Returns how
    /// many were handed over.
    /// </summary>
    public int Finish(Log log, bool wait = false)
    {
        var handed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var (job, done) = running[i];
            if (!job.IsCompleted && !wait)
            {
                continue;
            }
            running.RemoveAt(i--);
            handed++;
            Printed printed;
            try
            {
                printed = job.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                printed = new Printed(null, e.Message);
            }
            try
            {
                done(printed.Png, printed.Problem);
            }
            catch (Exception e)
            {
                log.Exception("Album page", e);
            }
        }
        return handed;
    }

    // ---- listing, on the main thread ----

    private static List<Stroke> Plan(Scene page, int width, int height)
    {
        var camera = page.Runtime.Input.Camera;
        camera.FitTo(width, height);
        var ppu = camera.PixelsPerUnit;
        var worldToPage = Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(camera.ViewportX + Camera.HalfWidth * ppu, camera.ViewportY + Camera.HalfHeight * ppu);
        var strokes = new List<Stroke>();
        for (var layer = 0; layer < SortingLayers.Order.Length; layer++)
        {
            foreach (var root in page.Roots)
            {
                Walk(root, layer, worldToPage, strokes);
            }
            foreach (var o in page.Runtime.PersistentObjects)
            {
                Walk(o, layer, worldToPage, strokes);
            }
        }
        return strokes;
    }

    private static void Walk(SceneObject o, int layer, Matrix3x2 worldToPage, List<Stroke> strokes)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        foreach (var c in o.Components)
        {
            if (c is Graphic { Enabled: true, IsRemoved: false } g && SortingLayers.IndexOf(g.SortingLayer) == layer && StrokeOf(g, o, worldToPage) is { } stroke)
            {
                strokes.Add(stroke);
            }
        }
        foreach (var child in o.Children)
        {
            Walk(child, layer, worldToPage, strokes);
        }
    }

    private static Stroke? StrokeOf(Graphic g, SceneObject o, Matrix3x2 worldToPage)
    {
        var size = g.Size;
        var colour = g.Color;
        var (art, fill, origin, amount) = g switch
        {
            Sprite s => (s.Art, FillMethod.None, 0, 1f),
            UiImage i => (i.Art, i.FillMethod, i.FillOrigin, i.FillAmount),
            _ => ("", FillMethod.None, 0, 0f),
        };
        if (string.IsNullOrEmpty(art) || size.X == 0 || size.Y == 0 || !(colour.A > 0) || (fill != FillMethod.None && !(amount > 0)))
        {
            return null;
        }
        var m = o.WorldMatrix * worldToPage;
        var half = size / 2f;
        var min = -half;
        var max = half;
        // The part shown, cut from the fill origin's edge as the window cuts its quad.
        if (fill != FillMethod.None && amount < 1f)
        {
            var full = size;
            if (fill == FillMethod.Horizontal)
            {
                if (origin == 0)
                {
                    max.X = min.X + full.X * amount;
                }
                else
                {
                    min.X = max.X - full.X * amount;
                }
            }
            else if (origin == 0)
            {
                max.Y = min.Y + full.Y * amount;
            }
            else
            {
                min.Y = max.Y - full.Y * amount;
            }
        }
        var toPage = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
        var shown = new SKRect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
        var tint = new SKColor(Byte(colour.R), Byte(colour.G), Byte(colour.B), Byte(colour.A));
        return new Stroke(art, toPage, half, shown, tint);
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    // ---- drawing, on any thread ----

    private Printed Paint(List<Stroke> strokes, int width, int height)
    {
        var parsed = new Dictionary<string, SvgPictures.Parsed>(StringComparer.Ordinal);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            if (bitmap.GetPixels() == 0)
            {
                return new Printed(null, "no picture of the page could be made");
            }
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(ViewportBase);
                using var paint = new SKPaint();
                // Each picture is parsed (a parse of its own) when it is first drawn and let go after
                // its last stroke, so the page holds one or two pictures' trees at a time, not all.
                var lastStroke = new Dictionary<string, int>(StringComparer.Ordinal);
                for (var i = 0; i < strokes.Count; i++)
                {
                    lastStroke[strokes[i].Art] = i;
                }
                for (var i = 0; i < strokes.Count; i++)
                {
                    var stroke = strokes[i];
                    if (!parsed.TryGetValue(stroke.Art, out var svg))
                    {
                        svg = pictures.GetTransient(stroke.Art);
                        parsed[stroke.Art] = svg;
                    }
                    if (svg.Picture is { } picture)
                    {
                        Draw(canvas, paint, picture, svg.Design, stroke);
                    }
                    if (lastStroke[stroke.Art] == i)
                    {
                        parsed.Remove(stroke.Art);
                        svg.Owner?.Dispose();
                        // The parse's tree is garbage now: collected here it never piles up into
                        // the next picture's.
                        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                    }
                }
                canvas.Flush();
            }
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            return png == null ? new Printed(null, "the picture could not be encoded") : new Printed(png.ToArray(), null);
        }
        finally
        {
            foreach (var p in parsed.Values)
            {
                p.Owner?.Dispose();
            }
            // A page is the one time in a pass that pictures are parsed: their trees are garbage now,
            // and Skia has cached what it drew. Left alone, the collector keeps the heap they grew
            // committed for the rest of the run and every page adds to it; handed back, each pass
            // ends where the last one did.
            parsed.Clear();
            SKGraphics.PurgeAllCaches();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    private static void Draw(SKCanvas canvas, SKPaint paint, SKPicture picture, Vector2 design, in Stroke stroke)
    {
        var bounds = picture.CullRect;
        var w = bounds.Width > 0 ? bounds.Width : design.X;
        var h = bounds.Height > 0 ? bounds.Height : design.Y;
        // The picture's units stretched over the quad, its top row at the quad's top (local y runs up).
        var sx = stroke.Half.X * 2f / w;
        var sy = -stroke.Half.Y * 2f / h;
        var toQuad = new SKMatrix(sx, 0, -stroke.Half.X - bounds.Left * sx, 0, sy, stroke.Half.Y - bounds.Top * sy, 0, 0, 1);
        canvas.Save();
        canvas.SetMatrix(stroke.ToPage);
        canvas.ClipRect(stroke.Shown, SKClipOperation.Intersect, antialias: true);
        canvas.Concat(in toQuad);
        var white = stroke.Tint == SKColors.White;
        using var filter = white ? null : SKColorFilter.CreateBlendMode(stroke.Tint, SKBlendMode.Modulate);
        paint.ColorFilter = filter;
        canvas.DrawPicture(picture, white ? null : paint);
        paint.ColorFilter = null;
        canvas.Restore();
    }
}
