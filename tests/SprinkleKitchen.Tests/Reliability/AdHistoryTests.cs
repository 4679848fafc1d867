/*
 * Puts 3000 interstitials and consent changes through the local ad SDK, then checks that its lists
 * of requests, ads and consent calls each stay within HistoryLimit, with the newest request and
 * the live banner still listed.
 */
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Tests.Ads;

namespace SprinkleKitchen.Tests.Reliability;

public class AdHistoryTests
{
    [Fact]
    public void ThousandsOfAdsLeaveABoundedHistoryAndTheLiveBannerInIt()
    {
        var host = AdsFixture.AdsUp();
        var sdk = AdsFixture.Sdk(host);
        var banner = Assert.Single(sdk.Ads, a => a is LocalBannerAd && a.State != LocalAdState.Destroyed);

        for (var i = 0; i < 3000; i++)
        {
            // Each ad is destroyed within its own turn, so the banner found above is older than
            // all 3000; trimming by age alone would drop it.
            var ad = sdk.CreateInterstitial($"house/unit-{i}");
            ad.LoadAd(host.Session.Ads.CreateAdRequest());
            ad.Destroy();
            sdk.SetEngineAdsGdprConsent(i % 2 == 0);
        }
        host.Step();

        Assert.InRange(sdk.Requests.Count, 1, LocalAdsSdk.HistoryLimit);
        Assert.InRange(sdk.Ads.Count, 1, LocalAdsSdk.HistoryLimit);
        Assert.InRange(sdk.ConsentCalls.Count, 1, LocalAdsSdk.HistoryLimit);
        // The newest entries are the ones kept, and the banner still on screen is among the ads.
        Assert.Equal("house/unit-2999", sdk.Requests[^1].AdUnitId);
        Assert.Contains(banner, sdk.Ads);
        Assert.Empty(host.Lines.Errors);
    }
}
