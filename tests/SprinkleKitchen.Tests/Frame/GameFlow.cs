using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

/// <summary>Shortcuts through the real menu that several frame tests share.</summary>
internal static class GameFlow
{
    /// <summary>A game on its main menu with the privacy panel accepted.</summary>
    public static TestHost AtMenu()
    {
        var host = TestHost.StartGame();
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        return host;
    }

    /// <summary>Runs the loading screen to its end (4 s of game time) and a frame more.</summary>
    public static void ThroughLoading(TestHost host)
    {
        Assert.Equal(1, host.SceneIndex);
        host.RunUntil(() => host.SceneIndex != 1 || host.Runtime.Input.IsModalBlocking(), 4.5, "the loading screen to finish");
        if (host.SceneIndex == 1)
        {
            // Every second visit shows an interstitial once the ads are up; the next scene waits under it.
            Ads.AdsFixture.CloseAnyAd(host);
            host.RunUntil(() => host.SceneIndex != 1, 2.5, "the loading screen to finish after the ad");
        }
    }

    /// <summary>A game in the stand-in scene of a build index, reached through the loading screen.</summary>
    public static TestHost InScene(int index)
    {
        var host = AtMenu();
        host.Session.Flow.LoadingTarget = (SceneId)index;
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        ThroughLoading(host);
        Assert.Equal(index, host.SceneIndex);
        return host;
    }
}
