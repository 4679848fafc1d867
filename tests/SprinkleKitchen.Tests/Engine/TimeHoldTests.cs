/*
 * Replays short scripts of holds and releases on a GameTime and compares its scale after each step
 * with a simple model: 0 while anyone holds, otherwise the scale set at the start.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Tests.Engine;

/// <summary>Time held by overlays that open and close in any order, over the scale a panel set.</summary>
public class TimeHoldTests
{
    [Theory]
    [InlineData("ad gate -ad -gate")]
    [InlineData("ad gate -gate -ad")]
    [InlineData("gate ad -ad -gate")]
    [InlineData("gate ad -gate -ad")]
    [InlineData("ad ad -ad")]
    [InlineData("ad -ad -ad gate -gate")]
    public void TimeRunsAgainOnlyWhenTheLastHolderLetsGoAndKeepsThePanelsScale(string steps)
    {
        foreach (var scale in new[] { 1f, 0f, 0.5f })
        {
            var time = new GameTime { TimeScale = scale };
            // A set, because holds by one name do not add up: in "ad ad -ad" the single release
            // lets time run again.
            var held = new HashSet<string>();
            foreach (var step in steps.Split(' '))
            {
                var who = step.TrimStart('-');
                if (step.StartsWith('-'))
                {
                    time.Release(who);
                    held.Remove(who);
                }
                else
                {
                    time.Hold(who);
                    held.Add(who);
                }
                Assert.Equal(held.Count > 0 ? 0f : scale, time.TimeScale);
            }
        }
    }
}
