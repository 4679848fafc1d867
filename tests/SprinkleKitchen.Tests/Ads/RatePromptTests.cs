/*
 * Tests when the rating dialog appears and what each of its buttons leads to. The decision rests
 * on stored preferences (event count, first day, last day asked, a never flag) and on the calendar
 * service, so LaterLaunch fills these in before the game starts and the menu then asks the prompt.
 * Tests that need an open dialog go through Asking, and turn the day on a FakeCalendar they hold.
 * Days are stored as day numbers, so differences are plain subtraction.
 */
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Ads;

public class RatePromptTests
{
    private static readonly DateOnly Today = new(2025, 3, 10);

    /// <summary>A later launch (the privacy panel accepts by itself, and the menu's start asks the prompt) on <see cref="Today"/>.</summary>
    private static TestHost LaterLaunch(Action<Preferences> stored, FakeCalendar? calendar = null, bool withCalendar = true)
    {
        // Everything is set in beforeStart because the menu asks the prompt as it starts; values
        // stored after that would come too late for the first decision.
        return TestHost.StartGame(AdsFixture.Settings(), beforeStart: host =>
        {
            host.Preferences.SetInt(PrivacyPolicy.StartPolicyKey, 100);
            stored(host.Preferences);
            if (withCalendar)
            {
                host.Runtime.AddService<ICalendar>(calendar ?? new FakeCalendar { Today = Today });
            }
        });
    }

    private static bool DialogUp(TestHost host) => ((RatePrompt)host.Runtime.GetService<IRatePrompt>()).IsShowing;

    /// <summary>Days are counted back from today; null leaves the key unset.</summary>
    [Theory]
    [InlineData(3, 1, null, null, true)]
    [InlineData(7, 30, null, 2, true)]
    [InlineData(2, 1, null, null, false)]
    [InlineData(3, 0, null, null, false)]
    [InlineData(3, 1, RatePrompt.NeverChosen, null, false)]
    [InlineData(3, 1, RatePrompt.Rated, null, false)]
    [InlineData(3, 5, null, 0, false)]
    public void ItAsksOnlyWhenEveryConditionHolds(int events, int firstDayAgo, int? never, int? lastAskedAgo, bool asks)
    {
        // The cases sit on the limits: 3 events and 1 day since the first are enough, 2 events or
        // 0 days are not. Either value of the never flag stops it. Having asked 2 days ago is no
        // obstacle, having asked today is.
        var host = LaterLaunch(p =>
        {
            p.SetInt(RatePrompt.EventsKey, events);
            p.SetInt(RatePrompt.FirstDayKey, Today.DayNumber - firstDayAgo);
            if (never is { } n)
            {
                p.SetInt(RatePrompt.NeverKey, n);
            }
            if (lastAskedAgo is { } ago)
            {
                p.SetInt(RatePrompt.LastAskedKey, Today.DayNumber - ago);
            }
        });
        Assert.Equal(asks, DialogUp(host));
        Assert.Equal(asks, host.Runtime.Input.IsModalBlocking());
        if (asks)
        {
            // Showing the dialog is itself what records the day, before any button is pressed.
            Assert.Equal(Today.DayNumber, host.Preferences.GetInt(RatePrompt.LastAskedKey));
        }
    }

    [Fact]
    public void WithoutACalendarItNeverAsks()
    {
        var host = LaterLaunch(p =>
        {
            // Events and age are both far past their limits, so only the missing calendar can keep
            // the dialog away.
            p.SetInt(RatePrompt.EventsKey, 10);
            p.SetInt(RatePrompt.FirstDayKey, 1);
        }, withCalendar: false);
        Assert.False(DialogUp(host));
    }

    [Fact]
    public void TheFirstLaunchKeepsThePrivacyPanelAloneAndNotesTheDay()
    {
        var calendar = new FakeCalendar { Today = Today };
        var host = TestHost.StartGame(AdsFixture.Settings(), beforeStart: h =>
        {
            // Enough events are stored on purpose. The first day is noted as today, so no day has
            // passed and the dialog stays away even after the panel is accepted.
            h.Preferences.SetInt(RatePrompt.EventsKey, 5);
            h.Runtime.AddService<ICalendar>(calendar);
        });
        host.Step(2);
        Assert.True(host.Find("PrivacyPanel").ActiveSelf);
        Assert.False(DialogUp(host));
        Assert.Equal(Today.DayNumber, host.Preferences.GetInt(RatePrompt.FirstDayKey));
        host.Tap(host.Find("AcceptBtn"));
        Assert.False(DialogUp(host));
    }

    [Fact]
    public void EventsAreCountedAcrossRuns()
    {
        // A folder of its own for this test, shared by its three launches so that each reads what
        // the one before stored.
        var path = Path.Combine(Path.GetTempPath(), "sk-rate-" + Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            for (var run = 0; run < 2; run++)
            {
                // No run is closed explicitly, so the counts must reach the file by themselves.
                // Two runs of two events give the 4 read by the third launch.
                var host = TestHost.StartGame(AdsFixture.Settings(), path);
                var prompt = host.Runtime.GetService<IRatePrompt>();
                prompt.CountEvent();
                prompt.CountEvent();
            }
            var last = TestHost.StartGame(AdsFixture.Settings(), path);
            Assert.Equal(4, last.Preferences.GetInt(RatePrompt.EventsKey));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// Starts a game with the smallest values that make the dialog appear and returns with it open.
    /// The caller keeps the calendar, so it can turn the day and ask again.
    /// </summary>
    private static TestHost Asking(FakeCalendar calendar)
    {
        var host = LaterLaunch(p =>
        {
            p.SetInt(RatePrompt.EventsKey, 3);
            p.SetInt(RatePrompt.FirstDayKey, Today.DayNumber - 1);
        }, calendar);
        Assert.True(DialogUp(host));
        host.Run(0.5);
        return host;
    }

    [Fact]
    public void RateNowOpensTheStorePageAndItNeverAsksAgain()
    {
        var calendar = new FakeCalendar { Today = Today };
        var host = Asking(calendar);
        host.Tap(host.Find(RatePrompt.RateNowButtonName));
        // The store is behind the grown-up gate; the dialog waits under it.
        Assert.True(DialogUp(host));
        Assert.Empty(host.Device.OpenedLinks);
        // Only the answered gate opens the link and closes the dialog.
        Gate.GatePlay.Answer(host);
        Assert.False(DialogUp(host));
        Assert.Equal(new Uri(new GameSettings().RateLink), Assert.Single(host.Device.OpenedLinks));
        // Three days on, the same-day rule no longer holds it back, so the stored rating must be
        // what does.
        calendar.NextDay(3);
        host.Runtime.GetService<IRatePrompt>().ShowIfAllowed();
        Assert.False(DialogUp(host));
    }

    [Theory]
    [InlineData(RatePrompt.LaterButtonName, true)]
    [InlineData(RatePrompt.NeverButtonName, false)]
    public void LaterAsksAgainOnAnotherDayAndNeverDoesNot(string button, bool asksTomorrow)
    {
        var calendar = new FakeCalendar { Today = Today };
        var host = Asking(calendar);
        var prompt = host.Runtime.GetService<IRatePrompt>();
        host.Tap(host.Find(button));
        Assert.False(DialogUp(host));
        Assert.Empty(host.Device.OpenedLinks);
        // Asked again on the same day, both buttons give the same result; only the next day tells
        // them apart.
        prompt.ShowIfAllowed();
        Assert.False(DialogUp(host));
        calendar.NextDay();
        prompt.ShowIfAllowed();
        Assert.Equal(asksTomorrow, DialogUp(host));
    }

    [Fact]
    public void TheDialogTakesTheMenusTapsUntilItIsAnswered()
    {
        var host = Asking(new FakeCalendar { Today = Today });
        // Each of these buttons would leave its own trace, a panel or an opened link, so a tap
        // that got through would show below.
        host.Tap(host.Find("PolicyBtn"));
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find("RateBtn"));
        Assert.False(host.Find("PrivacyPanel").ActiveSelf);
        Assert.False(host.Find("SettingPanel").ActiveSelf);
        Assert.Empty(host.Device.OpenedLinks);
        Assert.True(DialogUp(host));
        host.Tap(host.Find(RatePrompt.LaterButtonName));
        // The same menu reacts again once the dialog is answered, which shows that the block was
        // lifted.
        host.Tap(host.Find("PlayBtn"));
        Assert.Equal(1, host.SceneIndex);
    }
}
