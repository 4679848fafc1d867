/*
 * Checks the shape of the easing curves at their ends, at the middle and against their mirrored
 * twins, and then the default ease of a tween. The theories draw their data from the Ease enum by
 * name, so a new member is covered as soon as its name follows the In, Out and InOut pattern.
 */
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Tests.Engine;

public class EaseTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    /// <summary>Every "In" curve with its "Out" twin, matched by name.</summary>
    public static TheoryData<Ease, Ease> InOutTwins()
    {
        var data = new TheoryData<Ease, Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var name = ease.ToString();
            if (name.StartsWith("In", StringComparison.Ordinal) && !name.StartsWith("InOut", StringComparison.Ordinal))
            {
                // Cutting off the first two letters turns "InQuad" into "OutQuad". Parse throws if
                // no such member exists, so an In curve without a twin fails the theory instead of
                // being skipped.
                data.Add(ease, Enum.Parse<Ease>("Out" + name[2..]));
            }
        }
        return data;
    }

    /// <summary>
    /// Linear is its own mirror image but lacks the prefix, so it is let in by value.
    /// </summary>
    public static TheoryData<Ease> SymmetricEases() =>
        new(Enum.GetValues<Ease>().Where(static e => e == Ease.Linear || e.ToString().StartsWith("InOut", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseIsExactlyZeroAtTheStartAndExactlyOneAtTheEnd(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The exact ends must not be a visible jump: the curve itself arrives there.
        Assert.InRange(Easing.Evaluate(ease, MathF.BitIncrement(0f)), -1e-3f, 1e-3f);
        // The largest float below 1, so an exact check for 1 inside Evaluate cannot answer for the
        // curve.
        Assert.InRange(Easing.Evaluate(ease, MathF.BitDecrement(1f)), 1f - 1e-3f, 1f + 1e-3f);
    }

    [Theory]
    [MemberData(nameof(InOutTwins))]
    public void AnOutCurveIsItsInCurveTurnedRound(Ease inEase, Ease outEase)
    {
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // For the quadratic pair at t = 0.25: 1 - 0.75² = 0.4375, which is also what the Out
            // curve gives.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(SymmetricEases))]
    public void AnInOutCurveIsHalfWayAtHalfTime(Ease ease) =>
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4f);

    [Fact]
    public void ATweenThatNamesNoEaseUsesOutQuad()
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Mover");
        var tween = o.TweenLocalX(100f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Half a second is 30 frames. The tolerance of 1 below is tighter than one frame, since 29
        // or 31 frames would give about 73.3 or 76.6.
        host.Step(Fixture.Frames(0.5));
        // OutQuad is at 3/4 of the way at half time; Linear would be at 1/2, InQuad at 1/4.
        Assert.Equal(75f, o.LocalPosition.X, 1f);
    }
}
