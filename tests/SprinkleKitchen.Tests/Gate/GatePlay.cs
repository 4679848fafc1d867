using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>Answers, or fails, the grown-up gate with real taps on its keys.</summary>
internal static class GatePlay
{
    public const int Seed = 2026;

    /// <summary>A fresh game with the gate's chance seeded, so a run can be repeated.</summary>
    public static TestHost StartGame(int seed = Seed, GameSettings? settings = null, Action<TestHost>? beforeStart = null) =>
        TestHost.StartGame(settings, beforeStart: h =>
        {
            h.Runtime.AddService(new RandomSource(seed));
            h.Runtime.AddService(new GateChance(seed));
            beforeStart?.Invoke(h);
        });

    /// <summary>The seeded game on its menu with the privacy panel accepted.</summary>
    public static TestHost AtMenu(int seed = Seed, GameSettings? settings = null, Action<TestHost>? beforeStart = null)
    {
        var host = StartGame(seed, settings, beforeStart);
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        return host;
    }

    public static GrownUpGate GateOf(TestHost host) => GrownUpGate.Of(host.Runtime);

    public static SceneObject Key(TestHost host, int digit) => host.Find(GatePanel.KeyName(digit));

    /// <summary>Lets a panel just asked for show and finish popping in, so its keys hold still under a tap.</summary>
    public static void WaitOpen(TestHost host) => host.Run(GateView.PopSeconds + TestHost.Frame);

    /// <summary>Taps the digits of the task still to be tapped, once the panel stands still.</summary>
    public static void Answer(TestHost host)
    {
        WaitOpen(host);
        var gate = GateOf(host);
        Assert.True(gate.IsOpen, "the gate is open");
        var task = gate.Task!;
        for (var i = gate.Entered; i < task.Digits.Count; i++)
        {
            host.Tap(Key(host, task.Digits[i]));
        }
    }

    /// <summary>A digit that is not the next one the task wants.</summary>
    public static int WrongDigit(GrownUpGate gate) => (gate.Task!.Digits[gate.Entered] + 1) % 10;

    /// <summary>Taps a wrong key.</summary>
    public static void AnswerWrong(TestHost host) => host.Tap(Key(host, WrongDigit(GateOf(host))));
}
