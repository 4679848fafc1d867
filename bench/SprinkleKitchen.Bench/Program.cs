using BenchmarkDotNet.Running;

namespace SprinkleKitchen.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; with "window" first the window-against-bare-window comparison,
    /// with "playthrough" the bot's pass that the scene benchmarks replay, with "recording" the click
    /// and gap check of a recorded pass.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
        {
            return WindowComparison.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "recording")
        {
            return RecordingCheck.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "playthrough")
        {
            // What the scene benchmarks replay: each visit of the bot's pass and its frames.
            var pass = Playthrough.Once;
            foreach (var s in pass.Scenes)
            {
                Console.WriteLine($"{s.BuildIndex,3} {s.Name,-24} frames {s.Start}-{s.End}  settled {s.Settled}  busiest second from {s.BusiestSecond}");
            }
            Console.WriteLine($"{pass.Frames} frames in all");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
