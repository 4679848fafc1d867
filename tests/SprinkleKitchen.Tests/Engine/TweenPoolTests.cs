/*
 * Ends one tween, starts another that takes over its pooled body, and then uses the first one's
 * handle in each way it can be called. The new tween must keep its ease, its timing and its
 * completions, and the old handle must go on reporting how its own tween ended. Two further tests
 * cover the order of completions with and without a state argument, and that a warmed-up pool
 * starts tweens without allocating.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

/// <summary>Tween bodies are reused: a handle from an earlier use must never reach the tween now living in its body.</summary>
[Collection(MeasuredAlone.Name)]
public class TweenPoolTests
{
    public enum StaleCall
    {
        Kill,
        SetEase,
        SetDelay,
        OnComplete,
        OnCompleteWithState,
    }

    /// <summary>A tween that has run its course, and a new one that took over its pooled body.</summary>
    private static (TestHost Host, SceneObject O, Tween Old, Tween New) Reused(bool killOld)
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Mover");
        var old = o.TweenLocalX(10f, 0.1f);
        // The old tween ends either by being killed or by running out, since the handle must
        // remember which of the two it was.
        if (killOld)
        {
            old.Kill();
        }
        // Outlasts the 0.1 s tween, so that its body is free before the next one starts.
        host.Step(10);
        var fresh = o.TweenLocalX(200f, 1f).SetEase(Ease.Linear);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
        return (host, o, old, fresh);
    }

    [Theory]
    [InlineData(StaleCall.Kill, false)]
    [InlineData(StaleCall.SetEase, false)]
    [InlineData(StaleCall.SetDelay, true)]
    [InlineData(StaleCall.OnComplete, false)]
    [InlineData(StaleCall.OnCompleteWithState, true)]
    public void AStaleHandleChangesNothingInTheTweenThatReusedItsBody(StaleCall call, bool killOld)
    {
        var (host, o, old, fresh) = Reused(killOld);
        // The new tween starts from 10 if the old one ran out and from 0 if it was killed, so the
        // half-way value is 105 or 100.
        var startX = o.LocalPosition.X;
        var staleRan = new List<string>();
        switch (call)
        {
            case StaleCall.Kill:
                old.Kill();
                break;
            case StaleCall.SetEase:
                old.SetEase(Ease.InExpo);
                break;
            case StaleCall.SetDelay:
                old.SetDelay(5f);
                break;
            case StaleCall.OnComplete:
                old.OnComplete(() => staleRan.Add("action"));
                break;
            case StaleCall.OnCompleteWithState:
                old.OnComplete(staleRan, static list => list.Add("state"));
                break;
        }

        host.Step(Fixture.Frames(0.5));
        // Linear, no delay: half way after half the time.
        Assert.Equal((startX + 200f) / 2f, o.LocalPosition.X, 2f);
        host.StepUntil(() => fresh.IsComplete, 60);

        Assert.Equal(200f, o.LocalPosition.X);
        Assert.False(fresh.IsKilled);
        Assert.Empty(staleRan);
        // The old handle answers for its own tween, even though the tween now in that body has
        // completed in the meantime.
        Assert.Equal(!killOld, old.IsComplete);
        Assert.Equal(killOld, old.IsKilled);
        Assert.False(old.IsActive);
    }

    [Fact]
    public void CompletionsWithAndWithoutStateRunOnceInTheOrderTheyWereAdded()
    {
        var host = Fixture.Host();
        var o = host.Scene.Add("Mover");
        var order = new List<string>();
        o.TweenLocalX(10f, 0.2f)
            .OnComplete(() => order.Add("first"))
            .OnComplete(order, static list => list.Add("second"))
            .OnComplete(() => order.Add("third"));

        host.Step(60);

        Assert.Equal(["first", "second", "third"], order);
    }

    [Fact]
    public void StartingTweensAllocatesNothingOnceThePoolIsWarm()
    {
        var host = Fixture.Host();
        var objects = Enumerable.Range(0, 100).Select(i => host.Scene.Add("O" + i)).ToArray();
        var done = new List<SceneObject>();
        // Starts two tweens per object, 200 in all. The completion is a static lambda that gets
        // its list as state, because a capturing lambda would itself allocate and spoil the
        // measurement.
        void StartAll()
        {
            foreach (var o in objects)
            {
                o.TweenLocalX(5f, 0.05f).SetEase(Ease.OutBack).SetDelay(0.01f).OnComplete(done, static d => d.Add(null!));
                o.TweenScale(2f, 0.05f);
            }
        }
        // The first round fills the pool and gets one-time costs out of the way; the same work is
        // then repeated under measurement.
        StartAll();
        host.Step(10);
        done.Clear();
        // Room for the 100 entries of the measured round is made beforehand, as a growing list
        // would count as an allocation.
        done.Capacity = 1000;

        var before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        host.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured round really ran its completions; otherwise zero bytes could
        // just mean that nothing happened.
        Assert.Equal(objects.Length, done.Count);
        Assert.Equal(0, allocated);
    }
}
