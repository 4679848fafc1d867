/*
 * Runs the same checks over each belt scene in the case table, taking lengths, sounds and next
 * scenes from the case. Ready opens a scene, waits for the belt and clears the recorded calls; the
 * tests then tap buttons and compare the times of sound calls and counter changes with the
 * expected ones, within Slack. BeltPlay drives the game and its clock, while BeltView reads the
 * pieces off the scene's own controller.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Belt;

/// <summary>
/// The mould, piping and decoration scenes are one machine with different numbers: a belt, three
/// buttons, three sequences that may overlap, a finale after the third has ended.
/// </summary>
public class ButtonSceneTests
{
    private const double Frame = TestHost.Frame;
    private const double Slack = BeltPlay.Slack;

    public static TheoryData<BeltSceneCase> Scenes => BeltSceneCases.WithButtons;

    public static TheoryData<BeltSceneCase, int[]> ScenesAndOrders()
    {
        var data = new TheoryData<BeltSceneCase, int[]>();
        // All six orders of three buttons, so each scene adds six rows.
        int[][] orders = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];
        foreach (var scene in Cases())
        {
            foreach (var order in orders)
            {
                data.Add(scene, order);
            }
        }
        return data;
    }

    public static TheoryData<BeltSceneCase, int> ScenesAndButtons()
    {
        var data = new TheoryData<BeltSceneCase, int>();
        foreach (var scene in Cases())
        {
            for (var i = 0; i < 3; i++)
            {
                data.Add(scene, i);
            }
        }
        return data;
    }

    private static IEnumerable<BeltSceneCase> Cases() => BeltSceneCases.ButtonScenes;

    /// <summary>
    /// Listed in the order the sounds are expected to play, since the tap test compares the whole
    /// sequence.
    /// </summary>
    private static string[] TapSounds(BeltSceneCase scene) => scene.TapClicks ? ["Clicked", scene.SharedSound] : [scene.SharedSound];

    /// <summary>The scene open with the belt arrived, the buttons taking taps and the recorded calls cleared.</summary>
    private static (BeltPlay Play, BeltView View) Ready(BeltSceneCase scene, bool offline = false)
    {
        var play = BeltPlay.Open(scene.Index, offline);
        var view = scene.View(play.Host);
        play.WaitForArrival(() => view.Btns.All(b => b.CanTap));
        // Cleared only after arrival, so the oven calls of the belt coming in do not count in the
        // finale checks.
        play.Audio.Clear();
        return (play, view);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheBeltArrivesWithItsWheelsTurningAndOnlyThenTheButtonsAndHintsComeOn(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index);
        var view = scene.View(play.Host);
        // Arrival is measured from one frame before the moment Open returned.
        var start = play.Now - Frame;
        Assert.Single(play.Calls("play", "oven"));
        // This run has to end before the belt arrives, or the checks for disabled buttons and
        // hidden hints below would fail.
        play.Host.Run(1.3);
        Assert.True(view.WheelsTurning);
        Assert.All(view.Btns, b => Assert.False(b.CanTap));
        Assert.All(view.Indicators, h => Assert.False(h.ActiveSelf));
        // A tap while the belt still moves does nothing.
        play.Tap(view.Btns[0].Object);
        Assert.Empty(play.Calls("play", scene.SharedSound));

        play.WaitForArrival(() => view.Btns.All(b => b.CanTap));
        Assert.Equal(-250f, view.Mover.LocalPosition.X);
        Assert.InRange(play.Calls("stop", "oven").Single() - start, BeltPlay.Arrival - Slack, BeltPlay.Arrival + Slack);
        Assert.True(view.WheelsStill);
        Assert.All(view.Indicators, h => Assert.True(h.ActiveSelf));
        Assert.False(view.Nextbtn.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(ScenesAndOrders))]
    public void AnyOrderFinishesAndTheFinaleStartsWhenTheThirdSequenceEndsNotAtTheThirdTap(BeltSceneCase scene, int[] order)
    {
        var (play, view) = Ready(scene);
        var lastEnd = 0.0;
        foreach (var i in order)
        {
            // The last tap need not end last, so the latest end is kept. In the mould (4.8, 5.8,
            // 5.8 seconds) with order 1, 2, 0 and taps about 0.5 apart, the ends fall near 5.8,
            // 6.3 and 5.8 after the first tap, and button 2 sets the finale.
            lastEnd = Math.Max(lastEnd, play.Tap(view.Btns[i].Object) + scene.SequenceSeconds[i]);
            play.Host.Run(0.5);
        }

        // Just short of the last end, two sequences have counted and the belt must still be silent
        // and in place; a finale started by the third tap would show here.
        play.RunTo(lastEnd - 3 * Frame);
        Assert.Equal(2, view.Counter());
        Assert.Empty(play.Calls("play", "oven"));
        Assert.Equal(-250f, view.Mover.LocalPosition.X);

        play.Host.RunUntil(() => view.Mover.LocalPosition.X > -250f, 1, "the belt to leave");
        Assert.InRange(play.Calls("play", "oven").Single(), lastEnd - Slack, lastEnd + Slack);
        // The counter is back at 0 once the belt leaves, so from here it no longer tells how many
        // sequences ran.
        Assert.Equal(0, view.Counter());
        Assert.True(view.WheelsTurning);
        Assert.False(view.Nextbtn.ActiveSelf);

        play.Host.RunUntil(() => view.Nextbtn.ActiveSelf, 3, "the finale");
        // The belt takes two seconds to leave, and Next, the fireworks and the oven's stop are all
        // due at its end.
        var arrived = lastEnd + 2;
        Assert.InRange(play.Now, arrived - Slack, arrived + Slack);
        Assert.Equal(1600f, view.Mover.LocalPosition.X);
        // The cheer sounds either as the belt sets off or two seconds later when it has gone,
        // depending on the case.
        var cheer = scene.FinaleSoundAtStart ? lastEnd : arrived;
        Assert.InRange(play.Calls("play", scene.FinaleSound).Single(), cheer - Slack, cheer + Slack);
        Assert.InRange(play.Calls("stop", "oven").Single(), arrived - Slack, arrived + Slack);
        Assert.True(view.FireWorks.Count > 0, "no fireworks");
        Assert.True(view.WheelsStill);
        Assert.Equal(0, view.Counter());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TwoOverlappingSequencesEachCountAndTheFirstToEndSilencesTheSharedSound(BeltSceneCase scene)
    {
        var (play, view) = Ready(scene);
        var first = play.Tap(view.Btns[1].Object);
        // A one-second gap keeps both sequences running together and, with equal lengths, lets
        // button 1 finish first, which the counter checks rely on.
        play.Host.Run(1.0);
        var second = play.Tap(view.Btns[2].Object);
        Assert.Equal([first, second], play.Calls("play", scene.SharedSound));

        play.Host.RunUntil(() => view.Counter() == 1, 8);
        Assert.InRange(play.Now - first, scene.SequenceSeconds[1] - Slack, scene.SequenceSeconds[1] + Slack);
        var stop = Assert.Single(play.Calls("stop", scene.SharedSound));
        // The first sequence silences the sound while the second still runs.
        Assert.InRange(stop - first, scene.SharedSoundSeconds[1] - Slack, scene.SharedSoundSeconds[1] + Slack);
        // The stop has to fall more than a second before the second sequence ends, which shows
        // that the second did not cause it.
        Assert.True(stop < second + scene.SequenceSeconds[2] - 1);

        play.Host.RunUntil(() => view.Counter() == 2, 8);
        Assert.InRange(play.Now - second, scene.SequenceSeconds[2] - Slack, scene.SequenceSeconds[2] + Slack);
        // The second end finds the sound already stopped.
        Assert.Single(play.Calls("stop", scene.SharedSound));
        Assert.True(view.Btns[0].CanTap);
        Assert.False(view.Nextbtn.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AButtonTakesOneTapAndStaysOff(BeltSceneCase scene)
    {
        var (play, view) = Ready(scene);
        var button = view.Btns[1];
        play.Tap(button.Object);
        Assert.Equal(TapSounds(scene), play.Audio.Played);
        // Tapped again while the sequence runs and once more after it has ended. The last run
        // gives a wrongly restarted sequence its full length to raise the counter to 2.
        play.Tap(button.Object);
        play.Host.Run(scene.SequenceSeconds[1]);
        play.Tap(button.Object);
        play.Host.Run(scene.SequenceSeconds[1]);

        Assert.Equal(1, view.Counter());
        Assert.Single(play.Calls("play", scene.SharedSound));
        Assert.False(button.Enabled);
        Assert.True(button.Object.ActiveInHierarchy);
        Assert.False(view.Indicators[1].ActiveSelf);
        Assert.All(new[] { 0, 2 }, i => Assert.True(view.Btns[i].CanTap && view.Indicators[i].ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(ScenesAndButtons))]
    public void EachSequenceLastsItsLengthOnTheGameClock(BeltSceneCase scene, int button)
    {
        var (play, view) = Ready(scene);
        var tap = play.Tap(view.Btns[button].Object);
        var length = scene.SequenceSeconds[button];
        // The counter is read on both sides of the expected end, so a sequence that is too short
        // fails the first check and one that is too long fails the second.
        play.RunTo(tap + length - Slack);
        Assert.Equal(0, view.Counter());
        play.RunTo(tap + length + Slack);
        Assert.Equal(1, view.Counter());
        var silenced = scene.SharedSoundSeconds[button];
        Assert.InRange(play.Calls("stop", scene.SharedSound).Single() - tap, silenced - Slack, silenced + Slack);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheSettingsPanelFreezesASequenceWhereItStandsAndClosingItLetsItFinish(BeltSceneCase scene)
    {
        var (play, view) = Ready(scene);
        var tap = play.Tap(view.Btns[0].Object);
        play.Host.Run(1.0);
        play.OpenSettings();
        var opened = play.Now;
        // Taken once the panel is open, so that only movement behind it can make a difference. Ten
        // seconds outlasts the sequence, which would have ended and counted had it not been
        // frozen.
        var before = Snapshot(play.Host.Scene);
        play.Host.Run(10);
        Assert.Equal(before, Snapshot(play.Host.Scene));
        Assert.Equal(0, view.Counter());

        play.CloseSettings();
        var closed = play.Now;
        play.Host.RunUntil(() => view.Counter() == 1, 8);
        // Adds the time before the panel opened to the time after it closed, leaving out the
        // pause. A 4.8-second sequence paused about 1.0 in should need about 3.8 more. The
        // tolerance is doubled because two measured stretches are summed.
        var ran = opened - tap + (play.Now - closed);
        Assert.InRange(ran, scene.SequenceSeconds[0] - 2 * Slack, scene.SequenceSeconds[0] + 2 * Slack);
    }

    /// <summary>Where everything in the scene stands and how far each picture is filled or faded; the settings panel left out.</summary>
    private static List<string> Snapshot(Scene scene)
    {
        var lines = new List<string>();
        void Walk(SceneObject o)
        {
            if (o.Name == "SettingPanel")
            {
                // Returning here skips the panel's children too.
                return;
            }
            var image = o.GetComponent<UiImage>();
            // Objects are visited depth first in child order, so equal scenes give equal lists; an
            // object without an image leaves the last two values blank.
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

    /// <summary>
    /// A marker put into the static scene index before Next is tapped. A case without a
    /// NextSceneInd must leave it at 3, so a case that does set one needs another number for the
    /// check to tell them apart.
    /// </summary>
    private const int Untouched = 3;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NextPlaysAClickAndOpensTheFollowingScene(BeltSceneCase scene)
    {
        var (play, view) = Ready(scene, offline: true);
        // The three are tapped without waiting between them, so their sequences overlap.
        foreach (var button in view.Btns)
        {
            play.Tap(button.Object);
        }
        play.Host.RunUntil(() => view.Nextbtn.ActiveSelf, 10, "the finale");
        LoadingScene.sceneInd = Untouched;
        play.Audio.Clear();
        // A scene with a choice of ways on has its first way here.
        var next = view.Nextbtn.GetComponent<UiButton>() ?? view.Nextbtn.GetComponentsInChildren<UiButton>()[0];
        play.Tap(next.Object);
        Assert.Equal("Clicked", play.Audio.Played.First());
        Assert.Equal(scene.NextLoads, play.Host.SceneIndex);
        Assert.Equal(scene.NextSceneInd ?? Untouched, LoadingScene.sceneInd);
        // When the case names a scene to go through to, the loading screen must also get there by
        // itself.
        if (scene.NextSceneInd is { } through)
        {
            play.Host.RunUntil(() => play.Host.SceneIndex == through, 8, "scene " + through);
        }
    }
}
