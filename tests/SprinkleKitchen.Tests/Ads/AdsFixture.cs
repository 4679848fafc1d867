using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Ads;

/// <summary>The real game with the local ad network made quick and certain.</summary>
internal static class AdsFixture
{
    public const string UnitA = "house/interstitial-a";
    public const string UnitB = "house/interstitial-b";
    public const string UnitC = "house/interstitial-c";

    public const double StartSeconds = 0.2;
    public const double LoadSeconds = 0.3;

    public static GameSettings Settings(
        string[]? interstitials = null,
        string banner = "house/banner",
        string rewarded = "house/rewarded",
        double loadSeconds = LoadSeconds,
        double rewardedSeconds = 1.0) => new()
        {
            AdsStartSeconds = StartSeconds,
            AdLoadSeconds = loadSeconds,
            AdFillRate = 1.0,
            BannerId = banner,
            RewardedVideoId = rewarded,
            InterstitialIds = interstitials ?? [UnitA, UnitB, UnitC],
            RewardedAdSeconds = rewardedSeconds,
        };

    /// <summary>A first launch: the privacy panel is up and no ads have been asked for.</summary>
    public static TestHost FirstLaunch(GameSettings? settings = null, Reachability reachability = Reachability.ViaLocalAreaNetwork, string? preferencesPath = null)
    {
        var host = TestHost.StartGame(settings ?? Settings(), preferencesPath, h => h.Device.Reachability = reachability);
        host.Step(2);
        return host;
    }

    /// <summary>On the menu with the privacy panel accepted, so the ads are starting.</summary>
    public static TestHost Accepted(GameSettings? settings = null, Reachability reachability = Reachability.ViaLocalAreaNetwork)
    {
        var host = FirstLaunch(settings, reachability);
        host.Tap(host.Find("AcceptBtn"));
        return host;
    }

    /// <summary>On the menu with the SDK up and every format's first load answered.</summary>
    public static TestHost AdsUp(GameSettings? settings = null)
    {
        var host = Accepted(settings);
        WaitForAds(host);
        return host;
    }

    public static void WaitForAds(TestHost host) =>
        host.RunUntil(() => host.Session.Ads.Initialized && Sdk(host).Ads.All(a => a.State != LocalAdState.Loading), 5, "the first ads");

    public static LocalAdsSdk Sdk(TestHost host) => (LocalAdsSdk)host.Runtime.GetService<IAdsSdk>();

    public static LocalInterstitialAd? CurrentInterstitial(TestHost host) => (LocalInterstitialAd?)host.Session.Ads.Interstitial;

    public static LocalRewardedAd? CurrentRewarded(TestHost host) => (LocalRewardedAd?)host.Session.Ads.RewardedAd;

    public static List<LocalAd> AdsOf(TestHost host, AdFormat format) => Sdk(host).Ads.Where(a => a.Format == format).ToList();

    public static bool FullScreenUp(TestHost host) => Sdk(host).Layer.IsBlockingInput;

    /// <summary>Waits for the ad's close button, taps it, and lets the SDK's closed event arrive (the frame after).</summary>
    public static void Close(TestHost host, string button = AdsLayer.CloseButtonName)
    {
        host.RunUntil(() => host.Find(button).ActiveInHierarchy, 10, button);
        host.Step(20);
        host.Tap(host.Find(button));
        host.Step();
    }

    /// <summary>Closes the full-screen ad if one is up (for flows that pass a loading screen with the ads running).</summary>
    public static void CloseAnyAd(TestHost host)
    {
        if (host.Runtime.Input.IsModalBlocking() && host.Runtime.GetService<IAdsSdk>() is LocalAdsSdk { Layer.FullScreenAd: { } ad })
        {
            Close(host, ad.Format == AdFormat.Rewarded ? AdsLayer.RewardedCloseButtonName : AdsLayer.CloseButtonName);
        }
    }

    /// <summary>The loading screen, aimed at <paramref name="target"/>, run to half fill.</summary>
    public static void LoadingToHalf(TestHost host, int target)
    {
        host.Session.Flow.LoadingTarget = (SceneId)target;
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        Assert.Equal(1, host.SceneIndex);
        host.Run(2.05);
    }
}
