using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The game's window against a bare Raylib-cs window (bench/BareWindow), run in alternating pairs
/// so the load of a shared machine falls on both alike; prints the medians and their ratios as a
/// Markdown table. Both read the "stats:" lines each program prints at exit. Start-up is measured
/// against the bare window with --plain (it only opens and draws); the drawing rows against the
/// bare window drawing the menu's quads.
/// </summary>
public static partial class WindowComparison
{
    private const string Consented = """{ "StartPolicy": 100, "ConsentSet": 1 }""";

    public static int Run(string[] args)
    {
        var pairs = 9;
        var longPairs = 3;
        var root = FindRoot();
        var game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/SprinkleKitchen");
        var bare = Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/BareWindow");
        var only = "";
        var alsaNull = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--pairs": pairs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--long-pairs": longPairs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--game": game = Path.GetFullPath(args[++i]); break;
                case "--bare": bare = Path.GetFullPath(args[++i]); break;
                case "--only": only = args[++i]; break;
                case "--alsa-null": alsaNull = true; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; use --pairs N --long-pairs N --game PATH --bare PATH --only first|cold|cache|menu|autoplay|passes|uncapped|privacy|panel --alsa-null");
                    return 2;
            }
        }
        foreach (var exe in new[] { game, bare })
        {
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"{exe} is missing: build it first (dotnet build -c Release)");
                return 2;
            }
        }
        var work = Directory.CreateTempSubdirectory("sk-compare-");
        // Every run of the game warms the art cache first; the figures are for a second start.
        var env = new Dictionary<string, string>
        {
            ["LP_NUM_THREADS"] = "4",
            ["XDG_CACHE_HOME"] = Path.Combine(work.FullName, "cache"),
        };
        if (alsaNull)
        {
            // A machine without a sound card still measures the game with its sounds made and
            // playing: ALSA's null device takes them, as a real one would.
            var home = Directory.CreateDirectory(Path.Combine(work.FullName, "home")).FullName;
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            env["HOME"] = home;
        }
        var runs = 0;
        string Data(bool consent)
        {
            // Under the work folder, so the end of the comparison takes every run's data away.
            var dir = Directory.CreateDirectory(Path.Combine(work.FullName, $"data-{runs++}")).FullName;
            if (consent)
            {
                File.WriteAllText(Path.Combine(dir, "preferences.json"), Consented);
            }
            return dir;
        }
        // After its first frame the game fills the cache with the whole library, which takes a few
        // seconds: a warm-up that quits sooner leaves later scenes to be drawn during a measurement.
        Stats(game, ["--exit-after", "8", "--offline", "--data-dir", Data(true)], env);
        var warmCache = FolderMiB(Path.Combine(env["XDG_CACHE_HOME"], "sprinkle-kitchen", "art"));
        // A cache of its own for each first start ever: the art and Mesa's shaders both start empty.
        Dictionary<string, string> Cold() => new(env) { ["XDG_CACHE_HOME"] = Directory.CreateDirectory(Path.Combine(work.FullName, $"cold-{runs++}")).FullName };

        var rows = new List<string>();
        void Row(string what, List<double> g, List<double> b, string unit, bool ratioAsDifference = false)
        {
            var mg = Median(g);
            var mb = Median(b);
            var spreadG = Spread(g);
            var spreadB = Spread(b);
            var ratio = ratioAsDifference ? $"+{mg - mb:0.0} {unit}" : $"{mg / mb:0.00}×";
            rows.Add($"| {what} | {mg:0.###} {unit} (±{spreadG:0}%) | {mb:0.###} {unit} (±{spreadB:0}%) | {ratio} |");
            Console.Error.WriteLine(rows[^1]);
        }
        bool Want(string key) => only.Length == 0 || only.Contains(key, StringComparison.Ordinal);

        if (Want("first"))
        {
            List<double> gFirst = [], bFirst = [], gExit = [], bExit = [];
            for (var i = 0; i < pairs; i++)
            {
                var g = Stats(game, ["--exit-after", "0.01", "--offline", "--data-dir", Data(true)], env);
                var b = Stats(bare, ["--plain", "--exit-after", "0.01"], env);
                gFirst.Add(g["first-frame"] / 1000);
                bFirst.Add(b["first-frame"] / 1000);
                gExit.Add(g["exit"] / 1000);
                bExit.Add(b["exit"] / 1000);
            }
            Row("process start to the first menu frame", gFirst, bFirst, "s");
            Row("process start to exit, --exit-after 0.01", gExit, bExit, "s");
            rows.Add($"| exit time over first-frame time (game) | {Median(gExit) / Median(gFirst):0.00}× | | |");
        }
        if (Want("cold"))
        {
            List<double> g = [], b = [];
            for (var i = 0; i < pairs; i++)
            {
                g.Add(Stats(game, ["--exit-after", "0.01", "--offline", "--data-dir", Data(true)], Cold())["first-frame"] / 1000);
                b.Add(Stats(bare, ["--plain", "--exit-after", "0.01"], Cold())["first-frame"] / 1000);
            }
            Row("process start to the first menu frame, first start ever (empty caches)", g, b, "s");
        }
        if (Want("cache"))
        {
            rows.Add($"| art cache on disk, whole library at 1280x720 | {warmCache:0.0} MiB | | |");
            var big = Cold();
            Stats(game, ["--size", "1920x1080", "--exit-after", "12", "--offline", "--data-dir", Data(true)], big);
            rows.Add($"| art cache on disk, whole library at 1920x1080 | {FolderMiB(Path.Combine(big["XDG_CACHE_HOME"], "sprinkle-kitchen", "art")):0.0} MiB | | |");
            Console.Error.WriteLine(rows[^1]);
        }
        if (Want("passes"))
        {
            // Three passes played as fast as the machine draws: every frame timed, memory at the
            // end of each pass. Like the other memory rows it starts with the privacy choice made,
            // as every start after a player's first does. The bare window's memory is flat after
            // its first second: a minute of it drawing the menu's quads stands for the whole run.
            List<double> peak = [], bare3 = [], p1 = [], p2 = [], p3 = [], p50 = [], p99 = [], max = [];
            for (var i = 0; i < longPairs; i++)
            {
                var g = Stats(game, ["--autoplay", "--fixed-step", "--exit-when-done", "--offline", "--data-dir", Data(true)], env);
                var b = Stats(bare, ["--uncapped", "--exit-after", Math.Min(60, g["span"] / 1000).ToString("0", CultureInfo.InvariantCulture)], env);
                peak.Add(g["peak"]);
                bare3.Add(b["peak"]);
                p1.Add(g.GetValueOrDefault("pass1", double.NaN));
                p2.Add(g.GetValueOrDefault("pass2", double.NaN));
                p3.Add(g.GetValueOrDefault("pass3", double.NaN));
                p50.Add(g["p50"]);
                p99.Add(g["p99"]);
                max.Add(g["max"]);
            }
            Row("peak memory, three passes (--autoplay --fixed-step)", peak, bare3, "MiB", ratioAsDifference: true);
            rows.Add($"| resident memory at the end of passes 1, 2, 3 | {Median(p1):0.0}, {Median(p2):0.0}, {Median(p3):0.0} MiB | {Median(bare3):0.0} MiB (peak) | |");
            rows.Add($"| frames of three passes, p50 / p99 / max | {Median(p50):0.00} / {Median(p99):0.00} / {Median(max):0.0} ms (max of the runs {max.Max():0.0} ms) | | |");
            Console.Error.WriteLine(string.Join('\n', rows[^2..]));
        }
        if (Want("menu"))
        {
            List<double> g = [], b = [];
            for (var i = 0; i < pairs; i++)
            {
                g.Add(Stats(game, ["--exit-after", "5", "--offline", "--data-dir", Data(true)], env)["peak"]);
                b.Add(Stats(bare, ["--exit-after", "5"], env)["peak"]);
            }
            Row("peak memory at the settled menu (5 s)", g, b, "MiB", ratioAsDifference: true);
        }
        if (Want("autoplay"))
        {
            List<double> g = [], b = [];
            for (var i = 0; i < longPairs; i++)
            {
                g.Add(Stats(game, ["--autoplay", "--exit-after", "40", "--offline", "--data-dir", Data(true)], env)["peak"]);
                b.Add(Stats(bare, ["--exit-after", "40"], env)["peak"]);
            }
            Row("peak memory, 40 s of autoplay", g, b, "MiB", ratioAsDifference: true);
        }
        if (Want("uncapped"))
        {
            List<double> g = [], b = [];
            for (var i = 0; i < pairs; i++)
            {
                g.Add(Stats(game, ["--fixed-step", "--exit-after", "5", "--offline", "--data-dir", Data(true)], env)["p50"]);
                b.Add(Stats(bare, ["--uncapped", "--exit-after", "5"], env)["p50"]);
            }
            Row("menu frame, uncapped (median frame)", g, b, "ms");
        }
        if (Want("privacy"))
        {
            List<double> g = [], b = [];
            for (var i = 0; i < pairs; i++)
            {
                g.Add(Rate(Stats(game, ["--exit-after", "5", "--offline", "--data-dir", Data(false)], env)));
                b.Add(Rate(Stats(bare, ["--exit-after", "5"], env)));
            }
            Row("first launch (privacy panel), capped, frames counted", g, b, "fps");
        }
        if (Want("panel"))
        {
            // The privacy panel's frame without the cap: how much room is left under 16.7 ms.
            List<double> g = [], b = [];
            for (var i = 0; i < pairs; i++)
            {
                g.Add(Stats(game, ["--fixed-step", "--exit-after", "5", "--offline", "--data-dir", Data(false)], env)["p50"]);
                b.Add(Stats(bare, ["--uncapped", "--exit-after", "5"], env)["p50"]);
            }
            Row("first launch (privacy panel), uncapped (median frame)", g, b, "ms");
        }
        Console.WriteLine("| what | the game | bare Raylib-cs | ratio |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var row in rows)
        {
            Console.WriteLine(row);
        }
        try
        {
            work.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A temporary directory left behind is harmless.
        }
        return 0;
    }

    /// <summary>Runs one program to its end and reads its "stats:" key=value pairs (ms and MiB as numbers).</summary>
    private static Dictionary<string, double> Stats(string exe, string[] args, Dictionary<string, string> env)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add("--stats");
        foreach (var (k, v) in env)
        {
            info.Environment[k] = v;
        }
        if (Path.GetFileNameWithoutExtension(exe) == "BareWindow")
        {
            info.ArgumentList.RemoveAt(info.ArgumentList.Count - 1);
        }
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (Match m in Pair().Matches(output))
        {
            values[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        if (!values.ContainsKey("first-frame"))
        {
            throw new InvalidOperationException($"{exe} printed no stats (exit {p.ExitCode}): {output}");
        }
        return values;
    }

    /// <summary>Frames shown per second, counted: the frames after the first over the time they took.</summary>
    private static double Rate(Dictionary<string, double> stats) => (stats["frames"] - 1) / (stats["span"] / 1000);

    private static double FolderMiB(string folder) =>
        Directory.Exists(folder) ? new DirectoryInfo(folder).EnumerateFiles().Sum(static f => f.Length) / 1048576.0 : 0;

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Half the interquartile range as a share of the median: how noisy the runs were.</summary>
    private static double Spread(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var q1 = sorted[(sorted.Length - 1) / 4];
        var q3 = sorted[(sorted.Length - 1) * 3 / 4];
        var m = Median(values);
        return m == 0 ? 0 : (q3 - q1) / 2 / m * 100;
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SprinkleKitchen.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    [GeneratedRegex(@"([a-z0-9-]+)=([0-9.]+)(?:ms|MiB)?\b")]
    private static partial Regex Pair();
}
