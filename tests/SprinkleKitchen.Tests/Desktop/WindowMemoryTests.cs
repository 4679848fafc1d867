/*
 * Starts the game as a separate process several times over one data directory and measures the
 * window through the exit screenshot. The runs depend on their order: each checks what the earlier
 * ones left behind, first a size, then full screen, then the way back. At the end the saved
 * placement is damaged, and the game must still start and exit normally.
 */
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The real program, run again and again on one data directory under a 1280 x 720 display.</summary>
public class WindowMemoryTests
{
    [SkippableFact]
    public void TheWindowOpensAsItWasLeftUnlessTheCommandLineSaysOtherwise()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var work = Directory.CreateTempSubdirectory("sprinkle-window-memory-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var run = 0;
            (int Width, int Height) Run(params string[] args)
            {
                // A new screenshot folder per run keeps an old exit.png from being measured in
                // place of a missing new one. The data directory stays the same, which is what
                // carries the memory over.
                var shots = Path.Combine(work.FullName, $"shots-{++run}");
                var result = GameProcessRunner.Run(
                    [.. args, "--offline", "--exit-after", "1", "--data-dir", data, "--screenshot-dir", shots],
                    TimeSpan.FromSeconds(60));
                Assert.True(result.ExitCode == 0, $"run {run}: exit code {result.ExitCode}\n{result.Error}");
                Assert.StartsWith($"INFO {AppVersion.Line} starting", result.Error, StringComparison.Ordinal);
                using var exit = Capture.Load(Path.Combine(shots, "exit.png"));
                return (exit.Width, exit.Height);
            }

            // 800 x 600 differs from the display's 1280 x 720, so a window opened over the whole
            // display cannot pass for the remembered one.
            Assert.Equal((800, 600), Run("--size", "800x600"));
            // Remembered: the same window again.
            Assert.Equal((800, 600), Run());
            // Full screen is remembered too, over the whole display...
            Assert.Equal((1280, 720), Run("--fullscreen"));
            Assert.Equal((1280, 720), Run());
            // ...and leaving it returns to the window it came from.
            Assert.Equal((800, 600), Run("--windowed"));

            File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "{ broken");
            var damaged = GameProcessRunner.Run(["--offline", "--exit-after", "1", "--data-dir", data], TimeSpan.FromSeconds(60));
            Assert.Equal(0, damaged.ExitCode);
            // The damage must be reported, but once: a single line of the error output may name
            // the file.
            Assert.Single(damaged.Error.Split('\n'), l => l.Contains(WindowPlacement.FileName, StringComparison.Ordinal));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
