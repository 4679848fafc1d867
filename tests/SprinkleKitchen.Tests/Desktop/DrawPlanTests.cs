using System.Numerics;
using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// The planned frame: leaving out what an opaque quad hides, drawing around what it partly hides
/// and folding a full-screen dim into what lies under it must give the very screen the quads give
/// drawn one by one, while actually sparing the pixels.
/// </summary>
public sealed class DrawPlanTests
{
    private const int W = 40;
    private const int H = 30;
    private static readonly Vector4 Clear = new(1f, 0.96f, 0.88f, 1f);

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void APlannedFrameLooksExactlyLikeTheQuadsDrawnOneByOne(int seed)
    {
        var items = RandomFrame(new Random(seed));
        var expected = FlatCompositor.AsQueued(items, W, H, Clear);
        var actual = FlatCompositor.AsPlanned(items, W, H, Clear);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector4.Distance(expected[i], actual[i]) < 1e-4f, $"pixel ({i % W}, {i / W}): {actual[i]} instead of {expected[i]}");
        }
        Assert.All(items, item => Assert.True(item.AxisAligned || item.Hole.IsEmpty, "a turned quad cannot be cut along the screen's axes"));
    }

    [Fact]
    public void UnderAPanelTheDimIsFoldedAndWhatThePanelCoversIsNotDrawn()
    {
        DrawItem[] items =
        [
            Quad(0, 0, W, H, Opaque(0.9f, 0.7f, 0.5f)),          // background
            Quad(2, 2, 8, 8, Colour(0.8f, 0.2f, 0.3f, 0.7f)),    // a prop beside the panel
            Quad(14, 10, 26, 20, Colour(0.2f, 0.8f, 0.3f, 0.6f)), // a prop behind the panel
            Quad(0, 0, W, H, Colour(1f, 1f, 1f, 1f), flat: new Vector4(0.16f, 0.1f, 0.08f, 0.45f)), // the dim
            Quad(10, 5, 30, 25, Opaque(1f, 0.95f, 0.85f), solidInset: 2), // the panel
            Quad(12, 8, 28, 22, Colour(0.35f, 0.23f, 0.18f, 0.8f)), // its text
        ];
        var expected = FlatCompositor.AsQueued(items, W, H, Clear);
        var actual = FlatCompositor.AsPlanned(items, W, H, Clear);
        Assert.Equal(expected.Length, actual.Length);
        Assert.True(items[3].Hidden, "the dim is folded into what lies under it");
        Assert.True(items[2].Hidden, "the prop behind the panel's solid middle is not drawn");
        Assert.False(items[0].Hole.IsEmpty, "the background is drawn around the panel");
        Assert.False(items[1].Hidden);
        Assert.False(items[0].Veil.IsNone, "what lies under the dim is drawn dimmed");
        Assert.True(items[4].Veil.IsNone && items[5].Veil.IsNone, "the panel and its text are above the dim");
        Assert.True(items[5].Hole.IsEmpty, "the text is drawn over the panel, not around it");
    }

    [Fact]
    public void AnOpaquePictureOverTheWholeViewLeavesOutEverythingBeforeIt()
    {
        DrawItem[] items =
        [
            Quad(0, 0, W, H, Opaque(0.9f, 0.7f, 0.5f)),
            Quad(3, 3, 9, 9, Colour(0.8f, 0.2f, 0.3f, 0.7f)),
            Quad(-2, -2, W + 2, H + 2, Opaque(0.2f, 0.3f, 0.4f), solidInset: 0),
            Quad(5, 5, 12, 12, Colour(0.1f, 0.5f, 0.3f, 0.5f)),
        ];
        FlatCompositor.AsPlanned(items, W, H, Clear);
        Assert.True(items[0].Hidden && items[1].Hidden);
        Assert.False(items[2].Hidden || items[3].Hidden);
    }

    [Theory]
    [InlineData(0f, 0f, W, H, true)]        // the whole view: folded
    [InlineData(-5f, -5f, W + 5, H + 5, true)] // larger than the view: folded
    [InlineData(0f, 0f, W - 1, H, false)]  // one column short: drawn as it is
    [InlineData(4f, 4f, 20f, 20f, false)]  // a tinted patch: drawn as it is
    public void OnlyAFlatColourOverTheWholeViewIsFolded(float x0, float y0, float x1, float y1, bool folded)
    {
        DrawItem[] items =
        [
            Quad(0, 0, W, H, Opaque(0.9f, 0.7f, 0.5f)),
            Quad(x0, y0, x1, y1, Colour(1f, 1f, 1f, 1f), flat: new Vector4(0.2f, 0.1f, 0.1f, 0.5f)),
        ];
        var expected = FlatCompositor.AsQueued(items, W, H, Clear);
        var actual = FlatCompositor.AsPlanned(items, W, H, Clear);
        Assert.Equal(folded, items[1].Hidden);
        Assert.Equal(!folded, items[0].Veil.IsNone);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector4.Distance(expected[i], actual[i]) < 1e-4f);
        }
    }

    private static DrawItem[] RandomFrame(Random random)
    {
        var items = new List<DrawItem>();
        if (random.Next(2) == 0)
        {
            items.Add(Quad(0, 0, W, H, Opaque(0.9f, 0.7f, 0.5f)));
        }
        var count = random.Next(3, 12);
        // Every fourth frame has two dims at least, one over the other.
        var dims = random.Next(4) == 0 ? 2 : 0;
        for (var i = 0; i < count; i++)
        {
            var roll = random.Next(10);
            if (roll == 0 || i < dims)
            {
                // A dim of any colour, now and then two stacked.
                var a = 0.2f + 0.6f * random.NextSingle();
                var dim = new Vector4(random.NextSingle() * a, random.NextSingle() * a, random.NextSingle() * a, a);
                items.Add(Quad(0, 0, W, H, Colour(1f, 1f, 1f, random.NextSingle() < 0.3f ? 0.5f : 1f), flat: dim));
                continue;
            }
            float Coord(int max) => MathF.Round(random.NextSingle() * (max + 8) - 4, 1) / 1f;
            var x0 = Coord(W);
            var y0 = Coord(H);
            var x1 = x0 + 1 + MathF.Round(random.NextSingle() * W, 1);
            var y1 = y0 + 1 + MathF.Round(random.NextSingle() * H, 1);
            var colour = roll < 5
                ? Opaque(random.NextSingle(), random.NextSingle(), random.NextSingle())
                : Colour(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.1f + 0.9f * random.NextSingle());
            var item = Quad(x0, y0, x1, y1, colour, solidInset: roll < 5 ? random.Next(0, 4) : -1);
            // A turned quad stands in as its bounds; the plan may leave it out but never cut it.
            item.AxisAligned = roll != 9;
            items.Add(item);
        }
        return [.. items];
    }

    private static Vector4 Opaque(float r, float g, float b) => new(r, g, b, 1f);

    private static Vector4 Colour(float r, float g, float b, float a) => new(r * a, g * a, b * a, a);

    /// <summary>A quad of a premultiplied colour; with solidInset >= 0 it is opaque that far inside its edges.</summary>
    private static DrawItem Quad(float x0, float y0, float x1, float y1, Vector4 premultiplied, Vector4? flat = null, int solidInset = -1)
    {
        static byte B(float v) => (byte)MathF.Round(v * 255f);
        var bounds = new ScreenRect(x0, y0, x1, y1);
        return new DrawItem
        {
            Tl = new Vector2(x0, y0),
            Bl = new Vector2(x0, y1),
            Br = new Vector2(x1, y1),
            Tr = new Vector2(x1, y0),
            Uv1 = Vector2.One,
            R = B(premultiplied.X),
            G = B(premultiplied.Y),
            B = B(premultiplied.Z),
            A = B(premultiplied.W),
            Blend = true,
            AxisAligned = true,
            Bounds = bounds,
            Flat = flat,
            Solid = solidInset >= 0 && premultiplied.W >= 1f && flat == null ? bounds.Inset(solidInset) : ScreenRect.Empty,
        };
    }
}
