/*
 * Plays the game over and over to show that nothing piles up. The first test lets the bot play
 * passes, counts objects, components, tweens and routines each time the menu is at rest, and
 * compares them and the heap with the values after the first pass. The second finishes passes with
 * the album on a real folder and checks its file count, the untouched photos and the pictures
 * held. Both run a few passes normally and sixty when LongRun is enabled.
 */
using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using Xunit.Abstractions;

namespace SprinkleKitchen.Tests.Reliability;

[Collection(MeasuredAlone.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Heap a long session may gain: log lines kept by the test host and the ad network's bounded history.</summary>
    private const long HeapGrowthLimit = 8L * 1024 * 1024;

    [Fact]
    public void PassAfterPassTheGameComesBackToTheSameCountsAndTheHeapStaysPut()
    {
        var passes = LongRun.Enabled ? 60 : 4;
        var host = TestHost.StartGame(
            new GameSettings { AdsStartSeconds = 0.3, AdLoadSeconds = 0.4, RewardedAdSeconds = 2 },
            beforeStart: h => h.Runtime.AddService<IRatePrompt>(new SilentRatePrompt()));
        // The bot must not finish by reaching its own pass count, since the loop below decides how
        // many passes are played.
        var bot = new Autoplay(host.Runtime) { Passes = int.MaxValue };

        Counts? baseline = null;
        long heapAtBaseline = 0;
        var deepest = 0;
        // Runs passes + 1 times: the first pass only sets the baseline, so 4 means five played and
        // four compared. Starting after a full pass keeps one-time loading and caches out of the
        // growth.
        for (var pass = 0; pass <= passes; pass++)
        {
            PlayOnePass(host, bot, ref deepest);
            var counts = AtRestOnTheMenu(host);
            if (baseline == null)
            {
                baseline = counts;
                heapAtBaseline = Heap();
                continue;
            }
            // Counts is a record, so this compares all five numbers by value, and a change in any
            // of them fails the pass.
            Assert.True(counts == baseline, $"pass {pass}: {counts} differs from the first pass's {baseline}");
        }
        var growth = Heap() - heapAtBaseline;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{passes} passes as far as scene {deepest}; at rest on the menu: {baseline}; heap growth {growth / 1024.0:0} KB over {host.Runtime.Time.FrameCount} frames"));
        Assert.True(growth < HeapGrowthLimit, $"the heap grew by {growth / 1024} KB over {passes} passes");
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void PassAfterPassTheAlbumKeepsItsFiftyTouchesNoOtherFileAndHoldsNoPictureOnceClosed()
    {
        var passes = LongRun.Enabled ? 60 : 6;
        var work = Directory.CreateTempSubdirectory("sk-album-soak-");
        try
        {
            var folder = Path.Combine(work.FullName, "album");
            Directory.CreateDirectory(folder);
            var png = Album.RecordingAlbumPictures.Png(48, 27, SkiaSharp.SKColors.Pink);
            var photos = Enumerable.Range(1, 10).Select(i => Path.Combine(folder, $"IMG_{i:0000}.png")).ToList();
            // One fewer than Keep, so the first pass fills the album and every later one must push
            // an old picture out to stay at the limit.
            var old = Enumerable.Range(0, Game.Album.Album.Keep - 1).Select(i => Path.Combine(folder, $"2025-06-01_10-{i:00}-00.png")).ToList();
            foreach (var path in photos.Concat(old))
            {
                File.WriteAllBytes(path, png);
            }
            var play = Album.AlbumPlay.Open(folder);
            for (var pass = 0; pass < passes; pass++)
            {
                play.FinishPass();
                var host = play.Host;
                host.Tap(host.Find(Game.Frame.Menu.MainMenuScene.AlbumButtonName));
                host.Run(0.5);
                var panel = host.Find("AlbumPanel").GetComponent<Game.Album.AlbumPanel>()!;
                // Turns every page, so pictures from the whole album have been shown before the
                // check that closing lets them all go.
                while (panel.View.NextButton.ActiveInHierarchy)
                {
                    host.Tap(panel.View.NextButton);
                }
                host.Tap(host.Find("AlbumCloseBtn"));
                Assert.False(panel.IsOpen);
                Assert.Empty(play.Pictures.Held);
                // With Keep - 1 old pictures the expected count is already Keep at pass 0 and
                // stays there. The ten IMG photos in the same folder must not be counted.
                Assert.Equal(Math.Min(Game.Album.Album.Keep, old.Count + pass + 1), play.Album.Files().Count);
                Assert.All(photos, p => Assert.True(File.Exists(p), p + " is gone"));
                play.NextShop(8 + (pass + 1) % 3);
            }
            Assert.Empty(play.Host.Lines.Errors);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The bot plays from the menu as far as there are scripts; from a scene it cannot play it goes Home as a child would.</summary>
    private static void PlayOnePass(TestHost host, Autoplay bot, ref int deepest)
    {
        var start = bot.PassesDone;
        var left = false;
        // A lambda cannot capture a ref parameter, so the depth is gathered in a local and written
        // back after the run.
        var maxDeep = deepest;
        host.RunUntil(() =>
        {
            // A pass ends when the bot counts one, or when the menu is back with no modal over it.
            // Without left, a pass that begins on the menu would end at once.
            if (bot.PassesDone > start || (left && host.SceneIndex == (int)SceneId.Menu && !host.Runtime.Input.IsModalBlocking()))
            {
                return true;
            }
            left |= host.SceneIndex != (int)SceneId.Menu;
            maxDeep = Math.Max(maxDeep, host.SceneIndex);
            Assert.Null(bot.StuckReport);
            // A bot that is done while still in a scene would never bring the menu back, so the
            // test leaves through the settings button. The bot is not ticked on that turn.
            if (bot.IsDone && host.SceneIndex > (int)SceneId.Loading && host.Runtime.FindObject("SettingBtn") is { ActiveInHierarchy: true } gear)
            {
                host.Tap(gear);
                host.Step(10);
                host.Tap(host.Find("HomeBtn"));
                return false;
            }
            bot.Tick();
            return false;
        }, 600, "a pass through the game");
        deepest = maxDeep;
    }

    /// <summary>The counts once the menu has stood for two seconds, the bot holding still.</summary>
    private static Counts AtRestOnTheMenu(TestHost host)
    {
        host.RunUntil(() => host.Runtime.CurrentScene!.Age >= 2.0, 5, "the menu to settle");
        var objects = 0;
        var components = 0;
        // Persistent objects are listed apart from the scene's root, so both are walked; otherwise
        // a leak among them would not show in the object count.
        var roots = new List<SceneObject> { host.Scene.Root };
        roots.AddRange(host.Runtime.PersistentObjects);
        var stack = new Stack<SceneObject>(roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            objects++;
            components += o.Components.Count;
            foreach (var child in o.Children)
            {
                stack.Push(child);
            }
        }
        // Components are counted twice, by walking the tree and by the runtime's own total, so one
        // that has left the tree but is still registered shows up.
        return new Counts(objects, components, host.Runtime.ComponentCount, host.Runtime.Tweens.ActiveCount, host.Runtime.Scheduler.PendingCount);
    }

    private static long Heap()
    {
        // Objects with finalizers are freed only by a collection after those have run, hence the
        // wait between two collections. Without it the figure would depend on finalizer timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private sealed record Counts(int Objects, int Components, int Registered, int Tweens, int Routines);
}
