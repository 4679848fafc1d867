/*
 * Plays the scene at build index 5 through BeltPlay, from the belt's arrival through three bakes
 * to the Next button. A tap on the bake button swaps one raw cake for its baked one and starts the
 * glow, the smoke and the oven sound; when the bake ends, the belt moves and the button wakes
 * again, except after the third. Open gives the scene as it starts and Ready gives it once the
 * button is awake. The remaining tests cover the rate prompt, the way from the mould to the
 * piping, the settings panel's pause and leaving for home.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Kitchen.Mould;
using SprinkleKitchen.Game.Kitchen.Oven;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Kitchen.Oven;

public class OvenSceneTests
{
    /// <summary>One bake: what it swaps, where the heat knob goes, the count after it and the belt move that follows.</summary>
    private sealed record BakeStep(float KnobX, int CounterAfter, float BeltX, double BeltSeconds);

    /// <summary>
    /// In the order of the cakes. The knob goes to 1, back to 0 and to 1 again, and the count of
    /// finished bakes wraps to 0 with the third, whose belt move carries the mover out to 1600.
    /// </summary>
    private static readonly BakeStep[] Bakes =
    [
        new(1f, 1, -259f, 1.6),
        new(0f, 2, 187f, 1.5),
        new(1f, 0, 1600f, 1.5),
    ];

    private static UiButton Button(CakeBaking o) => o.View.BakeButton.GetComponent<UiButton>()!;

    private static LoopingTween Attention(CakeBaking o) => o.View.BakeButton.GetComponent<LoopingTween>()!;

    private static bool WheelsTurning(CakeBaking o) => o.View.Belt.WheelsTurning;

    private static bool WheelsStill(CakeBaking o) => o.View.Belt.WheelsStill;

    private static (BeltPlay Play, CakeBaking Oven) Open()
    {
        var play = BeltPlay.Open(5);
        return (play, play.Host.Get<CakeBaking>());
    }

    /// <summary>
    /// Skips the belt's arrival. A tap made before the button is enabled would start no bake, so
    /// tests that bake begin here.
    /// </summary>
    private static (BeltPlay Play, CakeBaking Oven) Ready()
    {
        var (play, oven) = Open();
        play.WaitForArrival(() => Button(oven).Enabled);
        return (play, oven);
    }

    [Fact]
    public void TheBeltBringsTheFirstCakeToTheOvenAndWakesTheBakeButton()
    {
        var (play, oven) = Open();
        var start = play.Now - TestHost.Frame;
        Assert.Equal(1, play.Prompt.Events);
        Assert.True(oven.View.Hint.ActiveSelf);
        Assert.True(play.Sounding("oven"));
        Assert.False(Button(oven).Enabled);
        Assert.False(Attention(oven).IsStarted);
        Assert.True(WheelsTurning(oven));
        SceneObject[] hidden = [oven.View.Glow, .. oven.View.Baked, oven.View.Belt.Next];
        Assert.All(hidden, o => Assert.False(o.ActiveSelf, o.Name));
        Assert.All(oven.View.Raw, o => Assert.True(o.ActiveSelf));
        Assert.All(oven.View.Smoke, s => Assert.False(s.IsPlaying));

        play.Host.RunUntil(() => Button(oven).Enabled, 3, "the bake button to wake");
        BeltPlay.AssertTook(1.5, play.Now - start);
        // An exact comparison: the mover must land on its end value, not merely close to it.
        Assert.Equal(-710f, oven.View.Belt.Mover.LocalPosition.X);
        Assert.True(Attention(oven).IsStarted && Attention(oven).Enabled);
        Assert.True(WheelsStill(oven));
        Assert.False(play.Sounding("oven"));
        Assert.True(oven.View.Hint.ActiveSelf);
    }

    [Fact]
    public void EachTapBakesOneCakeInOrderAndTheButtonSleepsUntilTheBeltStops()
    {
        var (play, oven) = Ready();
        var raw = oven.View.Raw;
        var baked = oven.View.Baked;
        // Taken once before the loop, so that the counts of "awesome" and "oven" further down span
        // all three bakes and leave out the sound of the arrival.
        var firstTap = play.Now;

        for (var k = 0; k < 3; k++)
        {
            var step = Bakes[k];
            play.Host.Tap(oven.View.BakeButton);
            var tapped = play.Now - TestHost.Frame;
            Assert.Equal(1, play.Plays("Clicked", tapped));
            // Cakes up to and including k are baked and the later ones still raw. With k = 1,
            // raw[0] and raw[1] are hidden, raw[2] shows, and baked[0] and baked[1] show.
            for (var j = 0; j < 3; j++)
            {
                Assert.Equal(j > k, raw[j].ActiveSelf);
                Assert.Equal(j <= k, baked[j].ActiveSelf);
            }
            Assert.False(oven.View.Hint.ActiveSelf);
            Assert.True(oven.View.Glow.ActiveSelf);
            Assert.True(oven.View.Smoke.All(s => s.IsPlaying));
            Assert.False(Button(oven).Enabled);
            Assert.False(Attention(oven).Enabled);

            // A child tapping on while the oven is on changes nothing.
            play.Host.Run(1);
            play.Host.Tap(oven.View.BakeButton);
            Assert.Equal(k + 1, baked.Count(b => b.ActiveSelf));
            Assert.True(play.Sounding("oven"));

            play.Host.RunUntil(() => !oven.View.Glow.ActiveSelf, 3, "the bake to end");
            // Measured from the first tap, so it also proves that the tap made a second into the
            // bake did not start the 3 s again.
            BeltPlay.AssertTook(3, play.Now - tapped);
            var bakeEnd = play.Now;
            Assert.Equal(step.KnobX, oven.View.Knob.Position.X, 4);
            Assert.Equal(step.CounterAfter, oven.Finished);
            Assert.All(oven.View.Smoke, s => Assert.False(s.IsPlaying));
            Assert.True(WheelsTurning(oven));

            // The belt moves in silence, and the button sleeps all the way.
            while (WheelsTurning(oven))
            {
                Assert.False(play.Sounding("oven"));
                Assert.False(Button(oven).Enabled);
                // Also keeps the loop from running for ever if the wheels never stop; the longest
                // move expected is 1.6 s.
                Assert.True(play.Now - bakeEnd < 2, "the belt stops");
                play.Host.Step();
            }
            BeltPlay.AssertTook(step.BeltSeconds, play.Now - bakeEnd);
            Assert.Equal(step.BeltX, oven.View.Belt.Mover.LocalPosition.X);
            // The third cake ends the pass: the button and its attention tween stay off, Next
            // appears, and "awesome" has been played once, where the first two cakes leave it at
            // 0.
            var last = k == 2;
            Assert.Equal(!last, Button(oven).Enabled);
            Assert.Equal(!last, Attention(oven).Enabled);
            Assert.Equal(last, oven.View.Belt.Next.ActiveSelf);
            Assert.Equal(last ? 1 : 0, play.Plays("awesome", firstTap));
        }

        Assert.True(oven.View.Belt.Fireworks.Count > 0, "the fireworks burst");
        // The count is back at the value it had before the first bake, so by itself it cannot tell
        // a finished pass from a fresh one.
        Assert.Equal(0, oven.Finished);
        // For good: the button stays asleep and the last cake stays baked.
        play.Host.Tap(oven.View.BakeButton);
        play.Host.Run(5);
        Assert.False(oven.View.Glow.ActiveSelf);
        // One oven sound for each bake; a fourth would show that the tap after the last cake had
        // been taken.
        Assert.Equal(3, play.Plays("oven", firstTap));
        Assert.False(oven.View.Hint.ActiveSelf);
    }

    [Fact]
    public void EveryStartCountsOneRatePromptEvent()
    {
        var (play, _) = Open();
        play.Host.Run(2);
        Assert.Equal(1, play.Prompt.Events);
        // Loading the same scene again in the same running game takes the count from 1 to 2, so it
        // outlives the scene.
        play.Host.Runtime.SceneLoader.LoadScene(5);
        play.Host.Step();
        play.Host.Run(2);
        Assert.Equal(2, play.Prompt.Events);
    }

    [Fact]
    public void TheMouldsNextOpensTheOvenAndTheOvensNextOpensThePipingDirectly()
    {
        var play = BeltPlay.Open(4);
        var mould = play.Host.Get<CakeBake>();
        play.WaitForArrival(() => mould.View.Belt.Buttons.All(b => b.Enabled));
        foreach (var b in mould.View.Belt.Buttons)
        {
            play.Host.Tap(b.Object);
        }
        // A marker value that the last assertion expects to find untouched. If either Next set a
        // loading target on its way, the marker would be gone.
        play.Host.Session.Flow.LoadingTarget = (SceneId)42;
        play.Host.RunUntil(() => mould.View.Belt.Next.ActiveSelf, 10, "the mould's Next");
        play.Host.Tap(mould.View.Belt.Next);
        Assert.Equal(5, play.Host.SceneIndex);

        var oven = play.Host.Get<CakeBaking>();
        for (var k = 0; k < 3; k++)
        {
            // The limit of 6 s leaves room for the 3 s bake and the belt move of up to 1.6 s that
            // come before the button wakes again.
            play.Host.RunUntil(() => Button(oven).Enabled, 6, "the bake button");
            play.Host.Tap(oven.View.BakeButton);
        }
        play.Host.RunUntil(() => oven.View.Belt.Next.ActiveSelf, 6, "the oven's Next");
        var before = play.Now;
        play.Host.Tap(oven.View.Belt.Next);
        Assert.Equal(1, play.Plays("Clicked", before));
        Assert.Equal(6, play.Host.SceneIndex);
        Assert.Equal((SceneId)42, play.Host.Session.Flow.LoadingTarget);
    }

    [Fact]
    public void TheSettingsPanelFreezesABakeWhereItStands()
    {
        var (play, oven) = Ready();
        play.Host.Tap(oven.View.BakeButton);
        var tapped = play.Now - TestHost.Frame;
        play.Host.Run(1);
        play.OpenSettings();
        var opened = play.Now;
        var knob = oven.View.Knob.Position.X;
        // Longer than a whole bake, so one that went on behind the panel would have ended by now
        // and failed the checks below.
        play.Host.Run(4);
        Assert.Equal(knob, oven.View.Knob.Position.X);
        Assert.True(oven.View.Glow.ActiveSelf);
        Assert.Equal(0, oven.Finished);
        play.CloseSettings();
        var closed = play.Now;

        play.Host.RunUntil(() => !oven.View.Glow.ActiveSelf, 4, "the bake to end");
        // The clock runs on while the panel is open, so that time is taken off: about 1 s before
        // the panel, 4 s under it and 2 s after it still make a bake of 3 s.
        BeltPlay.AssertTook(3, play.Now - tapped - (closed - opened));
        Assert.Equal(1, oven.Finished);
    }

    [Fact]
    public void HomeInTheMiddleOfABakeLeavesTheOvenQuiet()
    {
        var (play, oven) = Ready();
        play.Host.Tap(oven.View.BakeButton);
        play.Host.Run(1);
        // Shows that there is a sound to stop; without this, the silence checked at the end would
        // prove nothing.
        Assert.True(play.Sounding("oven"));
        play.OpenSettings();
        play.Host.Tap(play.Find("HomeBtn"));
        Assert.Equal(1, play.Host.SceneIndex);
        Assert.False(play.Sounding("oven"));
    }
}
