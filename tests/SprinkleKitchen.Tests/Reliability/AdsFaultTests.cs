/*
 * Plays the game under each state of the ad network and checks that ads never stop play. Faults
 * supplies the settings, the reachability and what should show; the theory starts a host with them
 * and lets the bot pass the loading screen twice, then asks for a rewarded ad itself. Whatever the
 * fault, exactly one of the two reward callbacks must run, and the game must end unblocked.
 */
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;

namespace SprinkleKitchen.Tests.Reliability;

public class AdsFaultTests
{
    /// <summary>What can go wrong with the ad network, each beside the quick working settings of the ad tests.</summary>
    public static TheoryData<string, GameSettings, Reachability, bool?, bool?> Faults => new()
    {
        { "every unit has no fill", AdsFixture.Settings(interstitials: ["house/a/nofill"], banner: "house/b/nofill", rewarded: "house/r/nofill"), Reachability.ViaLocalAreaNetwork, false, false },
        { "nothing ever fills", AdsFixture.Settings() with { AdFillRate = 0 }, Reachability.ViaLocalAreaNetwork, false, false },
        { "offline", AdsFixture.Settings(), Reachability.NotReachable, false, false },
        { "the network never finishes starting", AdsFixture.Settings() with { AdsStartSeconds = 1e12 }, Reachability.ViaLocalAreaNetwork, false, false },
        { "loads never answer", AdsFixture.Settings(loadSeconds: 1e12), Reachability.ViaLocalAreaNetwork, false, false },
        { "loads take an hour", AdsFixture.Settings(loadSeconds: GameSettings.MaxSeconds), Reachability.ViaLocalAreaNetwork, false, false },
        { "no interstitial units", AdsFixture.Settings(interstitials: []), Reachability.ViaLocalAreaNetwork, false, true },
        { "every unit blank", AdsFixture.Settings(interstitials: ["", " "], banner: "", rewarded: ""), Reachability.ViaLocalAreaNetwork, false, false },
        { "half the loads fill", AdsFixture.Settings() with { AdFillRate = 0.5, AdFillSeed = 3 }, Reachability.ViaLocalAreaNetwork, null, null },
        { "everything works", AdsFixture.Settings(), Reachability.ViaLocalAreaNetwork, true, true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void PlayGoesOnAndARewardShownIsGrantedExactlyOnce(string fault, GameSettings settings, Reachability reachability, bool? interstitialShows, bool? rewardShows)
    {
        // Reachability is set before the game starts, so that start-up already meets the fault.
        var host = TestHost.StartGame(settings, beforeStart: h => h.Device.Reachability = reachability);
        var bot = new Autoplay(host.Runtime);
        var interstitials = 0;

        // Twice through the loading screen: the second visit is the one that shows an interstitial.
        for (var visit = 0; visit < 2; visit++)
        {
            if (visit > 0)
            {
                // The target is set before scene 1 is loaded, so the loading screen leads back to
                // the kitchen.
                host.Session.Flow.LoadingTarget = SceneId.Cleaning;
                host.Runtime.SceneLoader.LoadScene(1);
                host.Step();
            }
            host.RunUntil(() =>
            {
                // Looked at before the bot's tick, which may close the ad. It adds one for each
                // poll that finds an ad up, not one per ad, so only zero or more than zero means
                // anything below.
                if (host.SceneIndex == 1 && host.Runtime.Input.IsModalBlocking() && AdsFixture.Sdk(host).Layer.FullScreenAd != null)
                {
                    interstitials++;
                }
                bot.Tick();
                // Waiting for the block to clear as well means that a block seen after the reward
                // request comes from that request.
                return host.SceneIndex == 2 && !host.Runtime.Input.IsModalBlocking();
            }, 20, $"the kitchen ({fault}, visit {visit + 1})");
        }

        // An interstitial, where one shows, blocked the game until the bot closed it.
        if (interstitialShows == true)
        {
            Assert.True(interstitials > 0, "no interstitial was shown on the second visit");
        }
        else if (interstitialShows == false)
        {
            Assert.Equal(0, interstitials);
        }

        var granted = 0;
        var failed = 0;
        host.Session.Ads.ShowRewardedAd(() => granted++, () => failed++);
        var shown = host.Runtime.Input.IsModalBlocking();
        // Null leaves the outcome open, as when half the loads fill; the callbacks are still
        // checked against what was shown.
        if (rewardShows is { } expected)
        {
            Assert.Equal(expected, shown);
        }
        if (shown)
        {
            AdsFixture.Close(host, Game.Platform.Local.AdsLayer.RewardedCloseButtonName);
        }
        // Time for a late or repeated callback to arrive. Comparing both counts together catches a
        // double grant, such as (2, 0), as well as a grant with a failure, (1, 1).
        host.Run(3);

        if (shown)
        {
            Assert.Equal((1, 0), (granted, failed));
        }
        else
        {
            Assert.Equal((0, 1), (granted, failed));
        }
        Assert.False(host.Runtime.Input.IsModalBlocking(), fault);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Empty(host.Lines.Errors);
    }
}
