/*
 * Checks how play time is counted, how a spent daily budget leads to the rest scene, and how saved
 * values are read back. PlayTime holds the counts and FakeCalendar decides which day it is, so
 * days pass without waiting. PlayUntil lets the autoplay bot play through real scenes, while Until
 * only steps the host through loading screens and ads after a tap. Budgets and counts that a test
 * needs from the start are written to the preferences in beforeStart, before the game reads them.
 */
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Frame.Corner;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;
using SprinkleKitchen.Tests.Gate;

namespace SprinkleKitchen.Tests.Corner;

public class PlayBudgetTests
{
    private const int Rest = PlayTime.RestScene;

    /// <summary>The bot plays until the condition holds (or an hour of play has gone by).</summary>
    private static void PlayUntil(TestHost host, Autoplay bot, Func<bool> condition)
    {
        // At 60 frames a second, 60 * 60 * 60 = 216,000 frames make the hour. The bot's report is
        // checked on every frame, so a stuck bot fails at once instead of using up the hour.
        for (var frame = 0; frame < 60 * 60 * 60 && !condition(); frame++)
        {
            bot.Tick();
            host.Step();
            Assert.Null(bot.StuckReport);
        }
        Assert.True(condition(), $"still in scene {host.SceneIndex}");
    }

    [Fact]
    public void WithFifteenMinutesTheStepUnderWayEndsThenTheKitchenRestsUntilTheNextDay()
    {
        var calendar = new FakeCalendar();
        var host = CornerPlay.AtMenu(calendar, beforeStart: h => h.Preferences.SetInt(PlayTime.BudgetKey, 15));
        var play = PlayTime.Of(host.Runtime);
        var scenes = new List<int>();
        host.Runtime.SceneLoaded += s => scenes.Add(s.BuildIndex);
        // A hundred passes keep the bot from finishing its work before the fifteen minutes are
        // spent.
        var bot = new Autoplay(host.Runtime) { Passes = 100 };

        PlayUntil(host, bot, () => play.IsSpent);
        var spentIn = host.SceneIndex;
        var spentAt = host.Runtime.Time.RealTime;
        // The loop stops on the first frame that reports the budget spent, so the count lies
        // between 900 and 901 seconds.
        Assert.InRange(play.TodaySeconds, 15 * 60, 15 * 60 + 1);
        Assert.NotEqual(Rest, spentIn);

        // The scene under way plays to its end; then the rest comes instead of the next one.
        PlayUntil(host, bot, () => host.SceneIndex == Rest);
        // The last scene loaded is the rest and the one before it is where the budget ran out, so
        // no further kitchen scene came between.
        Assert.Equal(spentIn, scenes[^2]);
        Assert.True(host.Runtime.Time.RealTime > spentAt, "the step under way was cut short");
        // The rest keeps the step it stands in for, so that it can be opened later.
        var held = play.Waiting;
        Assert.NotNull(held);

        // Resting counts no play; the back key leads to the menu, and Play leads back to the rest.
        host.Run(120);
        Assert.Equal(Rest, host.SceneIndex);
        // Finishing the scene may add some time beyond 900 seconds. The 120 seconds of rest may
        // not: counted, they would bring at least 1020, over the limit of 960.
        Assert.InRange(play.TodaySeconds, 15 * 60, 16 * 60);
        var before = play.TodaySeconds;
        host.Back();
        host.Step();
        Assert.Equal(0, host.SceneIndex);
        host.Tap(host.Find("PlayBtn"));
        Until(host, () => host.SceneIndex == Rest, "the rest, not a new pass");
        // Scene 2 begins a pass. It must not appear after the first rest, not even for a moment
        // before the rest comes back.
        Assert.DoesNotContain(2, scenes.SkipWhile(s => s != Rest));

        // A clock set back past midnight brings no new day.
        calendar.NextDay(-1);
        // Going back a day neither clears the count nor frees the kitchen; at most the five
        // seconds run here may be added.
        host.Run(5);
        Assert.Equal(Rest, host.SceneIndex);
        Assert.True(play.IsSpent);
        Assert.InRange(play.TodaySeconds, before, before + 5);

        // The next day ends the rest at once, and a new pass begins from the menu.
        calendar.NextDay(2);
        host.RunUntil(() => host.SceneIndex == 0, 3, "the menu on the next day");
        // Whole minutes are compared, because the new day may already have counted a second or so
        // on the menu.
        Assert.Equal(0, play.TodaySeconds / 60);
        host.Step(2);
        // A new day on the menu is when the rate dialog may ask; a grown-up says later.
        if (host.Runtime.FindObject(Game.Platform.Local.RatePrompt.LaterButtonName) is { ActiveInHierarchy: true } later)
        {
            host.Tap(later);
        }
        host.Tap(host.Find("PlayBtn"));
        Until(host, () => host.SceneIndex == 2, "the first kitchen scene");
    }

    [Fact]
    public void AGrownUpPastTheGateLetsTheHeldStepOpenAndTheRestOfTheDayIsFree()
    {
        var calendar = new FakeCalendar();
        var host = CornerPlay.AtMenu(calendar, beforeStart: h =>
        {
            h.Preferences.SetInt(PlayTime.BudgetKey, 15);
            // Seconds are kept in seven slots, chosen by day number modulo 7. Today's slot gets 15
            // * 60 = 900, and the day key must name today as well for that to count as today's
            // play. The budget is thus spent before the first tap.
            h.Preferences.SetInt(PlayTime.SecondsKeys[calendar.Today.DayNumber % 7], 15 * 60);
            h.Preferences.SetInt(PlayTime.DayKey, calendar.Today.DayNumber);
        });
        host.Tap(host.Find("PlayBtn"));
        Until(host, () => host.SceneIndex == Rest, "the rest");

        host.Tap(host.Find(RestScene.GrownUpsButtonName));
        GatePlay.Answer(host);
        host.RunUntil(() => host.SceneIndex == 2, 3, "the held-back scene");

        // Another minute of play and a new pass both go through although the count is over the
        // budget: the grown-up's answer holds for the day, not for one scene.
        host.Run(60);
        Home(host);
        host.Tap(host.Find("PlayBtn"));
        Until(host, () => host.SceneIndex == 2, "a second pass the same day");
    }

    [Fact]
    public void PlayTimeCountsOnlyWhileTheGameRunsUnpaused()
    {
        var host = CornerPlay.AtMenu(new FakeCalendar());
        var play = PlayTime.Of(host.Runtime);
        var start = play.TodaySeconds;
        host.Run(30);
        Assert.InRange(play.TodaySeconds, start + 29, start + 31);

        // The open settings panel pauses the game. Five minutes there may move the upper bound by
        // just one second, for the frames around the tap.
        host.Tap(host.Find("SettingBtn"));
        host.Run(300);
        Assert.InRange(play.TodaySeconds, start + 29, start + 32);
    }

    [Fact]
    public void TheDaysOfTheWeekRollOnAndAGapOfDaysCountsNothing()
    {
        var calendar = new FakeCalendar();
        var host = CornerPlay.AtMenu(calendar);
        var play = PlayTime.Of(host.Runtime);
        for (var day = 0; day < 9; day++)
        {
            host.Run(60);
            calendar.NextDay();
            // The extra 1.1 seconds let the game notice the new date before the next day's minute
            // starts.
            host.Run(1.1);
        }
        // Nine days of a minute each, and a second of the tenth: the week holds today and six of them.
        Assert.InRange(play.WeekSeconds, 6 * 60, 6 * 60 + 12);
        // After thirty days no slot belongs to the current week, so all of them must be cleared
        // and not just the one now in use.
        calendar.NextDay(30);
        host.Run(1.1);
        Assert.InRange(play.WeekSeconds, 0, 2);
        Assert.Empty(host.Lines.Errors);
    }

    /// <summary>
    /// Each row plants one bad value and names the property and value expected instead. 17 is
    /// refused though it is positive, so a budget must be one of the offered choices; 90000 seconds
    /// is more than the 86400 of a day.
    /// </summary>
    public static TheoryData<string, int, string> Damaged => new()
    {
        { PlayTime.BudgetKey, 17, "BudgetMinutes=0" },
        { PlayTime.BudgetKey, -15, "BudgetMinutes=0" },
        { PlayTime.CakesKey, -3, "CakesFinished=0" },
        { PlayTime.SecondsKeys[0], -60, "WeekSeconds=0" },
        { PlayTime.SecondsKeys[0], 90000, "WeekSeconds=0" },
        { PlayTime.DayKey, int.MaxValue, "Day=today" },
        { SoundLevels.MusicKey, 250, "Music=100" },
        { SoundLevels.EffectsKey, -1, "Effects=100" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValueFallsBackToItsDefaultWithOneLine(string key, int value, string expected)
    {
        var calendar = new FakeCalendar();
        var host = TestHost.StartGame(beforeStart: h =>
        {
            // The calendar and the bad value must both be in place before the start, because that
            // is when the values are checked.
            h.Runtime.AddService<Game.Platform.ICalendar>(calendar);
            h.Preferences.SetInt(key, value);
        });
        var play = PlayTime.Of(host.Runtime);
        var levels = SoundLevels.Of(host.Runtime);

        // Exactly one error may be logged, and it must name the key, so that a damaged entry can
        // be found and is not reported over and over.
        var error = Assert.Single(host.Lines.Errors);
        Assert.Contains(key, error);
        // The part before "=" selects the property to read. The day is turned into the word
        // "today", since its number depends on the calendar.
        var actual = expected.Split('=')[0] switch
        {
            "BudgetMinutes" => play.BudgetMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "CakesFinished" => play.CakesFinished.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "WeekSeconds" => play.WeekSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Day" => play.Day == calendar.Today.DayNumber ? "today" : play.Day.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Music" => levels.Music.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => levels.Effects.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(expected.Split('=')[1], actual);
    }

    /// <summary>Runs on through loading screens, closing any full-screen ad they show, until the condition holds.</summary>
    private static void Until(TestHost host, Func<bool> condition, string what)
    {
        // Gives up after 20 * 60 frames, twenty seconds at 60 a second. An ad is closed on every
        // round, because one left open would hold up the loading screen.
        for (var i = 0; i < 20 * 60 && !condition(); i++)
        {
            AdsFixture.CloseAnyAd(host);
            host.Step();
        }
        Assert.True(condition(), $"{what} did not happen (scene {host.SceneIndex})");
    }

    /// <summary>
    /// Leaves a kitchen scene through its settings panel, then runs two frames on the menu so that
    /// the next tap finds it ready.
    /// </summary>
    private static void Home(TestHost host)
    {
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find("HomeBtn"));
        Until(host, () => host.SceneIndex == 0, "the menu");
        host.Step(2);
    }
}
