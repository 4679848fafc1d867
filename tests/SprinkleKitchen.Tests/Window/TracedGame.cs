/*
 * Runs the game as a child process and lets a test follow its standard error as a log. Start
 * launches it on the given display, process callbacks queue each line as it comes, and Lines moves
 * the queue into a list on the reader's thread. WaitFor polls that list, and Dispose kills a game
 * still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace SprinkleKitchen.Tests.Window;

/// <summary>The real game in a window of a virtual display, its log read line by line as it runs.</summary>
public sealed class TracedGame : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Filled on callback threads; the plain list below is touched only by whoever reads Lines, so
    /// keep that to one thread.
    /// </summary>
    private readonly ConcurrentQueue<string> arrived = new();
    private readonly List<string> lines = [];

    private TracedGame(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not a line.
            if (e.Data != null)
            {
                arrived.Enqueue(e.Data);
            }
        };
        process.BeginErrorReadLine();
        // Nothing handles this output, but it must be drained or a full pipe would block the game.
        process.BeginOutputReadLine();
    }

    /// <summary>Every log line so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            while (arrived.TryDequeue(out var line))
            {
                lines.Add(line);
            }
            // This is the live list: later reads append to it, so an index once returned stays
            // valid.
            return lines;
        }
    }

    public string Log => string.Join('\n', Lines);

    public static TracedGame Start(VirtualDisplay display, string dataDir, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        start.ArgumentList.Add(GameProcessRunner.GameDll());
        foreach (var a in args.Concat(["--data-dir", dataDir]))
        {
            start.ArgumentList.Add(a);
        }
        return new TracedGame(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Waits for a line the log must come to; returns its place in <see cref="Lines"/>.</summary>
    public int WaitFor(Func<string, bool> line, string what, int after = -1, double seconds = 30)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            var all = Lines;
            // The search begins past after: passing back a returned 7 starts at 8, so successive
            // waits check order.
            for (var i = after + 1; i < all.Count; i++)
            {
                if (line(all[i]))
                {
                    return i;
                }
            }
            // An exited game ends the wait early, with the same exception as a timeout.
            if (process.HasExited)
            {
                break;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no {what} in the log:\n{Log}");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
