/*
 * Ticks the autoplay bot inside the condition that the host polls, so bot and game advance
 * together from first start to scene 2, then reads the route back from the logged scene lines and
 * looks for stored consent.
 */
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

public class AutoplayTests
{
    [Fact]
    public void TheBotAcceptsThePrivacyPanelPressesPlayAndWaitsThroughTheLoadingScreen()
    {
        var host = TestHost.StartGame();
        var bot = new Autoplay(host.Runtime);
        host.RunUntil(() =>
        {
            bot.Tick();
            return host.SceneIndex == 2;
        }, 15, "the bot to reach the kitchen");
        var path = host.Lines.Infos.Where(l => l.StartsWith("Scene ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Scene 0 loaded: MainMenu", "Scene 1 loaded: Loading", "Scene 2 loaded: Cleaning"], path);
        Assert.True(host.Runtime.Preferences.HasKey("ConsentSet"));
    }
}
