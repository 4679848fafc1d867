namespace SprinkleKitchen.Tests.Window;

/// <summary>
/// One machine run of the real game for every window test of a class: the bot plays with a fixed
/// step until it is done, leaving its log and a screenshot of every scene.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    // Generous: once every scene exists the bot plays three passes of some five minutes of game time each.
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(40);

    private readonly Lazy<GameProcessRunner.Result> result;
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-window-");

    public WindowRun()
    {
        result = new Lazy<GameProcessRunner.Result>(() => GameProcessRunner.Run(
            ["--autoplay", "--fixed-step", "--exit-when-done", "--windowed", "--size", $"{Width}x{Height}",
             "--screenshot-dir", Shots, "--data-dir", Data],
            Limit));
    }

    public string Shots => Path.Combine(work.FullName, "shots");

    /// <summary>The run's data directory: preferences, the window's place and the cake album.</summary>
    public string Data => Path.Combine(work.FullName, "data");

    /// <summary>Starts the game the first time a test asks; the tests that share it see the same run.</summary>
    public GameProcessRunner.Result Result => result.Value;

    /// <summary>The log's lines, in order.</summary>
    public List<string> Lines => Result.Error.Split('\n').Select(static l => l.TrimEnd('\r')).ToList();

    /// <summary>Where a failed check leaves its captures: beside the test build, where CI and a person can find them.</summary>
    public static string FailureFolder(string test) =>
        Path.Combine(AppContext.BaseDirectory, "window-failures", test);

    public void Dispose() => work.Delete(recursive: true);
}
