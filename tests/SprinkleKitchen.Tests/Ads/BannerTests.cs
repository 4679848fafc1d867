/*
 * Checks when the banner strip appears and that one load serves it for the whole run. Each test
 * starts a game through AdsFixture, changes scene or calls the ads manager, then compares the
 * strip on screen with the simulated SDK's record of ads and requests. The order of taps, waits
 * and assertions matters, because it decides which loading state a request meets.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Ads;

public class BannerTests
{
    private static bool BannerOnScreen(TestHost host) => host.Find(AdsLayer.BannerName).ActiveInHierarchy;

    /// <summary>
    /// Plays a comma-separated list of requests in order: "hide,show" calls HideBanner and then
    /// ShowBanner. An empty string makes no call because empty entries are dropped; without that
    /// option it would give one empty entry and fall into the hide branch.
    /// </summary>
    private static void Ask(TestHost host, string calls)
    {
        foreach (var call in calls.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (call == "show")
            {
                host.Session.Ads.ShowBanner();
            }
            else
            {
                host.Session.Ads.HideBanner();
            }
        }
    }

    /// <summary>Calls made before the SDK is up and calls made while the banner loads: the last one wins when it arrives.</summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("hide", "", false)]
    [InlineData("hide,show", "", true)]
    [InlineData("", "hide", false)]
    [InlineData("hide", "show", true)]
    [InlineData("show", "show,hide", false)]
    public void TheBannerFollowsTheLastRequestWhenItArrives(string beforeStart, string whileLoading, bool shown)
    {
        var host = AdsFixture.FirstLaunch();
        var sdk = AdsFixture.Sdk(host);
        Ask(host, beforeStart);
        Assert.Empty(sdk.Ads);
        host.Tap(host.Find("AcceptBtn"));
        // Stops as soon as the SDK is up, not when the ads are answered, so the next requests land
        // in the middle of the banner's load.
        host.RunUntil(() => host.Session.Ads.Initialized, 2);
        var banner = (LocalBannerAd)Assert.Single(AdsFixture.AdsOf(host, AdFormat.Banner));
        Assert.Equal(LocalAdState.Loading, banner.State);
        Ask(host, whileLoading);
        Assert.False(BannerOnScreen(host));

        host.RunUntil(() => banner.State == LocalAdState.Loaded, 2);
        Assert.True(host.Lines.HasInfo("HandleAdLoaded event received"));
        Assert.Equal(shown, BannerOnScreen(host));
        Assert.Equal(shown, banner.IsVisible);
        Assert.Single(AdsFixture.AdsOf(host, AdFormat.Banner));
    }

    [Fact]
    public void ItIsShownOnTheMenuAndHiddenInPlaceForTheKitchen()
    {
        var host = AdsFixture.AdsUp();
        var banner = (LocalBannerAd)Assert.Single(AdsFixture.AdsOf(host, AdFormat.Banner));
        Assert.True(BannerOnScreen(host));
        var strip = host.Find(AdsLayer.BannerName);
        Assert.Equal(4.85f, strip.Position.Y, 3);
        // Size is in the strip's own units, so it is multiplied by the world scale before it is
        // compared with world measurements.
        Assert.Equal(19.2f, strip.GetComponent<UiImage>()!.Size.X * strip.WorldScale.X, 3);
        Assert.Equal(1.1f, strip.GetComponent<UiImage>()!.Size.Y * strip.WorldScale.Y, 3);

        host.Tap(host.Find("PlayBtn"));
        Assert.True(BannerOnScreen(host));
        host.RunUntil(() => host.SceneIndex == 2, 5);
        Assert.False(BannerOnScreen(host));
        // Hidden and shown again in place: still the one banner with its one load.
        host.Session.Flow.LoadingTarget = SceneId.Menu;
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        Assert.True(BannerOnScreen(host));
        Assert.Single(AdsFixture.AdsOf(host, AdFormat.Banner));
        // Counting ads alone would miss a second load on the same banner object, so the requests
        // are counted too.
        Assert.Single(AdsFixture.Sdk(host).Requests, r => r.Format == AdFormat.Banner);
        Assert.Same(banner, host.Session.Ads.BannerView);
    }

    [Fact]
    public void ABannerThatFailedToLoadIsNeverLoadedAgain()
    {
        // The suffix on the unit id makes this one load fail although the fixture sets the fill
        // rate to 1.0; the other formats still fill.
        var host = AdsFixture.Accepted(AdsFixture.Settings(banner: "house/banner" + LocalAdsSdk.NoFillSuffix));
        AdsFixture.WaitForAds(host);
        var banner = Assert.Single(AdsFixture.AdsOf(host, AdFormat.Banner));
        Assert.Equal(LocalAdState.FailedToLoad, banner.State);
        Assert.True(host.Lines.HasInfo("HandleFailedToReceiveAd event received with message: " + LocalAdsSdk.NoFillMessage));

        for (var visit = 0; visit < 3; visit++)
        {
            host.Session.Ads.HideBanner();
            host.Session.Ads.ShowBanner();
            AdsFixture.LoadingToHalf(host, 0);
            // The loading screen asks for an interstitial on every second visit, so of these three
            // visits only some have an ad to close.
            if (AdsFixture.FullScreenUp(host))
            {
                AdsFixture.Close(host);
            }
            host.RunUntil(() => host.SceneIndex == 0, 5);
        }
        Assert.Single(AdsFixture.AdsOf(host, AdFormat.Banner));
        Assert.Single(AdsFixture.Sdk(host).Requests, r => r.Format == AdFormat.Banner);
        Assert.Same(banner, host.Session.Ads.BannerView);
        Assert.False(BannerOnScreen(host));
        Assert.Equal(1, host.Lines.Count("HandleFailedToReceiveAd event received with message: " + LocalAdsSdk.NoFillMessage));
    }
}
