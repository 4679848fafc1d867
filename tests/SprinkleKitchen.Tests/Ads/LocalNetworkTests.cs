using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Ads.AdsFixture;

namespace SprinkleKitchen.Tests.Ads;

/// <summary>The simulated network itself: when its loads fill, and what it says when they do not.</summary>
public class LocalNetworkTests
{
    /// <summary>Shows and closes interstitials until <paramref name="loads"/> loads have been answered; the outcome of each, in order.</summary>
    private static List<bool> Fills(double fillRate, int seed, int loads)
    {
        // The fill rate and the seed together decide the outcomes. The settings are copied with
        // both before the game starts, so each call begins the sequence anew.
        var host = Accepted(Settings() with { AdFillRate = fillRate, AdFillSeed = seed });
        var manager = host.Session.Ads;
        WaitForAds(host);
        // Counts interstitials only, while the returned list holds the outcomes of the banner and
        // rewarded ads as well, so it is longer than the number asked for.
        while (AdsOf(host, AdFormat.Interstitial).Count < loads)
        {
            // Either branch adds one interstitial, which is what ends the loop: a filled ad is
            // replaced when it closes, a failed one directly by the show request.
            if (CurrentInterstitial(host)!.IsLoaded())
            {
                manager.ShowInterstitial();
                Close(host);
            }
            else
            {
                manager.ShowInterstitial();
                host.Step();
            }
            WaitForAds(host);
        }
        // Every load here was answered before the next began, so no error means it filled.
        return Sdk(host).Ads.Select(a => a.LastError == null).ToList();
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void AFillRateOfNoneOrAllIsExact(double fillRate)
    {
        Assert.All(Fills(fillRate, 1, 6), filled => Assert.Equal(fillRate == 1.0, filled));
    }

    [Fact]
    public void APartialFillRateRepeatsItselfForTheSameSeed()
    {
        var first = Fills(0.5, 42, 12);
        Assert.Equal(first, Fills(0.5, 42, 12));
        // Both outcomes must occur, or two equal lists could simply come from a rate that was
        // treated as none or all.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void ALoadThatFindsNoConnectionFailsWithThatMessage()
    {
        var host = Accepted(Settings(loadSeconds: 1.0));
        // Stopping here leaves the one-second loads under way, so the connection is lost between
        // their start and their answer. The network therefore has to look at the connection when
        // it answers.
        host.RunUntil(() => host.Session.Ads.Initialized, 2);
        host.Device.Reachability = Reachability.NotReachable;
        WaitForAds(host);
        Assert.All(Sdk(host).Ads, a => Assert.Equal(LocalAdsSdk.NoInternetMessage, a.LastError));
        Assert.True(host.Lines.HasInfo("HandleFailedToReceiveAd event received with message: " + LocalAdsSdk.NoInternetMessage));
        Assert.True(host.Lines.HasInfo("HandleInterstitialFailedToLoad event received with message: " + LocalAdsSdk.NoInternetMessage));
        Assert.True(host.Lines.HasInfo("RewardedAdFailedToLoad event received with message: " + LocalAdsSdk.NoInternetMessage));
        Assert.False(host.Find(AdsLayer.BannerName).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDebugPanelShowsWhatTheNetworksWereToldOnlyWhenAskedFor(bool debug)
    {
        var host = AdsUp(Settings() with { AdsDebug = debug });
        // Looked up under the ads layer so that a missing panel comes back as null; with debugging
        // off it is not created at all, rather than hidden.
        var panel = Sdk(host).Layer.Object.Find(AdsLayer.DebugName);
        Assert.Equal(debug, panel != null);
        if (debug)
        {
            var text = panel!.Find("AdsDebugText")!.GetComponent<UiText>()!.Text;
            // These values follow from accepting the privacy panel, which stores a consent of 1
            // before the ads start.
            Assert.Contains("Chartboost data use: Behavioral", text);
            Assert.Contains("AdColony GDPR required: true, consent \"1\"", text);
            Assert.Contains("iOS pause on background: true", text);
        }
    }
}
