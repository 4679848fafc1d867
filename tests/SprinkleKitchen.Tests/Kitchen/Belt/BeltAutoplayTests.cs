/*
 * Lets the autoplay bot play the kitchen scenes on a test host and checks the route it takes, the
 * order it presses the buttons in and that sequences overlap. Every run is the same loop: tick the
 * bot, step the host one frame, and stop at the wanted scene or at a frame limit. What happened is
 * then read from the scene index, the logged scene lines and the recorded audio calls. The bot and
 * its scripts live as long as the test, so what a script remembers carries over when a scene is
 * loaded again.
 */
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Kitchen.Decoration;
using SprinkleKitchen.Game.Kitchen.Mould;
using SprinkleKitchen.Game.Kitchen.Piping;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

public class BeltAutoplayTests
{
    /// <summary>Lets the bot play the mould scene; returns the order it pressed the buttons in and whether two pours overlapped.</summary>
    private static (List<int> Order, bool Overlapped) PlayMould(BeltPlay play, Autoplay bot)
    {
        // Taken from the scene that is current now, so scene 4 must be loaded before the call.
        var mould = play.Host.Get<CakeBake>();
        var order = new List<int>();
        var overlapped = false;
        var arrived = false;
        // At 60 frames a second this allows 40 seconds. A stuck bot then fails the caller's scene
        // check and does not hang the run.
        for (var frame = 0; frame < 40 * 60 && play.Host.SceneIndex == 4; frame++)
        {
            bot.Tick();
            play.Host.Step();
            // The step may have changed the scene, and the view read below belongs to the mould
            // scene.
            if (play.Host.SceneIndex != 4)
            {
                break;
            }
            // Buttons are also disabled before the belt arrives, so a disabled one means a press
            // only after all three were seen enabled. The flag has to latch, because the first
            // press makes this condition false again.
            arrived |= mould.View.Belt.Buttons.All(b => b.Enabled);
            for (var i = 0; i < 3; i++)
            {
                if (arrived && !mould.View.Belt.Buttons[i].Enabled && !order.Contains(i))
                {
                    order.Add(i);
                    // Looked at only when the second press is noted. If no pour has finished by
                    // then, the first is still running; had it ended, Finished would be 1 and this
                    // would stay false.
                    overlapped |= order.Count == 2 && mould.Finished == 0;
                }
            }
        }
        return (order, overlapped);
    }

    [Fact]
    public void TheBotFillsTheTinsInAnotherOrderEachVisitWithTwoPoursAtOnceAndBakesTheCakes()
    {
        var play = BeltPlay.Open(4);
        var bot = new Autoplay(play.Host.Runtime);
        var first = PlayMould(play, bot);
        Assert.Equal(5, play.Host.SceneIndex);

        for (var frame = 0; frame < 40 * 60 && play.Host.SceneIndex == 5; frame++)
        {
            bot.Tick();
            play.Host.Step();
        }
        Assert.Equal(6, play.Host.SceneIndex);

        play.Host.Runtime.SceneLoader.LoadScene(4);
        // PlayMould ends at once unless scene 4 is current, so a frame runs after the load.
        play.Host.Step();
        var second = PlayMould(play, bot);
        Assert.Equal(5, play.Host.SceneIndex);

        foreach (var run in new[] { first, second })
        {
            // Sorted, because only the set matters here: all three buttons were pressed, in
            // whatever order.
            Assert.Equal([0, 1, 2], run.Order.Order());
            Assert.True(run.Overlapped, "the second button was pressed while the first pour ran");
        }
        Assert.NotEqual(first.Order, second.Order);
        Assert.Empty(play.Host.Lines.Errors);
    }

    private static readonly int[] Packing = [8, 9, 10];

    /// <summary>Ticks the bot frame by frame until the scene is one of <paramref name="stops"/>.</summary>
    private static void PlayUntil(TestHost host, Autoplay bot, int[] stops, double seconds)
    {
        // Running out of time is not reported, so the caller has to check which scene it ended in.
        for (var frame = 0; frame < seconds * 60 && !stops.Contains(host.SceneIndex); frame++)
        {
            bot.Tick();
            host.Step();
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void TheBotTakesTheCakesFromTheTinsToThePackingSceneItIsGivenWithTwoSequencesAtOnceInEachScene(int shop)
    {
        // From the tins on, so that each shop has its own run.
        var play = BeltPlay.Open(4);
        var host = play.Host;
        var bot = new Autoplay(host.Runtime);
        bot.Script<DecorationScript>().Shop = shop;
        // Seeding both scripts with the shop's number makes each case repeat the same choices on
        // every run.
        bot.Script<DecorationScript>().Random = new Random(shop);
        bot.Script<PipingScript>().Random = new Random(shop);
        var opened = new Dictionary<int, double>();
        for (var frame = 0; frame < 150 * 60 && !Packing.Contains(host.SceneIndex); frame++)
        {
            bot.Tick();
            host.Step();
            // TryAdd keeps the first time a scene was seen, so a later visit to scene 1 does not
            // overwrite it.
            opened.TryAdd(host.SceneIndex, play.Now);
        }

        Assert.Equal(shop, host.SceneIndex);
        var path = host.Lines.Infos.Where(l => l.StartsWith("Scene ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToList();
        // Shop 9 is reached through scene 1 once more, while 8 and 10 follow scene 7 directly.
        string[] expected = shop == 9 ? ["4", "5", "6", "1", "7", "1", "9"] : ["4", "5", "6", "1", "7", shop.ToString()];
        Assert.Equal(expected, path.SkipWhile(i => i != "4"));
        // In each scene its sound was started twice before its first stop: two sequences ran at once.
        foreach (var (sound, scene) in new[] { ("cream", 4), ("cream", 6), ("sprinkles", 7) })
        {
            // Counting from the scene's opening keeps the cream calls of scene 4 out of the check
            // for scene 6. A lone sequence would give play, stop first.
            var calls = host.Audio.Calls.Where(c => c.Clip == sound && c.Time >= opened[scene]).Select(c => c.Kind).ToList();
            Assert.Equal(["play", "play", "stop"], calls.Take(3));
        }
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void FromTheMainMenuTheBotPlaysTheWholeKitchenIntoThePackingScene()
    {
        // Offline: no advertisement on the loading screens.
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        var bot = new Autoplay(host.Runtime);
        for (var frame = 0; frame < 600 * 60 && !Packing.Contains(host.SceneIndex); frame++)
        {
            bot.Tick();
            host.Step();
        }

        // The first pass picks the first shop.
        Assert.Equal(8, host.SceneIndex);
        var path = host.Lines.Infos.Where(l => l.StartsWith("Scene ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]);
        Assert.Equal(["0", "1", "2", "1", "3", "4", "5", "6", "1", "7", "8"], path);
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void LeftToItselfTheDecorationScriptPicksEachShopInTurn()
    {
        var play = BeltPlay.Open(7);
        var host = play.Host;
        var bot = new Autoplay(host.Runtime);
        var script = bot.Script<DecorationScript>();
        var shops = new List<int>();
        // The same script serves all three passes, which is what lets it move on to the next shop
        // each time.
        for (var pass = 0; pass < 3; pass++)
        {
            if (pass > 0)
            {
                host.Runtime.SceneLoader.LoadScene(7);
                host.Step();
            }
            PlayUntil(host, bot, Packing, 40);
            shops.Add(host.SceneIndex);
            Assert.Equal([0, 1, 2], script.LastOrder.Order());
        }
        Assert.Equal(Packing, shops);
    }

    [Fact]
    public void TheBotsButtonOrderComesFromItsSeed()
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            seen.Add(string.Join(",", BeltButtons.Order(new Random(seed))));
        }
        // Some seeds may share an order, since three buttons have only six, so more than one
        // distinct result is enough.
        Assert.True(seen.Count > 1, "every seed gave the same order");
        Assert.Equal(BeltButtons.Order(new Random(5)), BeltButtons.Order(new Random(5)));
    }
}
