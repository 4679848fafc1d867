/*
 * Lets the Autoplay bot play from a fresh start, ticking it before each frame, until scene 3
 * opens, and requires that scene 2 was seen on the way and that no error was logged.
 */
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Cleaning;

public class CleaningAutoplayTests
{
    [Fact]
    public void TheBotPlaysFromTheMenuThroughTheKitchenToTheMixingScene()
    {
        // Offline: the bot has no script for closing an advertisement the second loading screen shows.
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        var bot = new Autoplay(host.Runtime);
        var sawKitchen = false;
        // Gives up after 9000 frames, so a stuck bot fails the checks below instead of hanging the
        // run.
        for (var frame = 0; frame < 150 * 60 && host.SceneIndex != 3; frame++)
        {
            bot.Tick();
            host.Step();
            sawKitchen |= host.SceneIndex == 2;
        }
        Assert.True(sawKitchen);
        Assert.Equal(3, host.SceneIndex);
        Assert.Empty(host.Lines.Errors);
    }
}
