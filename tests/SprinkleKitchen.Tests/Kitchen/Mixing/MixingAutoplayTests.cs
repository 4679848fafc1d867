/*
 * Lets the autoplay bot play the game from the menu and checks, from the host's log, that it
 * passes through the expected scenes in order and reaches scene 4 without errors.
 */
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Mixing;

public class MixingAutoplayTests
{
    [Fact]
    public void TheBotPlaysFromTheMenuThroughTheMixingSceneToTheMoulds()
    {
        // Offline: the bot has no script for closing an advertisement the second loading screen shows.
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        var bot = new Autoplay(host.Runtime);
        // The cap of 260 * 60 = 15,600 steps ends a stuck run; the path comparison then fails
        // because the Mould line is missing.
        for (var frame = 0; frame < 260 * 60 && host.SceneIndex != 4; frame++)
        {
            bot.Tick();
            host.Step();
        }
        var path = host.Lines.Infos.Where(l => l.StartsWith("Scene ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["Scene 0 loaded: MainMenu", "Scene 1 loaded: Loading", "Scene 2 loaded: Cleaning", "Scene 1 loaded: Loading", "Scene 3 loaded: Mixing", "Scene 4 loaded: Mould"],
            path);
        Assert.Empty(host.Lines.Errors);
    }
}
