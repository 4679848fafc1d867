namespace SprinkleKitchen.Tests.Window;

/// <summary>
/// The album with the desktop's own renderer in a real window: passes played headless through the
/// packing shops, their pages drawn off-screen and saved, and the album panel opened over them.
/// </summary>
public sealed class AlbumWindowTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-album-window-");

    public void Dispose() => work.Delete(recursive: true);

    [SkippableFact]
    public void ThreePassesLeaveThreeDrawnPagesAndTheAlbumOpensOverThemPastADamagedFile()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var folder = Path.Combine(work.FullName, "album");
        Directory.CreateDirectory(folder);
        // Newer than every page the run saves, so the panel meets it first.
        var damaged = Path.Combine(folder, "2026-12-25_23-00-00.png");
        File.WriteAllBytes(damaged, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13]);

        var result = GameProcessRunner.Run([folder, "3"], TimeSpan.FromMinutes(5), GameProcessRunner.AlbumWindowDll());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Error}");

        var pages = Directory.GetFiles(folder).Where(f => f != damaged).Order().ToList();
        Assert.Equal(["2026-12-25_09-00-00.png", "2026-12-25_09-01-00.png", "2026-12-25_09-02-00.png"], pages.Select(Path.GetFileName));
        var failures = WindowRun.FailureFolder(nameof(ThreePassesLeaveThreeDrawnPagesAndTheAlbumOpensOverThemPastADamagedFile));
        var problems = pages.SelectMany(p => AlbumPageCheck.Problems(p, failures)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var tiles = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("TILE ", StringComparison.Ordinal));
        // Each picture opened gets an art name of its own ("album:<n>:<path>"), never reused once let go.
        var shown = tiles.Select(static t => System.Text.RegularExpressions.Regex.Replace(t, "album:[0-9]+:", "album:")).ToList();
        Assert.Equal(["TILE 0 album:" + pages[2], "TILE 1 album:" + pages[1], "TILE 2 album:" + pages[0], "TILE 3 -"], shown);
        var error = Assert.Single(result.Error.Split('\n'), static l => l.StartsWith("ERROR ", StringComparison.Ordinal));
        Assert.Contains(damaged, error, StringComparison.Ordinal);
    }
}
