namespace SprinkleKitchen.Tests.Window;

/// <summary>The real executable in a real window: the bot plays from the menu through the loading screen.</summary>
public class WindowTests
{
    [SkippableFact]
    public void AutoplayLeavesScreenshotsOfTheMenuAndTheLoadingScreenAndExitsCleanly()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var work = Directory.CreateTempSubdirectory("sprinkle-window-");
        try
        {
            var shots = Path.Combine(work.FullName, "shots");
            var result = GameProcessRunner.Run(
                ["--autoplay", "--windowed", "--size", "1280x720", "--screenshot-dir", shots,
                 "--exit-after", "9", "--data-dir", Path.Combine(work.FullName, "data")],
                TimeSpan.FromSeconds(120));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Error}");
            Assert.Contains("Scene 0 loaded: MainMenu", result.Error);
            Assert.Contains("Scene 1 loaded: Loading", result.Error);

            var pictures = Directory.GetFiles(shots, "*.png");
            foreach (var (index, name) in new[] { (0, "MainMenu"), (1, "Loading") })
            {
                var shot = pictures.FirstOrDefault(p => Path.GetFileName(p).Contains($"-{index}-{name}", StringComparison.Ordinal));
                Assert.True(shot != null, $"no screenshot of scene {index} among: {string.Join(", ", pictures.Select(Path.GetFileName))}");
                var png = PngImage.Read(shot!);
                Assert.Equal((1280, 720), (png.Width, png.Height));
                // A blank frame inflates to a handful of byte values; a drawn scene to nearly all of them.
                Assert.True(png.DistinctBytes > 128, $"{Path.GetFileName(shot)} looks blank ({png.DistinctBytes} distinct bytes)");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void TheSecondLoadingScreenShowsTheInterstitialAndItsCloseButtonLetsTheGameGoOn()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var work = Directory.CreateTempSubdirectory("sprinkle-window-ads-");
        try
        {
            // The bot plays the whole cleaning scene, so the second loading screen comes after about a minute.
            var result = GameProcessRunner.Run(
                ["--autoplay", "--windowed", "--size", "960x540", "--exit-after", "85", "--data-dir", Path.Combine(work.FullName, "data")],
                TimeSpan.FromSeconds(180));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Error}");
            string[] path =
            [
                "INFO Scene 2 loaded: Cleaning",
                "INFO Scene 1 loaded: Loading",
                "INFO HandleInterstitialOpened event received",
                "INFO HandleInterstitialClosed event received",
                "INFO Scene 3 loaded: Mixing",
            ];
            var lines = result.Error.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
            var at = -1;
            foreach (var step in path)
            {
                var next = lines.FindIndex(at + 1, l => l == step);
                Assert.True(next > at, $"'{step}' missing or out of order in the log:\n{result.Error}");
                at = next;
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
