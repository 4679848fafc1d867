using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Text;

namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>
/// The "rate this game" prompt: a small modal dialog for a grown-up with rate now, later and never.
/// It asks only when all of these hold:
/// <list type="bullet">
/// <item>a calendar is installed (without one it never knows what day it is, so it never asks);</item>
/// <item>neither "never" nor "rate now" has been chosen, ever ("RateNever");</item>
/// <item>at least <see cref="MinEvents"/> custom events have been counted, across runs ("RateEvents");</item>
/// <item>today is a later day than the first day the prompt saw the game run ("RateFirstDay"), so a child's first day of play is never interrupted;</item>
/// <item>it has not asked today already ("RateLastAsked"): at most once a day, "later" included;</item>
/// <item>nothing else modal is on screen (a full-screen ad) and the dialog is not already up.</item>
/// </list>
/// Days are <see cref="DateOnly.DayNumber"/> values from the <see cref="ICalendar"/> service.
/// </summary>
public sealed class RatePrompt : IRatePrompt, IModalOverlay
{
    public const string EventsKey = "RateEvents";
    public const string FirstDayKey = "RateFirstDay";
    public const string NeverKey = "RateNever";
    public const string LastAskedKey = "RateLastAsked";

    /// <summary>"RateNever" after the never button.</summary>
    public const int NeverChosen = 1;

    /// <summary>"RateNever" after the rate button: asked and answered.</summary>
    public const int Rated = 2;

    public const int MinEvents = 3;

    public const string DialogName = "RateDialog";
    public const string RateNowButtonName = "RateNowBtn";
    public const string LaterButtonName = "RateLaterBtn";
    public const string NeverButtonName = "RateNeverBtn";
    public const string Question = "Enjoying Sprinkle Kitchen? Please rate us!";

    private readonly Runtime runtime;
    private readonly GameSettings settings;
    private SceneObject? dialog;

    public RatePrompt(Runtime runtime, GameSettings settings)
    {
        this.runtime = runtime;
        this.settings = settings;
        runtime.Input.Overlays.Add(this);
        // The first launch's day is noted as soon as a scene is up, before any event or question.
        runtime.SceneLoaded += _ => NoteFirstDay();
    }

    public bool IsShowing => dialog is { IsDestroyed: false } && dialog.ActiveInHierarchy;

    public bool IsBlockingInput => IsShowing;

    private ICalendar? Calendar => runtime.TryGetService<ICalendar>();

    private Engine.Storage.Preferences Prefs => runtime.Preferences;

    public void CountEvent()
    {
        NoteFirstDay();
        Prefs.SetInt(EventsKey, Prefs.GetInt(EventsKey) + 1);
    }

    public void ShowIfAllowed()
    {
        NoteFirstDay();
        if (!Allowed(out var today))
        {
            return;
        }
        Prefs.SetInt(LastAskedKey, today);
        Show();
    }

    /// <summary>Whether the conditions above hold now; <paramref name="today"/> is today's day number.</summary>
    public bool Allowed(out int today)
    {
        today = 0;
        if (Calendar is not { } calendar || runtime.CurrentScene == null)
        {
            return false;
        }
        today = calendar.Today.DayNumber;
        if (Prefs.HasKey(NeverKey) || Prefs.GetInt(EventsKey) < MinEvents)
        {
            return false;
        }
        if (!Prefs.HasKey(FirstDayKey) || today <= Prefs.GetInt(FirstDayKey))
        {
            return false;
        }
        if (Prefs.HasKey(LastAskedKey) && today <= Prefs.GetInt(LastAskedKey))
        {
            return false;
        }
        return !IsShowing && !runtime.Input.IsModalBlocking();
    }

    private void NoteFirstDay()
    {
        if (!Prefs.HasKey(FirstDayKey) && Calendar is { } calendar)
        {
            Prefs.SetInt(FirstDayKey, calendar.Today.DayNumber);
        }
    }

    private void Show()
    {
        const string layer = SortingLayers.Overlay;
        var kit = new SceneKit(runtime.CurrentScene!);
        var root = kit.Canvas(DialogName);
        kit.Image(root, "RateDim", "ui/dim", 0, 0, layer);
        var catcher = kit.Empty(root, "RateBlocker");
        catcher.AddComponent(new UiImage { Size = new Vector2(1920, 1080), SortingLayer = layer, Color = Color.Clear });
        catcher.AddComponent(new UiButton()).AddListener(static () => { });

        var content = kit.Empty(root, "RateContent", 0, -40);
        kit.Image(content, "RatePanel", "ads/rate-panel", 0, 0, layer);
        Translated.On(kit.Label(content, "RateTitle", Question, 0, 95, 860, 160, 56, layer), TextKeys.RateQuestion);
        kit.Button(content, RateNowButtonName, "ui/rate-button", -280, -100, RateNow, layer);
        kit.Button(content, LaterButtonName, "ads/later-button", 0, -100, Close, layer);
        kit.Button(content, NeverButtonName, "ui/no-button", 280, -100, Never, layer);
        Translated.On(kit.Label(content, "RateNowText", "Rate now", -280, -232, 260, 56, 42, layer), TextKeys.RateNow);
        Translated.On(kit.Label(content, "RateLaterText", "Later", 0, -232, 260, 56, 42, layer), TextKeys.RateLater);
        Translated.On(kit.Label(content, "RateNeverText", "Never", 280, -232, 260, 56, 42, layer), TextKeys.RateNever);
        if (runtime.Time.TimeScale > 0)
        {
            content.LocalScale = new Vector3(0.6f, 0.6f, 1);
            content.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        dialog = root;
    }

    /// <summary>The store is a link out: the grown-up gate asks first, and the dialog stays up until it is passed.</summary>
    private void RateNow() => Frame.Gate.GrownUpGate.Of(runtime).Ask(() =>
    {
        Prefs.SetInt(NeverKey, Rated);
        runtime.Device.OpenUrl(settings.RateLink);
        Close();
    });

    private void Never()
    {
        Prefs.SetInt(NeverKey, NeverChosen);
        Close();
    }

    private void Close()
    {
        dialog?.Destroy();
        dialog = null;
    }
}
