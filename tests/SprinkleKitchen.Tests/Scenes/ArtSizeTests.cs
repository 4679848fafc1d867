/*
 * Compares SvgSize, which reads a picture's size from the start of its text, with hand-written
 * headers and with a real XML parser. The theory and the long-tag test give SvgSize.Read small
 * streams with known answers. The library test takes each picture's size from ArtLibrary and
 * checks it against SizeByXml, which works the size out separately.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using SprinkleKitchen.Game.Art;
using Xunit;

namespace SprinkleKitchen.Tests.Scenes;

/// <summary>A picture's size comes from its root tag without an XML parser; it must read what one would.</summary>
public sealed class ArtSizeTests
{
    public static TheoryData<string, float, float> Headers() => new()
    {
        { """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="80"><rect/></svg>""", 120, 80 },
        { "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- a <svg width=\"1\" height=\"1\"> in a comment -->\n<svg width='64px' height='32px'/>", 64, 32 },
        { "<!DOCTYPE svg>\n<svg\n  viewBox=\"0,0 300 150\"\n  id=\"a>b\">", 300, 150 },
        { """<svg:svg xmlns:svg="http://www.w3.org/2000/svg" height="10.5" width="2e1"></svg:svg>""", 20, 10.5f },
        // A size that cannot be used falls back on the viewBox, as a missing one does.
        { """<svg width="100%" height="auto" viewBox="0 0 40 30"/>""", 40, 30 },
        { """<html><svg width="5" height="5"/></html>""", 0, 0 },
        { """<svg width="5" """, 0, 0 },
        { "", 0, 0 },
    };

    /// <summary>
    /// Some rows look wrong but are valid: "2e1" is 20, a viewBox may use commas, and a &gt; inside
    /// quotes does not end the tag. An svg inside another root gives zero, as only the root counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Headers))]
    public void The_size_is_read_from_the_root_tag_past_declarations_and_comments(string svg, float width, float height) =>
        Assert.Equal(new Vector2(width, height), SvgSize.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg))));

    [Fact]
    public void A_root_tag_longer_than_one_read_is_still_found()
    {
        // The root tag begins after 10,000 characters and its width comes another 9,000 later, so
        // both finding the tag and reading it must go on across reads.
        var svg = $"<!-- {new string('x', 10_000)} --><svg data-note=\"{new string('y', 9_000)}\" width=\"7\" height=\"9\"/>";
        Assert.Equal(new Vector2(7, 9), SvgSize.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg))));
    }

    [Fact]
    public void Every_picture_in_the_library_has_the_size_an_xml_parser_reads_from_its_root()
    {
        Assert.All(ArtLibrary.Names, name =>
        {
            var expected = SizeByXml(name);
            // Without this, two sizes of zero would agree and a picture with no size would pass.
            Assert.True(expected.X > 0 && expected.Y > 0, $"{name} has no size");
            Assert.True(expected == ArtLibrary.SizeOf(name), $"{name}: {ArtLibrary.SizeOf(name)} instead of {expected}");
        });
    }

    private static Vector2 SizeByXml(string name)
    {
        using var stream = ArtLibrary.OpenSvg(name)!;
        // A DOCTYPE is skipped instead of raising an error, and with no resolver nothing outside
        // the stream is fetched.
        using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        // Zero stands for missing or unusable: "64px" gives 64, while "100%" does not parse and
        // gives 0, which leads to the viewBox below.
        static float Number(string? text) =>
            float.TryParse(text?.Trim().Replace("px", "", StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var size = new Vector2(Number(reader.GetAttribute("width")), Number(reader.GetAttribute("height")));
        // One unusable side is enough to take both from the viewBox. "0 0 40 30" splits into four
        // parts, and the last two give 40 by 30.
        if ((size.X <= 0 || size.Y <= 0) && reader.GetAttribute("viewBox") is { } box)
        {
            var parts = box.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            size = new Vector2(Number(parts[2]), Number(parts[3]));
        }
        return size;
    }
}
