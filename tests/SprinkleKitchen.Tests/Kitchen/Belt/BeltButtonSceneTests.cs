/*
 * Runs the same checks on each belt scene that has three buttons, with a BeltSceneCase supplying
 * what differs: the scene index, the view, the sequence lengths, the sounds and where Next leads.
 * Most tests begin with Arrived, which opens the scene and waits until the buttons can be pressed,
 * and then use Tap, which returns the moment the press landed. Expected ends are that moment plus
 * the sequence's length, and they are compared with the clock once RunUntil has seen the event.
 * Finished counts ended sequences but is back at 0 when the finale starts, so the end of the third
 * is seen by the wheels turning.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

/// <summary>
/// What every belt scene with a row of three buttons shares, on each scene of
/// <see cref="BeltSceneCases.WithButtons"/>: the arrival, sequences that may overlap, one tap per
/// button, the finale after the third finished sequence, Next, and the paused game.
/// </summary>
public class BeltButtonSceneTests
{
    /// <summary>
    /// All six orders of three buttons, so that each sequence gets to be first, middle and last.
    /// </summary>
    private static readonly int[][] Orders = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];

    public static TheoryData<BeltSceneCase> Scenes => BeltSceneCases.WithButtons;

    /// <summary>
    /// Pairs each scene with each order, which gives six rows per scene.
    /// </summary>
    public static TheoryData<BeltSceneCase, int[]> ScenesAndOrders()
    {
        var data = new TheoryData<BeltSceneCase, int[]>();
        foreach (var scene in BeltSceneCases.WithButtons)
        {
            foreach (var order in Orders)
            {
                data.Add(scene, order);
            }
        }
        return data;
    }

    public static TheoryData<BeltSceneCase, int> ScenesAndButtons()
    {
        var data = new TheoryData<BeltSceneCase, int>();
        foreach (var scene in BeltSceneCases.WithButtons)
        {
            for (var i = 0; i < 3; i++)
            {
                data.Add(scene, i);
            }
        }
        return data;
    }

    /// <summary>
    /// Returns only once all three buttons are enabled, since a tap before that is ignored.
    /// </summary>
    private static (BeltPlay Play, BeltSceneView View) Arrived(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index);
        var view = scene.View(play.Host);
        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.Enabled));
        return (play, view);
    }

    /// <summary>
    /// Returns the start time of the sequence and not the time after the call, so callers can add
    /// the sequence's length to it directly.
    /// </summary>
    private static double Tap(BeltPlay play, BeltSceneView view, int i)
    {
        play.Host.Tap(view.Belt.Buttons[i].Object);
        // The tap lands in the second of the two frames Tap runs.
        return play.Now - TestHost.Frame;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheBeltArrivesInOneAndAHalfSecondsHummingAndThenOffersTheButtons(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index);
        var view = scene.View(play.Host);
        var start = play.Now - TestHost.Frame;

        Assert.True(play.Sounding("oven"));
        Assert.True(view.Belt.WheelsTurning);
        Assert.All(view.Belt.Buttons, b => Assert.False(b.Enabled));
        Assert.All(view.Belt.Hints, i => Assert.False(i.ActiveSelf));
        Assert.False(view.Next.ActiveSelf);
        // The belt comes in from the side of smaller X and has not reached its working place yet.
        Assert.True(view.Belt.Mover.LocalPosition.X < BeltKit.WorkX);

        play.Host.RunUntil(() => view.Belt.WheelsStill, 3, "the wheels to stop");
        BeltPlay.AssertTook(BeltPlay.Arrival, play.Now - start);
        // Compared exactly: the mover has to be set on its end value, not merely come close to it.
        Assert.Equal(BeltKit.WorkX, view.Belt.Mover.LocalPosition.X);
        Assert.False(play.Sounding("oven"));
        Assert.All(view.Belt.Buttons, b => Assert.True(b.Enabled));
        Assert.All(view.Belt.Hints, i => Assert.True(i.ActiveSelf));
        Assert.Equal(0, view.Finished());
    }

    [Theory]
    [MemberData(nameof(ScenesAndOrders))]
    public void AnyOrderFinishesAndTheFinaleStartsWhenTheLastSequenceEndsNotAtTheThirdTap(BeltSceneCase scene, int[] order)
    {
        var (play, view) = Arrived(scene);
        var lastEnd = 0.0;
        foreach (var i in order)
        {
            var tapped = Tap(play, view, i);
            // The last tap need not be the last to end. With lengths of 4 and 2 seconds tapped at
            // 0 and 0.5, the ends are 4 and 2.5, so the belt must wait until 4.
            lastEnd = Math.Max(lastEnd, tapped + scene.SequenceSeconds[i]);
            play.Host.Run(0.5);
        }
        Assert.True(view.Belt.WheelsStill, "the belt waits for the sequences after the third tap");
        // Marks the point from which the finale's sound is counted, so that earlier plays of the
        // same clip do not matter.
        var beforeFinale = play.Now;

        play.Host.RunUntil(() => view.Belt.WheelsTurning, 10, "the belt to leave");
        var finale = play.Now;
        BeltPlay.AssertTook(lastEnd, finale);
        // The count is cleared in the step that starts the finale, so a wait for it to reach 3
        // would not work here.
        Assert.Equal(0, view.Finished());
        Assert.True(play.Sounding("oven"));
        // Some scenes play the finale's sound as the belt leaves and others later. Either way it
        // must have played exactly once when Next shows.
        Assert.Equal(scene.FinaleSoundAtStart ? 1 : 0, play.Plays(scene.FinaleSound, beforeFinale));
        Assert.False(view.Next.ActiveSelf);

        play.Host.RunUntil(() => view.Next.ActiveSelf, 3, "Next to show");
        BeltPlay.AssertTook(2, play.Now - finale);
        Assert.Equal(1600f, view.Belt.Mover.LocalPosition.X);
        Assert.True(view.Belt.WheelsStill);
        Assert.True(view.Belt.Fireworks.Count > 0, "the fireworks burst");
        Assert.False(play.Sounding("oven"));
        Assert.Equal(1, play.Plays(scene.FinaleSound, beforeFinale));
        Assert.Equal(0, view.Finished());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OverlappingSequencesEachCountOnceAndTheFirstToEndStopsTheSharedSound(BeltSceneCase scene)
    {
        var (play, view) = Arrived(scene);
        var firstTap = Tap(play, view, 0);
        Assert.Equal(1, play.Plays(scene.SharedSound));
        // The second tap comes a second into the first sequence, so the two overlap and each end
        // is worked out from its own tap.
        play.Host.Run(1);
        var secondTap = Tap(play, view, 1);
        // The second tap starts the same sound again from its beginning.
        Assert.Equal(2, play.Plays(scene.SharedSound));
        Assert.Equal(scene.TapClicks ? 2 : 0, play.Plays("Clicked", firstTap));

        var firstEnd = firstTap + scene.SequenceSeconds[0];
        var secondEnd = secondTap + scene.SequenceSeconds[1];
        play.Host.RunUntil(() => play.Stops(scene.SharedSound) > 0, 10, "the shared sound to stop");
        // For a sequence of 3 seconds whose sound stops 0.5 before its end, the stop is due 2.5
        // seconds after the tap and nothing has counted yet. With 0 the stop and the count fall in
        // the same step.
        BeltPlay.AssertTook(firstEnd - scene.SharedSoundStopsBeforeEnd, play.Now);
        // A sequence that stops the sound in its last step has counted in that same step.
        Assert.Equal(scene.SharedSoundStopsBeforeEnd > 0 ? 0 : 1, view.Finished());

        play.Host.RunUntil(() => view.Finished() == 1, 3, "the first sequence to count");
        BeltPlay.AssertTook(firstEnd, play.Now);
        Assert.False(play.Sounding(scene.SharedSound), "the second sequence runs on in silence");

        play.Host.RunUntil(() => view.Finished() == 2, 3, "the second sequence to count");
        BeltPlay.AssertTook(secondEnd, play.Now);
        // Still one stop: the end of the second sequence adds none.
        Assert.Equal(1, play.Stops(scene.SharedSound));
        Assert.True(view.Belt.WheelsStill);
        Assert.True(view.Belt.Buttons[2].Enabled);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EachButtonWaitsForTheBeltAndTakesOneTapOnly(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index);
        var view = scene.View(play.Host);
        // Half a second is well inside the arrival of one and a half, so this tap meets a button
        // that is not enabled yet.
        play.Host.Run(0.5);
        play.Host.Tap(view.Belt.Buttons[1].Object);
        Assert.Equal(0, play.Plays(scene.SharedSound));

        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.Enabled));
        Tap(play, view, 0);
        Assert.False(view.Belt.Buttons[0].Enabled);
        Assert.False(view.Belt.Hints[0].ActiveSelf);
        Assert.True(view.Belt.Hints[1].ActiveSelf && view.Belt.Hints[2].ActiveSelf);
        play.Host.Run(0.5);
        // The used button is tapped twice more, once during its sequence and once after it, as
        // either could wrongly start it again.
        Tap(play, view, 0);
        play.Host.RunUntil(() => view.Finished() == 1, 8, "the sequence to end");
        Tap(play, view, 0);
        // Long enough for a wrongly started second sequence to end and raise the count above 1.
        play.Host.Run(8);

        Assert.Equal(1, play.Plays(scene.SharedSound));
        Assert.Equal(1, view.Finished());
        Assert.False(view.Belt.Buttons[0].Enabled);
        Assert.True(view.Belt.Buttons[1].Enabled && view.Belt.Buttons[2].Enabled);
    }

    [Theory]
    [MemberData(nameof(ScenesAndButtons))]
    public void EachSequenceLastsItsOwnTime(BeltSceneCase scene, int button)
    {
        var (play, view) = Arrived(scene);
        var tapped = Tap(play, view, button);
        play.Host.RunUntil(() => view.Finished() == 1, 10, "the sequence to end");
        BeltPlay.AssertTook(scene.SequenceSeconds[button], play.Now - tapped);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NextClicksAndOpensTheFollowingScene(BeltSceneCase scene)
    {
        var (play, view) = Arrived(scene);
        // A marker value. A case without a NextSceneInd expects to find it unchanged, which shows
        // that Next leaves the loading target alone there.
        play.Host.Session.Flow.LoadingTarget = (SceneId)42;
        for (var i = 0; i < 3; i++)
        {
            Tap(play, view, i);
        }
        play.Host.RunUntil(() => view.Next.ActiveSelf, 12, "Next to show");
        var before = play.Now;
        play.Host.Tap(view.NextTap);
        Assert.Equal(1, play.Plays("Clicked", before));
        Assert.Equal(scene.NextLoads, play.Host.SceneIndex);
        Assert.Equal((SceneId)(scene.NextSceneInd ?? 42), play.Host.Session.Flow.LoadingTarget);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheSettingsPanelFreezesTheArrivalAndASequenceWhereTheyStand(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index);
        var view = scene.View(play.Host);
        // Stops the arrival partway, while the mover and the wheels are both in motion, so that a
        // freeze can be told from having arrived.
        play.Host.Run(0.5);
        play.OpenSettings();
        var x = view.Belt.Mover.LocalPosition.X;
        var wheel = view.Belt.Wheels[0].LocalEulerAngles;
        play.Host.Run(3);
        Assert.Equal(x, view.Belt.Mover.LocalPosition.X);
        Assert.Equal(wheel, view.Belt.Wheels[0].LocalEulerAngles);
        Assert.All(view.Belt.Buttons, b => Assert.False(b.Enabled));
        play.CloseSettings();
        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.Enabled));

        var tapped = Tap(play, view, 0);
        play.Host.Run(1);
        play.OpenSettings();
        var opened = play.Now;
        var standing = Snapshot(play.Host.Scene);
        // Longer than the whole sequence, so one that ran on under the panel would have ended,
        // counted and changed the snapshot.
        play.Host.Run(scene.SequenceSeconds[0] + 2);
        Assert.Equal(standing, Snapshot(play.Host.Scene));
        Assert.Equal(0, view.Finished());
        Assert.Equal(0, play.Stops(scene.SharedSound));
        play.CloseSettings();
        var closed = play.Now;

        play.Host.RunUntil(() => view.Finished() == 1, 10, "the sequence to end");
        // The clock goes on while the panel is open, so that span is taken off. Tapped at 10,
        // opened at 11, closed at 16 and ended at 18 gives 8 - 5 = 3 seconds of sequence.
        var gameTime = play.Now - tapped - (closed - opened);
        BeltPlay.AssertTook(scene.SequenceSeconds[0], gameTime);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void HomeInTheMiddleOfASequenceLeavesNoSoundLoopingBehind(BeltSceneCase scene)
    {
        var (play, view) = Arrived(scene);
        Tap(play, view, 0);
        play.Host.Run(1);
        // The sound must be running before the scene is left, or its silence afterwards would
        // prove nothing.
        Assert.True(play.Sounding(scene.SharedSound));
        play.OpenSettings();
        play.Host.Tap(play.Find("HomeBtn"));
        Assert.Equal(1, play.Host.SceneIndex);
        Assert.False(play.Sounding(scene.SharedSound));
        Assert.False(play.Sounding("oven"));
    }

    /// <summary>Where everything in the scene stands and how far each picture is filled or faded; the settings panel left out.</summary>
    private static List<string> Snapshot(Scene scene)
    {
        var lines = new List<string>();
        void Walk(SceneObject o)
        {
            // Returning here leaves out the panel's children as well, so nothing that moves inside
            // the panel counts as a change in the scene.
            if (o.Name == "SettingPanel")
            {
                return;
            }
            var image = o.GetComponent<UiImage>();
            // An object without a UiImage leaves the last two fields empty. Lines follow the order
            // of the tree, so an object added, removed or moved among its siblings also makes two
            // snapshots differ.
            lines.Add($"{o.Name} {o.LocalPosition} {o.LocalEulerAngles} {o.LocalScale} {image?.FillAmount} {image?.Color.A}");
            for (var i = 0; i < o.ChildCount; i++)
            {
                Walk(o.GetChild(i));
            }
        }
        foreach (var root in scene.Roots)
        {
            Walk(root);
        }
        return lines;
    }
}
