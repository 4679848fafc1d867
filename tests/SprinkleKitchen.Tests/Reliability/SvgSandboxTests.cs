/*
 * Checks that an SVG drawing cannot reach beyond its own text, and that the game's own art passes
 * through the sandbox whole. The first test aims a drawing at a local listener and at a red file
 * on disk, then looks for a connection, for leftover addresses in the cleaned text and for red in
 * the rendered pixels. The others cover a drawing with a DTD and the count of parts removed from
 * the built-in art.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using SkiaSharp;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Game.Art;

namespace SprinkleKitchen.Tests.Reliability;

public sealed class SvgSandboxTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-svg-");
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only once the listener has
    /// started, which the constructor does before any test reads it.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public SvgSandboxTests() => listener.Start();

    public void Dispose()
    {
        listener.Stop();
        dir.Delete(recursive: true);
    }

    [Fact]
    public void ADrawingThatPointsOutsideItselfFetchesNothingAndOpensNothing()
    {
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Whatever is outside is bright red; a drawing that reached it would show red.
        var red = Path.Combine(dir.FullName, "red.svg");
        File.WriteAllText(red, """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect id="r" width="100" height="100" fill="#ff0000"/></svg>""");
        var redUri = new Uri(red).AbsoluteUri;
        // With two dollar signs only double braces interpolate, so the single braces of the style
        // rule stay literal.
        var svg = $$"""
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="100" height="100" viewBox="0 0 100 100">
              <style>@import url("http://127.0.0.1:{{port}}/sheet.css"); rect { fill: url({{redUri}}#r); }</style>
              <rect width="100" height="100" fill="#3366cc"/>
              <image href="http://127.0.0.1:{{port}}/picture.png" width="100" height="100"/>
              <image xlink:href="{{redUri}}" width="100" height="100"/>
              <use href="{{redUri}}#r"/>
              <use xlink:href="file://{{red}}#r"/>
              <rect width="50" height="50" style="fill: url('{{redUri}}#r')"/>
              <rect width="50" height="50" filter="url(http://127.0.0.1:{{port}}/f.svg#f)"/>
              <script href="http://127.0.0.1:{{port}}/s.js"/>
              <foreignObject width="100" height="100"><iframe xmlns="http://www.w3.org/1999/xhtml" src="http://127.0.0.1:{{port}}/"/></foreignObject>
            </svg>
            """;

        var clean = SvgSandbox.Clean(svg, out var removed);
        // Gets the raw drawing, not the cleaned text, so the pixel and network checks cover what
        // FromText does by itself.
        var parsed = SvgPictures.FromText(svg, new Vector2(100, 100));

        Assert.True(removed >= 8, $"only {removed} references were removed");
        Assert.DoesNotContain("127.0.0.1", clean);
        Assert.DoesNotContain(red, clean);
        Assert.NotNull(parsed.Picture);
        // The listener never accepts, so a connection made during parsing would still be waiting
        // in its queue here.
        Assert.False(listener.Pending(), "the drawing reached the network");
        using var bitmap = new SKBitmap(100, 100);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            canvas.DrawPicture(parsed.Picture);
        }
        // Samples every fifth pixel, 400 in all. The outside red (255, 0, 0) meets the condition,
        // while the drawing's own blue (51, 102, 204) does not.
        for (var y = 0; y < 100; y += 5)
        {
            for (var x = 0; x < 100; x += 5)
            {
                var c = bitmap.GetPixel(x, y);
                Assert.False(c.Red > 200 && c.Green < 80 && c.Blue < 80, $"red from the outside file at {x},{y}");
            }
        }
        parsed.Owner?.Dispose();
    }

    [Fact]
    public void ADrawingWithADtdIsRefusedWithoutExpandingIt()
    {
        var svg = $"""<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY e SYSTEM "{new Uri(Path.Combine(dir.FullName, "secret")).AbsoluteUri}">]><svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><text>&e;</text></svg>""";

        var parsed = SvgPictures.FromText(svg, new Vector2(10, 10));

        // Refusal comes back as a null picture with a problem text, not as an exception.
        Assert.Null(parsed.Picture);
        Assert.False(string.IsNullOrEmpty(parsed.Problem));
    }

    [Fact]
    public void TheGamesOwnArtLosesNothingInTheSandbox()
    {
        var drawings = ArtLibrary.Names.Select(static n => (n, ArtLibrary.GetSvg(n)!))
            .Append(("the small icon", AppIcon.Svg(AppIcon.SmallUpTo)))
            .Append(("the icon", AppIcon.Svg(512)));
        foreach (var (name, text) in drawings)
        {
            // Only the count matters here: a single part removed means the game's art uses
            // something the sandbox forbids.
            SvgSandbox.Clean(text, out var removed);
            Assert.True(removed == 0, $"{name}: {removed} parts were taken out");
        }
    }
}
