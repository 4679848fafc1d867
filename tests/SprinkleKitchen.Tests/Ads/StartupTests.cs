/*
 * Checks how the ad manager starts: after the privacy panel is accepted, on a device that is
 * offline at first, with some formats switched off, and when a second manager appears in a later
 * scene. Most checks compare what the manager reports with what the local SDK recorded, above all
 * InitializeCalls, which must end at one however often a start is requested. Settings of the
 * manager that a start reads are changed before the accept button is tapped. The package name,
 * which is logged at the start and used for the store page, is tested here too.
 */
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Ads;

public class StartupTests
{
    [Fact]
    public void TheFirstLaunchStartsNoAdsUntilThePanelIsAcceptedAndALaterLaunchAcceptsByItself()
    {
        // The new folder has no preferences in it, so the first host sees a first launch; the
        // later host gets the same path and finds what the first one stored.
        var path = Path.Combine(Path.GetTempPath(), "sk-ads-" + Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            var first = AdsFixture.FirstLaunch(preferencesPath: path);
            var sdk = AdsFixture.Sdk(first);
            first.Run(3);
            Assert.True(first.Find("PrivacyPanel").ActiveSelf);
            Assert.Equal(0, sdk.InitializeCalls);
            // The loading screen's banner calls before the ads are up only record the wish.
            first.Session.Ads.HideBanner();
            first.Session.Ads.ShowBanner();
            first.Session.Ads.ShowInterstitial();
            Assert.Empty(sdk.Ads);
            // The last banner call wins: hide and then show leaves Show, although no ad exists
            // yet.
            Assert.Equal(BannerStatus.Show, first.Session.Ads.StatusOfBanner);

            first.Tap(first.Find("AcceptBtn"));
            Assert.False(first.Find("PrivacyPanel").ActiveSelf);
            Assert.Equal(1, sdk.InitializeCalls);
            AdsFixture.WaitForAds(first);
            // Dismissing it again in the same run starts nothing more.
            first.Find("PrivacyPanel").SetActive(true);
            first.Tap(first.Find("AcceptBtn"));
            first.Run(1);
            Assert.Equal(1, sdk.InitializeCalls);

            // Only the preferences file links the two hosts, so the acceptance must have been
            // saved there.
            var later = TestHost.StartGame(AdsFixture.Settings(), path);
            var laterSdk = AdsFixture.Sdk(later);
            Assert.False(later.Find("PrivacyPanel").ActiveSelf);
            // The click is heard although this host was never tapped, because the stored
            // acceptance runs by itself.
            Assert.Contains("Clicked", later.Audio.Played);
            Assert.Equal(1, laterSdk.InitializeCalls);
            AdsFixture.WaitForAds(later);
            Assert.True(later.Find(AdsLayer.BannerName).ActiveInHierarchy);
        }
        finally
        {
            // Runs after a failed check as well, so no folder is left in the temp directory.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>The device comes online at <paramref name="onlineAt"/> s after the first attempt; the retry that finds it so comes on the next 5 s mark.</summary>
    [Theory]
    [InlineData(3.0, 5.0)]
    [InlineData(7.0, 10.0)]
    [InlineData(12.0, 15.0)]
    public void OfflineTheStartIsRetriedEveryFiveRealSecondsWhilePausedWithOneRetryPending(double onlineAt, double expectedStart)
    {
        var host = AdsFixture.Accepted(reachability: Reachability.NotReachable);
        var sdk = AdsFixture.Sdk(host);
        var manager = host.Session.Ads;
        // Real time is measured because the game's time scale is set to zero below, and the
        // retries must keep coming regardless.
        var start = host.Runtime.Time.RealTime;
        Assert.True(manager.InitializeCalled);
        // More requests while one retry waits add none: going online would otherwise start the SDK several times.
        manager.InitializeAds();
        manager.InitializeAds();
        host.Runtime.Time.TimeScale = 0f;

        // For 7.0 the attempts at 0 and 5 s find no network, the device comes online at 7 s, and
        // the attempt at 10 s starts the SDK.
        host.RunUntil(() => host.Runtime.Time.RealTime - start >= onlineAt, onlineAt + 1);
        Assert.Equal(0, sdk.InitializeCalls);
        host.Device.Reachability = Reachability.ViaCarrierDataNetwork;
        // Six seconds is longer than the five between retries, so one retry must fall within the
        // wait.
        host.RunUntil(() => sdk.InitializeCalls > 0, 6, "the retry that finds the device online");

        Assert.InRange(host.Runtime.Time.RealTime - start, expectedStart - 0.05, expectedStart + 0.05);
        // The flag is true while a retry is pending and drops once the start has gone through.
        Assert.False(manager.InitializeCalled);
        host.RunUntil(() => manager.Initialized, 2, "the SDK to start while the game is paused");
        // Twelve seconds cover two more retry marks, so a retry left over from the extra requests
        // would show as a second call.
        host.Run(12);
        Assert.Equal(1, sdk.InitializeCalls);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(host.Find(AdsLayer.BannerName).ActiveInHierarchy);
    }

    [Fact]
    public void OfflineTheGamePlaysOnWithoutAds()
    {
        var host = AdsFixture.Accepted(reachability: Reachability.NotReachable);
        // Repeated visits show that the loading screen finishes without an ad time after time, not
        // just once.
        for (var visit = 0; visit < 4; visit++)
        {
            AdsFixture.LoadingToHalf(host, 0);
            Assert.False(AdsFixture.FullScreenUp(host));
            host.RunUntil(() => host.SceneIndex == 0, 3, "the loading screen to finish");
        }
        Assert.Empty(AdsFixture.Sdk(host).Ads);
        Assert.False(host.Find(AdsLayer.BannerName).ActiveInHierarchy);
        Assert.Empty(host.Lines.Errors);
    }

    [Theory]
    [InlineData(true, true, true, new[] { AdFormat.Interstitial, AdFormat.Banner, AdFormat.Rewarded })]
    [InlineData(false, true, true, new[] { AdFormat.Banner, AdFormat.Rewarded })]
    [InlineData(true, false, true, new[] { AdFormat.Interstitial, AdFormat.Rewarded })]
    [InlineData(true, true, false, new[] { AdFormat.Interstitial, AdFormat.Banner })]
    [InlineData(false, false, false, new AdFormat[0])]
    public void TheStartLoadsEachUsedFormatInOrderAndSetsTheCounterToZero(bool interstitials, bool banner, bool rewarded, AdFormat[] expected)
    {
        // The panel is still open here, so the flags can be changed before the start reads them.
        var host = AdsFixture.FirstLaunch();
        var manager = host.Session.Ads;
        manager.InterstitialUsed = interstitials;
        manager.BannerUsed = banner;
        manager.RewardedAdUsed = rewarded;
        // The counter stands at -1 until the start sets it to 0, so the later check cannot pass on
        // an untouched value.
        Assert.Equal(-1, manager.InterstitialCounter);
        host.Tap(host.Find("AcceptBtn"));
        host.RunUntil(() => manager.Initialized, 2);
        // The order is interstitial, banner, rewarded; a format switched off is left out and the
        // others keep their places.
        Assert.Equal(expected, AdsFixture.Sdk(host).Requests.Select(r => r.Format));
        Assert.Equal(0, manager.InterstitialCounter);
        // Up once means up for good: another request is not passed on.
        manager.InitializeAds();
        Assert.Equal(1, AdsFixture.Sdk(host).InitializeCalls);
    }

    [Theory]
    [InlineData("", null, "Enter a valid package name in inspector view!")]
    [InlineData("com.sprinklekitchen.cakemaker", "Package Name IS :com.sprinklekitchen.cakemaker", null)]
    public void ItNamesThePackageWhenItStarts(string package, string? info, string? error)
    {
        var host = TestHost.StartGame(new GameSettings { PackageName = package });
        // The two cases mirror each other: an empty name gives no info line and one error, a
        // filled one gives one info line and no error.
        Assert.Equal(info == null ? 0 : 1, host.Lines.Infos.Count(l => l.StartsWith("Package Name IS :", StringComparison.Ordinal)));
        if (info != null)
        {
            Assert.True(host.Lines.HasInfo(info));
        }
        Assert.Equal(error == null ? 0 : 1, host.Lines.Errors.Count(l => l == "Enter a valid package name in inspector view!"));
    }

    [Fact]
    public void RateUsOpensTheStorePageOfThePackage()
    {
        var host = AdsFixture.FirstLaunch(new GameSettings { PackageName = "com.example.cakes", StoreDetailsLink = "https://store.example/details?id=" });
        host.Session.Ads.RateUs();
        // A frame passes with the gate unanswered, and no link may open until the answer comes.
        host.Step();
        Assert.Empty(host.Device.OpenedLinks);
        Gate.GatePlay.Answer(host);
        // The package name is appended directly to the link, so the configured link has to end
        // where the name belongs.
        Assert.Equal(new Uri("https://store.example/details?id=com.example.cakes"), Assert.Single(host.Device.OpenedLinks));
    }

    [Fact]
    public void AManagerInALaterSceneRemovesItselfAndTheFirstKeepsItsAds()
    {
        var host = AdsFixture.AdsUp();
        var first = host.Session.Ads;
        // Home brings the menu, with its own manager, back.
        host.Session.Flow.LoadingTarget = SceneId.Menu;
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        host.RunUntil(() => host.SceneIndex == 0, 5);
        Assert.Same(first, host.Session.Ads);
        // The menu came back with a manager of its own, but only one persistent object may carry
        // the component, and it is the first.
        Assert.Single(host.Runtime.PersistentObjects, o => o.GetComponent<MobAdsNetwork>() != null);
        Assert.Equal(1, AdsFixture.Sdk(host).InitializeCalls);
        Assert.True(host.Find(AdsLayer.BannerName).ActiveInHierarchy);
    }
}
