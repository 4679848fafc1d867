/*
 * Covers a single tween's life: delay, start value, end value, completion, kill and the
 * destruction of its object, along with the paths of jumps and rotations. Tests start a tween on a
 * fresh object, step the host to a chosen moment and read the property back. Values on the way are
 * compared with a tolerance, because a frame seldom falls exactly on the moment meant, but end
 * values are compared exactly. Many tests keep stepping after the end, so that a late write or a
 * second completion would show.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// Takes the kinds from the enum itself, so a kind added there without a case in StartTween
    /// fails in its throwing default.
    /// </summary>
    public static TheoryData<TweenProperty> AllTweenKinds() => new(Enum.GetValues<TweenProperty>());

    /// <summary>Starts a tween of the kind on a fresh object; returns how to read the animated value and what it must end on.</summary>
    private static (Tween Tween, Func<object> Read, object End) StartTween(TestHost host, TweenProperty kind)
    {
        var scene = host.Scene;
        // World tweens on a top-level object, so the world value is the stored one; local tweens inside a canvas.
        var top = scene.Add("Top", 1.25f, -2f);
        // Every starting value set here differs from the end value below, so a tween that did
        // nothing could not pass.
        var inCanvas = scene.Add("InCanvas", 120f, -40f, scene.Canvas());
        inCanvas.LocalEulerAngles = new Vector3(0, 0, 20f);
        var image = inCanvas.AddComponent(new UiImage { Size = new Vector2(100, 100), FillAmount = 0.9f });
        var source = inCanvas.AddComponent(new AudioSource { Clip = new AudioClip("hum", 10), Volume = 0.8f });
        const float d = 0.37f;
        // Position and scale are read as whole vectors, so the end also states what must stay put:
        // LocalX ends on (333.3, -40, 0) with the Y it began with.
        return kind switch
        {
            TweenProperty.WorldX => (top.TweenX(-3.7f, d), () => top.Position, new Vector3(-3.7f, -2f, 0)),
            TweenProperty.WorldPosition => (top.TweenPosition(new Vector3(4.1f, 2.3f, 0), d), () => top.Position, new Vector3(4.1f, 2.3f, 0)),
            TweenProperty.LocalX => (inCanvas.TweenLocalX(333.3f, d), () => inCanvas.LocalPosition, new Vector3(333.3f, -40f, 0)),
            TweenProperty.LocalY => (inCanvas.TweenLocalY(-271.9f, d), () => inCanvas.LocalPosition, new Vector3(120f, -271.9f, 0)),
            TweenProperty.LocalPosition => (inCanvas.TweenLocalPosition(new Vector3(123.4f, -56.7f, 0), d), () => inCanvas.LocalPosition, new Vector3(123.4f, -56.7f, 0)),
            TweenProperty.LocalRotation => (inCanvas.TweenLocalRotation(new Vector3(0, 0, -75.5f), d), () => inCanvas.LocalEulerAngles, new Vector3(0, 0, -75.5f)),
            TweenProperty.LocalScale => (inCanvas.TweenScale(1.37f, d), () => inCanvas.LocalScale, new Vector3(1.37f)),
            TweenProperty.LocalScaleY => (inCanvas.TweenScaleY(0.42f, d), () => inCanvas.LocalScale, new Vector3(1f, 0.42f, 1f)),
            TweenProperty.LocalJump => (inCanvas.TweenLocalJump(new Vector3(250.5f, -80.25f, 0), 120f, 2, d), () => inCanvas.LocalPosition, new Vector3(250.5f, -80.25f, 0)),
            TweenProperty.FillAmount => (image.TweenFill(0.3f, d), () => image.FillAmount, 0.3f),
            TweenProperty.ImageAlpha => (image.TweenAlpha(0.4f, d), () => image.Color.A, 0.4f),
            TweenProperty.Volume => (source.TweenVolume(0.25f, d), () => source.Volume, 0.25f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(AllTweenKinds))]
    public void EachKindLandsExactlyOnItsEndValueAndCompletesOnce(TweenProperty kind)
    {
        var host = Fixture.Host();
        var (tween, read, end) = StartTween(host, kind);
        var completions = 0;
        object? seenByCompletion = null;
        // An overshooting ease: the curve is never at its end value just before t = 1.
        tween.SetEase(Ease.OutElastic).OnComplete(() =>
        {
            completions++;
            // Reads the value from inside the completion: the exact end must be written before
            // completions run, as they may build on it.
            seenByCompletion = read();
        });

        var frames = host.StepUntil(() => tween.IsComplete, 60);

        Assert.InRange(frames, Fixture.Frames(0.37) - 2, Fixture.Frames(0.37) + 2);
        Assert.Equal(end, read());
        Assert.Equal(end, seenByCompletion);
        // Runs well past the end to catch a second completion or a later write to the property.
        host.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(end, read());
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void NothingMovesBeforeTheDelayAndTheStartValueIsReadWhenTheDelayEnds()
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Mover");
        var completedAt = -1L;
        var tween = o.TweenLocalX(100f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnComplete(() => completedAt = host.Runtime.Time.FrameCount);

        // Well inside the 0.5 s delay.
        host.Step(15);
        Assert.Equal(0f, o.LocalPosition.X);
        Assert.False(tween.IsStarted);
        // Someone else moves the object while the tween waits: the tween starts from there.
        o.LocalPosition = new Vector3(40f, 0, 0);
        // Counts on from the 15 frames already run and stops one short of the end of the delay,
        // where the tween may begin to move.
        for (var i = 15; i < Fixture.Frames(0.5) - 1; i++)
        {
            host.Step();
            Assert.Equal(40f, o.LocalPosition.X);
        }

        // FrameCount is the number of frames run so far, so this steps on to 0.75 s, half way
        // through the tween that follows the delay.
        host.Step(Fixture.Frames(0.75) - (int)host.Runtime.Time.FrameCount);
        Assert.True(tween.IsStarted);
        // Half way from 40 to 100 is 70. A start value read when the tween was created would give
        // 50.
        Assert.Equal(70f, o.LocalPosition.X, 2f);
        host.StepUntil(() => tween.IsComplete);
        Assert.Equal(100f, o.LocalPosition.X);
        Assert.InRange(completedAt, Fixture.Frames(1.0) - 2, Fixture.Frames(1.0) + 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void AZeroLengthTweenJumpsToItsEndAfterItsDelayAndCompletesOnce(float delay)
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Mover");
        var completions = 0;
        var tween = o.TweenLocalX(50f, 0f).SetDelay(delay).OnComplete(() => completions++);
        if (delay == 0f)
        {
            // Nothing to wait for: the end value is there before the next frame.
            Assert.Equal(50f, o.LocalPosition.X);
        }
        else
        {
            // Stops two frames early, so rounding the delay to whole frames cannot let the jump
            // in.
            host.Step(Fixture.Frames(delay) - 2);
            Assert.Equal(0f, o.LocalPosition.X);
            Assert.Equal(0, completions);
        }

        // Carries the delayed case over the end of its delay; the case without delay merely gets
        // some further frames.
        host.Step(3);
        Assert.True(tween.IsComplete);
        Assert.Equal(50f, o.LocalPosition.X);
        host.Step(10);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKilledTweenStaysWhereItWasAndNeverCompletes(bool killThroughTheObject)
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Mover");
        var completions = 0;
        var tween = o.TweenLocalX(100f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(30);
        // The spot where the kill must leave the object; the range check below makes sure that the
        // tween was really in mid-course.
        var x = o.LocalPosition.X;
        Assert.InRange(x, 40f, 60f);

        if (killThroughTheObject)
        {
            // KillTweens returns how many tweens it ended.
            Assert.Equal(1, o.KillTweens());
        }
        else
        {
            tween.Kill();
        }
        // Goes past the time at which the tween would have ended, so a kill that merely paused it
        // would be noticed.
        host.Step(90);

        Assert.Equal(x, o.LocalPosition.X);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void KillingAnObjectsTweensLeavesOtherObjectsAndItsImagesFillAlone()
    {
        var host = Fixture.Host();
        var a = host.Scene.Add("A");
        var b = host.Scene.Add("B");
        var image = a.AddComponent(new UiImage { Size = new Vector2(1, 1), FillAmount = 0f });
        var completed = new List<string>();
        a.TweenLocalX(10f, 0.5f).OnComplete(() => completed.Add("a move"));
        a.TweenScale(2f, 0.5f).OnComplete(() => completed.Add("a scale"));
        image.TweenFill(1f, 0.5f).OnComplete(() => completed.Add("a fill"));
        b.TweenLocalX(10f, 0.5f).OnComplete(() => completed.Add("b move"));
        host.Step(10);
        var aPosition = a.LocalPosition;
        var aScale = a.LocalScale;

        // The two are the move and the scale. The fill was started on the image component and is
        // not counted among the object's own tweens.
        Assert.Equal(2, a.KillTweens());
        host.Step(60);

        Assert.Equal(aPosition, a.LocalPosition);
        Assert.Equal(aScale, a.LocalScale);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(10f, b.LocalPosition.X);
        // The survivors end in the same frame and complete in starting order, the fill before the
        // other object's move.
        Assert.Equal(["a fill", "b move"], completed);
    }

    [Fact]
    public void AJumpRisesAboveTheStraightLineMidWayAndLandsExactly()
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Hopper", 0f, 10f);
        var tween = o.TweenLocalJump(new Vector3(300f, -50f, 0), 200f, 1, 1f).SetEase(Ease.Linear);
        // Half the time is also half the way, since the ease is linear.
        host.Step(Fixture.Frames(0.5));
        // Half way along the straight line from (0, 10) to (300, -50) is (150, -20); the arc peaks a full jump above it.
        Assert.Equal(150f, o.LocalPosition.X, 1f);
        Assert.Equal(-20f + 200f, o.LocalPosition.Y, 1f);
        host.StepUntil(() => tween.IsComplete);
        Assert.Equal(new Vector3(300f, -50f, 0), o.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void NJumpsTouchDownNMinusOneTimesOnTheWay(int jumps)
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Hopper");
        const float power = 100f;
        var tween = o.TweenLocalJump(new Vector3(500f, 0, 0), power, jumps, 1.5f);
        var heights = new List<float>();
        // Records the height after every frame; the last entry is the one written as the tween
        // completed.
        while (!tween.IsComplete)
        {
            host.Step();
            heights.Add(o.LocalPosition.Y);
        }

        var touchdowns = 0;
        // Leaves out both ends, so neither take-off nor the final landing counts as a touchdown:
        // three jumps give two.
        for (var i = 1; i < heights.Count - 1; i++)
        {
            // A touchdown is a low point between two samples. The strict test on one side and the
            // loose one on the other count a floor of two equal samples once.
            if (heights[i] < heights[i - 1] && heights[i] <= heights[i + 1])
            {
                touchdowns++;
                // A frame seldom falls exactly on the touchdown, so the lowest sample may lie a
                // little above the ground, up to 20 for a power of 100.
                Assert.InRange(heights[i], 0f, power * 0.2f);
            }
        }
        Assert.Equal(jumps - 1, touchdowns);
        // The sampled peak may miss the true top slightly but must not rise above the power, apart
        // from float rounding.
        Assert.InRange(heights.Max(), power * 0.95f, power * 1.001f);
        Assert.Equal(0f, heights[^1]);
    }

    /// <summary>An angle folded into (-180, 180].</summary>
    private static float Fold(float degrees)
    {
        // The remainder keeps the sign of its left side in C#, so a full turn is added before the
        // second one. -190 becomes 170, and 270 becomes 270 here and -90 below; 180 stays 180.
        var d = ((degrees % 360f) + 360f) % 360f;
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Each row gives the start, the end, the angle half way along the short arc and that arc's
    /// length. From 350 to 10 the dial passes 0 over 20 degrees, and 720 counts as 0, so the way to
    /// 45 is 45 long and not 675.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f, 20f)]
    [InlineData(10f, 350f, 0f, 20f)]
    [InlineData(170f, -170f, 180f, 20f)]
    [InlineData(-90f, 180f, -135f, 90f)]
    [InlineData(30f, 120f, 75f, 90f)]
    [InlineData(720f, 45f, 22.5f, 45f)]
    public void ARotationTurnsTheShorterWay(float from, float to, float halfWay, float arc)
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Dial");
        o.LocalEulerAngles = new Vector3(0, 0, from);
        var tween = o.TweenLocalRotation(new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);
        var frame = 0;
        while (!tween.IsComplete)
        {
            host.Step();
            frame++;
            // Every frame stays on the short arc between the two angles.
            Assert.InRange(Math.Abs(Fold(o.LocalEulerAngles.Z - halfWay)), 0f, arc / 2f + 0.01f);
            if (frame == Fixture.Frames(0.5))
            {
                Assert.Equal(0f, Fold(o.LocalEulerAngles.Z - halfWay), 0.5f);
            }
        }
        // The end is the number asked for, not an equal angle a turn away: -170 must not come back
        // as 190.
        Assert.Equal(to, o.LocalEulerAngles.Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedObjectsTweensDelayedCallsAndRoutinesAreDroppedSilently(bool destroyTheParent)
    {
        var host = Fixture.Host();
        // Destroying the parent must clean up after the child in the same way as destroying the
        // child itself, so both cases share one setup.
        var parent = host.Scene.Add("Parent");
        var o = host.Scene.Add("Doomed", 0, 0, parent);
        var probe = o.AddComponent(new Fixture.Probe());
        var image = o.AddComponent(new UiImage { Size = new Vector2(1, 1), FillAmount = 0f });
        var ran = new List<string>();
        o.TweenLocalX(5f, 1f).OnComplete(() => ran.Add("move"));
        image.TweenFill(1f, 1f).OnComplete(() => ran.Add("fill"));
        probe.Invoke(() => ran.Add("delayed call"), 0.5f);
        probe.StartRoutine(Later());
        // Far short of the 0.5 s and 1 s below, so tweens, delayed call and routine are all still
        // pending when the object goes.
        host.Step(6);

        (destroyTheParent ? parent : o).Destroy();
        // Long enough for each of them to have come due, had it been left behind.
        host.Step(120);

        Assert.Empty(ran);
        // A callback on a destroyed object could also show up as a logged error, so an empty list
        // of runs is not enough.
        Assert.Empty(host.ErrorLines());
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
        // The counts show that the work was removed, not just kept from running.
        Assert.Equal(0, host.Runtime.Scheduler.PendingCount);

        IEnumerator<Wait> Later()
        {
            // Waits on real time, so this covers a routine that does not depend on the scaled
            // clock.
            yield return Wait.RealSeconds(0.5);
            ran.Add("routine");
        }
    }
}
