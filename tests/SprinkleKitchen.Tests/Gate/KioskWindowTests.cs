using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>The real executable with --kiosk, in a virtual display of 1280 x 720.</summary>
public class KioskWindowTests
{
    /// <summary>Width and height from a PNG file's header chunk.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    [SkippableFact]
    public void KioskOpensFullScreenWhateverSizeWasAskedFor()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var work = Directory.CreateTempSubdirectory("sprinkle-kiosk-");
        try
        {
            var shots = Path.Combine(work.FullName, "shots");
            var data = Path.Combine(work.FullName, "data");
            var result = GameProcessRunner.Run(
                ["--kiosk", "--size", "960x540", "--offline", "--screenshot-dir", shots,
                 "--exit-after", "4", "--data-dir", data],
                TimeSpan.FromSeconds(120));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Error}");
            // The kiosk's full screen is not remembered for the next ordinary launch.
            Assert.False(File.Exists(Path.Combine(data, SprinkleKitchen.Desktop.WindowPlacement.FileName)));
            var size = PngSize(Path.Combine(shots, "exit.png"));
            if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
            {
                Assert.Equal((1280, 720), size);
            }
            else
            {
                // On a real display the screen's size is not known here, only that it is not the window's.
                Assert.NotEqual((960, 540), size);
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
