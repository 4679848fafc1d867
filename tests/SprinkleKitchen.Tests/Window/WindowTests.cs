namespace SprinkleKitchen.Tests.Window;

/// <summary>
/// The real executable in a real window, run as machines run it: the bot plays with a fixed step
/// until it has played all it can, and the run must end there with exit code 0.
/// </summary>
public class WindowTests(WindowRun run) : IClassFixture<WindowRun>
{
    /// <summary>Flat areas of the scenes that are finished, by capture name, with their colours.</summary>
    private static readonly Dictionary<string, KeyPixel[]> KeyPixels = new()
    {
        ["01-0-MainMenu"] =
        [
            new("privacy ribbon", 0.30f, 0.20f, 0xF36581),
            new("privacy card", 0.35f, 0.65f, 0xFFF5E4),
            new("counter front", 0.50f, 0.90f, 0x976847),
        ],
        ["02-1-Loading"] =
        [
            // Below the frosting band, which hangs beneath the banner's 110 design pixels.
            new("background", 0.15f, 0.30f, 0xFFEADD),
            new("cupcake wrapper", 0.505f, 0.49f, 0xC1AAF0),
            // Between the colours of its two stripes, so either stripe passes.
            new("filled bar", 0.25f, 0.75f, 0xF88BA4),
            new("empty bar", 0.65f, 0.75f, 0xFFF4E0),
            new("cream below", 0.50f, 0.95f, 0xFFF7E9),
        ],
        ["03-2-Cleaning"] =
        [
            new("floor", 0.25f, 0.60f, 0xF0C692),
            new("shop shelf", 0.60f, 0.60f, 0xF7E2C2),
            new("wall tiles", 0.15f, 0.05f, 0xE6F6EE),
        ],
    };

    [SkippableFact]
    public void TheBotPlaysToTheLastSceneThereIsAndTheRunExitsZero()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var result = run.Result;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Error}");
        var lines = run.Lines;
        Assert.Contains("INFO Scene 0 loaded: MainMenu", lines);
        Assert.Contains("INFO Scene 1 loaded: Loading", lines);
        Assert.Contains(lines, static l => l.StartsWith("INFO Autoplay has played all it can", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, static l => l.StartsWith("ERROR ", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void AScenesStandInsGiveWayToTheirOwnRastersBeforeTheNextSceneOpens()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var lines = run.Lines;
        var withStandIns = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].StartsWith("INFO Pictures ready for ", StringComparison.Ordinal) || !lines[i].Contains(" drawn from their usual size until their own is made", StringComparison.Ordinal))
            {
                continue;
            }
            withStandIns++;
            var standIns = int.Parse(lines[i].Split(", ")[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            var next = lines.FindIndex(i + 1, static l => l.StartsWith("INFO Scene ", StringComparison.Ordinal) || l.StartsWith("INFO Pictures at their own size swapped in", StringComparison.Ordinal));
            Assert.True(next > i && lines[next] == $"INFO Pictures at their own size swapped in for {standIns} stand-ins", $"after '{lines[i]}' came '{(next > i ? lines[next] : "nothing")}'");
        }
        // The pass starts with an empty art cache, so first visits have sizes the cache fill did not make.
        Assert.True(withStandIns > 0, "no scene needed a stand-in: the check is empty");
    }

    [SkippableFact]
    public void TheSecondLoadingScreenShowsTheInterstitialAndItsCloseButtonLetsTheGameGoOn()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        // The loading bar fills under the ad and may open the mixing scene before the ad is closed;
        // that scene holds still until then, so it settles (and is captured) only after the close.
        string[] path =
        [
            "INFO Scene 2 loaded: Cleaning",
            "INFO Scene 1 loaded: Loading",
            "INFO HandleInterstitialOpened event received",
            "INFO HandleInterstitialClosed event received",
            "-3-Mixing.png",
        ];
        var lines = run.Lines;
        var at = -1;
        foreach (var step in path)
        {
            var next = lines.FindIndex(at + 1, l => l == step || (step.EndsWith(".png", StringComparison.Ordinal) && l.StartsWith("INFO Screenshot ", StringComparison.Ordinal) && l.EndsWith(step, StringComparison.Ordinal)));
            Assert.True(next > at, $"'{step}' missing or out of order in the log:\n{run.Result.Error}");
            at = next;
        }
    }

    [SkippableFact]
    public void EverySceneIsDrawnDiffersFromTheOneBeforeAndShowsItsColours()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        Assert.True(run.Result.ExitCode == 0, $"exit code {run.Result.ExitCode}\n{run.Result.Error}");
        // Named "NN-index-name.png" in the order taken; the counter may grow past two digits.
        var files = Directory.GetFiles(run.Shots, "*-*.png")
            .OrderBy(static f => int.Parse(Path.GetFileName(f).Split('-')[0], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        var names = files.Select(Path.GetFileNameWithoutExtension).ToList();
        // Every key we hold must have its capture: a check prepared for a picture that never came fails.
        foreach (var name in KeyPixels.Keys)
        {
            Assert.True(names.Contains(name), $"no capture {name} among: {string.Join(", ", names)}");
        }
        // One capture per scene the log says was opened and lived long enough to settle, in the same order.
        var loaded = run.Lines.Count(static l => l.StartsWith("INFO Scene ", StringComparison.Ordinal) && l.Contains(" loaded: ", StringComparison.Ordinal));
        Assert.InRange(files.Count, loaded - 1, loaded);

        var failures = new List<string>();
        Capture? previous = null;
        try
        {
            foreach (var file in files.Append(Path.Combine(run.Shots, "exit.png")))
            {
                var shot = Capture.Load(file);
                failures.AddRange(Check(shot, previous));
                previous?.Dispose();
                previous = shot;
            }
        }
        finally
        {
            previous?.Dispose();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void EveryPassTheBotFinishedLeftOneAlbumPageAtThePageSizeWithItsCardsDrawn()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var lines = run.Lines;
        var saved = AlbumPageCheck.Saved(lines);
        Assert.Equal(AlbumPageCheck.Passes(lines), saved.Count);
        var folder = Path.Combine(run.Data, "album");
        Assert.Equal(saved.Order(), (Directory.Exists(folder) ? Directory.GetFiles(folder) : []).Order());
        var failures = WindowRun.FailureFolder(nameof(EveryPassTheBotFinishedLeftOneAlbumPageAtThePageSizeWithItsCardsDrawn));
        var problems = saved.SelectMany(f => AlbumPageCheck.Problems(f, failures)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [SkippableFact]
    public void ASecondStartDrawsTheMenuWithEveryMixReadyAndTheSamePixels()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        // The first start ever draws blended and trilinear; the second, with Mesa's cache warm,
        // samples pictures at their own size from their top level only and draws the opaque ones
        // among them unblended, while the sparkles, drawn smaller than their raster, keep their mipmaps.
        var caches = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = run.Folder("second-start-cache") };
        GameProcessRunner.Result Start(string name)
        {
            var data = run.Folder($"{name}-data");
            File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "StartPolicy": 100, "ConsentSet": 1 }""");
            var result = GameProcessRunner.Run(
                ["--autoplay", "--fixed-step", "--exit-after", "4", "--windowed", "--size", $"{WindowRun.Width}x{WindowRun.Height}",
                 "--screenshot-dir", run.Folder($"{name}-shots"), "--data-dir", data],
                TimeSpan.FromMinutes(2),
                environment: caches);
            Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}\n{result.Error}");
            return result;
        }
        const string Cold = "INFO Shaders ready for the first frame: 1 of 3 mixes";
        Assert.Contains(Cold, Start("first").Error, StringComparison.Ordinal);
        var second = Start("second").Error;
        Skip.If(second.Contains(Cold, StringComparison.Ordinal), "Mesa kept no shader cache between the starts");
        Assert.Contains("INFO Shaders ready for the first frame: 3 of 3 mixes", second, StringComparison.Ordinal);

        using var first = Capture.Load(Path.Combine(run.Folder("first-shots"), "01-0-MainMenu.png"));
        using var again = Capture.Load(Path.Combine(run.Folder("second-shots"), "01-0-MainMenu.png"));
        Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
        var off = 0;
        var worst = 0;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                var (a, b) = (first.Bitmap.GetPixel(x, y), again.Bitmap.GetPixel(x, y));
                var step = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                worst = Math.Max(worst, step);
                off += step > 0 ? 1 : 0;
            }
        }
        // A picture drawn within a hair of its size may move a pixel by one step; nothing more.
        Assert.True(worst <= 1 && off < first.Width * first.Height / 1000, $"{off} pixels differ, by up to {worst} steps");
    }

    /// <summary>Whatever is wrong with one capture; a capture with a fault is kept, with a diff, for a person.</summary>
    private static IEnumerable<string> Check(Capture shot, Capture? previous)
    {
        var problems = new List<string>();
        if ((shot.Width, shot.Height) != (WindowRun.Width, WindowRun.Height))
        {
            problems.Add($"is {shot.Width}x{shot.Height}");
        }
        var colours = shot.DistinctColours();
        if (colours < 24)
        {
            problems.Add($"looks blank ({colours} colours)");
        }
        // The exit picture is of the scene the run ended in: it may well look like that scene's capture.
        var isExit = shot.Name == "exit";
        var difference = previous == null ? 1 : shot.DifferenceFrom(previous);
        // Two scenes share little of the picture; a window that stopped drawing would share all of it.
        if (!isExit && difference < 0.1)
        {
            problems.Add($"differs from {previous!.Name} in only {difference:P0} of the picture");
        }
        var keys = KeyPixels.GetValueOrDefault(shot.Name) ?? [];
        foreach (var (key, found) in shot.WrongKeyPixels(keys))
        {
            problems.Add($"{key.What} at ({key.X}, {key.Y}) is #{found.Red:X2}{found.Green:X2}{found.Blue:X2}, not #{key.Rgb:X6}");
        }
        if (problems.Count == 0)
        {
            return [];
        }
        var kept = shot.KeepForAPerson(WindowRun.FailureFolder(nameof(EverySceneIsDrawnDiffersFromTheOneBeforeAndShowsItsColours)), previous, keys);
        return problems.Select(p => $"{shot.Name} {p} (kept in {kept})");
    }
}
