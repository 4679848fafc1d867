/*
 * Opens the grown-up gate from the menu, by a direct link request or over the cleaning scene, and
 * checks what it asks, how it looks and what holds still behind it. GatePlay builds most of the
 * hosts with a fixed seed, so their tasks repeat from run to run. A test usually asks for the
 * gate, lets WaitOpen finish the pop-in, taps or drags, then reads the gate, the scene objects and
 * the links the device recorded. Tests that need a game start their own host, so no state passes
 * between them.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Cleaning;
using static SprinkleKitchen.Tests.Gate.GatePlay;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>What the gate asks, how it answers, and how the game behind it holds still.</summary>
public class GateBehaviourTests
{
    /// <summary>
    /// Several tests hand this to OpenLink; only the one about a second request answers the gate
    /// and expects it back among the opened links.
    /// </summary>
    private const string Link = "https://example.com/page";

    /// <summary>
    /// Opens and closes the gate the given number of times in one game and returns each task's
    /// words in order. The game is not restarted in between, so the list follows one run of draws
    /// from the seed and two lists can be compared whole.
    /// </summary>
    private static List<string> TasksOverOpenings(int seed, int openings)
    {
        var host = AtMenu(seed);
        var gate = GateOf(host);
        var tasks = new List<string>();
        for (var i = 0; i < openings; i++)
        {
            host.Tap(host.Find("RateBtn"));
            WaitOpen(host);
            tasks.Add(gate.Task!.Words);
            host.Tap(host.Find(GatePanel.CloseButtonName));
            Assert.False(gate.IsOpen);
        }
        Assert.Empty(host.Device.OpenedLinks);
        return tasks;
    }

    [Fact]
    public void EveryOpeningAsksSomethingNewAndTheDrawsComeFromTheSeededSource()
    {
        var tasks = TasksOverOpenings(GatePlay.Seed, 40);
        for (var i = 1; i < tasks.Count; i++)
        {
            Assert.NotEqual(tasks[i - 1], tasks[i]);
        }
        // One repeat among the forty is allowed: 39 different texts pass, 38 fail. The loop above
        // already rules out the same task twice running.
        Assert.True(tasks.Distinct().Count() >= 39, string.Join(" | ", tasks));
        // The same seed asks the same things again; another seed asks others.
        Assert.Equal(tasks, TasksOverOpenings(GatePlay.Seed, 40));
        Assert.NotEqual(tasks, TasksOverOpenings(GatePlay.Seed + 1, 40));
    }

    [Fact]
    public void StartsWithTheSameFixedChanceStillAskDifferentFirstTasks()
    {
        // What a machine run (--fixed-step) gives every start: the game's chance fixed, the gate's left to the system.
        string FirstTask()
        {
            // Only RandomSource is registered here, while GatePlay.StartGame also registers a
            // seeded GateChance. Starting through GatePlay would make the three first tasks equal
            // and defeat the test.
            var host = TestHost.StartGame(beforeStart: h => h.Runtime.AddService(new Game.RandomSource(Game.RandomSource.DefaultSeed)));
            host.Step(2);
            host.Tap(host.Find("AcceptBtn"));
            host.Tap(host.Find("RateBtn"));
            WaitOpen(host);
            return GateOf(host).Task!.Words;
        }
        // Three starts alike by chance: one in 90^6.
        var firsts = Enumerable.Range(0, 3).Select(_ => FirstTask()).ToList();
        // Two equal tasks out of three still pass; only three identical ones fail.
        Assert.True(firsts.Distinct().Count() > 1, string.Join(" | ", firsts));
    }

    [Fact]
    public void TheTaskIsShownInWordsAndTheTappedDigitsFillTheBoxes()
    {
        var host = AtMenu();
        GateOf(host).OpenLink(Link);
        WaitOpen(host);
        var task = GateOf(host).Task!;
        var shown = host.Find(GatePanel.WordsName).GetComponent<UiText>()!.Text;
        // The expected text is rebuilt from the task's numbers, so 58 and 13 would have to read
        // "fifty-eight, thirteen".
        Assert.Equal(string.Join(", ", task.Numbers.Select(GateTask.InWords)), shown);
        Assert.DoesNotMatch("[0-9]", shown);
        host.Tap(Key(host, task.Digits[0]));
        host.Tap(Key(host, task.Digits[1]));
        // Two of the six digits are tapped, so the answer is unfinished and the last four boxes
        // must still be empty.
        var boxes = Enumerable.Range(0, 6).Select(i => host.Find("GateDigit" + i).GetComponent<UiText>()!.Text).ToArray();
        Assert.Equal([task.Digits[0].ToString(), task.Digits[1].ToString(), "", "", "", ""], boxes);
    }

    [Theory]
    [InlineData(7, "seven")]
    [InlineData(10, "ten")]
    [InlineData(13, "thirteen")]
    [InlineData(19, "nineteen")]
    [InlineData(20, "twenty")]
    [InlineData(40, "forty")]
    [InlineData(58, "fifty-eight")]
    [InlineData(99, "ninety-nine")]
    public void NumbersAreWrittenInWords(int n, string words) => Assert.Equal(words, GateTask.InWords(n));

    [Fact]
    public void AWrongKeyShakesThePadOnRealTimeAndItComesBackToRest()
    {
        var host = AtMenu();
        GateOf(host).OpenLink(Link);
        WaitOpen(host);
        var pad = host.Find(GatePanel.PadName);
        var home = pad.LocalPosition;
        AnswerWrong(host);
        var offsets = new List<float>();
        // Samples the pad's sideways distance from rest once a frame for the length of the shake,
        // reading before each step so that the position right after the tap counts too.
        for (var t = 0.0; t < GateView.ShakeSeconds; t += TestHost.Frame)
        {
            offsets.Add(pad.LocalPosition.X - home.X);
            host.Step();
        }
        // The game's time stands still under the gate, and the shake still moves both ways.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Contains(offsets, x => x > 10);
        Assert.Contains(offsets, x => x < -10);
        // Two more frames carry the shake past its end, because the comparison with the resting
        // place is exact.
        host.Step(2);
        Assert.Equal(home, pad.LocalPosition);
    }

    [Fact]
    public void NothingOnTheMenuReactsWhileTheGateIsOpenAndClosingGivesEverythingBack()
    {
        var host = AtMenu();
        var cake = host.Find("Cake");
        host.Tap(host.Find("RateBtn"));
        host.Step();
        var gate = GateOf(host);
        Assert.True(gate.IsOpen);
        Assert.Equal((0f, 0f), (host.Runtime.Time.TimeScale, host.Runtime.Audio.ListenerVolume));
        // The cake's place is taken after the gate opened, and the sounds are cleared after the
        // tap that opened it, so whatever differs later happened under the gate.
        var cakeAt = cake.LocalPosition;
        host.Audio.Clear();

        foreach (var name in new[] { "PlayBtn", "SettingBtn", "PolicyBtn", "RateBtn" })
        {
            host.Tap(host.Find(name));
        }
        // A full second gives a scene load, an opening panel or a late sound time to show before
        // the checks.
        host.Run(1);
        Assert.Equal(0, host.SceneIndex);
        Assert.False(host.Find("SettingPanel").ActiveSelf);
        Assert.False(host.Find("PrivacyPanel").ActiveSelf);
        Assert.Equal(cakeAt, cake.LocalPosition);
        Assert.Empty(host.Audio.Played);
        Assert.Equal(1, gate.Openings);

        host.Back();
        Assert.False(gate.IsOpen);
        Assert.Equal((1f, 1f), (host.Runtime.Time.TimeScale, host.Runtime.Audio.ListenerVolume));
        Assert.Empty(host.Device.OpenedLinks);
        host.Run(0.3);
        Assert.NotEqual(cakeAt, cake.LocalPosition);
        host.Tap(host.Find("PlayBtn"));
        Assert.Equal(1, host.SceneIndex);
    }

    [Fact]
    public void TheBackKeyClosesOnlyTheGateAndThePanelUnderItKeepsItsPause()
    {
        var host = AtMenu();
        host.Tap(host.Find("SettingBtn"));
        host.Session.Ads.RateUs();
        host.Step();
        Assert.True(GateOf(host).IsOpen);

        host.Back();
        Assert.False(GateOf(host).IsOpen);
        Assert.True(host.Find("SettingPanel").ActiveSelf);
        Assert.True(host.Session.SettingsPanelOpen);
        // Gate and panel both stop the game's time, so closing the gate must not set the scale
        // back to 1 while the panel is still open. The second Back closes the panel, and only then
        // does time run again.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        host.Back();
        Assert.False(host.Find("SettingPanel").ActiveSelf);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Empty(host.Device.OpenedLinks);
    }

    [Fact]
    public void APropCannotBeCarriedWhileTheGateIsOpen()
    {
        var play = CleaningPlay.Open();
        var host = play.Host;
        play.WaitForBin();
        var trash = play.View.Trash[0];
        var at = trash.Position;
        GateOf(host).OpenLink(Link);
        WaitOpen(host);

        play.Carry(trash, play.View.Bin);
        host.Run(1);
        Assert.False(trash.IsDestroyed);
        Assert.Equal(at, trash.Position);
        Assert.False(CleaningPlay.DragOf(trash).IsHeld);

        host.Tap(host.Find(GatePanel.CloseButtonName));
        // The same prop is tried again with the gate closed, as the counterpart to the carry that
        // had to fail.
        play.BinTrash(trash);
        Assert.Empty(host.Device.OpenedLinks);
    }

    [Fact]
    public void APropHeldWhenTheGateOpensHoldsStillUntilTheFingerLetsGo()
    {
        var play = CleaningPlay.Open();
        var host = play.Host;
        play.WaitForBin();
        var trash = play.View.Trash[0];
        host.Press(trash);
        host.Step(2);
        // Taken two frames after the press, so any shift from being picked up is already included
        // and only later movement fails the test.
        var held = trash.Position;
        GateOf(host).OpenLink(Link);
        WaitOpen(host);

        var to = play.BoxCentre(play.View.Bin);
        for (var i = 1; i <= 10; i++)
        {
            // The path starts at the prop's own screen position, read again on each pass. As the
            // prop stays put, the moves run in even tenths and the last, at 1, lands on the bin's
            // centre.
            host.MoveTo(System.Numerics.Vector2.Lerp(host.ScreenOf(trash), to, i / 10f));
        }
        Assert.Equal(held, trash.Position);
        host.ReleaseAt(to);
        host.Run(1);
        Assert.False(trash.IsDestroyed);
        Assert.True(GateOf(host).IsOpen);
    }

    [Fact]
    public void ASceneChangeClosesTheGateWithNothingDone()
    {
        var host = AtMenu();
        GateOf(host).OpenLink(Link);
        WaitOpen(host);
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step(2);
        Assert.False(GateOf(host).IsOpen);
        Assert.Null(host.Runtime.FindObject(GatePanel.RootName));
        // The gate's pause has to go with it, or the new scene would start with its time stopped.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Empty(host.Device.OpenedLinks);
    }

    [Fact]
    public void ASecondRequestWhileTheGateIsOpenIsDroppedAndTheFirstOneIsWhatAnAnswerOpens()
    {
        var host = AtMenu();
        var gate = GateOf(host);
        gate.OpenLink(Link);
        WaitOpen(host);
        var task = gate.Task;
        // Either request would show if it were taken up: Quit in the quit count, RateUs as another
        // link. The same task object and a count of one opening show that neither replaced the
        // first request.
        gate.Quit();
        host.Session.Ads.RateUs();
        Assert.Same(task, gate.Task);
        Assert.Equal(1, gate.Openings);
        Answer(host);
        Assert.Equal(new Uri(Link), Assert.Single(host.Device.OpenedLinks));
        Assert.Equal(0, host.Device.QuitCount);
    }
}
