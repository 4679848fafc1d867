/*
 * Checks the machine half of the mixing scene, from its resting state through mixing and pouring
 * out to the moulds. ReadyToMix and ReadyToPour play the earlier stages, so a test can begin at
 * the one it covers. Tests then tap a button, run the host until a visible or audible change, and
 * compare the elapsed time. The flow is strictly ordered: the mixer must stop and its head rise
 * before the out button works, and the bowl must empty before Next appears.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Kitchen.Mixing.MixingPlay;

namespace SprinkleKitchen.Tests.Kitchen.Mixing;

public class MixingMachineTests
{
    private const double Frame = TestHost.Frame;

    [Fact]
    public void TheSceneStartsWithEveryPanelAndButtonInItsRestingState()
    {
        var play = Open();
        var m = play.View;
        Assert.True(m.IngredientPanel.ActiveSelf);
        Assert.True(m.IngredientBowl.ActiveSelf);
        // The screen's edge is 9.6 units from the centre; the bowl needs 3 more so that its width
        // stays out of sight too.
        Assert.True(MathF.Abs(m.IngredientBowl.Position.X) > 9.6f + 3f, "the bowl waits off screen");
        Assert.All(play.Props, p => Assert.False(ColliderOn(p), p.Name));
        Assert.All(play.Props, p => Assert.True(MathF.Abs(p.Position.X) > 9.6f, p.Name + " waits off screen"));
        Assert.All(play.Props, p => Assert.NotNull(p.GetComponent<LoopingTween>()));
        Assert.False(m.Props[7].GetComponent<SceneAnimation>()!.Enabled);
        Assert.All([m.MachinePanel, m.Wipe, m.Hint, m.PourHint, m.Next, m.Butter.Layer, m.EggLayer], o => Assert.False(o.ActiveSelf, o.Name));
        Assert.Equal(0f, Fill(m.Wipe));
        Assert.All([m.Pours[0].Layer, m.Pours[1].Layer, m.Pours[2].Layer, m.Pours[3].Layer, m.Pours[4].Layer, m.Pours[5].Layer], l => Assert.Equal(Vector3.Zero, l.LocalScale));
        Assert.False(m.MixButton.GetComponent<UiButton>()!.Interactable);
        Assert.False(m.PourButton.GetComponent<UiButton>()!.Interactable);
        // These tweens exist from the start but are not started, so a pulse or a turning plate
        // appears only when its stage begins.
        Assert.All([m.MixButton, m.PourButton, m.Plates[0], m.Plates[1]], o => Assert.False(o.GetComponent<LoopingTween>()!.IsStarted, o.Name));
        Assert.False(m.Batter.Object.GetComponent<SceneAnimation>()!.Enabled);
        Assert.False(ColliderOn(m.MachineBowl));
        Assert.Equal(1f, Fill(m.Batter.Object));
        Assert.Equal(0f, Fill(m.Outflow.Object));
        Assert.NotEqual(m.IngredientBowl, m.MachineBowl);

        // Nothing the child taps reaches into the banner's strip.
        foreach (var button in play.Host.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UiButton>()).Where(b => b.Object.Name != "Dim"))
        {
            // World height is turned back into canvas units before half the button's height is
            // added. A button centred at 350 and 140 tall reaches 350 + 70 = 420, which is within
            // the limit of 430.
            var top = button.Object.Position.Y / SceneKit.CanvasScale + button.Object.GetComponent<Graphic>()!.Size.Y / 2f;
            Assert.True(top <= 430f, $"{button.Object.Name} reaches up to {top}");
        }
    }

    [Fact]
    public void TheMixerRunsOnceAndHandsTheTapOverWhenTheBeatersAreUp()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.ReadyToMix();
        host.Audio.Clear();
        host.Tap(m.MixButton);
        // The tap takes a frame of its own, so one frame is subtracted to count from its
        // beginning.
        var tapped = play.Now - Frame;
        Assert.Equal(m.MachineBowl, m.Head.Parent);
        Assert.Equal(0, m.Head.GetSiblingIndex());
        Assert.True(m.MixButton.ActiveSelf);
        // A spent mix button is blocked by disabling the component while Interactable stays true,
        // so code that looks at Interactable alone would take it for usable.
        Assert.False(m.MixButton.GetComponent<UiButton>()!.Enabled);
        Assert.True(m.MixButton.GetComponent<UiButton>()!.Interactable);
        Assert.False(m.MixButton.GetComponent<LoopingTween>()!.Enabled);

        // Tapped again while it runs: nothing new starts.
        host.Run(0.4);
        // This second tap falls between the first tap and the mixer's start at 0.8 seconds. The
        // exact sound list at the end of the test would show an extra click or a second start.
        host.Tap(m.MixButton);
        host.RunUntil(() => play.Sound("oven").IsPlaying, 2, "the mixer to start");
        AssertSeconds(0.8, play.Now - tapped);
        var started = play.Now;
        Assert.Equal(294f, m.Head.LocalPosition.Y);
        Assert.All([m.Plates[0], m.Plates[1]], p => Assert.True(p.GetComponent<LoopingTween>()!.Enabled));
        Assert.True(m.Batter.Object.GetComponent<SceneAnimation>()!.Enabled);

        // The out button waits for the beaters.
        host.Run(1.5);
        // About 1.5 seconds into a mix of 4.33 this tap must have no effect; the hint and the
        // pulse stay off.
        host.Tap(m.PourButton);
        Assert.False(m.PourHint.ActiveSelf);
        Assert.False(m.PourButton.GetComponent<LoopingTween>()!.IsStarted);

        host.RunUntil(() => !play.Sound("oven").IsPlaying, 5, "the mixer to stop");
        AssertSeconds(4.33, play.Now - started);
        Assert.All([m.Plates[0], m.Plates[1]], p => Assert.False(p.GetComponent<LoopingTween>()!.Enabled));
        // The mixer's stop does not free the out button yet. Mixing ends about 0.8 + 4.33 = 5.13
        // seconds after the tap and the button wakes at 5.73, when the head is up at 436.
        Assert.False(m.PourButton.GetComponent<UiButton>()!.Interactable);

        host.RunUntil(() => Tappable(m.PourButton), 2, "the out button");
        AssertSeconds(5.73, play.Now - tapped);
        Assert.Equal(436f, m.Head.LocalPosition.Y);
        Assert.True(m.PourHint.ActiveSelf);
        Assert.True(m.Batter.Object.GetComponent<SceneAnimation>()!.Enabled);
        Assert.Equal(["Clicked", "oven"], host.Audio.Played);
    }

    [Fact]
    public void PouringOutShowsNextAsTheBowlEmptiesWhileTheStreamStillDrains()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.ReadyToPour();
        host.Audio.Clear();
        host.Tap(m.PourButton);
        var tapped = play.Now - Frame;
        Assert.Equal(["Clicked"], host.Audio.Played);
        Assert.False(m.PourHint.ActiveSelf);
        Assert.False(m.PourButton.GetComponent<UiButton>()!.Interactable);
        // The pulse still counts as started after the tap, so IsStarted does not tell whether the
        // button can be used; Interactable does.
        Assert.True(m.PourButton.GetComponent<LoopingTween>()!.IsStarted);

        host.RunUntil(() => Fill(m.Outflow.Object) >= 1f, 5, "the stream to run full");
        AssertSeconds(4, play.Now - tapped);
        // The two fills overlap: the stream is full at 4 seconds while the bowl still holds
        // batter, and the bowl runs dry at 5, which is when Next shows.
        Assert.True(Fill(m.Batter.Object) > 0f);
        Assert.False(m.Next.ActiveSelf);

        host.RunUntil(() => m.Next.ActiveSelf, 3, "Next");
        AssertSeconds(5, play.Now - tapped);
        Assert.Equal(0f, Fill(m.Batter.Object));
        // The stream's fill origin is 1 by now and its fill has only just begun to drop, so Next
        // does not wait for it to drain.
        Assert.Equal(1, m.Outflow.Object.GetComponent<UiImage>()!.FillOrigin);
        Assert.True(Fill(m.Outflow.Object) > 0.9f, "the stream is still draining");
        Assert.True(m.Fireworks.IsPlaying || m.Fireworks.Count > 0);

        host.Tap(m.PourButton);
        // The first entry is the click of the tap that began the pour. It is skipped, so any
        // further click would come from the spent button.
        Assert.DoesNotContain("Clicked", host.Audio.Played.Skip(1));
        host.Run(2);
        Assert.Equal(0f, Fill(m.Outflow.Object));
        Assert.Empty(host.Lines.Errors);
    }

    /// <summary>
    /// The scene index is read right after the tap, without running on, so a detour through the
    /// loading screen would fail here. The single scene line in the log and the unchanged
    /// LoadingTarget confirm the direct route.
    /// </summary>
    [Fact]
    public void NextOpensTheMouldsStraightAwayWithoutTheLoadingScreen()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.ReadyToPour();
        host.Tap(m.PourButton);
        host.RunUntil(() => m.Next.ActiveSelf, 6, "Next");
        // What the cleaning scene left for the loading screen.
        host.Session.Flow.LoadingTarget = SceneId.Mixing;
        host.Audio.Clear();
        host.Lines.Lines.Clear();

        host.Tap(m.Next);
        // The moulds' own sounds may follow once they have opened.
        Assert.Equal("Clicked", host.Audio.Played[0]);
        Assert.Single(host.Audio.Played, "Clicked");
        Assert.Equal(4, host.SceneIndex);
        Assert.Equal(["Scene 4 loaded: Mould"], host.Lines.Infos.Where(l => l.StartsWith("Scene ", StringComparison.Ordinal)));
        Assert.Equal(SceneId.Mixing, host.Session.Flow.LoadingTarget);
    }

    /// <summary>Which looping sound to catch playing, and how far to play before going Home.</summary>
    public static TheoryData<string, int, bool> LoopingSounds => new()
    {
        { "fill", 0, false },
        { "pour", 3, false },
        { "oven", 8, true },
    };

    /// <summary>
    /// Milk gives the fill sound and flour, at index 3, the pour sound. In the oven row mixing is
    /// true, so its count of 8 is not used and ReadyToMix gives the ingredients.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoopingSounds))]
    public void GoingHomeMidPourOrMidMixStopsTheLoopingSound(string sound, int given, bool mixing)
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        if (mixing)
        {
            play.ReadyToMix();
            host.Tap(m.MixButton);
        }
        else
        {
            play.GiveFirst(given);
            play.Give(play.Props[given]);
        }
        // The sound has to be heard first; otherwise its silence after leaving would prove
        // nothing.
        host.RunUntil(() => play.Sound(sound).IsPlaying, 3, sound + " to start");

        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find("HomeBtn"));
        host.RunUntil(() => host.SceneIndex != 3, 1, "the scene to end");
        Assert.False(play.Sound(sound).IsPlaying, sound + " stopped with the scene");
        // One more second shows that nothing left over from the ended scene starts the sound
        // again.
        host.Run(1);
        Assert.False(play.Sound(sound).IsPlaying);
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void AsTheBowlEmptiesItsBatterSinksOnItsBottomAndRisesInTheJug()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.ReadyToPour();
        var jug = host.Find("JugBatter");
        var sink = m.Batter.Object.GetComponent<SinksAsItEmpties>()!;
        Assert.False(sink.IsWarping);
        Assert.True(jug.GetComponent<UiImage>()!.Color.A < 0.01f, "the jug is empty before the pour");

        host.Tap(m.PourButton);
        // The window stops the pour part way, where the batter must be visibly lowered; with a
        // full bowl there would be no shift to measure.
        host.RunUntil(() => Fill(m.Batter.Object) is > 0.2f and < 0.6f, 6, "the bowl to be half empty");
        var image = m.Batter;
        var height = image.Size.Y * m.Batter.Object.WorldScale.Y;
        // The top rows kept, drawn lower by what has run out: the drawn bottom is the full picture's.
        var keptBottom = m.Batter.Object.Position.Y + height / 2f - height * Fill(m.Batter.Object);
        // The shift must equal the height that has run out, downwards. With a height of 4 at
        // centre 0 and a fill of 0.5, the kept part ends at 0 and the full picture at -2, so M32
        // must be -2.
        Assert.Equal(m.Batter.Object.Position.Y - height / 2f, keptBottom + sink.Warp.M32, 3);
        Assert.Equal(1, image.FillOrigin);
        Assert.True(sink.IsWarping);
        var halfway = jug.LocalScale.X;
        Assert.True(jug.GetComponent<UiImage>()!.Color.A > 0.5f, "batter shows in the jug");

        host.RunUntil(() => Fill(m.Batter.Object) == 0f, 4, "the bowl to empty");
        // One further step lets the jug take in the bowl's final fill before its size is compared
        // with the halfway size.
        host.Step();
        Assert.True(jug.LocalScale.X > halfway, "the jug's batter grew on");
    }
}
