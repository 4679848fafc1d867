using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>Which rasters a picture gets as it is drawn frame after frame at changing sizes.</summary>
public class RasterChoiceTests
{
    /// <summary>Draws the picture at each scale in turn, making a raster whenever none fits; returns the scales made.</summary>
    private static List<float> Play(float natural, params float[] wants)
    {
        var made = new List<float>();
        foreach (var want in wants)
        {
            if (RasterChoice.Pick(made, static s => s, want) < 0)
            {
                made.Add(RasterChoice.NewScale(want, natural));
            }
        }
        return made;
    }

    private static float[] Growth(float from, float to, int frames) =>
        [.. Enumerable.Range(0, frames + 1).Select(i => from + (to - from) * i / frames)];

    public static TheoryData<string, float, float[], float[]> Cases => new()
    {
        // A button popping in from nothing: one raster, at full size, on its first frame.
        { "pop in", 1f, Growth(0.02f, 1f, 20), [1f] },
        // Then pulsing a little larger than full size: still the one raster.
        { "pop in and pulse", 1f, [.. Growth(0.02f, 1f, 20), .. Growth(1f, 1.1f, 5), .. Growth(1.1f, 1f, 5)], [1f] },
        // Shrinking away, however small it gets: drawn from the same raster's mipmaps.
        { "shrink away", 1f, Growth(1f, 0.01f, 30), [1f] },
        // Growing well past full size: a few steps of the ladder, never one per frame.
        { "grow past full size", 1f, Growth(1f, 3f, 60), [1f, 1.25f, 1.5625f, 1.953125f, 2.4414062f, 3.0517578f] },
        // No known full size (a particle piece drawn at its largest): the ladder from the start.
        { "no full size", 0f, [0.3f, 0.31f, 0.29f], [0.32768f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RastersAreMadeOnlyWhenNoneIsLargeEnough(string what, float natural, float[] wants, float[] expected)
    {
        var made = Play(natural, wants);

        Assert.True(expected.Length == made.Count, $"{what}: made {string.Join(", ", made)}");
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], made[i], 3);
        }
    }

    [Theory]
    [InlineData(new[] { 0.5f, 1f, 2f }, 0.9f, 1)] // the smallest one not smaller
    [InlineData(new[] { 2f, 1f, 0.5f }, 0.9f, 1)]
    [InlineData(new[] { 0.95f, 4f }, 1f, 1)] // not smaller beats slightly smaller
    [InlineData(new[] { 0.95f, 0.9f }, 1f, 0)] // slightly smaller: the closer one
    [InlineData(new[] { 0.8f }, 1f, -1)] // too small to stretch
    [InlineData(new float[0], 1f, -1)]
    public void TheClosestRasterThatIsLargeEnoughIsDrawn(float[] have, float want, int expected) =>
        Assert.Equal(expected, RasterChoice.Pick(have, static s => s, want));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(63, 63)]
    [InlineData(64, 65)]
    [InlineData(1024, 1025)]
    [InlineData(RasterBuckets.MaxSide, RasterBuckets.MaxSide - 1)]
    public void APowerOfTwoSideGainsATexel(int side, int made) => Assert.Equal(made, RasterBuckets.OffPowerOfTwo(side));

    [Fact]
    public void NoRasterSideIsAPowerOfTwo()
    {
        // Every side a raster can have: off the powers of two, within a texel of the size asked.
        for (var s = 2; s <= RasterBuckets.MaxSide; s++)
        {
            var r = RasterBuckets.OffPowerOfTwo(s);
            Assert.True((r & (r - 1)) != 0 && Math.Abs(r - s) <= 1 && r <= RasterBuckets.MaxSide, $"{s} became {r}");
        }
    }
}
