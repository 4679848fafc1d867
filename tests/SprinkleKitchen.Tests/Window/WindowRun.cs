namespace SprinkleKitchen.Tests.Window;

/// <summary>
/// One machine run of the real game for every window test of a class: the bot plays one pass with
/// a fixed step, leaving its log and a screenshot of every scene. The three passes in each of the
/// bot's three modes are played headless (BotModeTests, WholeGameTests): the window adds the
/// drawing, the desktop's input and the exit, which one pass already goes through.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    // Generous: one pass is some five minutes of game time, drawn faster than that on a quiet machine.
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(20);

    private readonly Lazy<GameProcessRunner.Result> result;
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-window-");

    public WindowRun()
    {
        result = new Lazy<GameProcessRunner.Result>(() => GameProcessRunner.Run(
            ["--autoplay", "--passes", "1", "--fixed-step", "--exit-when-done", "--windowed", "--size", $"{Width}x{Height}",
             "--screenshot-dir", Shots, "--data-dir", Data],
            Limit,
            // An art cache of its own, empty: the run goes through a first start's making of pictures.
            environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(work.FullName, "cache") }));
    }

    /// <summary>A folder of the run's work folder for a test's own files (made when missing).</summary>
    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(work.FullName, name)).FullName;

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
