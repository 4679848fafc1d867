/*
 * Opens the piping scene and follows one tap on a bag from the first cream to the finished cake.
 * Ready waits until the belt has arrived and all buttons answer, then clears the sounds, so a test
 * starts from a quiet scene. The timed test measures every stage from the tap itself.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Piping;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Kitchen.Piping;

public class PipingSceneTests
{
    /// <summary>
    /// Two frames of room, since a change can only be seen at a frame's end.
    /// </summary>
    private const double Slack = 2 * TestHost.Frame;

    private static (BeltPlay Play, BeltSceneView View) Ready()
    {
        var play = BeltPlay.Open(6);
        var view = BeltSceneCases.Piping.View(play.Host);
        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.CanTap));
        play.Audio.Clear();
        return (play, view);
    }

    [Fact]
    public void TheSceneOpensWithEmptyStreamsAndBareCakes()
    {
        var play = BeltPlay.Open(6);
        var c = play.Host.Get<CakeTopping>().View;
        Assert.All(c.Streams.Concat(c.Creams), o => Assert.Equal(0f, o.FillAmount));
        Assert.All(c.Streams.Concat(c.Creams), o => Assert.Equal(FillMethod.Vertical, o.FillMethod));
        // The cream layers ride on the cakes; the streams hang from the bags.
        Assert.All(c.Creams, t => Assert.True(BeltPlay.Under(t.Object, c.Belt.Mover)));
        Assert.All(c.Streams, s => Assert.False(BeltPlay.Under(s.Object, c.Belt.Mover)));
        Assert.False(c.Belt.Next.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATapRunsTheStreamDownSpreadsTheCreamThenTheStreamDropsAway(int i)
    {
        var (play, view) = Ready();
        var controller = play.Host.Get<CakeTopping>();
        var c = controller.View;
        var stream = c.Streams[i];
        var cream = c.Creams[i];
        var parent = stream.Object.Parent;
        var tap = play.Tap(view.Belt.Buttons[i].Object);
        Assert.Equal(["Clicked", "cream"], play.Audio.Played);

        // Waits for a time counted from the tap and not from the last check, so small overruns do
        // not add up.
        void At(double seconds) => play.Host.RunUntil(() => play.Now >= tap + seconds, 7);

        // The stream fills until 2.0, the cream spreads until 5.0, and the stream empties until
        // 5.8. Checks in the middle of a stage allow a wide range; checks at its end come two
        // frames late and want the exact value.
        At(1.0);
        Assert.InRange(stream.FillAmount, 0.05f, 0.95f);
        Assert.Equal(0f, cream.FillAmount);
        At(2.0 + Slack);
        Assert.Equal(1f, stream.FillAmount);
        At(3.5);
        Assert.InRange(cream.FillAmount, 0.05f, 0.95f);
        Assert.Empty(play.Calls("stop", "cream"));
        At(5.0 + Slack);
        Assert.Equal(1f, cream.FillAmount);
        Assert.Equal(0, stream.FillOrigin);
        Assert.InRange(play.Calls("stop", "cream").Single() - tap, 5.0 - Slack, 5.0 + Slack);
        At(5.4);
        Assert.InRange(stream.FillAmount, 0.05f, 0.95f);
        // A full cream layer is not enough: the cake counts as finished only once the stream has
        // gone.
        Assert.Equal(0, controller.Finished);
        At(5.8 + Slack);
        Assert.Equal(0f, stream.FillAmount);
        Assert.Equal(1f, cream.FillAmount);
        Assert.Equal(1, controller.Finished);
        // The stream must still hang from the same parent after its run.
        Assert.Same(parent, stream.Object.Parent);
        // The other cakes are untouched.
        Assert.All(Enumerable.Range(0, 3).Where(k => k != i), k => Assert.Equal(0f, c.Creams[k].FillAmount));
    }
}
