using BenchmarkDotNet.Running;

namespace SprinkleKitchen.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher, or with "window" first the window-against-bare-window comparison.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
        {
            return WindowComparison.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
