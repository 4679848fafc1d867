using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Mixing;

namespace SprinkleKitchen.Tests.Window;

/// <summary>
/// The real pointer, moved by xdotool in a window of a virtual display, at a 16:9 size and at a
/// letterboxed one: the milk dragged into the bowl, a pour button tapped, and taps whose press and
/// release come together, shorter than a frame. The game says what it received (--trace-input).
/// </summary>
public class PointerWindowTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1000, 800)];

    /// <summary>Where things are (design pixels of the 1920 x 1080 layout) and when they take the pointer, read from the scenes themselves.</summary>
    private sealed record Layout(Vector2 Milk, Vector2 Bowl, double MilkReady, Vector2 RoundButton, Vector2 FlowerButton, double ButtonsReady)
    {
        public static Layout Measure()
        {
            var mixing = MixingPlay.Open();
            var start = mixing.Now;
            mixing.WaitUntilWaiting(mixing.View.Props[0]);
            var milkReady = mixing.Now - start;

            var host = TestHost.StartGame();
            host.Step(2);
            host.Runtime.SceneLoader.LoadScene(4);
            host.Step();
            var round = host.Find("Btn round");
            var flower = host.Find("Btn flower");
            var opened = host.Runtime.Time.RealTime;
            host.RunUntil(() => TestHost.IsTappable(round) && TestHost.IsTappable(flower), 20, "the pour buttons");
            return new Layout(
                mixing.Host.ScreenOf(mixing.View.Props[0]), mixing.FrontCentre(), milkReady,
                host.ScreenOf(round), host.ScreenOf(flower), host.Runtime.Time.RealTime - opened);
        }
    }

    [SkippableFact]
    public void AtTwoWindowSizesTheRealPointerDragsTapsAndQuickTapsReachTheGame()
    {
        GameProcessRunner.SkipUnlessWindowPossible();
        var missing = VirtualDisplay.Unavailable();
        if (missing != null && Environment.GetEnvironmentVariable(GameProcessRunner.RequireVariable) == "1")
        {
            throw new InvalidOperationException($"pointer window test required but {missing}");
        }
        Skip.If(missing != null, missing);

        var layout = Layout.Measure();
        var runs = Sizes.Select(size => Task.Run(() => Play(size.Width, size.Height, layout))).ToArray();
        var problems = runs.Select(static t =>
        {
            try
            {
                t.GetAwaiter().GetResult();
                return null;
            }
            catch (Exception e)
            {
                return e.Message;
            }
        }).Where(static p => p != null).ToList();
        Assert.True(problems.Count == 0, string.Join("\n\n", problems));
    }

    private static void Play(int width, int height, Layout layout)
    {
        var size = $"{width}x{height}";
        var data = Directory.CreateTempSubdirectory("sprinkle-pointer-");
        using var display = VirtualDisplay.Start(1600, 1000);
        try
        {
            var window = new Camera();
            window.FitTo(width, height);
            string[] args = ["--windowed", "--size", size, "--offline", "--trace-input", "--exit-after", "60"];

            using (var game = TracedGame.Start(display, data.FullName, [.. args, "--start-scene", "3"]))
            {
                var loaded = game.WaitFor(static l => l == "INFO Scene 3 loaded: Mixing", "mixing scene");
                var id = WindowOf(display);
                Thread.Sleep(TimeSpan.FromSeconds(layout.MilkReady));
                var milk = At(window, layout.Milk);
                var bowl = At(window, layout.Bowl);
                var drag = new List<string> { "mousemove", "--window", id, X(milk), Y(milk), "mousedown", "1" };
                for (var i = 1; i <= 15; i++)
                {
                    var p = Vector2.Lerp(milk, bowl, i / 15f);
                    drag.AddRange(["sleep", "0.03", "mousemove", "--window", id, X(p), Y(p)]);
                }
                drag.AddRange(["sleep", "0.1", "mouseup", "1"]);
                // On a busy machine the game's clock runs behind the wall's: until the milk waits, the press finds nothing.
                var released = Retry(game, () => display.XDoTool([.. drag]), "INFO Input: release at ", static l => l.EndsWith(" on Milk", StringComparison.Ordinal), loaded, $"{size}: a press on the milk");

                // The bowl took the milk: a quick tap where it stood a second later finds nothing
                // there (a milk let go glides back home in half a second and would take it).
                Thread.Sleep(1500);
                display.XDoTool("mousemove", "--window", id, X(milk), Y(milk), "mousedown", "1", "mouseup", "1");
                var quick = game.WaitFor(static l => l.StartsWith("INFO Input: press at ", StringComparison.Ordinal), $"{size}: the quick tap's press", released);
                Assert.True(game.Lines[quick].EndsWith(" on nothing", StringComparison.Ordinal), $"{size}: the milk was not taken: {game.Lines[quick]}\n{game.Log}");
                game.WaitFor(static l => l.StartsWith("INFO Input: release at ", StringComparison.Ordinal), $"{size}: the quick tap's release", quick);
                Assert.DoesNotContain(game.Lines, static l => l.StartsWith("ERROR ", StringComparison.Ordinal));
            }

            using (var game = TracedGame.Start(display, data.FullName, [.. args, "--start-scene", "4"]))
            {
                var loaded = game.WaitFor(static l => l == "INFO Scene 4 loaded: Mould", "mould scene");
                var id = WindowOf(display);
                Thread.Sleep(TimeSpan.FromSeconds(layout.ButtonsReady));
                var round = At(window, layout.RoundButton);
                var flower = At(window, layout.FlowerButton);
                var first = Retry(game, () => display.XDoTool("mousemove", "--window", id, X(round), Y(round), "mousedown", "1", "sleep", "0.12", "mouseup", "1"),
                    "INFO Input: release at ", static l => l.EndsWith(" on Btn round", StringComparison.Ordinal), loaded, $"{size}: a press on the first pour button");
                first = game.WaitFor(static l => l == "INFO Input: tap on Btn round", $"{size}: a tap on the first pour button", first);
                display.XDoTool("mousemove", "--window", id, X(flower), Y(flower), "mousedown", "1", "mouseup", "1");
                game.WaitFor(static l => l == "INFO Input: tap on Btn flower", $"{size}: a quick tap on the second pour button", first);
                Assert.DoesNotContain(game.Lines, static l => l.StartsWith("ERROR ", StringComparison.Ordinal));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Does the pointer action until its press lands on what it is meant for (the game may still be
    /// bringing it in); returns the place of the press's release line.
    /// </summary>
    private static int Retry(TracedGame game, Action act, string release, Func<string, bool> pressedRight, int after, string what)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            act();
            var press = game.WaitFor(static l => l.StartsWith("INFO Input: press at ", StringComparison.Ordinal), what, after);
            var released = game.WaitFor(l => l.StartsWith(release, StringComparison.Ordinal), what, press);
            if (pressedRight(game.Lines[press]))
            {
                return released;
            }
            after = released;
            Thread.Sleep(500);
        }
        throw new TimeoutException($"no {what}:\n{game.Log}");
    }

    /// <summary>A point of the design layout, in the window's pixels: the window letterboxes as the game's camera does.</summary>
    private static Vector2 At(Camera window, Vector2 design) => window.WorldToScreen(new Camera().ScreenToWorld(design));

    private static string WindowOf(VirtualDisplay display) =>
        display.XDoTool("search", "--sync", "--name", "Sprinkle Kitchen").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private static string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture);

    private static string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);
}
