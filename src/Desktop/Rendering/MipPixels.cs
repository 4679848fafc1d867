using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// A drawing rasterised into premultiplied RGBA with its mipmap levels, in native memory, ready to
/// upload. Every level is drawn from the vector source at its own size rather than filtered down
/// on the GPU: sharper, and far cheaper on software OpenGL, where mipmap generation stalls for
/// tens of milliseconds. <see cref="Draw"/> touches only Skia, so it may run on any thread;
/// <see cref="Upload"/> belongs to the thread that owns the window.
/// </summary>
/// <remarks>
/// Pixels stay premultiplied, as Skia draws them, and the renderer blends with ONE /
/// ONE_MINUS_SRC_ALPHA: filtering premultiplied texels never pulls the black of transparent
/// neighbours into an edge, so outlines keep no dark fringe.
/// </remarks>
public sealed unsafe class MipPixels : IDisposable
{
    /// <summary>
    /// Levels drawn from the vector source; the tiny ones below are averaged down from the level
    /// above, which costs next to nothing and looks the same at that size.
    /// </summary>
    private const int VectorLevels = 4;

    private byte* data;

    private MipPixels(int width, int height, int levels, byte* data)
    {
        Width = width;
        Height = height;
        Levels = levels;
        this.data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    /// <summary>
    /// The full chain down to 1x1. OpenGL treats a texture with a shorter chain as incomplete and
    /// samples it as black, and rlgl offers no way to cap the level count.
    /// </summary>
    public static int LevelsFor(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of a raster with its whole chain of levels.</summary>
    public static long ByteCount(int width, int height)
    {
        long total = 0;
        var levels = LevelsFor(width, height);
        for (var i = 0; i < levels; i++)
        {
            total += (long)LevelWidth(width, i) * LevelHeight(height, i) * 4;
        }
        return total;
    }

    /// <summary>Zeroed memory for a raster and its levels, to be filled by the caller (a cached copy).</summary>
    public static MipPixels Allocate(int width, int height) =>
        new(width, height, LevelsFor(width, height), (byte*)NativeMemory.AllocZeroed((nuint)ByteCount(width, height)));

    /// <summary>Every level, the largest first, as uploaded.</summary>
    public Span<byte> Bytes => data == null
        ? throw new ObjectDisposedException(nameof(MipPixels))
        : new Span<byte>(data, checked((int)ByteCount(Width, Height)));

    /// <summary>Runs the drawing for each of the first levels; it draws in level-0 pixels and each level's canvas is scaled to fit.</summary>
    public static MipPixels Draw(int width, int height, Action<SKCanvas> draw)
    {
        var pixels = Allocate(width, height);
        var levels = pixels.Levels;
        var memory = pixels.data;
        try
        {
            var offset = 0;
            var previous = 0;
            for (var i = 0; i < levels; i++)
            {
                var w = LevelWidth(width, i);
                var h = LevelHeight(height, i);
                var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
                if (i < VectorLevels)
                {
                    using var surface = SKSurface.Create(info, (nint)(memory + offset), w * 4)
                        ?? throw new InvalidOperationException($"Skia could not make a {w}x{h} surface");
                    var canvas = surface.Canvas;
                    canvas.Scale(w / (float)width, h / (float)height);
                    draw(canvas);
                    canvas.Flush();
                }
                else
                {
                    var above = new SKImageInfo(LevelWidth(width, i - 1), LevelHeight(height, i - 1), SKColorType.Rgba8888, SKAlphaType.Premul);
                    using var source = new SKPixmap(above, (nint)(memory + previous), above.Width * 4);
                    using var target = new SKPixmap(info, (nint)(memory + offset), w * 4);
                    source.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                }
                previous = offset;
                offset += w * h * 4;
            }
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    /// <summary>Uploads every level as one texture with trilinear filtering and clamped edges.</summary>
    public Texture2D Upload()
    {
        if (data == null)
        {
            throw new ObjectDisposedException(nameof(MipPixels));
        }
        var id = Rlgl.LoadTexture(data, Width, Height, PixelFormat.UncompressedR8G8B8A8, Levels);
        var texture = new Texture2D
        {
            Id = id,
            Width = Width,
            Height = Height,
            Mipmaps = Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (id != 0)
        {
            Raylib.SetTextureFilter(texture, Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            // Clamped, so bilinear filtering at a picture's edge never wraps in the opposite edge.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }
        return texture;
    }

    public void Dispose()
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }

    // The same halving raylib uses when it walks the levels of the data it is given.
    private static int LevelWidth(int width, int level) => Math.Max(1, width >> level);

    private static int LevelHeight(int height, int level) => Math.Max(1, height >> level);
}
