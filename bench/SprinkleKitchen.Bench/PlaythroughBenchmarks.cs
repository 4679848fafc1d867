using BenchmarkDotNet.Attributes;

namespace SprinkleKitchen.Bench;

/// <summary>The whole game played by the bot, headless, from the menu through every scene and back.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class PlaythroughBenchmarks
{
    [Benchmark]
    public int WholeGame()
    {
        var frames = Playthrough.Once.Frames;
        var (host, _) = Playthrough.At(frames);
        return host.SceneIndex;
    }
}
