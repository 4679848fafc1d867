using BenchmarkDotNet.Attributes;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>64k tweens of one float each: one frame's update, and starting them all.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 65_536;

    private TestHost host = null!;
    private UiImage[] images = null!;

    [GlobalSetup]
    public void Setup()
    {
        var table = new SceneTable();
        table.Add(0, "Tweens", scene =>
        {
            var kit = new SceneKit(scene);
            var canvas = kit.Canvas();
            // 256 images with 256 tweens each: the frame's cost is the tweens', not the components'.
            var distinct = new UiImage[256];
            for (var i = 0; i < distinct.Length; i++)
            {
                distinct[i] = kit.Empty(canvas, "Holder" + i).AddComponent(new UiImage());
            }
            images = new UiImage[Count];
            for (var i = 0; i < Count; i++)
            {
                images[i] = distinct[i % distinct.Length];
            }
        });
        host = TestHost.ForTable(table);
        host.Step();
    }

    /// <summary>One frame in which every tween moves and none completes (they last for days).</summary>
    [Benchmark]
    public void UpdateSixtyFourThousandTweens()
    {
        if (host.Runtime.Tweens.ActiveCount != Count)
        {
            host.Runtime.Tweens.KillAll();
            for (var i = 0; i < Count; i++)
            {
                images[i].TweenFill(i % 2, 1e6f);
            }
            host.Step();
        }
        host.Step();
    }

    [IterationSetup(Target = nameof(StartSixtyFourThousandTweens))]
    public void ClearTweens()
    {
        host.Runtime.Tweens.KillAll();
        host.Step();
    }

    [Benchmark]
    public void StartSixtyFourThousandTweens()
    {
        for (var i = 0; i < Count; i++)
        {
            images[i].TweenFill(i % 2, 1000f);
        }
    }
}
