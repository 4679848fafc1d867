/*
 * Builds a scene with sprites, tweens, an animation, particles, pads and a button, lets it settle,
 * and then checks that 600 further frames allocate no managed memory. It reads the runtime's
 * allocation counter for the current thread before and after, so what runs between the two
 * readings must be the frames alone.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Tests.Engine;

[Collection(MeasuredAlone.Name)]
public class AllocationTests
{
    [Fact]
    public void ASettledSceneAllocatesNothingPerFrame()
    {
        var host = Fixture.Host(static scene =>
        {
            var canvas = scene.Canvas();
            foreach (var (name, x) in new[] { ("Table", -500f), ("Bowl", 0f), ("Spoon", 500f) })
            {
                scene.Add(name, x, -200, canvas).AddComponent(new Sprite { Art = "kitchen/" + name, Size = new Vector2(200, 200) });
            }
            scene.Add("Pulse", 0, 300, canvas).AddComponent(new LoopingTween { To = new Vector3(1.1f, 1.1f, 1f), Duration = 0.6f, Ease = Ease.InOutSine });
            scene.Add("Wobble", 300, 300, canvas).AddComponent(new SceneAnimation { WobbleDegrees = 5, Frames = ["a", "b"] });
            scene.Add("Sparkles", -300, 300, canvas).AddComponent(new ParticleEffect
            {
                Looping = true,
                Rate = 30,
                MaxParticles = 64,
                Pieces = ["sparkle"],
                Gravity = 100,
            });
            var left = scene.Add("LeftPad", -700, 0, canvas);
            left.Box(100, 100);
            left.AddComponent(new Fixture.PointerProbe());
            scene.Add("RightPad", 700, 0, canvas).Box(100, 100);
            scene.Button("Play", 0, -450, canvas).AddListener(static () => { });
            scene.Add("Watcher").AddComponent(new Fixture.Probe());
        });
        host.Find("Sparkles").GetComponent<ParticleEffect>()!.Play();
        // The first frames may allocate, for instance while methods are compiled and lists grow.
        // They run before the first reading so that the steady state is what gets measured.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the second reading, so the lookup does not count. It proves that the
        // effect was running: an empty or stopped one would make the zero below worthless.
        Assert.InRange(host.Find("Sparkles").GetComponent<ParticleEffect>()!.Count, 20, 45);
        Assert.Equal(0, allocated);
    }
}
