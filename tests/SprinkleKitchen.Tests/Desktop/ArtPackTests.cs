/*
 * Compares the recorded art pack with the SVG library it was made from, and checks when the pack
 * must refuse to answer. The carried pack is loaded once and shared by the tests. Raster turns a
 * picture into bytes, so that a recorded and a freshly parsed one can be compared pixel by pixel.
 * The damage test writes a tiny pack of its own in memory and leaves the carried one alone.
 */
using System.Text;
using SkiaSharp;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Game.Art;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The art library recorded at build time: the same pixels as the SVG, and never a stale picture.</summary>
public class ArtPackTests
{
    /// <summary>
    /// A missing pack throws here, so the tests fail instead of passing with nothing to compare.
    /// </summary>
    private static readonly ArtPack Pack = ArtPack.Carried() ?? throw new InvalidOperationException("the program carries no art pack");

    private static byte[] Raster(SKPicture picture, int w, int h)
    {
        var bounds = picture.CullRect;
        using var pixels = MipPixels.Draw(w, h, canvas =>
        {
            // The canvas applies the last call first: the picture's top left corner moves to the
            // origin, then its bounds are stretched to w by h. Swapping the two lines would scale
            // the offset wrongly.
            canvas.Scale(w / bounds.Width, h / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
        // The bytes are copied out because the pixels are disposed on return.
        return pixels.Bytes.ToArray();
    }

    [Fact]
    public void EveryPictureComesFromThePackWithTheSamePixelsAsItsSvg()
    {
        // Differences are gathered and reported at the end, so one run names every picture that is
        // off.
        var differ = new List<string>();
        foreach (var name in ArtLibrary.Names)
        {
            using var svg = ArtLibrary.OpenSvg(name)!;
            using var recorded = Pack.Picture(name, svg);
            if (recorded == null)
            {
                differ.Add($"{name}: not in the pack");
                continue;
            }
            var parsed = SvgPictures.FromText(ArtLibrary.GetSvg(name)!, ArtLibrary.SizeOf(name));
            try
            {
                Assert.NotNull(parsed.Picture);
                Assert.Equal(parsed.Picture.CullRect, recorded.CullRect);
                var w = 300;
                // The height keeps the picture's proportions at a width of 300, within 8 to 900:
                // bounds of 200 by 100 give 150, while 300 by 2 would give 2 and is raised to 8.
                var h = Math.Clamp((int)MathF.Round(w * recorded.CullRect.Height / recorded.CullRect.Width), 8, 900);
                if (!Raster(parsed.Picture, w, h).AsSpan().SequenceEqual(Raster(recorded, w, h)))
                {
                    differ.Add($"{name}: other pixels");
                }
            }
            finally
            {
                parsed.Owner?.Dispose();
            }
        }
        // The loop only goes through the library's names, so the equal count is what shows that
        // the pack holds no leftover pictures.
        Assert.Equal(ArtLibrary.Names.Count(), Pack.Count);
        Assert.Empty(differ);
    }

    [Fact]
    public void APictureWhoseSvgChangedIsNotTakenFromThePack()
    {
        var text = ArtLibrary.GetSvg("ui/play-button")!;
        using (var same = new MemoryStream(Encoding.UTF8.GetBytes(text)))
        using (var picture = Pack.Picture("ui/play-button", same))
        {
            Assert.NotNull(picture);
        }
        // One colour changed, the length kept: only the hash tells.
        var changed = text.Contains("#FFFFFF", StringComparison.Ordinal) ? text.Replace("#FFFFFF", "#FFFFFE", StringComparison.Ordinal) : text.Replace('1', '2');
        // Guards the test itself: if neither replacement found anything, the text would be
        // unchanged and the check below would mean nothing.
        Assert.NotEqual(text, changed);
        using (var edited = new MemoryStream(Encoding.UTF8.GetBytes(changed)))
        {
            Assert.Null(Pack.Picture("ui/play-button", edited));
        }
        // A trailing space draws nothing, yet the picture is refused: the bytes of the source
        // decide, not how it looks.
        using (var longer = new MemoryStream(Encoding.UTF8.GetBytes(text + " ")))
        {
            Assert.Null(Pack.Picture("ui/play-button", longer));
        }
        using var unknown = new MemoryStream(Encoding.UTF8.GetBytes(text));
        Assert.Null(Pack.Picture("ui/no-such-picture", unknown));
    }

    [Fact]
    public void ADamagedPackIsNoPackAndNeverThrows()
    {
        using var whole = new MemoryStream();
        var svg = Encoding.UTF8.GetBytes("<svg/>");
        ArtPack.Write(whole, [("a", svg, [1, 2, 3, 4]), ("b", svg, [5, 6])]);
        var bytes = whole.ToArray();
        Assert.Equal(2, ArtPack.Read(new MemoryStream(bytes))!.Count);

        // Tries every shorter length, from an empty stream to one byte missing. The full length is
        // left out, as that pack was read successfully above.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            // Cut anywhere: either no pack, or (cut inside the last bytes of nothing) a whole one.
            var pack = ArtPack.Read(new MemoryStream(bytes[..cut]));
            Assert.True(pack == null, $"a pack cut at {cut} of {bytes.Length} bytes was taken");
        }
        var wrongMagic = (byte[])bytes.Clone();
        // Flipping all bits of the first byte is sure to change it. The work is done on a clone,
        // so the good bytes stay as they were.
        wrongMagic[0] ^= 0xFF;
        Assert.Null(ArtPack.Read(new MemoryStream(wrongMagic)));
    }
}
