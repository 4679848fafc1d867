/*
 * Runs the autoplay bot through the menu, the ads and the rate prompt while watching the gate. One
 * test checks frame by frame that play with the ads on does not open it; the other leaves it open
 * over the prompt and checks that the bot clears both without opening a link. The bot ticks before
 * the host steps, so it acts on the current frame and the game then moves on.
 */
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;
using static SprinkleKitchen.Tests.Gate.GatePlay;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>The gate stands in front of no step of play, and the bot still gets past every overlay.</summary>
public class GateBotTests
{
    /// <summary>
    /// Running out of time is not reported: after seconds * 60 frames, 1200 for a limit of 20, it
    /// simply returns, so the caller must assert the outcome.
    /// </summary>
    private static void PlayUntil(TestHost host, Autoplay bot, Func<bool> done, double seconds)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            bot.Tick();
            host.Step();
        }
    }

    [Fact]
    public void TheBotPlaysTheMenuAndTheKitchenWithTheAdsOnAndTheGateNeverOpens()
    {
        var host = StartGame(settings: AdsFixture.Settings());
        var gate = GateOf(host);
        var bot = new Autoplay(host.Runtime);
        var sawKitchen = false;
        var sawAd = false;
        // Ends at scene 3 or after 9000 frames, so the scene is asserted again below to tell the
        // two apart.
        for (var frame = 0; frame < 150 * 60 && host.SceneIndex != 3; frame++)
        {
            bot.Tick();
            host.Step();
            sawKitchen |= host.SceneIndex == 2;
            sawAd |= AdsFixture.FullScreenUp(host);
            Assert.False(gate.IsOpen);
        }
        Assert.True(sawKitchen && sawAd);
        Assert.Equal(3, host.SceneIndex);
        Assert.Equal(0, gate.Openings);
        Assert.Empty(host.Device.OpenedLinks);
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void AGateLeftOpenOverTheRatePromptIsClosedByTheBotAndThenThePromptWithLater()
    {
        var calendar = new FakeCalendar();
        var host = StartGame(beforeStart: h =>
        {
            h.Preferences.SetInt(PrivacyPolicy.StartPolicyKey, 100);
            h.Preferences.SetInt(RatePrompt.EventsKey, RatePrompt.MinEvents);
            // A first day one day before the fake calendar's today, with the event count at its
            // minimum, lets the prompt come up.
            h.Preferences.SetInt(RatePrompt.FirstDayKey, calendar.Today.DayNumber - 1);
            h.Runtime.AddService<ICalendar>(calendar);
        });
        var prompt = (RatePrompt)host.Runtime.GetService<IRatePrompt>();
        host.Run(0.5);
        host.Tap(host.Find(RatePrompt.RateNowButtonName));
        var gate = GateOf(host);
        Assert.True(gate.IsOpen && prompt.IsShowing);

        var bot = new Autoplay(host.Runtime);
        PlayUntil(host, bot, () => host.SceneIndex == 1, 20);
        Assert.False(gate.IsOpen);
        Assert.False(prompt.IsShowing);
        Assert.Equal(1, host.SceneIndex);
        Assert.Empty(host.Device.OpenedLinks);
        Assert.NotEqual(RatePrompt.Rated, host.Preferences.GetInt(RatePrompt.NeverKey));
    }
}
