/*
 * Covers the life of a saved window placement: writing and loading the file, merging it with the
 * command line through Choose, and fitting the result to the monitors through FitTo. The file
 * tests use a real temporary directory and read the log through a recording sink, since a failure
 * must show as one error line and not as an exception. The tables Choices, Fits and Giants hold
 * pure cases that touch no file. OpeningSize gives the size used before the monitors are known.
 */
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// xUnit makes a new instance for each test case, so every case has its own directory and log, and
/// Dispose removes the directory afterwards.
/// </summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x = 1920, where Laptop ends, so together they cover x from 0 to 4480.
    /// </summary>
    private static readonly ScreenArea RightMonitor = new(1920, 0, 2560, 1440);

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sprinkle-placement-");
    private readonly RecordingLog lines = new();
    private readonly Log log = new();

    /// <summary>
    /// The sink must be attached before a test body runs, or the checks for an empty log would pass
    /// without proving anything.
    /// </summary>
    public WindowPlacementTests() => log.AddSink(lines);

    private string FilePath => Path.Combine(dir.FullName, WindowPlacement.FileName);

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void ASavedPlacementLoadsBackAsItWasAndLeavesNoTemporaryFile()
    {
        // A negative X is valid: a monitor to the left of the main one has such coordinates.
        var placement = new WindowPlacement { Width = 1500, Height = 900, X = -1200, Y = 40, Fullscreen = true };
        Assert.True(placement.Save(FilePath, log));
        Assert.Equal(placement, WindowPlacement.Load(FilePath, log));
        // The exact list of files also proves that the .tmp file used for writing is gone after a
        // successful save.
        Assert.Equal([WindowPlacement.FileName], dir.GetFiles().Select(f => f.Name));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void APlacementWithoutAPositionLoadsWithoutOne()
    {
        new WindowPlacement { Width = 1000, Height = 700 }.Save(FilePath, log);
        // The missing position must come back as null and not as 0, which would pin the window to
        // the top left corner.
        var loaded = WindowPlacement.Load(FilePath, log)!;
        Assert.Null(loaded.X);
        Assert.Null(loaded.Y);
    }

    [Fact]
    public void AFileWrittenByHandReadsAsItSaysSkippingNamesItDoesNotKnow()
    {
        // Width appears twice and the later value, 1100, wins. The unknown Theme holds a nested
        // object and an array, so skipping it means passing over the whole value and not just one
        // token.
        File.WriteAllText(FilePath, "{ \"Width\": 1000, \"Theme\": { \"dark\": [1, 2] }, \"X\": null, \"Y\": null, \"Height\": 700, \"Width\": 1100, \"Fullscreen\": false }");
        Assert.Equal(new WindowPlacement { Width = 1100, Height = 700 }, WindowPlacement.Load(FilePath, log));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void NoFileIsNoPlacementAndNoLine()
    {
        Assert.Null(WindowPlacement.Load(FilePath, log));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// The cases cover broken syntax, a wrong top-level or value type, sizes out of range and a
    /// position with X but no Y, which is refused because the two belong together. 2000000000 fits
    /// an int but is too far out. -2147483648 fits too, yet Math.Abs throws on it, so a range check
    /// must not rely on that. 2147483648 is one past the largest int.
    /// </summary>
    public static TheoryData<string> DamagedFiles() => new()
    {
        "",
        "{ \"Width\": 1500, \"Hei",
        "null",
        "[1, 2, 3]",
        "{ \"Width\": \"wide\" }",
        "{ \"Width\": 12, \"Height\": 900 }",
        "{ \"Width\": 99999, \"Height\": 900 }",
        "{ \"Width\": 1500, \"Height\": 900, \"X\": 100 }",
        "{ \"Width\": 1500, \"Height\": 900, \"X\": 2000000000, \"Y\": 0 }",
        // The magnitude of the smallest int is no int: it must be refused, not overflow.
        "{ \"Width\": 1280, \"Height\": 720, \"X\": -2147483648, \"Y\": 0 }",
        "{ \"Width\": 1280, \"Height\": 720, \"X\": 0, \"Y\": -2147483648 }",
        "{ \"Width\": -2147483648, \"Height\": 720 }",
        "{ \"Width\": 1280, \"Height\": 720, \"X\": 2147483648, \"Y\": 0 }",
        "{ \"Width\": 1280, \"Height\": 720, \"Fullscreen\": 1 }",
        "\u0000\u0001\u0002 not json at all",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsOneLineAndKeptAsideSoTheNextStartOpensClean(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowPlacement.Load(FilePath, log));
        var line = Assert.Single(lines.Errors);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        // The JSON text under test may be broken in many ways, but the message has to stay on one
        // line of the log.
        Assert.DoesNotContain('\n', line);

        Assert.False(File.Exists(FilePath), "the damaged file is still in the way");
        // The contents are moved aside unchanged, so whatever the player had in the file can still
        // be looked at.
        Assert.Equal(text, File.ReadAllText(FilePath + ".corrupt"));
        // With the damaged file out of the way this load finds no file, which is no error: the
        // count stays at one line.
        Assert.Null(WindowPlacement.Load(FilePath, log));
        Assert.Single(lines.Errors);
    }

    [Fact]
    public void ASecondGameLeavesADamagedFileWhereItIs()
    {
        const string text = "{ \"Width\": 1280, \"Height\": 720, \"X\": -2147483648, \"Y\": 0 }";
        File.WriteAllText(FilePath, text);
        // With mayMoveAside false the load still fails and logs its line, but the file stays in
        // place and no .corrupt copy appears.
        Assert.Null(WindowPlacement.Load(FilePath, log, mayMoveAside: false));
        Assert.Single(lines.Errors);
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void AFailedSaveIsOneLineAndKeepsTheOldFile()
    {
        var old = new WindowPlacement { Width = 1000, Height = 700, X = 10, Y = 20 };
        old.Save(FilePath, log);
        // A directory where the temporary file would go makes the write fail.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The new placement is written to the .tmp path first, so when that fails the real file
        // has not been touched and still loads as old.
        Assert.False(new WindowPlacement { Width = 1600, Height = 900 }.Save(FilePath, log));

        Assert.Single(lines.Errors);
        Assert.Equal(old, WindowPlacement.Load(FilePath, log));
    }

    [Fact]
    public void SavingIntoAFolderThatIsGoneIsOneLineNotACrash()
    {
        // The folder "gone" is never created, so the write has nowhere to go. Save has to answer
        // false, not throw.
        var gone = Path.Combine(dir.FullName, "gone", WindowPlacement.FileName);
        Assert.False(new WindowPlacement().Save(gone, log));
        Assert.Single(lines.Errors);
    }

    public static TheoryData<string[], WindowPlacement?, WindowPlacement> Choices()
    {
        // Every field is set to something other than its default, so a value lost in the merge
        // shows up in the comparison. Records compare by value, which lets a row state the whole
        // expected result.
        var remembered = new WindowPlacement { Width = 1500, Height = 900, X = 30, Y = 40, Fullscreen = true };
        return new()
        {
            // Nothing remembered: the command line, given or default.
            { [], null, new WindowPlacement { Width = 1280, Height = 720 } },
            { ["--size", "800x600", "--fullscreen"], null, new WindowPlacement { Width = 800, Height = 600, Fullscreen = true } },
            // Remembered and nothing said: as it was.
            { [], remembered, remembered },
            // What is said wins, the rest is remembered.
            { ["--size", "800x600"], remembered, remembered with { Width = 800, Height = 600 } },
            { ["--windowed"], remembered, remembered with { Fullscreen = false } },
            { ["--fullscreen"], remembered with { Fullscreen = false }, remembered },
        };
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheCommandLineBeatsTheRememberedPlacementOnlyWhereItSpeaks(string[] args, WindowPlacement? remembered, WindowPlacement expected) =>
        Assert.Equal(expected, WindowPlacement.Choose(CommandLine.Parse(args).Options!, remembered));

    public static TheoryData<WindowPlacement, ScreenArea[], WindowPlacement> Fits()
    {
        // 1280 x 720 at (100, 100) lies fully on Laptop. The rows change one thing at a time with
        // "with", so what differs from this base is what the row is about.
        var onLaptop = new WindowPlacement { Width = 1280, Height = 720, X = 100, Y = 100 };
        // At X = -1100 the window still shows 180 of its 1280 pixels and keeps its place; at X =
        // 1900 only 20 show and it loses it. Losing the place sets X and Y to null together and
        // leaves the size alone. With an empty monitor list there is nothing to judge a position
        // by, so it is kept.
        return new()
        {
            { onLaptop, [Laptop], onLaptop },
            { onLaptop, [], onLaptop },
            // On the second monitor, and it is still there.
            { onLaptop with { X = 2500, Y = 300 }, [Laptop, RightMonitor], onLaptop with { X = 2500, Y = 300 } },
            // The second monitor was unplugged: the window manager places it.
            { onLaptop with { X = 2500, Y = 300 }, [Laptop], onLaptop with { X = null, Y = null } },
            // Mostly off the left edge but its top still grabbable.
            { onLaptop with { X = -1100 }, [Laptop], onLaptop with { X = -1100 } },
            // Only a sliver on screen, or the title edge above the top: not grabbable.
            { onLaptop with { X = 1900 }, [Laptop], onLaptop with { X = null, Y = null } },
            { onLaptop with { Y = -500 }, [Laptop], onLaptop with { X = null, Y = null } },
            // Bigger than any monitor now: shrunk to the largest.
            { new WindowPlacement { Width = 2560, Height = 1440, X = 0, Y = 0 }, [Laptop], new WindowPlacement { Width = 1920, Height = 1080, X = 0, Y = 0 } },
            // The largest window asked for, with monitors and without: never bigger than the monitor, or than the size it opens at.
            { new WindowPlacement { Width = CommandLine.MaxSide, Height = CommandLine.MaxSide }, [Laptop], new WindowPlacement { Width = 1920, Height = 1080 } },
            { new WindowPlacement { Width = CommandLine.MaxSide, Height = CommandLine.MaxSide, X = 0, Y = 0 }, [], new WindowPlacement { Width = Options.DefaultWidth, Height = Options.DefaultHeight, X = 0, Y = 0 } },
            // A tiny monitor never squeezes the window below the game's minimum.
            { onLaptop, [new ScreenArea(0, 0, 320, 240)], onLaptop with { Width = Options.MinWidth, Height = Options.MinHeight } },
        };
    }

    /// <summary>Remembered or asked for, a giant window is first made no larger than the default: the monitors are known only once there is a window.</summary>
    public static TheoryData<string[], WindowPlacement?> Giants() => new()
    {
        { ["--size", $"{CommandLine.MaxSide}x{CommandLine.MaxSide}"], null },
        { [], new WindowPlacement { Width = CommandLine.MaxSide, Height = CommandLine.MaxSide } },
        { [], new WindowPlacement { Width = 1000, Height = CommandLine.MaxSide, X = 5, Y = 5 } },
    };

    [Theory]
    [MemberData(nameof(Giants))]
    public void AGiantWindowIsNeverMadeAtItsSize(string[] args, WindowPlacement? remembered)
    {
        var wanted = WindowPlacement.Choose(CommandLine.Parse(args).Options!, remembered);
        // The opening size is taken without monitors and capped by the defaults, while FitTo below
        // works from the wanted size and not from this one. Width and height are limited
        // separately: in the third case only the height is too large.
        var (width, height) = wanted.OpeningSize();
        Assert.InRange(width, Options.MinWidth, Options.DefaultWidth);
        Assert.InRange(height, Options.MinHeight, Options.DefaultHeight);
        var fitted = wanted.FitTo([Laptop]);
        Assert.True(fitted.Width <= Laptop.Width && fitted.Height <= Laptop.Height, $"{fitted.Width}x{fitted.Height}");
    }

    /// <summary>
    /// FitTo returns a placement and the comparison covers all its fields, so a row also fails when
    /// a value that should be left alone has changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fits))]
    public void ThePlacementIsMadeToFitTheMonitorsOfToday(WindowPlacement placement, ScreenArea[] monitors, WindowPlacement expected) =>
        Assert.Equal(expected, placement.FitTo(monitors));
}
