/*
 * Plays the scene at build index 4 through BeltPlay and checks its three pours from the tap to the
 * moment the belt carries the tins away. The button, stream, level and tin with the same index
 * belong together, so one number names a whole pour. A pour goes through three phases: the stream
 * grows down to the tin, the level rises, and the stream then shrinks towards the bottom. Tests
 * that tap start from Arrived, which waits for the belt's buttons, while the opening state is read
 * straight after BeltPlay.Open.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Mould;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Kitchen.Mould;

/// <summary>What only the mould scene does: the streams move under their tins, and the tins fill at their own pace.</summary>
public class MouldSceneTests
{
    /// <summary>
    /// Waits until all the belt's buttons are enabled, so that a pour can be started at once by a
    /// tap on any of them.
    /// </summary>
    private static (BeltPlay Play, MouldView Mould, CakeBake Controller) Arrived()
    {
        var play = BeltPlay.Open(4);
        var controller = play.Host.Get<CakeBake>();
        play.WaitForArrival(() => controller.View.Belt.Buttons.All(b => b.Enabled));
        return (play, controller.View, controller);
    }

    [Fact]
    public void TheSceneOpensWithEmptyTinsAndStillStreams()
    {
        var play = BeltPlay.Open(4);
        var m = play.Host.Get<CakeBake>().View;
        Assert.All(m.Tins, t => Assert.Equal(m.Belt.Mover, t.Parent!.Parent));
        Assert.All(m.Levels.Concat(m.Streams), o => Assert.Equal(0f, o.FillAmount));
        Assert.All(m.Levels.Concat(m.Streams), o => Assert.Equal(FillMethod.Vertical, o.FillMethod));
        // The streams run down from their nozzles; the levels rise from the tins' bottoms.
        Assert.All(m.Streams, s => Assert.Equal(1, s.FillOrigin));
        Assert.All(m.Levels, f => Assert.Equal(0, f.FillOrigin));
        Assert.All(m.Belt.Wheels, w => Assert.True(w.GetComponent<LoopingTween>()!.Enabled));
        Assert.False(m.Belt.Fireworks.IsPlaying);
    }

    public static TheoryData<int, int, float> Pours => new()
    {
        // button, the stream's place among its tin's children, seconds for the level to fill
        { 0, 1, 2f },
        { 1, 0, 3f },
        { 2, 1, 3f },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void APourRunsTheStreamIntoItsTinFillsTheLevelAndEndsTheStreamTowardsTheBottom(int button, int sibling, float levelSeconds)
    {
        var (play, m, controller) = Arrived();
        var stream = m.Streams[button];
        var level = m.Levels[button];
        // The position is read before the tap, so that finding the stream under its tin can be
        // told apart from a jump on the screen.
        var where = stream.Object.Position;

        play.Host.Tap(m.Belt.Buttons[button].Object);
        var tapped = play.Now - TestHost.Frame;
        Assert.Equal(m.Tins[button], stream.Object.Parent);
        Assert.Equal(sibling, stream.Object.GetSiblingIndex());
        Assert.True(System.Numerics.Vector3.Distance(where, stream.Object.Position) < 1e-4f, "the stream stays where it hangs");

        play.Host.RunUntil(() => stream.FillAmount >= 1f, 3, "the stream to reach the tin");
        // The level may only just have begun when the stream is full, so the two phases follow
        // each other: for button 1 the stream takes 2 s and the level 3 s, which puts the full tin
        // at 5 s.
        BeltPlay.AssertTook(2, play.Now - tapped);
        Assert.InRange(level.FillAmount, 0f, 0.01f);

        play.Host.RunUntil(() => level.FillAmount >= 1f, 4, "the tin to fill");
        BeltPlay.AssertTook(2 + levelSeconds, play.Now - tapped);
        // In the same moment the stream lets go from the top and starts falling in.
        Assert.Equal(0, stream.FillOrigin);
        Assert.InRange(stream.FillAmount, 0.9f, 1f);
        // A pour counts as finished when its stream has run out, which is later than the moment
        // its level is full.
        play.Host.RunUntil(() => controller.Finished == 1, 2, "the stream to end");
        Assert.Equal(0f, stream.FillAmount);
        Assert.Equal(1f, level.FillAmount);
    }

    [Fact]
    public void TheFilledTinsRideOffWithTheirStreamsAndWellDoneCheersAsTheBeltStarts()
    {
        var (play, m, controller) = Arrived();
        for (var i = 0; i < 3; i++)
        {
            play.Host.Tap(m.Belt.Buttons[i].Object);
        }
        // Stopping at two finished pours puts the reading of the clock before the third one ends,
        // so the sounds counted below are those that follow the last pour.
        play.Host.RunUntil(() => controller.Finished == 2, 8, "two pours to end");
        var before = play.Now;
        play.Host.RunUntil(() => m.Belt.Wheels[0].GetComponent<LoopingTween>()!.Enabled, 3, "the belt to leave");
        Assert.Equal(["welldone", "oven"], play.Audio.Calls.Where(c => c.Kind == "play" && c.Time >= before).Select(c => c.Clip));
        play.Host.RunUntil(() => m.Belt.Next.ActiveSelf, 3, "Next to show");
        // The streams went with their tins, off the right edge.
        Assert.All(m.Streams, s => Assert.True(s.Object.Position.X > 9.6f));
        Assert.All(m.Levels, f => Assert.Equal(1f, f.FillAmount));
    }
}
