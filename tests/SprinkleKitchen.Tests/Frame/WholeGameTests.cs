using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

/// <summary>The whole game as a child plays it: menu to menu, three times in a row in one process.</summary>
public sealed class WholeGameTests
{
    [Fact]
    public void ThreePassesFromTheMenuBackToTheMenuBoxTheCakesInEachOfTheThreeShops()
    {
        var host = TestHost.StartGame();
        var bot = new Autoplay(host.Runtime) { Passes = 3 };
        var scenes = new List<int>();
        var countersAtMenu = new List<(int Btn, int NextBtn)>();
        host.Runtime.SceneLoaded += s =>
        {
            scenes.Add(s.BuildIndex);
            if (s.BuildIndex == (int)SceneId.Menu)
            {
                countersAtMenu.Add((host.Session.Packing.Cake, host.Session.Packing.SendOff));
            }
        };
        string? stuck = null;
        // Some five minutes of play a pass; the limit only stops a run that went wrong.
        for (var frame = 0; frame < 60 * 60 * 60 && !bot.IsDone && stuck == null; frame++)
        {
            bot.Tick();
            host.Step();
            stuck = bot.StuckReport;
        }

        Assert.Null(stuck);
        Assert.True(bot.IsDone, $"not done, in scene {host.SceneIndex} after {bot.PassesDone} passes");
        Assert.Empty(host.Lines.Errors);

        // Each pass walks the kitchen in order and leaves through the loading screen to the menu.
        var passes = Split(scenes);
        Assert.Equal(3, passes.Count);
        int[] shops = [8, 9, 10];
        for (var i = 0; i < passes.Count; i++)
        {
            var kitchen = passes[i].Where(static s => s != (int)SceneId.Loading).ToArray();
            Assert.Equal([2, 3, 4, 5, 6, 7, shops[i], 0], kitchen);
            Assert.Equal((int)SceneId.Loading, passes[i][^2]);
        }
        // The last send-off of every pass hands the next pass a fresh start.
        Assert.Equal(3, countersAtMenu.Count);
        Assert.All(countersAtMenu, c => Assert.Equal((0, 0), c));
    }

    /// <summary>The scenes loaded after the first menu, cut after each return to the menu.</summary>
    private static List<List<int>> Split(List<int> scenes)
    {
        var passes = new List<List<int>>();
        var current = new List<int>();
        foreach (var s in scenes.Skip(1))
        {
            current.Add(s);
            if (s == (int)SceneId.Menu)
            {
                passes.Add(current);
                current = [];
            }
        }
        return passes;
    }
}
