/*
 * Checks how FontChooser picks a text face when the machine offers none. The system and bundled
 * lookups are passed in as functions, so the outcome does not depend on the fonts installed where
 * the tests run. One theory expects the bundled face, proved by name, weight and the ink it
 * leaves, and the other test removes that face too and expects null with a single error. A
 * RecordingLog shows what was said.
 */
using SkiaSharp;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Reliability;

public class TextFaceTests
{
    /// <summary>Machines whose font lookup gives nothing useful: none installed, or a broken font configuration.</summary>
    public static TheoryData<string, Func<string, SKFontStyle, SKTypeface?>> NoSystemFonts => new()
    {
        { "no fonts at all", static (_, _) => null },
        { "the lookup itself fails", static (_, _) => throw new InvalidOperationException("fontconfig: no configuration") },
    };

    [Theory]
    [MemberData(nameof(NoSystemFonts))]
    public void WithNoSystemFontTheConsentTextIsDrawnInTheGamesOwnFace(string machine, Func<string, SKFontStyle, SKTypeface?> system)
    {
        var lines = new RecordingLog();
        var log = new Log();
        log.AddSink(lines);

        foreach (var bold in new[] { false, true })
        {
            using var face = FontChooser.Choose(bold, system, FontChooser.BundledFace, log);

            Assert.NotNull(face);
            Assert.Equal("Inter", face.FamilyName);
            Assert.True(face.FontStyle.Weight >= (bold ? 700 : 400), machine);
            // InkOf looks at one pixel in four, so 2000 samples stand for roughly 8000 inked
            // pixels.
            Assert.True(InkOf(face, PrivacyPanel.PrivacyText) > 2000, $"the consent text left hardly any ink ({machine})");
        }
        // No line of any level is allowed, even when the lookup throws: falling back on the
        // bundled face is not reported.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void WithNoFaceAnywhereItIsSaidOnce()
    {
        var lines = new RecordingLog();
        var log = new Log();
        log.AddSink(lines);

        var face = FontChooser.Choose(true, static (_, _) => null, static _ => null, log);

        Assert.Null(face);
        Assert.Contains("No usable text face", Assert.Single(lines.Errors));
    }

    /// <summary>Pixels with ink when the text is drawn in the face, wrapped roughly as a label would be.</summary>
    private static int InkOf(SKTypeface face, string text)
    {
        using var font = new SKFont(face, 24);
        using var bitmap = new SKBitmap(1200, 400);
        using (var canvas = new SKCanvas(bitmap))
        {
            // On a transparent ground alpha alone tells ink from background.
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            var y = 30f;
            // Twelve words to a line keep the long text within the bitmap's width, where one
            // single line would run off the edge.
            foreach (var line in text.Split(' ').Chunk(12).Select(static w => string.Join(' ', w)))
            {
                canvas.DrawText(line, 10, y, SKTextAlign.Left, font, paint);
                y += font.Spacing;
            }
        }
        var ink = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
        {
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                // More than half opaque counts as ink, which leaves out the faint edges made by
                // antialiasing.
                if (bitmap.GetPixel(x, y).Alpha > 128)
                {
                    ink++;
                }
            }
        }
        return ink;
    }
}
