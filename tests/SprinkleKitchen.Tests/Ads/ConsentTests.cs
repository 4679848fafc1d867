/*
 * Follows the stored consent value to the two places it ends up: the calls that tell the ad
 * networks, and the extras on each ad request. The simulated SDK records both, so the tests start
 * the ads and then read its lists. The value has to be stored before the ads are initialised.
 */
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Ads;

public class ConsentTests
{
    /// <summary>null: no "ConsentSet" stored at all.</summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    public void TheNetworksAndEveryRequestGetTheStoredConsent(int? consentSet, bool networksConsent, bool npa)
    {
        // The privacy panel always stores 1 before it starts the ads, so the other values are set by hand.
        var host = AdsFixture.FirstLaunch();
        // Null skips the write, so the key stays absent, which is a different case from a stored
        // 0.
        if (consentSet is { } value)
        {
            host.Preferences.SetInt(MobAdsNetwork.ConsentSetKey, value);
        }
        host.Session.Ads.InitializeAds();
        AdsFixture.WaitForAds(host);
        // A shown and closed interstitial makes one more request later in the run.
        host.Session.Ads.ShowInterstitial();
        AdsFixture.Close(host);
        AdsFixture.WaitForAds(host);

        var sdk = AdsFixture.Sdk(host);
        var flag = networksConsent ? "true" : "false";
        // The networks and the requests read a missing value differently: with nothing stored the
        // networks are told yes, yet requests still carry npa. Only 1 gives consent to both, and 2
        // counts as a refusal just like 0. The list is compared in order.
        Assert.Equal(
        [
            new ConsentCall("Chartboost data use", networksConsent ? "Behavioral" : "NonBehavioral"),
            new ConsentCall("AppLovin user consent", flag),
            new ConsentCall("Engine ads GDPR consent", flag),
            new ConsentCall("AdColony GDPR required", flag),
            new ConsentCall("AdColony GDPR consent", networksConsent ? "1" : "0"),
        ], sdk.ConsentCalls);
        Assert.True(sdk.IosAppPauseOnBackground);
        Assert.Equal(1, sdk.InitializeCalls);

        Assert.Equal([AdFormat.Interstitial, AdFormat.Banner, AdFormat.Rewarded, AdFormat.Interstitial], sdk.Requests.Select(r => r.Format));
        Assert.All(sdk.Requests, r =>
        {
            Assert.Equal(["game"], r.Request.Keywords);
            // With consent the npa extra is left out altogether, not sent as "0", and the count
            // shows that no other extra slips in.
            Assert.Equal(npa ? "1" : null, r.Request.Extra("npa"));
            Assert.Equal(npa ? 1 : 0, r.Request.Extras.Count);
        });
    }

    [Fact]
    public void AcceptingThePanelStoresConsentSoNothingIsNonPersonalised()
    {
        var host = AdsFixture.AdsUp();
        var sdk = AdsFixture.Sdk(host);
        Assert.Equal(1, host.Preferences.GetInt(MobAdsNetwork.ConsentSetKey));
        Assert.Equal("1", sdk.AdColonyGdprConsentString);
        Assert.Equal(3, sdk.Requests.Count);
        Assert.All(sdk.Requests, r => Assert.Null(r.Request.Extra("npa")));
    }
}
