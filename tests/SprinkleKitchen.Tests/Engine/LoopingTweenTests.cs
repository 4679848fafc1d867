/*
 * Checks where a LoopingTween puts its object at known times, and what switching it on, off or
 * removing it does to that position. Tests that use the Looping helper get a linear pass of one
 * second from x = 0 to x = 10, so x is ten times the seconds into a pass and expected values can
 * be worked out by hand. Fixture.Frame is the length of one frame in seconds, and Fixture.Frames
 * turns seconds into a number of frames to step. Comparisons in mid-motion allow a small
 * tolerance, while those for a finished or halted loop are exact.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class LoopingTweenTests
{
    /// <summary>An object at local x = 0 with a linear one-second loop towards x = 10, switched on or left "not started".</summary>
    private static (TestHost Host, SceneObject Target, LoopingTween Loop) Looping(LoopMode mode, bool enabled = true, int loops = -1, LoopKind kind = LoopKind.Move, Vector3? to = null)
    {
        // The tween is configured while the scene is being built, so a loop with Enabled false has
        // never been on when the test receives it.
        var host = Fixture.Host(scene =>
        {
            var o = scene.Add("Target");
            o.AddComponent(new LoopingTween
            {
                Kind = kind,
                To = to ?? new Vector3(10, 0, 0),
                Duration = 1f,
                Ease = Ease.Linear,
                Mode = mode,
                Loops = loops,
                Enabled = enabled,
            });
        });
        var target = host.Find("Target");
        return (host, target, target.GetComponent<LoopingTween>()!);
    }

    /// <summary>
    /// Had the loop been running, 1.5 seconds of Yoyo would have left x at about 5, half way back.
    /// </summary>
    [Fact]
    public void ALoopLeftSwitchedOffByTheSceneDoesNotStart()
    {
        var (host, target, loop) = Looping(LoopMode.Yoyo, enabled: false);
        host.Run(1.5);
        Assert.False(loop.IsStarted);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }

    /// <summary>
    /// The start value is taken at the first switch-on, not when the scene is built, so the move to
    /// (4, 2) in between counts. The remaining distance in x is 10 - 4 = 6, hence 4 + 6 * Frame
    /// after one frame.
    /// </summary>
    [Fact]
    public void TheFirstSwitchOnStartsFromWhereTheObjectIsThen()
    {
        var (host, target, loop) = Looping(LoopMode.Restart, enabled: false);
        host.Step(10);
        target.LocalPosition = new Vector3(4, 2, 0);

        loop.Enabled = true;
        host.Step(1);
        Assert.True(loop.IsStarted);
        Assert.Equal(4f + 6f * Fixture.Frame, target.LocalPosition.X, 1e-3f);
        host.Step(Fixture.Frames(0.5) - 1);

        // Half way from (4, 2) to the end value (10, 0).
        Fixture.Near(new Vector3(7, 1, 0), target.LocalPosition, 0.01f);
    }

    /// <summary>
    /// At 3.75 seconds the loop is three quarters through its fourth pass, where the modes differ:
    /// Yoyo is on its way back at 10 - 7.5 = 2.5, Restart has begun again from 0 and is at 7.5, and
    /// Incremental has gained 10 in each finished pass and is at 30 + 7.5 = 37.5. The default Loops
    /// of -1 lets it run that far.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Yoyo, 0.25, 2.5f)]
    [InlineData(LoopMode.Yoyo, 1.5, 5f)]
    [InlineData(LoopMode.Yoyo, 2.25, 2.5f)]
    [InlineData(LoopMode.Yoyo, 3.75, 2.5f)]
    [InlineData(LoopMode.Restart, 0.25, 2.5f)]
    [InlineData(LoopMode.Restart, 1.5, 5f)]
    [InlineData(LoopMode.Restart, 3.75, 7.5f)]
    [InlineData(LoopMode.Incremental, 0.25, 2.5f)]
    [InlineData(LoopMode.Incremental, 1.5, 15f)]
    [InlineData(LoopMode.Incremental, 3.75, 37.5f)]
    public void EachModeIsAtItsKnownValueAtAKnownTime(LoopMode mode, double seconds, float x)
    {
        var (host, target, _) = Looping(mode);
        host.Step(Fixture.Frames(seconds));
        Assert.Equal(x, target.LocalPosition.X, 0.01f);
    }

    /// <summary>
    /// The first three numbers are the value a new object already has, which is 1 on each axis for
    /// scale, and the last three are half way to the end value. After 0.5 + 1.5 = 2 seconds a Yoyo
    /// has gone out and back, so the start value must return.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Move, 0f, 0f, 0f, 6f, 8f, 0f, 3f, 4f, 0f)]
    [InlineData(LoopKind.Rotate, 0f, 0f, 0f, 0f, 0f, 90f, 0f, 0f, 45f)]
    [InlineData(LoopKind.Scale, 1f, 1f, 1f, 3f, 2f, 1f, 2f, 1.5f, 1f)]
    public void EachKindMovesItsOwnValue(LoopKind kind, float x0, float y0, float z0, float x1, float y1, float z1, float xh, float yh, float zh)
    {
        var (host, target, _) = Looping(LoopMode.Yoyo, kind: kind, to: new Vector3(x1, y1, z1));
        var start = new Vector3(x0, y0, z0);
        Assert.Equal(start, Value(target, kind));
        host.Step(Fixture.Frames(0.5));
        Fixture.Near(new Vector3(xh, yh, zh), Value(target, kind), 0.01f);
        host.Step(Fixture.Frames(1.5));
        Fixture.Near(start, Value(target, kind), 0.01f);
    }

    /// <summary>
    /// Reads the property the given kind drives, so one test body serves all three rows. Scale is
    /// the fallback arm.
    /// </summary>
    private static Vector3 Value(SceneObject o, LoopKind kind) => kind switch
    {
        LoopKind.Move => o.LocalPosition,
        LoopKind.Rotate => o.LocalEulerAngles,
        _ => o.LocalScale,
    };

    /// <summary>
    /// With Relative set, To is an offset: y goes from 50 to 50 + 20 = 70, and x stays at 100
    /// because its offset is 0.
    /// </summary>
    [Fact]
    public void ARelativeLoopAddsItsEndValueToWhereItStarted()
    {
        var host = Fixture.Host(static scene =>
            scene.Add("Target", 100f, 50f).AddComponent(new LoopingTween
            {
                Kind = LoopKind.Move,
                To = new Vector3(0, 20, 0),
                Relative = true,
                Ease = Ease.Linear,
            }));
        host.Step(Fixture.Frames(1));
        Fixture.Near(new Vector3(100, 70, 0), host.Find("Target").LocalPosition, 0.05f);
    }

    [Fact]
    public void SwitchedOffItStaysWhereItStandsAndSwitchedOnItGoesOnFromThere()
    {
        var (host, target, loop) = Looping(LoopMode.Yoyo);
        host.Step(Fixture.Frames(0.3));
        loop.Enabled = false;
        var paused = target.LocalPosition;
        // 0.3 + 1.7 makes two full seconds, so a loop that went on counting while switched off
        // would be back at x = 0 instead of near 3.
        host.Run(1.7);
        Assert.Equal(paused, target.LocalPosition);

        loop.Enabled = true;
        host.Step();
        // No jump: one frame's worth of motion from where it stood.
        Assert.Equal(paused.X + 10f * Fixture.Frame, target.LocalPosition.X, 1e-3f);
        host.Step(Fixture.Frames(0.2) - 1);
        Assert.Equal(5f, target.LocalPosition.X, 0.01f);
    }

    /// <summary>
    /// Yoyo ends at 10 after an odd number of passes and at 0 after an even one, and Incremental
    /// ends at 3 * 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 10f)]
    [InlineData(LoopMode.Yoyo, 3, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Incremental, 3, 30f)]
    [InlineData(LoopMode.Restart, 1, 10f)]
    public void FiniteLoopsLandExactlyOnTheirEndValue(LoopMode mode, int loops, float end)
    {
        var (host, target, loop) = Looping(mode, loops: loops);
        // OutBack overshoots its target before settling, so the object passes beyond the end value
        // on the way. The comparisons below have no tolerance: the last frame must set the end
        // value itself.
        loop.Ease = Ease.OutBack;
        // Two frames beyond the nominal length leave room for rounding in the summed frame times.
        host.Step(Fixture.Frames(loops) + 2);
        Assert.True(loop.IsFinished);
        Assert.Equal(end, target.LocalPosition.X);
        host.Run(1);
        Assert.Equal(end, target.LocalPosition.X);
    }

    /// <summary>
    /// In floats, start plus difference need not give back exactly 10.7 or 3.3, so the exact
    /// comparison would catch a tween that stops at a computed sum. The two passes take 0.9 of the
    /// 1.5 seconds.
    /// </summary>
    [Fact]
    public void FiniteLoopsLandOnTheEndValueFromAnUnroundStart()
    {
        var host = Fixture.Host(static scene =>
            scene.Add("Target", 0.3f, -7.1f).AddComponent(new LoopingTween
            {
                Kind = LoopKind.Move,
                To = new Vector3(10.7f, 3.3f, 0),
                Mode = LoopMode.Restart,
                Loops = 2,
                Duration = 0.45f,
            }));
        host.Run(1.5);
        Assert.Equal(new Vector3(10.7f, 3.3f, 0), host.Find("Target").LocalPosition);
    }

    [Fact]
    public void RemovingItStopsItWhereItStands()
    {
        var (host, target, loop) = Looping(LoopMode.Yoyo);
        host.Step(Fixture.Frames(0.4));
        target.RemoveComponent(loop);
        var stopped = target.LocalPosition;
        // After 0.4 seconds x is about 4, so this range shows that removal neither put the object
        // back to 0 nor sent it on to 10.
        Assert.InRange(stopped.X, 3.5f, 4.5f);
        host.Run(2);
        Assert.Equal(stopped, target.LocalPosition);
        Assert.Null(target.GetComponent<LoopingTween>());
    }
}
