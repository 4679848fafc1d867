using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Engine;

namespace SprinkleKitchen.Tests.Frame;

/// <summary>
/// When the bot is done and when it is stuck, on the simulated clock, in a small table of fixture
/// scenes: a menu whose Play button opens a round trip, the loading screen's index, and scenes
/// where the bot stalls in different ways.
/// </summary>
public class AutoplayProgressTests
{
    // Past the game's own build indices: the bot's scripts for the real scenes come first and must not claim these.
    private const int Round = 25;
    private const int Unscripted = 26;
    private const int Stall = 27;
    private const int Ended = 28;
    private const int Covered = 29;
    private const int Sticky = 30;

    private static SceneTable Table()
    {
        var table = new SceneTable();
        table.Add((int)SceneId.Menu, "Menu", static scene =>
            scene.Button("PlayBtn", 0, 0).AddListener(() => scene.Runtime.SceneLoader.LoadScene(Round)));
        table.Add((int)SceneId.Loading, "Loading", static _ => { });
        table.Add(Round, "Round", static scene =>
            scene.Button("HomeBtn", 0, 0).AddListener(() => scene.Runtime.SceneLoader.LoadScene((int)SceneId.Menu)));
        table.Add(Unscripted, "Unscripted", static _ => { });
        table.Add(Stall, "Stall", static _ => { });
        table.Add(Ended, "Ended", static _ => { });
        table.Add(Covered, "Covered", static scene => scene.Runtime.Input.Overlays.Add(new Fixture.Overlay()));
        // Covered, with a close button that closes nothing.
        table.Add(Sticky, "Sticky", static scene =>
        {
            scene.Runtime.Input.Overlays.Add(new Fixture.Overlay());
            scene.Button("AdCloseBtn", 0, 0, layer: SortingLayers.Overlay).AddListener(static () => { });
        });
        return table;
    }

    /// <summary>A script for one fixture scene.</summary>
    private sealed class Script(int index, Func<Bot, IEnumerable<BotAction>> play) : ISceneScript
    {
        public bool Handles(SceneId scene) => (int)scene == index;

        public IEnumerable<BotAction> Play(Bot bot) => play(bot);
    }

    private static (TestHost Host, Autoplay Bot) Start(int first)
    {
        var host = TestHost.ForTable(Table(), first);
        var bot = new Autoplay(host.Runtime);
        bot.Add(new Script(Round, static b => [Bot.Wait(0.5), .. b.Tap("HomeBtn")]));
        bot.Add(new Script(Stall, static _ => [Bot.Wait(0.5), Bot.Until(static () => false, double.PositiveInfinity)]));
        bot.Add(new Script(Ended, static _ => [Bot.Wait(0.5)]));
        bot.Add(new Script(Covered, static _ => [Bot.Wait(0.5)]));
        bot.Add(new Script(Sticky, static _ => [Bot.Wait(0.5)]));
        return (host, bot);
    }

    private static void Play(TestHost host, Autoplay bot, double seconds)
    {
        for (var i = 0; i < Fixture.Frames(seconds); i++)
        {
            bot.Tick();
            host.Step();
        }
    }

    /// <summary>Scene, where the report places it, the step it names, and when in the scene that step began.</summary>
    public static TheoryData<int, string, string, double> Stalls => new()
    {
        { Stall, "scene 27 (Stall)", "#2 waiting until static () => false", 0.5 },
        { Ended, "scene 28 (Ended)", "the script has finished; waiting for the scene to change", 0.5 },
        { (int)SceneId.Loading, "scene 1 (Loading)", "waiting for the loading screen to move on", 0 },
        { Covered, "scene 29 (Covered)", "waiting for what covers the game to close;", 0 },
        { Sticky, "scene 30 (Sticky)", "waiting for what covers the game to close (tapped AdCloseBtn)", 0 },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void ABotThatWaitsOnOneStepForMoreThanThirtySecondsIsStuckAndSaysWhere(int index, string scene, string step, double stepBegins)
    {
        var (host, bot) = Start(index);

        // A wait before the stall is a step of its own; the stall's clock starts after it.
        Play(host, bot, stepBegins + Autoplay.StuckSeconds - 0.1);
        Assert.Null(bot.StuckReport);
        Assert.False(bot.IsDone);

        Play(host, bot, 0.2);
        var report = bot.StuckReport;
        Assert.NotNull(report);
        Assert.DoesNotContain('\n', report);
        Assert.Contains(scene, report);
        Assert.Contains("step " + step, report);
        Assert.False(bot.IsDone);
    }

    [Fact]
    public void ASceneWithoutAScriptIsTheEndOnceItHasSettled()
    {
        var (host, bot) = Start(Unscripted);

        Play(host, bot, Autoplay.SettleSeconds - 0.1);
        Assert.False(bot.IsDone);
        Play(host, bot, 0.2);
        Assert.True(bot.IsDone);

        // Standing at the end for ever is being done, not being stuck.
        Play(host, bot, Autoplay.StuckSeconds + 5);
        Assert.True(bot.IsDone);
        Assert.Null(bot.StuckReport);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheBotIsDoneWhenItHasComeBackToTheMenuAsOftenAsThePassesAsk(int passes)
    {
        var (host, bot) = Start((int)SceneId.Menu);
        bot.Passes = passes;
        var menuVisits = 0;
        host.Runtime.SceneLoaded += s => menuVisits += s.BuildIndex == (int)SceneId.Menu ? 1 : 0;

        for (var frame = 0; frame < Fixture.Frames(60) && !bot.IsDone; frame++)
        {
            Assert.Null(bot.StuckReport);
            bot.Tick();
            host.Step();
        }

        Assert.True(bot.IsDone);
        Assert.Equal(passes, bot.PassesDone);
        Assert.Equal(passes, menuVisits);
        Assert.Equal((int)SceneId.Menu, host.SceneIndex);
    }

    [Fact]
    public void TheRealGameIsPlayedToItsEndWithoutTheBotGettingStuck()
    {
        var host = TestHost.StartGame();
        var bot = new Autoplay(host.Runtime) { Passes = 1 };
        string? stuck = null;
        // Generous: a whole pass of the finished game is some five minutes of play.
        for (var frame = 0; frame < Fixture.Frames(15 * 60) && !bot.IsDone && stuck == null; frame++)
        {
            bot.Tick();
            host.Step();
            stuck = bot.StuckReport;
        }

        Assert.Null(stuck);
        Assert.True(bot.IsDone, $"not done after 15 minutes, in scene {host.SceneIndex}");
        Assert.NotEqual((int)SceneId.Loading, host.SceneIndex);
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void TwoGamesPlayedByTheBotGoTheSameWayFrameForFrame()
    {
        var first = PlayOnce();
        var second = PlayOnce();

        Assert.Contains(first, static l => l.Contains("INFO Scene 2 loaded: Cleaning", StringComparison.Ordinal));
        Assert.Equal(first, second);

        static List<string> PlayOnce()
        {
            var host = TestHost.StartGame();
            var lines = new List<string>();
            host.Log.AddSink(new FrameSink(host.Runtime, lines));
            var bot = new Autoplay(host.Runtime) { Passes = 1 };
            for (var frame = 0; frame < Fixture.Frames(15 * 60) && !bot.IsDone && bot.StuckReport == null; frame++)
            {
                bot.Tick();
                host.Step();
            }
            lines.Add($"{host.Runtime.Time.FrameCount}: ended in scene {host.SceneIndex}, done {bot.IsDone}");
            return lines;
        }
    }

    /// <summary>Log lines with the frame they were written in.</summary>
    private sealed class FrameSink(Runtime runtime, List<string> into) : ILogSink
    {
        public void Write(LogLevel level, string message) => into.Add($"{runtime.Time.FrameCount}: {Log.Format(level, message)}");
    }
}
