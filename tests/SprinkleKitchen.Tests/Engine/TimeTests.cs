/*
 * Checks what runs on scaled time, what runs on real time, and where in a frame routines resume.
 * The hosts run at a fixed frame length, so times can be turned into expected tick and frame
 * counts with a small margin for rounding to whole frames. Within a frame the expected order is
 * updates, tweens, contacts, then end-of-frame routines. Most checks work through counters or a
 * journal that local functions and callbacks fill while the host runs.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class TimeTests
{
    [Fact]
    public void AZeroTimeScaleFreezesEverythingOnScaledTimeWhileRealTimeRoutinesGoOn()
    {
        var host = Fixture.Host(static scene =>
        {
            scene.Add("Tweened");
            scene.Add("Looped").AddComponent(new LoopingTween { Kind = LoopKind.Move, To = new Vector3(5, 0, 0), Ease = Ease.Linear });
            scene.Add("Animated").AddComponent(new SceneAnimation { WobbleDegrees = 20, Bob = 0.5f, Pulse = 0.2f });
            scene.Add("Sparkles").AddComponent(new ParticleEffect { Looping = true, Rate = 30, Gravity = 50, SpeedMin = 1, SpeedMax = 2 });
            scene.Add("Clock").AddComponent(new Fixture.Probe());
        });
        var tweened = host.Find("Tweened");
        var looped = host.Find("Looped");
        var animated = host.Find("Animated");
        var sparkles = host.Find("Sparkles").GetComponent<ParticleEffect>()!;
        var clock = host.Find("Clock").GetComponent<Fixture.Probe>()!;
        tweened.TweenLocalX(10f, 2f);
        sparkles.Play();
        var delayedCalls = 0;
        clock.Invoke(() => delayedCalls++, 0.5f);
        var realTicks = 0;
        var scaledTicks = 0;
        clock.StartRoutine(Tick(() => realTicks++, Wait.RealSeconds(0.1)));
        clock.StartRoutine(Tick(() => scaledTicks++, Wait.ScaledSeconds(0.1)));
        // Long enough for everything to be under way, yet short of the 0.5 s delayed call, which
        // must still be pending when time stops.
        host.Run(0.25);

        host.Runtime.Time.TimeScale = 0f;
        var frozen = Snapshot();
        var ticksBefore = realTicks;
        host.Run(2);

        Assert.Equal(frozen, Snapshot());
        Assert.Equal(0, delayedCalls);
        // Two real seconds at 0.1 s a tick make about 20 ticks. A wait can end only on a frame,
        // hence the margin.
        Assert.InRange(realTicks - ticksBefore, 18, 21);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);
        Assert.Equal(Fixture.Frame, host.Runtime.Time.UnscaledDeltaTime, 1e-6f);

        host.Runtime.Time.TimeScale = 1f;
        host.Run(0.5);
        // The call has now seen 0.25 + 0.5 = 0.75 s of scaled time, past its 0.5 s; the two frozen
        // seconds did not count.
        Assert.Equal(1, delayedCalls);
        Assert.NotEqual(frozen, Snapshot());
        // 0.75 s of scaled time at 0.1 s a tick gives 7, give or take one for frame rounding.
        // Counting the frozen time would give over 20.
        Assert.InRange(scaledTicks, 6, 8);

        // Gathers the animated values in a flat list, so two snapshots are compared item by item.
        // The scaled tick count is among them, which also proves that the scaled routine stood
        // still.
        List<object> Snapshot() =>
        [
            tweened.LocalPosition,
            looped.LocalPosition,
            animated.LocalPosition,
            animated.LocalEulerAngles,
            animated.LocalScale,
            sparkles.Count,
            .. sparkles.Particles.ToArray().Cast<object>(),
            scaledTicks,
        ];
    }

    /// <summary>
    /// Waits before the first tick, so the count is the number of waits that have ended. It has no
    /// end of its own and runs for as long as the host steps it.
    /// </summary>
    private static IEnumerator<Wait> Tick(Action tick, Wait wait)
    {
        while (true)
        {
            yield return wait;
            tick();
        }
    }

    [Fact]
    public void EndOfFrameRoutinesRunAfterTheFramesTweensAndContacts()
    {
        var journal = new List<string>();
        var host = Fixture.Host(scene =>
        {
            var a = scene.Add("A", -3f, 0f);
            a.Box(1, 1);
            a.AddComponent(new Fixture.Probe("A", journal));
            var b = scene.Add("B", 0f, 0f);
            b.Box(1, 1);
            b.AddComponent(new Fixture.Probe("B", journal));
        });
        var a = host.Find("A");
        // It jumps onto B when its delay ends, so the completion and the contact fall in one frame.
        a.TweenX(-0.9f, 0f).SetDelay(0.2f).OnComplete(() => journal.Add("tween done"));
        a.GetComponent<Fixture.Probe>()!.StartRoutine(EveryEndOfFrame());
        host.Run(0.5);

        // IndexOf gives -1 if the tween did not complete, which the next check turns into a
        // readable failure before the index is used.
        var done = journal.IndexOf("tween done");
        Assert.True(done > 0, "the tween completed");
        // Searches backwards from the completion for the end of the previous frame; the entry
        // after it opens the frame under test. Were there no earlier frame, -1 + 1 would give the
        // start of the journal.
        var frameStart = journal.LastIndexOf("end of frame", done) + 1;
        var frameEnd = journal.IndexOf("end of frame", done);
        Assert.Equal(
            ["Update A", "Update B", "tween done", "Contact B A", "Contact A B", "end of frame"],
            journal[frameStart..(frameEnd + 1)]);

        IEnumerator<Wait> EveryEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                journal.Add("end of frame");
            }
        }
    }

    [Theory]
    [InlineData("update")]
    [InlineData("tween completion")]
    public void ARoutineStartedDuringAFrameWaitsForTheNextFrameOrTheEndOfThisOne(string startedFrom)
    {
        var host = Fixture.Host(static scene => scene.Add("Runner").AddComponent(new Fixture.Probe()));
        var probe = host.Find("Runner").GetComponent<Fixture.Probe>()!;
        // -1 marks a moment that has not come, so a routine that never resumes fails the
        // comparisons below.
        long startedAt = -1, nextFrameAt = -1, endOfFrameAt = -1;
        var endOfFrameSawUpdates = -1;
        void Begin()
        {
            startedAt = host.Runtime.Time.FrameCount;
            probe.StartRoutine(NextFrame());
            probe.StartRoutine(EndOfFrame());
        }
        if (startedFrom == "update")
        {
            probe.OnUpdate = p =>
            {
                if (p.Updates == 5)
                {
                    Begin();
                }
            };
        }
        else
        {
            // The other way in: the completion runs after the updates of its frame, so a routine
            // started there has already missed them.
            host.Scene.Add("Mover").TweenLocalX(1f, 0.1f).OnComplete(Begin);
        }
        host.Step(20);

        Assert.True(startedAt > 0);
        Assert.Equal(startedAt + 1, nextFrameAt);
        Assert.Equal(startedAt, endOfFrameAt);
        // The probe updates once a frame, so its count equals the frame number once that frame's
        // update is done. Started from the fifth update: start 5, next frame 6, end of frame 5
        // with 5 updates seen.
        Assert.Equal((int)startedAt, endOfFrameSawUpdates);

        IEnumerator<Wait> NextFrame()
        {
            yield return Wait.NextFrame;
            nextFrameAt = host.Runtime.Time.FrameCount;
        }

        IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            endOfFrameAt = host.Runtime.Time.FrameCount;
            endOfFrameSawUpdates = probe.Updates;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void ADelayedCallCountsScaledTime(float timeScale)
    {
        var host = Fixture.Host(static scene => scene.Add("Caller").AddComponent(new Fixture.Probe()));
        host.Runtime.Time.TimeScale = timeScale;
        var calledAt = -1.0;
        host.Find("Caller").GetComponent<Fixture.Probe>()!.Invoke(() => calledAt = host.Runtime.Time.RealTime, 1f);

        host.Run(3);

        // One scaled second lasts 1 / scale real seconds: 2 s at 0.5 and 0.5 s at 2. The run of 3
        // s covers the slowest case, and two frames of slack cover rounding.
        Assert.Equal(1.0 / timeScale, calledAt, 2 * TestHost.Frame);
    }
}
