/*
 * Runs the game, or another program a test names, as a dotnet process of its own and returns its
 * exit code and both output streams. Run needs a display and wraps the command in xvfb-run when
 * DISPLAY is empty; window tests call SkipUnlessWindowPossible first, which skips or fails them
 * where neither is there. RunWithoutDisplay takes DISPLAY away instead. Both find the built
 * program by climbing to the repository root, and both kill the process tree and throw when the
 * time limit passes.
 */
using System.Diagnostics;

namespace SprinkleKitchen.Tests.Window;

/// <summary>Runs the real game executable, under a virtual display when there is no display.</summary>
public static class GameProcessRunner
{
    /// <summary>
    /// Set to "1", this variable turns the skip for a missing display into a failure, so a machine
    /// meant to run the window tests cannot pass over them quietly.
    /// </summary>
    public const string RequireVariable = "SPRINKLE_REQUIRE_WINDOW_TEST";

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Climbs from the test's output folder until a folder holds SprinkleKitchen.sln. Above the top
    /// folder Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SprinkleKitchen.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root");
    }

    /// <summary>The built game next to this test build (same configuration).</summary>
    public static string GameDll() => Built(Path.Combine("src", "Desktop"), "SprinkleKitchen.dll");

    /// <summary>The album window test's helper program, built with this test build.</summary>
    public static string AlbumWindowDll() => Built(Path.Combine("tests", "SprinkleKitchen.AlbumWindow"), "SprinkleKitchen.AlbumWindow.dll");

    /// <summary>
    /// Only composes the path and does not look whether the file exists, so the program has to be
    /// built beforehand in the same configuration.
    /// </summary>
    private static string Built(string project, string dll)
    {
        // The separators on both sides demand a folder named exactly Release; one called MyRelease
        // does not count. Anything else is taken as Debug.
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        return Path.Combine(RepositoryRoot(), project, "bin", configuration, "net10.0", dll);
    }

    /// <summary>Why a window cannot be had here, or null when it can.</summary>
    public static string? Unavailable()
    {
        // An empty DISPLAY counts as none, the same test Run uses to choose xvfb-run; the two have
        // to agree.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xvfb-run"))
        {
            return null;
        }
        return "no display and no xvfb-run";
    }

    public static void SkipUnlessWindowPossible()
    {
        // The check of the variable must come before Skip.If, which ends the test by throwing.
        var reason = Unavailable();
        if (reason != null && Environment.GetEnvironmentVariable(RequireVariable) == "1")
        {
            throw new InvalidOperationException($"window test required but {reason}");
        }
        Skip.If(reason != null, reason);
    }

    /// <param name="program">The program to start: the game unless a test brings its own.</param>
    public static Result Run(IEnumerable<string> gameArgs, TimeSpan limit, string? program = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        // Looks at this process's own DISPLAY; one passed in through the environment argument does
        // not change the choice.
        var useXvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (useXvfb)
        {
            start.FileName = "xvfb-run";
            // With -a xvfb-run looks for a free display number, so runs side by side do not
            // collide; -s hands the next item to the server as a whole. The command to run follows
            // the options, so dotnet comes last.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(program ?? GameDll());
        foreach (var a in gameArgs)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both streams are read while the process runs. Left unread, a full pipe would block the
        // game, and the wait would end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // Under xvfb-run the game is a child of the started process. Killing the whole tree
            // also closes the pipes, which error.Result in the message waits for.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {limit}; log so far:\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Runs the built game with no display for a start that ends before any window is opened;
    /// <paramref name="environment"/> sets (or, with null, removes) variables of its own.
    /// </summary>
    public static Result RunWithoutDisplay(IEnumerable<string> gameArgs, TimeSpan limit, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        // An empty WorkingDirectory means the folder this process is in.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        start.ArgumentList.Add(GameDll());
        foreach (var a in gameArgs)
        {
            start.ArgumentList.Add(a);
        }
        // Environment starts out with this process's variables, so DISPLAY has to be removed
        // explicitly. The caller's entries come afterwards and have the last word.
        start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {limit}; log so far:\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Looks for a file of exactly this name in each PATH folder; an unset PATH is read as empty.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
