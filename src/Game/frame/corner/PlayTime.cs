using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>
/// Time played and the daily play budget. Time counts while the game runs and is not paused (a
/// window in the background runs no frames at all), on the local calendar's days; a day earlier
/// than the latest one seen is that latest day still, so setting the clock back grants nothing.
/// Once today's budget is spent, the next kitchen scene asked for becomes the rest scene: what the
/// child is doing finishes, and no new step starts until the next day or until a grown-up passes
/// the gate (the rest of that day is then free). Everything is kept in the preferences, written a
/// few values at a time in one save.
/// </summary>
public sealed class PlayTime
{
    public const string BudgetKey = "PlayBudgetMinutes";
    public const string DayKey = "PlayDay";
    public const string WaivedDayKey = "PlayWaivedDay";
    public const string CakesKey = "CakesFinished";

    /// <summary>Seconds played on each of the last seven days, by day number modulo 7: "PlaySeconds0" to "PlaySeconds6".</summary>
    public static readonly string[] SecondsKeys = [.. Enumerable.Range(0, 7).Select(static i => "PlaySeconds" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The choices of a daily budget, in minutes; 0 is no limit.</summary>
    public static readonly int[] Budgets = [0, 15, 30, 45, 60];

    /// <summary>The build index of the rest scene.</summary>
    public const int RestScene = (int)SceneId.Rest;

    /// <summary>Counted time is written down at least this often, so a crash loses little.</summary>
    public const double SaveEverySeconds = 10;

    // A stored day this far ahead of the calendar is no clock set back but a damaged value.
    private const int MaxDaysAhead = 7;
    private const int SecondsADay = 24 * 60 * 60;

    private readonly Runtime runtime;
    private readonly int[] seconds = new int[7];
    private double unsaved;
    private int day;
    private int waivedDay = int.MinValue;

    private PlayTime(Runtime runtime)
    {
        this.runtime = runtime;
        Load();
        runtime.SceneLoader.Redirect = Redirect;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Minutes a day; 0 is no limit.</summary>
    public int BudgetMinutes { get; private set; }

    /// <summary>The day number time is counted on now.</summary>
    public int Day => day;

    public int TodaySeconds => seconds[Bucket(day)] + (int)unsaved;

    /// <summary>Today and the six days before it.</summary>
    public int WeekSeconds => seconds.Sum() + (int)unsaved;

    public int CakesFinished { get; private set; }

    /// <summary>Today's budget is spent and no grown-up has let play go on today.</summary>
    public bool IsSpent => BudgetMinutes > 0 && waivedDay != day && TodaySeconds >= BudgetMinutes * 60;

    /// <summary>The scene the rest holds back, opened when a grown-up lets play go on.</summary>
    public int? Waiting { get; private set; }

    private Preferences Prefs => runtime.Preferences;

    public static PlayTime Of(Runtime runtime)
    {
        if (runtime.TryGetService<PlayTime>() is { } playTime)
        {
            return playTime;
        }
        playTime = new PlayTime(runtime);
        runtime.AddService(playTime);
        return playTime;
    }

    public void SetBudget(int minutes)
    {
        if (Array.IndexOf(Budgets, minutes) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(minutes), minutes, "not one of the budget's choices");
        }
        BudgetMinutes = minutes;
        Save();
    }

    /// <summary>A grown-up passed the gate at the rest: the rest of today is free, and the step held back opens.</summary>
    public void LetPlayGoOn()
    {
        waivedDay = day;
        Save();
        var target = Waiting ?? 0;
        Waiting = null;
        runtime.SceneLoader.LoadScene(target);
    }

    /// <summary>Moves time on by a frame's real seconds, if the game is being played.</summary>
    internal void Count(double realSeconds)
    {
        if (runtime.CurrentScene?.BuildIndex == RestScene || runtime.Time.TimeScale <= 0 || !(realSeconds > 0))
        {
            return;
        }
        unsaved += realSeconds;
        if (unsaved >= SaveEverySeconds)
        {
            Save();
        }
    }

    /// <summary>Looks at the calendar: a new day starts its count afresh (and ends a rest).</summary>
    internal bool CheckDay()
    {
        var today = Today();
        if (today <= day)
        {
            return false;
        }
        MoveTo(today);
        Save();
        return true;
    }

    /// <summary>Writes the counted time and the settings, in one save.</summary>
    public void Save()
    {
        var bucket = Bucket(day);
        var whole = (int)unsaved;
        seconds[bucket] = Math.Min(seconds[bucket] + whole, SecondsADay);
        unsaved -= whole;
        Span<(string, int)> pairs =
        [
            (BudgetKey, BudgetMinutes), (DayKey, day), (WaivedDayKey, waivedDay), (CakesKey, CakesFinished),
            (SecondsKeys[0], seconds[0]), (SecondsKeys[1], seconds[1]), (SecondsKeys[2], seconds[2]), (SecondsKeys[3], seconds[3]),
            (SecondsKeys[4], seconds[4]), (SecondsKeys[5], seconds[5]), (SecondsKeys[6], seconds[6]),
        ];
        Prefs.SetInts(pairs);
    }

    /// <summary>As on the very first start: no budget, nothing counted. The preferences are cleared by whoever asks this.</summary>
    internal void Forget()
    {
        Array.Clear(seconds);
        unsaved = 0;
        BudgetMinutes = 0;
        CakesFinished = 0;
        waivedDay = int.MinValue;
        Waiting = null;
        day = Today();
    }

    private int Redirect(int target)
    {
        var kitchen = target >= 2 && target != RestScene;
        if (!kitchen || !IsSpent)
        {
            return target;
        }
        Waiting = target;
        Save();
        return RestScene;
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        Save();
        if (runtime.FindObjectOfType<CakePacking>() is { } packing)
        {
            packing.SendingOff += _ =>
            {
                CakesFinished++;
                Save();
            };
        }
    }

    private int Today() => runtime.TryGetService<ICalendar>()?.Today.DayNumber ?? day;

    private static int Bucket(int dayNumber) => ((dayNumber % 7) + 7) % 7;

    private void MoveTo(int today)
    {
        // Days with no play between the last one counted and today count nothing.
        for (var d = day + 1; d <= today && d <= day + 7; d++)
        {
            seconds[Bucket(d)] = 0;
        }
        day = today;
    }

    private void Load()
    {
        var today = Today();
        BudgetMinutes = Read(BudgetKey, 0, static v => Array.IndexOf(Budgets, v) >= 0, "is not 0, 15, 30, 45 or 60 minutes");
        CakesFinished = Read(CakesKey, 0, static v => v >= 0, "is not a number of cakes");
        for (var i = 0; i < seconds.Length; i++)
        {
            seconds[i] = Read(SecondsKeys[i], 0, static v => v is >= 0 and <= SecondsADay, "is not a day's seconds");
        }
        day = Read(DayKey, today, v => v <= today + MaxDaysAhead && v >= 0, "is a day far ahead of the calendar");
        waivedDay = Prefs.HasKey(WaivedDayKey) ? Prefs.GetInt(WaivedDayKey) : int.MinValue;
        if (day > today)
        {
            // The clock went back: today is still the day last counted.
            return;
        }
        MoveTo(today);
    }

    /// <summary>A stored value, or the default with one line when it is damaged.</summary>
    private int Read(string key, int fallback, Func<int, bool> valid, string what)
    {
        if (!Prefs.HasKey(key))
        {
            return fallback;
        }
        var value = Prefs.GetInt(key);
        if (valid(value))
        {
            return value;
        }
        runtime.Log.Error($"Preferences: {key} {value} {what}; using {fallback}");
        return fallback;
    }
}
