/*
 * Plays belt scene 4 on the test host and checks what a pour does to its images, its place in the
 * hierarchy and the clock. One index joins a button in Btns, its stream in Chocolates and its
 * level in Fills, and Counter goes up when a stream has ended. Tests that tap begin with Arrived,
 * which waits for the belt, while the opening test reads the scene straight after BeltPlay.Open.
 * From there they run the host until a fill amount or the counter reaches a mark and compare the
 * time taken.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Belt;

/// <summary>What only the mould scene does: the streams move under their tins, and the tins fill at their own pace.</summary>
public class MouldSceneTests
{
    private static UiImage Image(SceneObject o) => o.GetComponent<UiImage>()!;

    /// <summary>
    /// Returns only once every button is enabled, so the pours timed afterwards contain none of the
    /// belt's arrival.
    /// </summary>
    private static (BeltPlay Play, CakeBake Mould) Arrived()
    {
        var play = BeltPlay.Open(4);
        var mould = play.Host.Get<CakeBake>();
        play.WaitForArrival(() => mould.Btns.All(b => b.Enabled));
        return (play, mould);
    }

    [Fact]
    public void TheSceneOpensWithEmptyTinsAndStillStreams()
    {
        var play = BeltPlay.Open(4);
        var m = play.Host.Get<CakeBake>();
        SceneObject[] tins = [m.circleCake, m.FlowerCake, m.SquareCake];
        // The tins sit two levels below Mover. Moving it therefore carries them along, together
        // with anything that is later made a child of a tin.
        Assert.All(tins, t => Assert.Equal(m.Mover, t.Parent!.Parent));
        Assert.All(m.Fills.Concat(m.Chocolates), o => Assert.Equal(0f, Image(o).FillAmount));
        Assert.All(m.Fills.Concat(m.Chocolates), o => Assert.Equal(FillMethod.Vertical, Image(o).FillMethod));
        // The streams run down from their nozzles; the levels rise from the tins' bottoms.
        Assert.All(m.Chocolates, s => Assert.Equal(1, Image(s).FillOrigin));
        Assert.All(m.Fills, f => Assert.Equal(0, Image(f).FillOrigin));
        // The wheels' looping tween is on while the belt runs in. The ride-off test reads the same
        // flag as the sign that the belt is leaving.
        Assert.All(m.Garari, w => Assert.True(w.GetComponent<LoopingTween>()!.Enabled));
        Assert.False(m.fireWorks.IsPlaying);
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
        var (play, m) = Arrived();
        SceneObject[] tins = [m.circleCake, m.FlowerCake, m.SquareCake];
        var stream = m.Chocolates[button];
        var level = Image(m.Fills[button]);
        var where = stream.Position;

        play.Host.Tap(m.Btns[button].Object);
        // One frame is taken off the clock read after the tap, so the durations below count from
        // the frame of the press.
        var tapped = play.Now - TestHost.Frame;
        Assert.Equal(tins[button], stream.Parent);
        Assert.Equal(sibling, stream.GetSiblingIndex());
        // Changing the parent must keep the world position. The small tolerance allows for float
        // rounding when the local position is worked out anew.
        Assert.True(System.Numerics.Vector3.Distance(where, stream.Position) < 1e-4f, "the stream stays where it hangs");

        play.Host.RunUntil(() => Image(stream).FillAmount >= 1f, 3, "the stream to reach the tin");
        BeltPlay.AssertTook(2, play.Now - tapped);
        // The level waits for the stream to arrive; up to 0.01 is allowed for a first step of
        // filling in this same frame.
        Assert.InRange(level.FillAmount, 0f, 0.01f);

        play.Host.RunUntil(() => level.FillAmount >= 1f, 4, "the tin to fill");
        // Counted from the tap, button 0 takes 2 + 2 = 4 seconds, and buttons 1 and 2 take 2 + 3 =
        // 5.
        BeltPlay.AssertTook(2 + levelSeconds, play.Now - tapped);
        // In the same moment the stream lets go from the top and starts falling in.
        Assert.Equal(0, Image(stream).FillOrigin);
        // The stream may already have lost a frame or so of its length when the full level is
        // noticed, so exactly 1 cannot be asked for.
        Assert.InRange(Image(stream).FillAmount, 0.9f, 1f);
        play.Host.RunUntil(() => m.Counter == 1, 2, "the stream to end");
        Assert.Equal(0f, Image(stream).FillAmount);
        Assert.Equal(1f, level.FillAmount);
    }

    [Fact]
    public void TheFilledTinsRideOffWithTheirStreamsAndWellDoneCheersAsTheBeltStarts()
    {
        var (play, m) = Arrived();
        for (var i = 0; i < 3; i++)
        {
            play.Host.Tap(m.Btns[i].Object);
        }
        // Stopping at two ended pours puts the last one's end inside the window that starts at
        // "before", so the sounds it sets off are caught and the earlier pouring sounds are left
        // out.
        play.Host.RunUntil(() => m.Counter == 2, 8, "two pours to end");
        var before = play.Now;
        play.Host.RunUntil(() => m.Garari[0].GetComponent<LoopingTween>()!.Enabled, 3, "the belt to leave");
        Assert.Equal(["welldone", "oven"], play.Audio.Calls.Where(c => c.Kind == "play" && c.Time >= before).Select(c => c.Clip));
        play.Host.RunUntil(() => m.Nextbtn.ActiveSelf, 3, "Next to show");
        // The streams went with their tins, off the right edge.
        Assert.All(m.Chocolates, s => Assert.True(s.Position.X > 9.6f));
        Assert.All(m.Fills, f => Assert.Equal(1f, Image(f).FillAmount));
    }
}
