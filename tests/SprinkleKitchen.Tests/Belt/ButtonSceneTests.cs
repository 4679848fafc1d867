using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Belt;

/// <summary>The piping and decoration scenes share one machine: a belt, three buttons, three sequences, a finale.</summary>
public class ButtonSceneTests
{
    private const double Frame = TestHost.Frame;

    // A tween chain ends at the sum of its lengths; a frame either side for where the tap landed.
    private const double Slack = 2 * Frame;

    public static TheoryData<int, int[]> ScenesAndOrders()
    {
        var data = new TheoryData<int, int[]>();
        int[][] orders = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];
        foreach (var index in new[] { 6, 7 })
        {
            foreach (var order in orders)
            {
                data.Add(index, order);
            }
        }
        return data;
    }

    public static TheoryData<int, int> ScenesAndButtons()
    {
        var data = new TheoryData<int, int>();
        foreach (var index in new[] { 6, 7 })
        {
            for (var i = 0; i < 3; i++)
            {
                data.Add(index, i);
            }
        }
        return data;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void TheBeltArrivesWithItsWheelsTurningAndOnlyThenTheButtonsAndHintsComeOn(int index)
    {
        var play = BeltPlay.Open(index);
        var start = play.Now;
        Assert.Contains("oven", play.Host.Audio.Played);
        play.Host.Run(1.4);
        Assert.True(play.WheelsTurning);
        Assert.All(play.Btns, b => Assert.False(b.CanTap));
        Assert.All(play.Hints, h => Assert.False(h.ActiveSelf));
        // A tap while the belt still moves does nothing.
        play.Host.Tap(play.Btns[0].Object);
        Assert.Empty(play.Calls("play", ButtonSceneCase.Of(index).HeldSound));

        play.Host.RunUntil(() => play.Btns.All(b => b.CanTap), 1);
        Assert.Equal(-250f, play.Mover.LocalPosition.X);
        Assert.InRange(play.Calls("stop", "oven").Single() - start, 1.5 - Slack, 1.5 + Slack);
        Assert.All(play.Garari, w => Assert.False(w.GetComponent<LoopingTween>()!.Enabled));
        Assert.All(play.Hints, h => Assert.True(h.ActiveSelf));
        Assert.False(play.Nextbtn.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(ScenesAndOrders))]
    public void AnyOrderFinishesAndTheFinaleStartsWhenTheThirdSequenceEndsNotAtTheThirdTap(int index, int[] order)
    {
        var scene = ButtonSceneCase.Of(index);
        var play = BeltPlay.Ready(index);
        var taps = new List<double>();
        foreach (var i in order)
        {
            taps.Add(play.Tap(i));
            play.Host.Run(0.5);
        }
        var lastEnd = taps[^1] + scene.Sequence;

        play.Host.RunUntil(() => play.Now >= lastEnd - 3 * Frame, 10);
        Assert.Equal(2, play.Counter);
        Assert.Empty(play.Calls("play", "oven"));
        Assert.Equal(-250f, play.Mover.LocalPosition.X);

        play.Host.RunUntil(() => play.Mover.LocalPosition.X > -250f, 1, "the belt to leave");
        Assert.InRange(play.Calls("play", "oven").Single(), lastEnd - Slack, lastEnd + Slack);
        Assert.Equal(0, play.Counter);
        Assert.True(play.WheelsTurning);
        Assert.False(play.Nextbtn.ActiveSelf);

        play.RunToFinale();
        Assert.InRange(play.Now, lastEnd + 2 - Slack, lastEnd + 2 + Slack);
        Assert.Equal(1600f, play.Mover.LocalPosition.X);
        Assert.InRange(play.Calls("play", scene.Cheer).Single(), lastEnd + 2 - Slack, lastEnd + 2 + Slack);
        Assert.Single(play.Calls("stop", "oven"));
        Assert.True(play.FireWorks.IsPlaying);
        Assert.All(play.Garari, w => Assert.False(w.GetComponent<LoopingTween>()!.Enabled));
        Assert.Equal(0, play.Counter);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void TwoOverlappingSequencesEachCountAndTheFirstToEndSilencesTheSharedSound(int index)
    {
        var scene = ButtonSceneCase.Of(index);
        var play = BeltPlay.Ready(index);
        var first = play.Tap(2);
        play.Host.Run(1.0);
        var second = play.Tap(0);
        var plays = play.Calls("play", scene.HeldSound);
        Assert.Equal([first, second], plays);

        play.Host.RunUntil(() => play.Counter == 1, 10);
        Assert.InRange(play.Now - first, scene.Sequence - Slack, scene.Sequence + Slack);
        var stop = Assert.Single(play.Calls("stop", scene.HeldSound));
        Assert.InRange(stop - first, scene.Sequence - Slack, scene.Sequence + Slack);

        play.Host.RunUntil(() => play.Counter == 2, 10);
        Assert.InRange(play.Now - second, scene.Sequence - Slack, scene.Sequence + Slack);
        // The second end finds the sound already stopped.
        Assert.Single(play.Calls("stop", scene.HeldSound));
        Assert.True(play.Btns[1].CanTap);
        Assert.False(play.Nextbtn.ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void AButtonTakesOneTapAndStaysOff(int index)
    {
        var scene = ButtonSceneCase.Of(index);
        var play = BeltPlay.Ready(index);
        play.Tap(1);
        Assert.Equal(scene.TapSounds, play.Host.Audio.Played);
        play.Tap(1);
        play.Host.Run(scene.Sequence);
        play.Tap(1);
        play.Host.Run(scene.Sequence);

        Assert.Equal(1, play.Counter);
        Assert.Single(play.Calls("play", scene.HeldSound));
        Assert.False(play.Btns[1].Enabled);
        Assert.True(play.Btns[1].Object.ActiveInHierarchy);
        Assert.False(play.Hints[1].ActiveSelf);
        Assert.All(new[] { 0, 2 }, i => Assert.True(play.Btns[i].CanTap && play.Hints[i].ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(ScenesAndButtons))]
    public void EachSequenceLastsItsLengthOnTheGameClock(int index, int button)
    {
        var scene = ButtonSceneCase.Of(index);
        var play = BeltPlay.Ready(index);
        var tap = play.Tap(button);
        play.Host.RunUntil(() => play.Counter == 1, 10);
        Assert.InRange(play.Now - tap, scene.Sequence - Slack, scene.Sequence + Slack);
        Assert.InRange(play.Calls("stop", scene.HeldSound).Single() - tap, scene.Sequence - Slack, scene.Sequence + Slack);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void TheSettingsPanelFreezesASequenceWhereItStandsAndClosingItLetsItFinish(int index)
    {
        var scene = ButtonSceneCase.Of(index);
        var play = BeltPlay.Ready(index);
        var tap = play.Tap(0);
        play.Host.Run(1.0);
        play.Host.Tap(play.Host.Find("SettingBtn"));
        var opened = play.Now;
        var before = Snapshot(play.Host.Scene);
        play.Host.Run(10);
        Assert.Equal(before, Snapshot(play.Host.Scene));
        Assert.Equal(0, play.Counter);

        play.Host.Tap(play.Host.Find("CloseBtn"));
        var closed = play.Now;
        play.Host.RunUntil(() => play.Counter == 1, 10);
        var ran = opened - tap + (play.Now - closed);
        Assert.InRange(ran, scene.Sequence - 2 * Slack, scene.Sequence + 2 * Slack);
    }

    /// <summary>Where everything of the scene stands and how far every picture is filled or faded; the settings panel left out.</summary>
    private static List<string> Snapshot(Engine.Scenes.Scene scene)
    {
        var lines = new List<string>();
        void Walk(SceneObject o)
        {
            if (o.Name == "SettingPanel")
            {
                return;
            }
            var image = o.GetComponent<UiImage>();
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

    public static TheoryData<int, string, int, int, int> Transitions() => new()
    {
        // scene, button, the index it opens, sceneInd after, the scene reached in the end
        { 6, "Nextbtn", 1, 7, 7 },
        { 7, "NextBtn", 8, Untouched, 8 },
        { 7, "Next2Btn", 1, 9, 9 },
        { 7, "Next3Btn", 10, Untouched, 10 },
    };

    private const int Untouched = 4;

    [Theory]
    [MemberData(nameof(Transitions))]
    public void EachNextPlaysAClickAndOpensItsScene(int index, string button, int opens, int sceneInd, int reached)
    {
        var play = BeltPlay.Ready(index);
        for (var i = 0; i < 3; i++)
        {
            play.Tap(i);
        }
        play.RunToFinale();
        LoadingScene.sceneInd = Untouched;
        play.Host.Audio.Clear();
        play.Host.Tap(play.Host.Find(button));
        Assert.Equal("Clicked", play.Host.Audio.Played.First());
        Assert.Equal(opens, play.Host.SceneIndex);
        Assert.Equal(sceneInd, LoadingScene.sceneInd);
        play.Host.RunUntil(() => play.Host.SceneIndex == reached, 8, "scene " + reached);
    }
}
