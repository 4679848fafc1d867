/*
 * Covers the life of an interstitial: loading, showing, closing, failing, and the move to the next
 * ad unit. The manager holds one current ad; a close or a show request that finds no usable ad
 * replaces it and advances InterstitialCounter. Tests read the simulated SDK's list of created ads
 * to see which units were tried and its Shows list to see which reached the screen. Most drive the
 * manager directly, while two go through the loading screen, which makes the request itself.
 */
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Ads.AdsFixture;

namespace SprinkleKitchen.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void EachShownAndClosedInterstitialMovesTheRotationOnAndItWraps()
    {
        var host = AdsUp();
        var manager = host.Session.Ads;
        var counters = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            manager.ShowInterstitial();
            Assert.True(FullScreenUp(host));
            Close(host);
            Assert.False(FullScreenUp(host));
            // Read after the close, so it already points at the next unit. With three units it
            // goes 0 to 1, 1 to 2, 2 back to 0, then 0 to 1.
            counters.Add(manager.InterstitialCounter);
            // The next show must find a loaded ad; asked for while still loading, the manager
            // would drop it and skip to the following unit.
            host.RunUntil(() => CurrentInterstitial(host)!.IsLoaded(), 2, "the next interstitial");
        }
        Assert.Equal([UnitA, UnitB, UnitC, UnitA], Sdk(host).Shows.Select(a => a.AdUnitId));
        Assert.Equal([1, 2, 0, 1], counters);
        // Four shows leave five ads: the first load plus one started after each close.
        Assert.Equal([UnitA, UnitB, UnitC, UnitA, UnitB], AdsOf(host, AdFormat.Interstitial).Select(a => a.AdUnitId));
        // Only the current one is alive, and the closed ones no longer hear from the manager.
        Assert.All(AdsOf(host, AdFormat.Interstitial).SkipLast(1), a =>
        {
            Assert.Equal(LocalAdState.Destroyed, a.State);
            Assert.Equal(0, a.HandlerCount);
        });
        Assert.Equal(4, host.Lines.Count("HandleInterstitialClosed event received"));
        Assert.Equal(4, host.Lines.Count("HandleInterstitialOpened event received"));
    }

    /// <summary>
    /// The state of the current load and of the connection at the moment ShowInterstitial is
    /// called.
    /// </summary>
    public enum Situation
    {
        BeforeStart,
        LoadingOnline,
        LoadingOffline,
        LoadedOffline,
        FailedOnline,
        FailedOffline,
    }

    /// <summary>
    /// The array lists the units created by one step after the request. Two entries mean the
    /// manager gave up the current ad and started the next, which it does only online. A loaded ad
    /// is shown even offline, and before the start nothing is created.
    /// </summary>
    [Theory]
    [InlineData(Situation.BeforeStart, false, new string[0])]
    [InlineData(Situation.LoadingOnline, false, new[] { UnitA, UnitB })]
    [InlineData(Situation.LoadingOffline, false, new[] { UnitA })]
    [InlineData(Situation.LoadedOffline, true, new[] { UnitA })]
    [InlineData(Situation.FailedOnline, false, new[] { UnitA, UnitB })]
    [InlineData(Situation.FailedOffline, false, new[] { UnitA })]
    public void AShowRequestShowsALoadedAdOrMovesOnWhenOnline(Situation situation, bool shown, string[] created)
    {
        var failing = UnitA + LocalAdsSdk.NoFillSuffix;
        var units = situation is Situation.FailedOnline or Situation.FailedOffline ? new[] { failing, UnitB, UnitC } : null;
        // The load is longer than the fixture's default, so the two loading cases are still
        // waiting when the request comes.
        var host = FirstLaunch(Settings(units, loadSeconds: 0.5));
        var manager = host.Session.Ads;
        if (situation != Situation.BeforeStart)
        {
            host.Tap(host.Find("AcceptBtn"));
            host.RunUntil(() => manager.Initialized, 2);
            if (situation is not (Situation.LoadingOnline or Situation.LoadingOffline))
            {
                WaitForAds(host);
            }
        }
        if (situation is Situation.LoadingOffline or Situation.LoadedOffline or Situation.FailedOffline)
        {
            // The connection is cut only now, after any wait for the loads. Cut earlier, the
            // loaded case would have failed with the no-connection message instead.
            host.Device.Reachability = Reachability.NotReachable;
        }
        // Null in the BeforeStart case, and read below only when a second ad was created, which
        // implies there was a first.
        var before = CurrentInterstitial(host);

        manager.ShowInterstitial();
        host.Step();

        Assert.Equal(shown, FullScreenUp(host));
        // The failing unit is mapped back to UnitA so that one expected list serves both the
        // filling and the failing cases.
        Assert.Equal(created, AdsOf(host, AdFormat.Interstitial).Select(a => a.AdUnitId == failing ? UnitA : a.AdUnitId));
        if (created.Length == 2)
        {
            Assert.Equal(LocalAdState.Destroyed, before!.State);
            Assert.Equal(LocalAdState.Loading, CurrentInterstitial(host)!.State);
            Assert.Equal(1, manager.InterstitialCounter);
            // The next unit's load is not shown when it arrives.
            host.RunUntil(() => CurrentInterstitial(host)!.State != LocalAdState.Loading, 2);
            Assert.False(FullScreenUp(host));
            Assert.Empty(Sdk(host).Shows);
        }
    }

    [Fact]
    public void TheLoadingScreenShowsAnInterstitialOnEverySecondVisitOnceTheAdsAreUp()
    {
        var host = AdsUp();
        var shownOnVisit = new List<bool>();
        for (var visit = 1; visit <= 4; visit++)
        {
            LoadingToHalf(host, 0);
            var up = FullScreenUp(host);
            shownOnVisit.Add(up);
            if (up)
            {
                Assert.True(host.Find(AdsLayer.InterstitialName).ActiveInHierarchy);
                Close(host);
            }
            host.RunUntil(() => host.SceneIndex == 0, 3, "the loading screen to finish");
            // Waits for the replacement ad, so that a visit without an ad can only be due to the
            // every-second-visit rule and not to a load in progress.
            host.RunUntil(() => CurrentInterstitial(host)!.IsLoaded(), 2);
        }
        Assert.Equal([false, true, false, true], shownOnVisit);
        Assert.Equal([UnitA, UnitB], Sdk(host).Shows.Select(a => a.AdUnitId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoInterstitialUnitsNothingIsLoadedAndTheGameGoesOn(bool missing)
    {
        // The null has to be set through "with": passed to Settings as an argument it would be
        // replaced by the three default units.
        var settings = Settings([]) with { InterstitialIds = missing ? null! : [] };
        var host = Accepted(settings);
        WaitForAds(host);
        Assert.Equal(1, host.Lines.Count(MobAdsNetwork.NoInterstitialUnitsLine));
        // Two visits are needed because the loading screen makes its request only on the second
        // one.
        for (var visit = 0; visit < 2; visit++)
        {
            LoadingToHalf(host, 0);
            host.RunUntil(() => host.SceneIndex == 0, 3, "the loading screen to finish");
        }
        // The second visit asked for one and got the same single line.
        Assert.Equal(2, host.Lines.Count(MobAdsNetwork.NoInterstitialUnitsLine));
        Assert.Empty(AdsOf(host, AdFormat.Interstitial));
        Assert.Null(host.Session.Ads.Interstitial);
        Assert.Equal(0, host.Session.Ads.InterstitialCounter);
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void AFailedLoadIsLoggedAndDetachedAndWaitsForTheNextShowRequest()
    {
        var failing = UnitA + LocalAdsSdk.NoFillSuffix;
        var host = AdsUp(Settings([failing, UnitB]));
        var failed = CurrentInterstitial(host)!;
        Assert.Equal(LocalAdState.FailedToLoad, failed.State);
        Assert.True(host.Lines.HasInfo("HandleInterstitialFailedToLoad event received with message: " + LocalAdsSdk.NoFillMessage));
        Assert.Equal(0, failed.HandlerCount);
        // Three seconds is ten times the load time, enough for an automatic retry to show up in
        // the list if there were one.
        host.Run(3);
        Assert.Single(AdsOf(host, AdFormat.Interstitial));

        host.Session.Ads.ShowInterstitial();
        host.RunUntil(() => CurrentInterstitial(host)!.IsLoaded(), 2);
        Assert.Equal(UnitB, CurrentInterstitial(host)!.AdUnitId);
        // A live ad carries the manager's five handlers, against none on the failed one, so the
        // new ad was wired up afresh.
        Assert.Equal(5, CurrentInterstitial(host)!.HandlerCount);
    }
}
