/*
 * Parses the metainfo, desktop entry and icon files under the repository's packaging folder and
 * compares them with values the program itself exposes, such as its version, window title and icon
 * drawing. The PNG set links the picture checks: one test redraws each size through AppIcon and
 * compares pixels, and another requires the .ico and .icns containers to embed those same PNG
 * files byte for byte. A changed drawing therefore needs the PNGs and both containers made again
 * together. The version option is checked twice, through the command-line parser and by running
 * the built game as a child process.
 */
using System.Xml.Linq;
using SkiaSharp;
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The files a desktop installs the game by: they must agree with each other and with the program.</summary>
public class PackagingTests
{
    /// <summary>
    /// Built from the repository root, so the tests read the source tree's own files and not copies
    /// beside the test assembly.
    /// </summary>
    private static readonly string Packaging = Path.Combine(GameProcessRunner.RepositoryRoot(), "packaging");

    /// <summary>
    /// Single throws unless exactly one metainfo file exists, so a second one left in the folder
    /// fails the tests that call this.
    /// </summary>
    private static XElement Metainfo() =>
        XDocument.Load(Directory.GetFiles(Packaging, "*.metainfo.xml").Single()).Root!;

    /// <summary>
    /// Splits at the first equals sign, so "Key=a=b" gives "Key" and "a=b". Group headers without
    /// an equals sign and comment lines are dropped, and a key that appears twice makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> DesktopEntry() =>
        File.ReadAllLines(Path.Combine(Packaging, "sprinkle-kitchen.desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal) && !l.StartsWith('#'))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);

    [Fact]
    public void TheNewestReleaseInTheMetainfoIsTheProgramsVersion()
    {
        // First means first in document order; dates are not compared, so a new release has to be
        // added at the top of the list.
        var newest = Metainfo().Element("releases")!.Elements("release").First();
        Assert.Equal(AppVersion.Number, (string?)newest.Attribute("version"));
        Assert.Equal($"Sprinkle Kitchen {AppVersion.Number}", AppVersion.Line);
    }

    [Fact]
    public void TheMetainfoTheDesktopEntryAndTheIconsNameEachOther()
    {
        var meta = Metainfo();
        var entry = DesktopEntry();
        // The id also fixes the metainfo's own file name, so changing one means renaming the
        // other.
        var id = (string)meta.Element("id")!;
        Assert.Equal($"{id}.metainfo.xml", Path.GetFileName(Directory.GetFiles(Packaging, "*.metainfo.xml").Single()));
        Assert.Equal("sprinkle-kitchen.desktop", (string)meta.Element("launchable")!);
        Assert.Equal(entry["Exec"], (string)meta.Element("provides")!.Element("binary")!);
        Assert.True(File.Exists(Path.Combine(Packaging, "icons", entry["Icon"] + ".svg")), $"no icon named {entry["Icon"]}");
        // The window's class is the title it opens with; a launcher matches its windows by it.
        Assert.Equal(DesktopApp.Title, entry["StartupWMClass"]);
    }

    [Fact]
    public void TheMetainfoTellsParentsItIsForChildrenOfflineAndHasSimulatedAds()
    {
        var meta = Metainfo();
        var rating = meta.Element("content_rating")!;
        Assert.Equal("oars-1.1", (string?)rating.Attribute("type"));
        // A repeated id throws here. The lookups by name below throw when an id is absent, so
        // those ratings must be written out; the check over all entries would not notice a missing
        // one.
        var attributes = rating.Elements("content_attribute").ToDictionary(a => (string)a.Attribute("id")!, a => a.Value);
        // Nothing a young child should not see, hear or be asked for; only the advertising is rated.
        Assert.All(attributes.Where(a => a.Key != "money-advertising"), a => Assert.Equal("none", a.Value));
        Assert.NotEqual("none", attributes["money-advertising"]);
        Assert.Equal("none", attributes["money-purchasing"]);
        Assert.Equal("none", attributes["social-info"]);
        Assert.Equal("offline-only", (string?)meta.Element("supports")!.Element("internet"));
        var description = meta.Element("description")!.Value;
        Assert.Contains("simulated advertising", description, StringComparison.Ordinal);
        Assert.Contains("children", description, StringComparison.Ordinal);
    }

    /// <summary>
    /// One case per entry of AppIcon.Sizes, so a size added there fails until its PNG is in the
    /// packaging folder.
    /// </summary>
    public static TheoryData<int> IconSizes() => new(AppIcon.Sizes);

    [Theory]
    [MemberData(nameof(IconSizes))]
    public void EachPngOfTheIconSetIsTheIconDrawnAtItsSize(int side)
    {
        var path = Path.Combine(Packaging, "icons", $"{side}x{side}", "sprinkle-kitchen.png");
        Assert.True(File.Exists(path), $"{path} is missing: run dotnet run --project tools/IconSet");
        using var stored = SKBitmap.Decode(path);
        // Compared before the pixel loop, which uses side as the bound for both pictures.
        Assert.Equal((side, side), (stored.Width, stored.Height));
        using var drawn = AppIcon.Render(side)!;
        // Both come from the same drawing and renderer; a difference means the SVG changed since.
        var worst = 0;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var a = stored.GetPixel(x, y);
                var b = drawn.GetPixel(x, y);
                // Byte subtraction is done as int, so differences can be negative without
                // wrapping: 250 against 255 gives -5, counted as 5. The largest difference over
                // all channels and pixels is kept.
                worst = Math.Max(worst, new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs));
            }
        }
        Assert.True(worst <= 8, $"{path} differs from the icon's drawing by {worst}: run dotnet run --project tools/IconSet");
    }

    [Fact]
    public void TheWindowsAndMacIconFilesHoldThePngSetsPictures()
    {
        // The PNG files are the reference for both containers; their bytes are compared without
        // decoding, so even a re-encoded but identical picture counts as stale.
        byte[] Png(int side) => File.ReadAllBytes(Path.Combine(Packaging, "icons", $"{side}x{side}", "sprinkle-kitchen.png"));
        const string Redraw = ": run dotnet run --project tools/IconSet";

        // An .ico: a directory of (width, height, ..., size, offset) entries, 0 standing for 256.
        var ico = File.ReadAllBytes(Path.Combine(Packaging, "windows", "sprinkle-kitchen.ico"));
        // The header is three 16-bit little-endian numbers: a reserved 0, the type 1 for icons,
        // and the entry count that bounds the loop below.
        Assert.Equal((0, 1), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)));
        var sides = new List<int>();
        for (var i = 0; i < BitConverter.ToUInt16(ico, 4); i++)
        {
            // Entries are 16 bytes each and follow the 6-byte header, so the third one starts at 6
            // + 32 = 38.
            var entry = 6 + 16 * i;
            var side = ico[entry] == 0 ? 256 : ico[entry];
            // Width and height bytes must match, since the picture is looked up by one side.
            Assert.Equal(ico[entry], ico[entry + 1]);
            // The offset is at byte 12 of the entry and the length at byte 8. AsSpan throws if the
            // two reach past the end of the file.
            var png = ico.AsSpan((int)BitConverter.ToUInt32(ico, entry + 12), (int)BitConverter.ToUInt32(ico, entry + 8));
            Assert.True(png.SequenceEqual(Png(side)), $"the .ico's {side} px picture is stale{Redraw}");
            sides.Add(side);
        }
        // Intersect discards sizes outside this list, so extra pictures are allowed while a
        // missing one of these five fails.
        Assert.Equal([16, 24, 32, 48, 256], sides.Intersect([16, 24, 32, 48, 256]).Order());

        // An .icns: "icns", its length, then big-endian (type, length, picture) entries.
        var icns = File.ReadAllBytes(Path.Combine(Packaging, "macos", "sprinkle-kitchen.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // The stored length covers the whole file, including the 8 bytes of the header itself.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // Pixel side by entry type. Two types may share a picture, as icp5 and ic11 both hold the
        // 32-pixel one; a type not listed here makes the lookup below throw.
        var bySide = new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["icp6"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic09"] = 512,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic13"] = 256,
            ["ic14"] = 512,
        };
        var types = new List<string>();
        // Starts past the 8-byte file header and has no step of its own, because the entries vary
        // in length.
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its 8-byte heading: a length of 108 means 100 bytes of
            // picture, with the next entry 108 bytes further on.
            Assert.True(icns.AsSpan(at + 8, length - 8).SequenceEqual(Png(bySide[type])), $"the .icns's {type} picture is stale{Redraw}");
            types.Add(type);
            at += length;
        }
        // What the Finder and the Dock ask for, at one and two pixels to the point.
        Assert.Superset(new HashSet<string> { "icp4", "icp5", "ic07", "ic08", "ic09", "ic11", "ic13", "ic14" }, types.ToHashSet());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void TheIconFillsItsSquareWithAnOpaqueTileAndClearCorners(int side)
    {
        using var icon = AppIcon.Render(side)!;
        // Alpha 255 at the centre is fully opaque, and 0 at the two top corners is fully clear.
        Assert.Equal(255, icon.GetPixel(side / 2, side / 2).Alpha);
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(0, icon.GetPixel(side - 1, 0).Alpha);
    }

    [Fact]
    public void VersionIsAskedForOnTheCommandLine()
    {
        // A version request wins over the other options given with it: no game options come back,
        // and no error either.
        var parsed = CommandLine.Parse(["--offline", "--version"]);
        Assert.True(parsed.VersionRequested);
        Assert.Null(parsed.Options);
        Assert.Null(parsed.Error);
        Assert.Contains("--version", CommandLine.Usage, StringComparison.Ordinal);
        // The option takes no value, so one attached with an equals sign is an error.
        Assert.NotNull(CommandLine.Parse(["--version=2"]).Error);
    }

    [Fact]
    public void TheProgramPrintsItsVersionAndQuitsWithoutAWindow()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameProcessRunner.GameDll());
        start.ArgumentList.Add("--version");
        // No display: --version must not need one.
        start.Environment.Remove("DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Output is drained before the wait, since a child blocked on a full output pipe would
        // never exit.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));
        // ExitCode can be read only after the process has ended, which the wait above has just
        // confirmed.
        Assert.Equal(0, process.ExitCode);
        Assert.Equal($"Sprinkle Kitchen {AppVersion.Number}", output.Trim());
    }
}
