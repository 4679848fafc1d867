using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>
/// A bot that plays the game through the real input path: before each frame it queues the pointer
/// events of the current scene's script. The loading screen needs no script: it moves on by itself.
/// </summary>
public sealed class Autoplay
{
    private readonly Bot bot;
    private readonly List<ISceneScript> scripts =
    [
        new MainMenuScript(), new CleaningScript(), new MouldScript(), new OvenScript(), new PipingScript(), new DecorationScript(),
    ];
    private Scene? scene;
    private IEnumerator<BotAction>? running;
    private BotAction? waiting;
    private double waitStarted;
    private int framesLeft;
    private int overlayWait;
    private System.Numerics.Vector2? overlayRelease;

    /// <summary>Buttons that close what the ad layer and the rate prompt put over the game.</summary>
    private static readonly string[] OverlayButtons = ["AdCloseBtn", "AdRewardedCloseBtn", "RateLaterBtn"];

    public Autoplay(Runtime runtime)
    {
        bot = new Bot(runtime);
    }

    /// <summary>Adds a scene's script; the first script that handles a scene plays it.</summary>
    public void Add(ISceneScript script) => scripts.Add(script);

    /// <summary>The script of a kind, to set how it plays (which packing shop the decoration picks).</summary>
    public T Script<T>() where T : class, ISceneScript => scripts.OfType<T>().First();

    /// <summary>Called once before every frame.</summary>
    public void Tick()
    {
        var runtime = bot.Runtime;
        if (runtime.CurrentScene != scene)
        {
            scene = runtime.CurrentScene;
            running = null;
            waiting = null;
            if (scene != null)
            {
                var script = scripts.Find(s => s.Handles(scene.BuildIndex));
                running = script?.Play(bot).GetEnumerator();
            }
        }
        if (HandleOverlay(runtime))
        {
            return;
        }
        if (running == null || !StillWaiting(runtime))
        {
            Advance(runtime);
        }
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
        if (--overlayWait > 0)
        {
            return true;
        }
        foreach (var name in OverlayButtons)
        {
            if (bot.Find(name) is { ActiveInHierarchy: true } button && button.GetComponent<Engine.Components.UiButton>() is { CanTap: true })
            {
                var screen = bot.ScreenOf(button);
                runtime.Input.PointerDown(screen);
                overlayRelease = screen;
                return true;
            }
        }
        return true;
    }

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
            bool more;
            try
            {
                more = running.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Log.Exception("autoplay", e);
                more = false;
            }
            if (!more)
            {
                running = null;
                return;
            }
            var action = running.Current;
            switch (action)
            {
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
                    return;
                default:
                    waitStarted = runtime.Time.RealTime;
                    waiting = action;
                    return;
            }
        }
    }
}
