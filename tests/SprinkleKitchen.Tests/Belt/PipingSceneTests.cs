/*
 * Plays belt scene 6 on the test host and follows one piping tap along its timeline: the stream
 * runs down, the cream spreads, then the stream drops away. Ready waits for the buttons and
 * empties the audio record, so a test sees only what its own tap causes. The tap test samples the
 * stream and cream images at set seconds after the tap, and reads Counter to learn when the pour
 * is over.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Belt;

public class PipingSceneTests
{
    /// <summary>
    /// The host moves in whole frames, so an event due at an exact second may be seen slightly
    /// late; two frames are allowed.
    /// </summary>
    private const double Slack = 2 * TestHost.Frame;


    private static (BeltPlay Play, BeltView View) Ready()
    {
        var play = BeltPlay.Open(6);
        var view = BeltSceneCases.Piping.View(play.Host);
        play.WaitForArrival(() => view.Btns.All(b => b.CanTap));
        // Arrival sounds are dropped here, otherwise the exact list of clips expected after a tap
        // would not match.
        play.Audio.Clear();
        return (play, view);
    }

    private static UiImage Image(SceneObject o) => o.GetComponent<UiImage>()!;

    [Fact]
    public void TheSceneOpensWithEmptyStreamsAndBareCakes()
    {
        var play = BeltPlay.Open(6);
        var c = play.Host.Get<CakeTopping>();
        Assert.All(c.Chocolates.Concat(c.Toppings), o => Assert.Equal(0f, Image(o).FillAmount));
        Assert.All(c.Chocolates.Concat(c.Toppings), o => Assert.Equal(FillMethod.Vertical, Image(o).FillMethod));
        // The cream layers ride on the cakes; the streams hang from the bags.
        Assert.All(c.Toppings, t => Assert.True(BeltPlay.Under(t, c.Mover)));
        Assert.All(c.Chocolates, s => Assert.False(BeltPlay.Under(s, c.Mover)));
        Assert.False(c.Nextbtn.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATapRunsTheStreamDownSpreadsTheCreamThenTheStreamDropsAway(int i)
    {
        var (play, view) = Ready();
        var c = play.Host.Get<CakeTopping>();
        var stream = Image(c.Chocolates[i]);
        var cream = Image(c.Toppings[i]);
        var parent = c.Chocolates[i].Parent;
        var tap = play.Tap(view.Btns[i].Object);
        Assert.Equal(["Clicked", "cream"], play.Audio.Played);

        // Runs to the first frame at or after the given second since the tap. The clock only goes
        // forward, so the calls below must come in rising order.
        void At(double seconds) => play.Host.RunUntil(() => play.Now >= tap + seconds, 7);

        // The stream takes seconds 0 to 2, the cream 2 to 5 and the stream's fall 5 to 5.8.
        // Samples at 1.0, 3.5 and 5.4 land inside a phase, and those with Slack land just after
        // its end.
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
        // Single also fails if the sound is stopped twice, so this checks both the count and the
        // moment.
        Assert.InRange(play.Calls("stop", "cream").Single() - tap, 5.0 - Slack, 5.0 + Slack);
        At(5.4);
        Assert.InRange(stream.FillAmount, 0.05f, 0.95f);
        // The pour is not counted when the cream is full, only once the stream has gone too.
        Assert.Equal(0, c.Counter);
        At(5.8 + Slack);
        Assert.Equal(0f, stream.FillAmount);
        Assert.Equal(1f, cream.FillAmount);
        Assert.Equal(1, c.Counter);
        // Here the stream keeps its parent throughout, unlike in the mould scene, where it moves
        // under its tin.
        Assert.Same(parent, c.Chocolates[i].Parent);
        // The other cakes are untouched.
        Assert.All(Enumerable.Range(0, 3).Where(k => k != i), k => Assert.Equal(0f, Image(c.Toppings[k]).FillAmount));
    }
}
