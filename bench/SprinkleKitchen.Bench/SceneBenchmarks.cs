using BenchmarkDotNet.Attributes;
using SprinkleKitchen.Game;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>
/// One settled frame of every scene in the table, headless: the game started as a process would,
/// the scene opened and left alone for two seconds, then a frame at rest (idle loops, particles).
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private TestHost host = null!;

    public static IEnumerable<int> Indices()
    {
        var scratch = TestHost.Empty();
        return GameBoot.Install(scratch.Runtime, new GameSettings()).Indices.Order().ToArray();
    }

    [ParamsSource(nameof(Indices))]
    public int Scene { get; set; }

    [GlobalSetup]
    public void OpenAndSettle()
    {
        host = TestHost.StartGame();
        host.Step(2);
        if (Scene != host.SceneIndex)
        {
            host.Runtime.SceneLoader.LoadScene(Scene);
            host.Step(2);
        }
        host.Run(2);
    }

    [Benchmark]
    public void SettledFrame() => host.Step();
}
