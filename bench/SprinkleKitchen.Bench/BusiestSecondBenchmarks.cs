using BenchmarkDotNet.Attributes;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The busiest second of every scene the bot plays on its pass: the 60 frames of the visit that
/// took longest when the pass was recorded, replayed from a fresh game with the bot at the wheel.
/// </summary>
[MemoryDiagnoser]
public class BusiestSecondBenchmarks
{
    private TestHost host = null!;
    private Autoplay bot = null!;

    public static IEnumerable<SceneSpan> Visits() =>
        Playthrough.Once.Scenes.GroupBy(s => s.BuildIndex).Select(g => g.MaxBy(s => s.End - s.Start)!);

    [ParamsSource(nameof(Visits))]
    public SceneSpan Visit { get; set; } = null!;

    [IterationSetup]
    public void GoToTheBusiestSecond() => (host, bot) = Playthrough.At(Visit.BusiestSecond);

    [Benchmark]
    [InvocationCount(1)]
    public void BusiestSecond() => Playthrough.Play(host, bot, 60);
}
