/*
 * Sets up tweens of which some end early, then checks that those left still run, win and complete
 * in the order they were started. Completions are recorded in a list as they happen, and positions
 * are read after half the time, when the competing outcomes lie far apart. The last test does the
 * same for handles: after earlier tweens have left, a handle must still reach its own tween and
 * not a neighbour.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

/// <summary>
/// Tweens leave the runner as they end, and the ones left must keep the order they started in:
/// it decides which of two tweens on one property wins and in which order completions run.
/// </summary>
public class TweenOrderTests
{
    public enum HandleCall
    {
        Kill,
        SetEase,
        OnComplete,
    }

    /// <summary>
    /// In the first row, tween 1 leaves at 0.1 s and tween 3 at 0.2 s, and 0, 2 and 4 end together
    /// at 0.5 s. Filling the gap of tween 1 with the last tween would put 4 ahead of 2 and fail.
    /// </summary>
    [Theory]
    // Durations in tenths of a second, in starting order; the completions in the order they ran.
    [InlineData(new[] { 5, 1, 5, 2, 5 }, new[] { 1, 3, 0, 2, 4 })]
    [InlineData(new[] { 1, 2, 3, 3, 3 }, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 4, 1, 1, 4, 2 }, new[] { 2, 3, 5, 0, 1, 4 })]
    [InlineData(new[] { 3, 1, 1, 1, 3, 3 }, new[] { 1, 2, 3, 0, 4, 5 })]
    public void TweensEndingInOneFrameCompleteInStartingOrderAfterOthersHaveLeft(int[] tenths, int[] expected)
    {
        var host = Fixture.Host();
        var order = new List<int>();
        for (var i = 0; i < tenths.Length; i++)
        {
            // The loop variable is shared by the lambdas and would read as the array length by the
            // time they run, so each gets its own copy.
            var index = i;
            host.Scene.Add("O" + i).TweenLocalX(10f, tenths[i] / 10f).OnComplete(() => order.Add(index));
        }

        host.Run(1);

        Assert.Equal(expected, order);
    }

    [Fact]
    public void TweensStartedLaterJoinBehindThoseRunningAndCompleteAfterThemInOneFrame()
    {
        var host = Fixture.Host();
        var order = new List<string>();
        host.Scene.Add("Short").TweenLocalX(1f, 0.1f).OnComplete(() => order.Add("short"));
        var first = host.Scene.Add("First");
        first.TweenLocalX(1f, 0.5f).OnComplete(() => order.Add("first"));
        host.Run(0.2);
        // Started 0.2 s after the first, by a completion 0.1 s after that: all three end together.
        host.Scene.Add("Later").TweenLocalX(1f, 0.3f).OnComplete(() => order.Add("later"));
        host.Scene.Add("Link").TweenLocalX(1f, 0.1f).OnComplete(() =>
            host.Scene.Add("Chained").TweenLocalX(1f, 0.2f).OnComplete(() => order.Add("chained")));

        host.Run(1);

        Assert.Equal(["short", "first", "later", "chained"], order);
    }

    [Fact]
    public void OfTwoTweensOnOnePropertyTheLaterStartedWinsAfterAnEarlierTweenHasLeft()
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Contested");
        // Started before the two rivals and soon over, so that its removal closes a gap in front
        // of both.
        host.Scene.Add("Gone").TweenLocalX(1f, 0.05f);
        o.TweenLocalX(100f, 1f).SetEase(Ease.Linear);
        o.TweenLocalX(-100f, 1f).SetEase(Ease.Linear);

        host.Run(0.5);
        // Both tweens start from 0; half way the later one gives -50, while the earlier one would
        // give 50.
        Assert.Equal(-50f, o.LocalPosition.X, 1f);

        host.Run(1);
        Assert.Equal(-100f, o.LocalPosition.X);
    }

    [Theory]
    [InlineData(HandleCall.Kill)]
    [InlineData(HandleCall.SetEase)]
    [InlineData(HandleCall.OnComplete)]
    public void AHandleActsOnItsOwnTweenAfterTweensStartedBeforeItHaveLeft(HandleCall call)
    {
        var host = Fixture.Host();
        var done = new List<string>();
        var gone = new[] { host.Scene.Add("Gone0"), host.Scene.Add("Gone1") };
        foreach (var g in gone)
        {
            g.TweenLocalX(1f, 0.05f);
        }
        var neighbour = host.Scene.Add("Neighbour");
        neighbour.TweenLocalX(100f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("neighbour"));
        var o = host.Scene.Add("Kept");
        var kept = o.TweenLocalX(100f, 1f).SetEase(Ease.InQuad);
        host.Run(0.25);
        // Confirms that both short tweens are gone, so the kept tween has really moved up before
        // its handle is used.
        Assert.Equal(2, host.Runtime.Tweens.ActiveCount);
        // About 6 at this point, as InQuad at a quarter of the time gives 0.25 * 0.25 * 100.
        var before = o.LocalPosition.X;

        switch (call)
        {
            case HandleCall.Kill:
                kept.Kill();
                break;
            case HandleCall.SetEase:
                kept.SetEase(Ease.Linear);
                break;
            case HandleCall.OnComplete:
                kept.OnComplete(() => done.Add("kept"));
                break;
        }
        host.Run(0.25);

        // The neighbour that now sits where the handle's tween was is never touched.
        Assert.Equal(50f, neighbour.LocalPosition.X, 1f);
        // At half time a killed tween still stands at the value read before, a linear one is at
        // 50, and the untouched InQuad is at 0.5 * 0.5 * 100 = 25.
        var expected = call switch
        {
            HandleCall.Kill => before,
            HandleCall.SetEase => 50f,
            _ => 25f,
        };
        Assert.Equal(expected, o.LocalPosition.X, 1f);

        host.Run(1);
        Assert.Equal(100f, neighbour.LocalPosition.X);
        Assert.Equal(call == HandleCall.Kill ? before : 100f, o.LocalPosition.X);
        Assert.Equal(call == HandleCall.Kill, kept.IsKilled);
        // Both end in the same frame, and the neighbour was started first, so its completion comes
        // first.
        Assert.Equal(call == HandleCall.OnComplete ? ["neighbour", "kept"] : ["neighbour"], done);
    }
}
