/*
 * Paints pictures in memory, hands their bytes to TexelFacts.Of and checks the facts that come
 * back: the one flat colour, if there is one, and the solid rectangle as fractions of the
 * picture's size. Card draws the panel-like shapes, Texels turns a painting function into rows of
 * packed pixels, and Bytes gives the form TexelFacts takes. The see-through pictures are checked
 * texel by texel around the rectangle; the other tests pin down its size and the flat colour.
 */
using System.Numerics;
using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// What the renderer may rely on about a texture: a solid rectangle must never reach a see-through
/// texel within sampling distance, or a picture would be left out where it shows.
/// </summary>
public sealed class TexelFactsTests
{
    /// <summary>
    /// Alpha sits in the top byte and red in the lowest, so Cream is R 0xFF, G 0xF4, B 0xE0 and
    /// fully opaque.
    /// </summary>
    private const uint Cream = 0xFFE0F4FFu;
    private const uint Clear = 0u;

    /// <summary>A card with rounded corners and a shadowed, see-through border, like the panels.</summary>
    private static uint Card(int x, int y, int w, int h, int radius, int border)
    {
        // How far x lies beyond the straight part, or 0 on it. With w = 400, border 6 and radius
        // 40, dx is 0 from x = 46 to 353 and 40 at x = 6; the point (6, 6) then gives 40² + 40² =
        // 3200, more than 1600, and is cut off by the rounding.
        float dx = Math.Max(0, Math.Max(border + radius - x, x - (w - 1 - border - radius)));
        float dy = Math.Max(0, Math.Max(border + radius - y, y - (h - 1 - border - radius)));
        var inside = x >= border && x < w - border && y >= border && y < h - border && dx * dx + dy * dy <= radius * radius;
        // The OR gives 0x3E3A5B00, alpha 62 of 255: a shadow that still lets the background
        // through.
        return inside ? Cream : 0x2E3A5B00u | 0x30000000u;
    }

    /// <summary>
    /// The glass dot is the smallest hole: 2² + 2² = 8 is under 9 but 3² is not, so it covers just
    /// 5 x 5 texels around (170, 140), which a search that skips texels could miss.
    /// </summary>
    public static TheoryData<string, int, int, Func<int, int, uint>> SeeThroughPictures() => new()
    {
        { "a rounded card", 400, 240, (x, y) => Card(x, y, 400, 240, 40, 6) },
        { "a card with a notch in its top edge", 420, 300, (x, y) => y < 40 && x is > 150 and < 260 ? Clear : Card(x, y, 420, 300, 30, 0) },
        { "a medal standing above the card", 300, 360, (x, y) => y < 60 ? (Math.Abs(x - 150) < 50 ? Cream : Clear) : Card(x, y - 60, 300, 300, 30, 4) },
        { "a window in the middle of the card", 300, 300, (x, y) => Math.Abs(x - 150) < 40 && Math.Abs(y - 150) < 40 ? Clear : Cream },
        { "a dot of glass in the card", 320, 320, (x, y) => (x - 170) * (x - 170) + (y - 140) * (y - 140) < 9 ? 0x80FFFFFFu : Cream },
    };

    [Theory]
    [MemberData(nameof(SeeThroughPictures))]
    public void TheSolidRectangleKeepsSamplingReachFromEverySeeThroughTexel(string picture, int w, int h, Func<int, int, uint> texel)
    {
        var texels = Texels(w, h, texel);
        var facts = TexelFacts.Of(Bytes(texels), w, h);
        Assert.Null(facts.Flat);
        if (!facts.HasSolid)
        {
            return;
        }
        // Rounding goes outward before the reach is added, so a fractional edge cannot leave a
        // neighbouring texel unchecked. x1 and y1 are exclusive, and the loops clamp the range to
        // the picture.
        var x0 = (int)MathF.Floor(facts.SolidMin.X * w) - TexelFacts.SampleReach;
        var y0 = (int)MathF.Floor(facts.SolidMin.Y * h) - TexelFacts.SampleReach;
        var x1 = (int)MathF.Ceiling(facts.SolidMax.X * w) + TexelFacts.SampleReach;
        var y1 = (int)MathF.Ceiling(facts.SolidMax.Y * h) + TexelFacts.SampleReach;
        for (var y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
            {
                Assert.True(texels[y * w + x] >= 0xFF000000u, $"{picture}: texel ({x}, {y}) shows through within reach of the solid part");
            }
        }
    }

    [Fact]
    public void MostOfARoundedCardIsSolid()
    {
        const int w = 400, h = 240;
        var facts = TexelFacts.Of(Bytes(Texels(w, h, (x, y) => Card(x, y, w, h, 40, 6))), w, h);
        var area = (facts.SolidMax.X - facts.SolidMin.X) * (facts.SolidMax.Y - facts.SolidMin.Y);
        // Leaving out the 46 columns at each side gives a 308 x 228 opaque rectangle, 73% of 400 x
        // 240, so 60% leaves room for the sampling reach.
        Assert.True(area > 0.6f, $"only {area:P0} of the card counts as solid");
    }

    public static TheoryData<string, uint, bool> FlatColours() => new()
    {
        { "the dim", 0x732A1A29u, false },
        { "an opaque wall", Cream, true },
    };

    [Theory]
    [MemberData(nameof(FlatColours))]
    public void APictureOfOneColourIsKnownByThatColour(string picture, uint texel, bool solid)
    {
        var facts = TexelFacts.Of(Bytes(Texels(4, 4, (_, _) => texel)), 4, 4);
        var expected = new Vector4(texel & 0xFF, (texel >> 8) & 0xFF, (texel >> 16) & 0xFF, texel >> 24) / 255f;
        Assert.Equal(expected, facts.Flat);
        Assert.True(solid == facts.HasSolid, picture);
        if (solid)
        {
            Assert.Equal((Vector2.Zero, Vector2.One), (facts.SolidMin, facts.SolidMax));
        }
    }

    [Fact]
    public void APictureOpaqueToItsEdgesIsSolidToItsEdges()
    {
        // x * 3 + y is at most 63 * 3 + 31 = 220, so it stays in the red byte: the colour varies
        // while alpha remains 255.
        var facts = TexelFacts.Of(Bytes(Texels(64, 32, (x, y) => 0xFF000000u | (uint)(x * 3 + y))), 64, 32);
        Assert.Null(facts.Flat);
        Assert.Equal((Vector2.Zero, Vector2.One), (facts.SolidMin, facts.SolidMax));
    }

    private static uint[] Texels(int w, int h, Func<int, int, uint> texel)
    {
        var texels = new uint[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                texels[y * w + x] = texel(x, y);
            }
        }
        return texels;
    }

    private static byte[] Bytes(uint[] texels) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(texels.AsSpan()).ToArray();
}
