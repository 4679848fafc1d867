using System.Numerics;
using Raylib_cs;
using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// Textures drawn at their own size or larger skip their mipmaps; one that any quad of the frame
/// draws smaller keeps them, and a filter is only set when it has to change.
/// </summary>
public sealed class ExactSamplingTests
{
    public static TheoryData<string, Vector2[], Vector2, Vector2, float> Quads() => new()
    {
        // name, corners (top-left, bottom-left, bottom-right, top-right) of a 100x50 texture, uv0, uv1, texels per pixel
        { "its own size", Corners(10, 10, 100, 50), Vector2.Zero, Vector2.One, 1f },
        { "twice as large", Corners(0, 0, 200, 100), Vector2.Zero, Vector2.One, 0.5f },
        { "half as wide", Corners(0, 0, 50, 50), Vector2.Zero, Vector2.One, 2f },
        { "mirrored", [new(110, 10), new(110, 60), new(10, 60), new(10, 10)], Vector2.Zero, Vector2.One, 1f },
        { "turned a quarter", [new(60, 10), new(10, 10), new(10, 110), new(60, 110)], Vector2.Zero, Vector2.One, 1f },
        { "turned 30 degrees", Turned(100, 50, 30f, 1f), Vector2.Zero, Vector2.One, 1f },
        { "turned and shrunk", Turned(100, 50, 30f, 0.8f), Vector2.Zero, Vector2.One, 1.25f },
        // the left half of the texture on a quad half as wide: still one texel a pixel
        { "a cut piece", Corners(0, 0, 50, 50), Vector2.Zero, new Vector2(0.5f, 1f), 1f },
        { "flattened to a line", [new(0, 0), new(0, 0), new(100, 0), new(100, 0)], Vector2.Zero, Vector2.One, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void TexelsPerPixelFollowTheQuadNotItsTurn(string name, Vector2[] corners, Vector2 uv0, Vector2 uv1, float expected)
    {
        var item = Item(1, 100, 50, corners, uv0, uv1);
        var actual = ExactSampling.TexelsPerPixel(in item);
        if (float.IsPositiveInfinity(expected))
        {
            Assert.True(float.IsPositiveInfinity(actual), name);
        }
        else
        {
            Assert.True(MathF.Abs(actual - expected) < 1e-3f, $"{name}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void ATextureKeepsItsMipmapsWhileAnyOfItsQuadsIsDrawnSmaller()
    {
        var applied = new List<(uint Id, bool TopOnly)>();
        var sampling = new ExactSampling((id, topOnly) => applied.Add((id, topOnly))) { Enabled = true };
        var full = Item(7, 100, 50, Corners(0, 0, 100, 50));
        // A raster a pixel larger than the quad it fills is still drawn at its size.
        var roundedUp = Item(8, 201, 101, Corners(200, 0, 200, 100));
        var pressed = Item(7, 100, 50, Corners(0, 100, 92, 46));

        sampling.Choose([full, roundedUp, pressed]);
        Assert.Equal([(7u, false), (8u, true)], applied);
        Assert.False(sampling.IsTopOnly(7));
        Assert.True(sampling.IsTopOnly(8));

        applied.Clear();
        sampling.Choose([full, roundedUp]);
        Assert.Equal([(7u, true)], applied);
        Assert.True(sampling.IsTopOnly(7));

        applied.Clear();
        sampling.Choose([full]);
        Assert.Empty(applied);
        // Not drawn this frame: nothing is known of it any more.
        Assert.False(sampling.IsTopOnly(8));
    }

    [Fact]
    public void HiddenQuadsTexturesWithoutLevelsAndADisabledChoiceSetNothing()
    {
        var applied = new List<(uint Id, bool TopOnly)>();
        var sampling = new ExactSampling((id, topOnly) => applied.Add((id, topOnly)));
        var shrunkButHidden = Item(3, 100, 50, Corners(0, 0, 10, 5)) with { Hidden = true };
        var oneLevel = Item(4, 100, 50, Corners(0, 0, 100, 50)) with { Texture = new Texture2D { Id = 4, Width = 100, Height = 50, Mipmaps = 1 } };
        var drawn = Item(5, 100, 50, Corners(0, 0, 100, 50));

        sampling.Choose([drawn]);
        Assert.Empty(applied);
        Assert.False(sampling.IsTopOnly(5));

        sampling.Enabled = true;
        sampling.Choose([shrunkButHidden, oneLevel, drawn]);
        Assert.Equal([(5u, true)], applied);
    }

    [Fact]
    public void ATextureAbsentForAFrameHasItsFilterSetAgain()
    {
        // Its name may meanwhile belong to a new texture, made trilinear.
        var applied = new List<(uint Id, bool TopOnly)>();
        var sampling = new ExactSampling((id, topOnly) => applied.Add((id, topOnly))) { Enabled = true };
        var item = Item(9, 100, 50, Corners(0, 0, 100, 50));
        sampling.Choose([item]);
        sampling.Choose([]);
        sampling.Choose([item]);
        Assert.Equal([(9u, true), (9u, true)], applied);
    }

    private static Vector2[] Corners(float x, float y, float w, float h) =>
        [new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y)];

    /// <summary>A w x h rectangle scaled and turned about the origin, as the renderer's matrices place it.</summary>
    private static Vector2[] Turned(float w, float h, float degrees, float scale)
    {
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(300, 300);
        return [Vector2.Transform(new(0, 0), m), Vector2.Transform(new(0, h), m), Vector2.Transform(new(w, h), m), Vector2.Transform(new(w, 0), m)];
    }

    private static DrawItem Item(uint id, int width, int height, Vector2[] corners) => Item(id, width, height, corners, Vector2.Zero, Vector2.One);

    private static DrawItem Item(uint id, int width, int height, Vector2[] corners, Vector2 uv0, Vector2 uv1) => new()
    {
        Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = MipPixels.LevelsFor(width, height) },
        Tl = corners[0],
        Bl = corners[1],
        Br = corners[2],
        Tr = corners[3],
        Uv0 = uv0,
        Uv1 = uv1,
    };
}
