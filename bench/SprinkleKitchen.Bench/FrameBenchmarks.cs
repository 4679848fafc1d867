/*
 * Setup prepares two headless games, and the benchmarks then step them frame by frame without
 * resetting them, so state carries over from one call to the next. The tween benchmark shares the
 * busy scene, so its figure includes that scene's frame as well as the lookup and the tween.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>The cost of one headless frame: the settled main menu, and a scene busy with tweens and contacts.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private TestHost menu = null!;
    private TestHost busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        menu = TestHost.StartGame();
        menu.Step(2);
        menu.Tap(menu.Find("AcceptBtn"));
        menu.Run(5);

        var table = new SceneTable();
        table.Add(0, "Busy", scene =>
        {
            var kit = new SceneKit(scene);
            var canvas = kit.Canvas();
            // A grid of 20 columns and 10 rows, 90 apart: piece 0 sits at (-900, -450), piece 199
            // at (810, 360).
            for (var i = 0; i < 200; i++)
            {
                var o = kit.Picture(canvas, "Piece" + i, "ui/particle-star", (i % 20) * 90 - 900, (i / 20) * 90 - 450);
                o.AddComponent(new Collider2D { Size = new Vector2(60, 60) });
                // The last argument cycles through seven values, 0.5 to 1.1, so adjacent pieces
                // don't move in step.
                SceneKit.Bob(o, 30f, 0.5f + i % 7 * 0.1f);
            }
            kit.Fireworks(canvas, "Fireworks", 0, 0, SortingLayers.Default).Looping = true;
        });
        busy = TestHost.ForTable(table);
        busy.Run(2);
    }

    [Benchmark]
    public void SettledMainMenuFrame() => menu.Step();

    [Benchmark]
    public void TwoHundredMovingCollidersFrame() => busy.Step();

    /// <summary>
    /// The tween's 0.01 s is shorter than a 60th-of-a-second frame, so a single step is enough to
    /// finish it.
    /// </summary>
    [Benchmark]
    public void StartAndFinishATween()
    {
        var o = busy.Find("Piece0");
        o.TweenLocalX(100, 0.01f);
        busy.Step();
    }
}
