using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Scenes;
using static SprinkleKitchen.Tests.Gate.GatePlay;

namespace SprinkleKitchen.Tests.Gate;

public class GateOddsTests
{
    /// <summary>
    /// A child who taps keys at random: each try wants six digits right, one chance in a million, and
    /// three tries come to about three in a million openings. The keys are pressed through their
    /// buttons without waiting for taps, so ten thousand openings stay quick.
    /// </summary>
    [Fact]
    public void TappingKeysAtRandomPassesAtMostOnceInTenThousandOpenings()
    {
        const int openings = 10_000;
        var host = AtMenu();
        var gate = GateOf(host);
        var child = new Random(20261225);
        var passes = 0;
        var taps = 0;
        for (var i = 0; i < openings; i++)
        {
            gate.Ask(() => passes++);
            host.Step();
            var keys = GatePanel.KeyOrder.Select(d => Key(host, d).GetComponent<UiButton>()!).ToArray();
            while (gate.IsOpen)
            {
                keys[child.Next(keys.Length)].Click();
                taps++;
            }
        }
        Assert.Equal(openings, gate.Openings);
        Assert.InRange(passes, 0, 1);
        // Every opening that did not pass ended at its third wrong answer, not sooner.
        Assert.InRange(taps, (openings - passes) * GrownUpGate.MaxWrongAnswers, openings * GrownUpGate.MaxWrongAnswers * 6);
        Assert.Empty(host.Device.OpenedLinks);
    }
}
