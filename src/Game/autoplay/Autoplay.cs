using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>
/// A bot that plays the game through the real input path: before each frame it queues the pointer
/// events of the current scene's script. The loading screen needs no script: it moves on by itself.
/// It also knows when it has played all it can (<see cref="IsDone"/>) and when it has waited on
/// one step for too long (<see cref="StuckReport"/>), both on the game's own clock.
/// </summary>
public sealed class Autoplay
{
    private readonly Bot bot;
    private List<ISceneScript>? scripts;
    private Scene? scene;
    private IEnumerator<BotAction>? running;
    private IEnumerator<BotAction>? hands;
    private BotAction? waiting;
    private double waitStarted;
    private int framesLeft;
    private int overlayWait;
    private System.Numerics.Vector2? overlayRelease;
    private bool scripted;
    private bool leftMenu;
    private int stepNumber;
    private string step = "";
    private string waitingStep = "";
    private double stepSince;
    private string? overlayTried;

    private const string CoveredStep = "waiting for what covers the game to close";

    /// <summary>Seconds of game time one step may wait before the bot counts as stuck.</summary>
    public const double StuckSeconds = 30;

    /// <summary>Seconds after a scene loaded at which it counts as settled (the screenshots wait as long).</summary>
    public const double SettleSeconds = 1.5;

    /// <summary>Buttons that close what the grown-up gate, the ad layer and the rate prompt put over the game; the gate lies on top, so it goes first.</summary>
    private static readonly string[] OverlayButtons = ["GateCloseBtn", "AdCloseBtn", "AdRewardedCloseBtn", "RateLaterBtn"];

    public Autoplay(Runtime runtime, BotMode mode = BotMode.Drags)
    {
        bot = new Bot(runtime, mode);
    }

    public BotMode Mode => bot.Mode;

    /// <summary>
    /// The scenes' scripts, made when first needed: a bot may be made before the game is installed on
    /// its runtime. The main menu's comes first and always: every pass starts and ends there.
    /// </summary>
    private List<ISceneScript> Scripts => scripts ??= [new MainMenuScript(), .. bot.Runtime.TryGetService<SceneScripts>()?.Make() ?? []];

    /// <summary>Adds a scene's script; the first script that handles a scene plays it.</summary>
    public void Add(ISceneScript script) => Scripts.Add(script);

    /// <summary>The script of a kind, to set how it plays (which packing shop the decoration picks).</summary>
    public T Script<T>() where T : class, ISceneScript => Scripts.OfType<T>().First();

    /// <summary>Whole passes to play before the bot is done; a pass is leaving the main menu and coming back.</summary>
    public int Passes { get; set; } = 3;

    /// <summary>Passes completed so far.</summary>
    public int PassesDone { get; private set; }

    /// <summary>
    /// The bot has played what it can: it is back at the main menu after <see cref="Passes"/> passes,
    /// or it stands in a settled scene that has no script (other than the loading screen).
    /// </summary>
    public bool IsDone
    {
        get
        {
            if (PassesDone >= Passes)
            {
                return true;
            }
            var current = bot.Runtime.CurrentScene;
            return current != null && current == scene && !scripted && current.Id() != SceneId.Loading && current.Age >= SettleSeconds;
        }
    }

    /// <summary>
    /// One line naming the scene and the step when the bot has waited on that one step for more than
    /// <see cref="StuckSeconds"/> of game time; null while it is getting on.
    /// </summary>
    public string? StuckReport
    {
        get
        {
            var waited = bot.Runtime.Time.RealTime - stepSince;
            if (scene == null || IsDone || waited <= StuckSeconds)
            {
                return null;
            }
            var tried = step == CoveredStep && overlayTried != null ? $" (tapped {overlayTried})" : "";
            return string.Create(CultureInfo.InvariantCulture,
                $"Autoplay is stuck in scene {scene.BuildIndex} ({scene.Name}), step {step}{tried}; waited {waited:0.0} s");
        }
    }

    /// <summary>Called once before every frame.</summary>
    public void Tick()
    {
        var runtime = bot.Runtime;
        if (runtime.CurrentScene != scene)
        {
            EnterScene(runtime.CurrentScene);
        }
        if (HandleOverlay(runtime))
        {
            return;
        }
        if (running == null || !StillWaiting(runtime))
        {
            Advance(runtime);
        }
        Step(running != null ? waitingStep
            : scripted ? "the script has finished; waiting for the scene to change"
            : scene?.Id() == SceneId.Loading ? "waiting for the loading screen to move on"
            : "waiting for the scene to settle");
    }

    private void EnterScene(Scene? next)
    {
        // Leaving the menu and coming back is one pass; the loading screen has no script and is never where the bot ends.
        if (next?.Id() == SceneId.Menu && leftMenu)
        {
            PassesDone++;
            leftMenu = false;
        }
        else if (next != null && next.Id() != SceneId.Menu)
        {
            leftMenu = true;
        }
        scene = next;
        waiting = null;
        hands = null;
        bot.NewScene();
        overlayTried = null;
        stepNumber = 0;
        step = "";
        waitingStep = "";
        stepSince = bot.Runtime.Time.RealTime;
        var script = next == null ? null : Scripts.Find(s => s.Handles(next.Id()));
        scripted = script != null;
        running = script?.Play(bot).GetEnumerator();
    }

    /// <summary>Names what the bot waits on now; the clock for being stuck starts when that changes.</summary>
    private void Step(string what)
    {
        if (what == step)
        {
            return;
        }
        step = what;
        stepSince = bot.Runtime.Time.RealTime;
    }

    /// <summary>While something modal covers the game, the script waits and the bot closes it once its button shows.</summary>
    private bool HandleOverlay(Runtime runtime)
    {
        if (overlayRelease is { } at)
        {
            runtime.Input.PointerUp(at);
            overlayRelease = null;
            overlayWait = 30;
            return true;
        }
        if (!runtime.Input.IsModalBlocking())
        {
            return false;
        }
        // One step however many taps it takes: a close button that never closes anything is being stuck.
        Step(CoveredStep);
        if (--overlayWait > 0)
        {
            return true;
        }
        foreach (var name in OverlayButtons)
        {
            if (bot.Find(name) is { ActiveInHierarchy: true } button && button.GetComponent<Engine.Components.UiButton>() is { CanTap: true })
            {
                overlayTried = name;
                if (bot.Mode is BotMode.Keys or BotMode.Pad && bot.KeyTowards(button))
                {
                    overlayWait = 2;
                    return true;
                }
                var screen = bot.ScreenOf(button);
                runtime.Input.PointerDown(screen);
                overlayRelease = screen;
                return true;
            }
        }
        return true;
    }

    /// <summary>Moves a script on; a script that throws is logged and counts as finished.</summary>
    private static bool Next(Runtime runtime, IEnumerator<BotAction> actions)
    {
        try
        {
            return actions.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Log.Exception("autoplay", e);
            return false;
        }
    }

    private string Describe(BotAction action) => action switch
    {
        BotAction.Frames f => string.Create(CultureInfo.InvariantCulture, $"#{stepNumber} waiting {f.Count} frames"),
        BotAction.Seconds w => string.Create(CultureInfo.InvariantCulture, $"#{stepNumber} waiting {w.Value} s"),
        BotAction.Until u => string.Create(CultureInfo.InvariantCulture, $"#{stepNumber} waiting until {OneLine(u.What)}"),
        _ => $"#{stepNumber} {action.GetType().Name}",
    };

    /// <summary>A condition's source text on one line, whatever its layout in the script.</summary>
    private static string OneLine(string text) =>
        string.IsNullOrWhiteSpace(text) ? "a condition" : string.Join(' ', text.Split((char[])['\r', '\n', '\t', ' '], StringSplitOptions.RemoveEmptyEntries));

    private bool StillWaiting(Runtime runtime)
    {
        switch (waiting)
        {
            case BotAction.Frames:
                return --framesLeft > 0;
            case BotAction.Seconds s:
                return runtime.Time.RealTime - waitStarted < s.Value;
            case BotAction.Until u:
                return !u.Condition() && runtime.Time.RealTime - waitStarted < u.LimitSeconds;
            default:
                return false;
        }
    }

    private void Advance(Runtime runtime)
    {
        waiting = null;
        while (running != null)
        {
            BotAction action;
            if (hands != null)
            {
                if (!Next(runtime, hands))
                {
                    hands = null;
                    continue;
                }
                action = hands.Current;
            }
            else
            {
                if (!Next(runtime, running))
                {
                    running = null;
                    return;
                }
                stepNumber++;
                if (bot.Mode != BotMode.Drags)
                {
                    // The same script, played by taps or keys.
                    hands = bot.Translate(running.Current).GetEnumerator();
                    continue;
                }
                action = running.Current;
            }
            switch (action)
            {
                case BotAction.KeyPress k:
                    runtime.Input.PressKey(k.Key);
                    break;
                case BotAction.PadPress p:
                    Engine.Input.GamePad.Of(runtime).Press(p.Button);
                    break;
                case BotAction.PointerDown d:
                    runtime.Input.PointerDown(d.Screen);
                    break;
                case BotAction.PointerMove m:
                    runtime.Input.PointerMove(m.Screen);
                    break;
                case BotAction.PointerUp u:
                    runtime.Input.PointerUp(u.Screen);
                    break;
                case BotAction.Frames f:
                    framesLeft = f.Count;
                    waiting = action;
                    waitingStep = Describe(action);
                    return;
                default:
                    waitStarted = runtime.Time.RealTime;
                    waiting = action;
                    waitingStep = Describe(action);
                    return;
            }
        }
    }
}
