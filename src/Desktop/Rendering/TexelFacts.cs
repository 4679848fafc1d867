using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// What the renderer may rely on about a texture's texels: whether it is one colour all over
/// (then it can be folded into what lies under it), and a rectangle of it that is surely opaque
/// wherever it is sampled (then what lies wholly under that need not be drawn).
/// </summary>
public sealed class TexelFacts
{
    /// <summary>
    /// Texels the solid rectangle keeps from any see-through texel: bilinear filtering reaches one
    /// texel out, and a texture drawn shrunk up to 2x blends in the next mipmap level, whose texels
    /// are two wide and reach one of theirs out. Drawn smaller still, the renderer keeps a few
    /// screen pixels more.
    /// </summary>
    public const int SampleReach = 4;

    /// <summary>Smaller textures are not worth the search: what they could hide is small too.</summary>
    public const int SolidSearchTexels = 256 * 256;

    /// <summary>A picture of one colour is made a 3x3 texture; only that small is worth checking.</summary>
    public const int FlatSearchTexels = 64;

    /// <summary>The solid rectangle is found on blocks of this many texels a side: eight texels are one vector.</summary>
    private const int Block = 8;

    private const uint OpaqueAlpha = 0xFF000000u;

    public static readonly TexelFacts None = new(null, Vector2.Zero, Vector2.Zero);

    private TexelFacts(Vector4? flat, Vector2 solidMin, Vector2 solidMax)
    {
        Flat = flat;
        SolidMin = solidMin;
        SolidMax = solidMax;
    }

    /// <summary>The premultiplied colour (0 to 1) of every texel, or null when they differ.</summary>
    public Vector4? Flat { get; }

    /// <summary>Top-left of the solid rectangle in texture coordinates (0 to 1, rows top-down).</summary>
    public Vector2 SolidMin { get; }

    /// <summary>Bottom-right of the solid rectangle; no larger than <see cref="SolidMin"/> when there is none.</summary>
    public Vector2 SolidMax { get; }

    public bool HasSolid => SolidMax.X > SolidMin.X && SolidMax.Y > SolidMin.Y;

    /// <summary>The facts of the top level of RGBA texels (alpha in the top byte of each little-endian word).</summary>
    public static TexelFacts Of(ReadOnlySpan<byte> level0, int width, int height)
    {
        if (width <= 0 || height <= 0 || level0.Length < width * height * 4)
        {
            return None;
        }
        var texels = MemoryMarshal.Cast<byte, uint>(level0[..(width * height * 4)]);
        if (width * height <= FlatSearchTexels && texels.IndexOfAnyExcept(texels[0]) < 0)
        {
            var t = texels[0];
            var flat = new Vector4(t & 0xFF, (t >> 8) & 0xFF, (t >> 16) & 0xFF, t >> 24) / 255f;
            return new TexelFacts(flat, Vector2.Zero, t >= OpaqueAlpha ? Vector2.One : Vector2.Zero);
        }
        if (texels.IndexOfAnyInRange(0u, OpaqueAlpha - 1) < 0)
        {
            // Opaque to the edge: clamped sampling never reaches past it.
            return new TexelFacts(null, Vector2.Zero, Vector2.One);
        }
        if (width * height < SolidSearchTexels)
        {
            return None;
        }
        var blocks = SolidBlocks(texels, width, height, out var across, out var down);
        var (x0, y0, x1, y1) = GrowFromCentre(blocks, across, down);
        x0 = x0 * Block + SampleReach;
        y0 = y0 * Block + SampleReach;
        x1 = x1 * Block - SampleReach;
        y1 = y1 * Block - SampleReach;
        if (x1 <= x0 || y1 <= y0)
        {
            return None;
        }
        return new TexelFacts(null, new Vector2(x0 / (float)width, y0 / (float)height), new Vector2(x1 / (float)width, y1 / (float)height));
    }

    /// <summary>Which blocks of <see cref="Block"/> x <see cref="Block"/> texels are opaque all through; a part block at an edge is not.</summary>
    private static bool[] SolidBlocks(ReadOnlySpan<uint> texels, int width, int height, out int across, out int down)
    {
        across = width / Block;
        down = height / Block;
        var blocks = new bool[across * down];
        Array.Fill(blocks, true);
        var threshold = Vector256.Create(OpaqueAlpha);
        ref var first = ref MemoryMarshal.GetReference(texels);
        for (var y = 0; y < down * Block; y++)
        {
            var row = y / Block * across;
            for (var bx = 0; bx < across; bx++)
            {
                // One block row is eight texels: one vector.
                if (blocks[row + bx] && Vector256.LessThanAny(Vector256.LoadUnsafe(ref first, (nuint)(y * width + bx * Block)), threshold))
                {
                    blocks[row + bx] = false;
                }
            }
        }
        return blocks;
    }

    /// <summary>
    /// A rectangle of solid blocks (end-exclusive) grown from the centre: wide first, tall first,
    /// or both a block at a time, whichever comes out largest. Not always the largest there is,
    /// but close for the rounded cards and panels it is meant for.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) GrowFromCentre(bool[] blocks, int across, int down)
    {
        int cx = across / 2, cy = down / 2;
        if (across == 0 || down == 0 || !blocks[cy * across + cx])
        {
            return (0, 0, 0, 0);
        }
        var seed = (cx, cy, cx + 1, cy + 1);
        var wide = Grow(blocks, across, down, Grow(blocks, across, down, Grow(blocks, across, down, seed, true, false), false, true), true, true);
        var tall = Grow(blocks, across, down, Grow(blocks, across, down, Grow(blocks, across, down, seed, false, true), true, false), true, true);
        var even = Grow(blocks, across, down, seed, true, true);
        static int Area((int X0, int Y0, int X1, int Y1) r) => (r.X1 - r.X0) * (r.Y1 - r.Y0);
        var best = Area(wide) >= Area(tall) ? wide : tall;
        return Area(even) > Area(best) ? even : best;
    }

    /// <summary>Pushes the sides allowed out a block at a time, in turn, until each meets a block that is not solid.</summary>
    private static (int X0, int Y0, int X1, int Y1) Grow(bool[] blocks, int across, int down, (int X0, int Y0, int X1, int Y1) r, bool sideways, bool upDown)
    {
        var (x0, y0, x1, y1) = r;
        bool left = sideways, right = sideways, up = upDown, under = upDown;
        while (left || right || up || under)
        {
            if (left)
            {
                left = x0 > 0 && Solid(blocks, across, x0 - 1, x0, y0, y1);
                x0 -= left ? 1 : 0;
            }
            if (right)
            {
                right = x1 < across && Solid(blocks, across, x1, x1 + 1, y0, y1);
                x1 += right ? 1 : 0;
            }
            if (up)
            {
                up = y0 > 0 && Solid(blocks, across, x0, x1, y0 - 1, y0);
                y0 -= up ? 1 : 0;
            }
            if (under)
            {
                under = y1 < down && Solid(blocks, across, x0, x1, y1, y1 + 1);
                y1 += under ? 1 : 0;
            }
        }
        return (x0, y0, x1, y1);
    }

    private static bool Solid(bool[] blocks, int across, int x0, int x1, int y0, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            if (Array.IndexOf(blocks, false, y * across + x0, x1 - x0) >= 0)
            {
                return false;
            }
        }
        return true;
    }
}
