/*
 * Runs tween chains and a paused loop at several frame rates and compares their end times with the
 * sums of their lengths. Steps supplies the frame lengths, and Frame moves the clock and runs one
 * frame, so no real time passes. In the chain, each callback notes its end time in a shared list
 * and starts the next link. The loop test keeps two clocks, one for elapsed and one for running
 * time, because a pause must not use up the loop's duration.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

/// <summary>
/// Long chains of tweens, delayed calls and routine waits end at the sum of their lengths whatever
/// the frame rate: each link starts at the moment the one before it ended, not at the next frame.
/// </summary>
public sealed class ChainTimingTests
{
    public static TheoryData<string> FrameRates() => ["30", "60", "144", "jitter"];

    /// <summary>The frame lengths of a run: steady, or a seeded jitter between 4 ms and 50 ms.</summary>
    private static Func<double> Steps(string rate)
    {
        if (rate == "jitter")
        {
            // The fixed seed gives the same frame lengths in each run, so a failure can be
            // repeated. NextDouble stays below 1, which keeps a frame under 0.05 s.
            var random = new Random(7);
            return () => 0.004 + random.NextDouble() * 0.046;
        }
        var dt = 1.0 / int.Parse(rate, System.Globalization.CultureInfo.InvariantCulture);
        return () => dt;
    }

    private static void Frame(TestHost host, double dt)
    {
        // The clock has to move first, because RunFrame takes the length of the frame from it.
        host.Clock.Advance(dt);
        host.Runtime.RunFrame();
    }

    private sealed class Owner : Component
    {
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_chain_of_links_with_delays_a_jump_a_delayed_call_and_a_routine_ends_at_the_sum_of_its_lengths(string rate)
    {
        var host = Fixture.Host();
        var canvas = host.Scene.Canvas();
        var prop = host.Scene.Add("Prop", 0, 0, canvas);
        var owner = prop.AddComponent(new Owner());
        var image = prop.AddComponent(new UiImage { Size = new Vector2(100, 100), FillAmount = 1f });
        var scheduler = host.Runtime.Scheduler;
        var ends = new List<double>();
        // The frame's time less the part of the frame left over after the link ended. At 30 frames
        // a second the first link, 0.37 s, ends in the frame that reaches 0.4 s; a Carry of 0.03
        // brings that back to 0.37.
        double Now() => host.Runtime.Time.Time - host.Runtime.Tweens.Carry;

        IEnumerator<Wait> Routine()
        {
            yield return Wait.ScaledSeconds(0.3);
            ends.Add(Now());
            prop.TweenLocalRotation(new Vector3(0, 0, 90), 0.29f).SetDelay(0.11f).OnComplete(() =>
            {
                ends.Add(Now());
                image.TweenFill(0.25f, 0.73f).OnComplete(() => ends.Add(Now()));
            });
        }

        prop.TweenLocalX(100f, 0.37f).OnComplete(() =>
        {
            ends.Add(Now());
            prop.TweenLocalY(50f, 0.5f).SetDelay(0.2f).SetEase(Ease.InOutBack).OnComplete(() =>
            {
                ends.Add(Now());
                prop.TweenLocalJump(new Vector3(-40f, 10f, 0), 80f, 2, 0.61f).OnComplete(() =>
                {
                    ends.Add(Now());
                    prop.TweenScale(2f, 0.13f).OnComplete(() =>
                    {
                        ends.Add(Now());
                        scheduler.Delay(owner, 0.45f, () =>
                        {
                            ends.Add(Now());
                            // A zero-length link in the middle takes no time at all.
                            prop.TweenLocalX(-40f, 0f).OnComplete(() => scheduler.Start(owner, Routine()));
                        });
                    });
                });
            });
        });

        // Running sums, delays included: 0.37, then 0.2 + 0.5, 0.61, 0.13 and the 0.45 delayed
        // call. The zero-length tween adds nothing before the routine's 0.3 s wait; 0.11 + 0.29
        // and 0.73 follow.
        double[] expected = [0.37, 1.07, 1.68, 1.81, 2.26, 2.56, 2.96, 3.69];
        var step = Steps(rate);
        var time = 0.0;
        // The limit of 10 s turns a chain that stalls into a failed count below instead of an
        // endless loop.
        while (ends.Count < expected.Length && time < 10)
        {
            var dt = step();
            Frame(host, dt);
            time += dt;
        }

        Assert.Equal(expected.Length, ends.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // The tolerance is far below the shortest frame of 4 ms, so a link that waited for the
            // next frame to start would normally be caught.
            Assert.True(Math.Abs(ends[i] - expected[i]) < 1e-4, $"link {i + 1} ended at {ends[i]:0.00000} s, not {expected[i]} s");
        }
        // The last link ended within the frame that was running when its time came.
        Assert.InRange(host.Runtime.Time.Time - expected[^1], -1e-6, 0.05);
        Assert.Equal(new Vector3(-40f, 10f, 0), prop.LocalPosition);
        Assert.Equal(new Vector3(2f), prop.LocalScale);
        Assert.Equal(new Vector3(0, 0, 90), prop.LocalEulerAngles);
        Assert.Equal(0.25f, image.FillAmount);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_finite_loop_paused_and_resumed_finishes_after_its_running_time_on_its_end_value(string rate)
    {
        // Assigned while Fixture.Host builds the scene, so it is set before the loop below reads
        // it.
        LoopingTween loop = null!;
        var host = Fixture.Host(scene =>
        {
            var o = scene.Add("Bouncer", 1f, 2f);
            loop = o.AddComponent(new LoopingTween
            {
                Kind = LoopKind.Move,
                To = new Vector3(3.3f, -1.7f, 0),
                Duration = 0.4f,
                Ease = Ease.InOutSine,
                Mode = LoopMode.Yoyo,
                Loops = 3,
            });
        });
        var step = Steps(rate);
        var running = 0.0;
        var clock = 0.0;
        while (!loop.IsFinished && clock < 10)
        {
            // Paused for the half second after 0.5 s of play.
            loop.Enabled = clock < 0.5 || clock >= 1.0;
            // Enabled is decided from the clock at the start of the frame and holds for its whole
            // length, so running counts full frames. The pause begins in the second leg, between
            // 0.4 and 0.8 s of play.
            var dt = step();
            if (loop.Enabled)
            {
                running += dt;
            }
            Frame(host, dt);
            clock += dt;
            if (!loop.IsFinished)
            {
                // Three legs of 0.4 s make 1.2 s. Once that much running time has passed the loop
                // must be finished in the same frame, not in the next.
                Assert.True(running < 1.2 + 1e-6, $"still running after {running:0.0000} s of running time");
            }
        }

        Assert.True(loop.IsFinished);
        // The upper limit allows for one longest frame, 0.05 s, since running grows by whole
        // frames.
        Assert.InRange(running, 1.2 - 1e-6, 1.2 + 0.05);
        // Three yoyo legs: there, back, there.
        Assert.Equal(new Vector3(3.3f, -1.7f, 0), loop.Object.LocalPosition);
    }
}
