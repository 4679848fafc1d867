/*
 * Starts the built game as a child process in a broken environment and judges it by its exit code,
 * its error output and the files it leaves. One theory varies DISPLAY, the other gives a HOME that
 * is not absolute. GameProcessRunner starts the process with the given arguments and variables,
 * and Problems reduces its error output to the lines that matter. Tests are skipped where the game
 * is not built or the platform does not fit.
 */
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>Odd machines the game is started on: each ends in one line of its own and a known exit code.</summary>
public sealed class StartEnvironmentTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("sk-startenv-");

    public void Dispose() => root.Delete(recursive: true);

    public static TheoryData<string, string?> NoDisplays() => new()
    {
        { "no DISPLAY", null },
        { "a display nobody serves", ":987" },
        { "a display name that is nonsense", "no-such-host-here:0" },
    };

    [SkippableTheory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplayTheGameSaysItCannotOpenAWindowAndExitsWithItsOwnCode(string what, string? display)
    {
        Skip.IfNot(File.Exists(GameProcessRunner.GameDll()), "the game is not built");
        Skip.IfNot(OperatingSystem.IsLinux(), "the X display is Linux's");

        // The data folder is given outright, so the missing display is the only thing wrong with
        // this start.
        var result = GameProcessRunner.RunWithoutDisplay(
            ["--data-dir", Path.Combine(root.FullName, "data"), "--exit-after", "5"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(DesktopApp.NoWindowExitCode == result.ExitCode, $"{what}: exit {result.ExitCode}\n{result.Error}");
        var line = Assert.Single(Problems(result.Error));
        Assert.StartsWith("ERROR Could not open a window: ", line);
    }

    public static TheoryData<string, string?> OddHomes() => new()
    {
        { "a relative HOME", "kid" },
        { "a HOME of a dot", "." },
    };

    [SkippableTheory]
    [MemberData(nameof(OddHomes))]
    public void WithoutAnAbsoluteHomeNothingIsWrittenWhereTheGameWasStarted(string what, string? home)
    {
        Skip.IfNot(File.Exists(GameProcessRunner.GameDll()), "the game is not built");
        Skip.If(OperatingSystem.IsWindows(), "Windows keeps the data under APPDATA");
        // A new, empty folder serves as the working directory, so anything found in it afterwards
        // was written by the child process.
        var started = Directory.CreateDirectory(Path.Combine(root.FullName, "started-here")).FullName;

        // No --data-dir is passed and the XDG variables are null, so HOME alone has to decide
        // where the data goes.
        var result = GameProcessRunner.RunWithoutDisplay(
            ["--exit-after", "5"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string?>
            {
                ["HOME"] = home,
                ["XDG_CONFIG_HOME"] = null,
                ["XDG_DATA_HOME"] = null,
                ["XDG_CACHE_HOME"] = null,
                // The runtime's own files stay out of the folder too.
                ["DOTNET_CLI_HOME"] = root.FullName,
            },
            started);

        Assert.True(result.ExitCode == 2, $"{what}: exit {result.ExitCode}\n{result.Error}");
        var line = Assert.Single(Problems(result.Error));
        Assert.StartsWith("sprinkle-kitchen: there is no home folder for the game's data (HOME is", line);
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        // Taken literally, a HOME of "kid" would create started-here/kid and "." would write into
        // started-here itself; the recursive listing catches both.
        Assert.Empty(Directory.EnumerateFileSystemEntries(started, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Everything but INFO lines counts as a problem, so a stack trace beside the expected message
    /// makes Assert.Single fail.
    /// </summary>
    private static List<string> Problems(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("INFO ", StringComparison.Ordinal)).ToList();
}
