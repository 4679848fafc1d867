/*
 * Drives the rewarded ad through the game's ad manager on a test host, from the show to the
 * reward, the close and the reload, and through shows that find no loaded ad. Each test starts a
 * host with AdsFixture, calls ShowRewardedAd, and steps the host until the state it wants. The
 * callbacks write to a list or a counter, so the order and number of entries tell which of them
 * ran. CurrentRewarded returns the ad in use at that moment, so a test that needs an ad after it
 * is replaced takes it beforehand.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Ads.AdsFixture;

namespace SprinkleKitchen.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// The close button turning active is the sign that the reward has been given, so the callbacks
    /// can be checked right after this returns.
    /// </summary>
    private static void WaitForReward(TestHost host) =>
        host.RunUntil(() => host.Find(AdsLayer.RewardedCloseButtonName).ActiveInHierarchy, 5, "the reward");

    [Fact]
    public void TheSuccessRunsAtTheEndOfTheRewardsFrameAndTheNewestCallbackWins()
    {
        var host = AdsUp();
        var ran = new List<string>();
        // Both start at -1, which is no real frame; the check of the list proves that the success
        // callback has set its own.
        long successFrame = -1;
        long rewardFrame = -1;
        var ad = CurrentRewarded(host)!;
        host.Session.Ads.ShowRewardedAd(() => ran.Add("first"), () => ran.Add("first fail"));
        Assert.True(FullScreenUp(host));
        // Heard after the manager's own handler, in the same delivery as the reward.
        ad.OnUserEarnedReward += (_, _) =>
        {
            rewardFrame = host.Runtime.Time.FrameCount;
            // The manager's handler has already heard the reward, yet no callback has run: success
            // waits until later in the frame, which gives the call below time to replace it.
            Assert.Empty(ran);
            host.Session.Ads.ShowRewardedAd(
                () =>
                {
                    ran.Add("second");
                    successFrame = host.Runtime.Time.FrameCount;
                },
                () => ran.Add("second fail"));
        };

        WaitForReward(host);

        // The second call found no loaded ad (the first is on screen), so its Fail ran at once; its Success is the one the reward ran.
        Assert.Equal(["second fail", "second"], ran);
        Assert.Equal(rewardFrame, successFrame);
        Assert.True(host.Lines.HasInfo("Rewarded ad is not ready yet"));
        Assert.True(host.Lines.HasInfo("RewardedAdOpening event received"));
    }

    [Fact]
    public void ARewardWatchedToItsEndRunsSuccessOnceAndTheClosedAdIsReplaced()
    {
        var host = AdsUp(Settings(rewardedSeconds: 3));
        var ran = new List<string>();
        var watched = CurrentRewarded(host)!;
        host.Session.Ads.ShowRewardedAd(() => ran.Add("success"), () => ran.Add("fail"));
        var countdown = host.Find("AdCountdownText").GetComponent<UiText>()!;
        var shownDigits = new List<string>();
        while (!host.Find(AdsLayer.RewardedCloseButtonName).ActiveInHierarchy)
        {
            // A digit stays up for many frames, so only a change of the text is noted, and only
            // while the countdown is visible.
            if (host.Find(AdsLayer.CountdownName).ActiveInHierarchy && (shownDigits.Count == 0 || shownDigits[^1] != countdown.Text))
            {
                shownDigits.Add(countdown.Text);
            }
            host.Step();
        }
        Assert.Equal(["3", "2", "1"], shownDigits);
        Assert.Equal(["success"], ran);
        Close(host, AdsLayer.RewardedCloseButtonName);
        // Closing starts the next load; comparing with the ad taken earlier tells the replacement
        // from the closed one.
        host.RunUntil(() => CurrentRewarded(host) != watched && CurrentRewarded(host)!.IsLoaded(), 2);
        Assert.True(host.Lines.HasInfo("RewardedAdClosed event received"));
        // The closed ad has no handlers left, so a late event from it cannot reach the manager,
        // while the new ad carries its own six.
        Assert.Equal(0, watched.HandlerCount);
        Assert.Equal(6, CurrentRewarded(host)!.HandlerCount);
        Assert.Equal(["success"], ran);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithoutALoadedAdFailRunsAtOnce(bool adExists, bool reloadsAndLogs)
    {
        // The load takes a second, so an ad requested at the start is still loading when the show
        // comes.
        var host = Accepted(Settings(loadSeconds: 1.0));
        var manager = host.Session.Ads;
        manager.RewardedAdUsed = adExists;
        host.RunUntil(() => manager.Initialized, 2);
        // Re-enabled after the start: with no rewarded ad yet a show may load one, as an existing one would.
        manager.RewardedAdUsed = true;
        var before = AdsOf(host, AdFormat.Rewarded).Count;
        var ran = new List<string>();

        manager.ShowRewardedAd(() => ran.Add("success"), () => ran.Add("fail"));

        Assert.Equal(["fail"], ran);
        // With an ad still loading, the show logs and requests a second one (1 + 1 = 2); with none
        // it requests the first (0 + 1 = 1) and logs nothing.
        Assert.Equal(reloadsAndLogs ? 1 : 0, host.Lines.Count("Rewarded ad is not ready yet"));
        Assert.Equal(before + 1, AdsOf(host, AdFormat.Rewarded).Count);
        Assert.False(FullScreenUp(host));
    }

    [Fact]
    public void AFailedLoadIsLoggedAndDetachedAndTheNextShowLoadsAgain()
    {
        var host = AdsUp(Settings(rewarded: "house/rewarded" + LocalAdsSdk.NoFillSuffix));
        var failed = CurrentRewarded(host)!;
        Assert.Equal(LocalAdState.FailedToLoad, failed.State);
        Assert.True(host.Lines.HasInfo("RewardedAdFailedToLoad event received with message: " + LocalAdsSdk.NoFillMessage));
        Assert.Equal(0, failed.HandlerCount);
        // Two more seconds bring no new request: a failed load is not repeated until a show asks
        // for it.
        host.Run(2);
        Assert.Single(AdsOf(host, AdFormat.Rewarded));

        var failures = 0;
        host.Session.Ads.ShowRewardedAd(null, () => failures++);
        Assert.Equal(1, failures);
        Assert.Equal(2, AdsOf(host, AdFormat.Rewarded).Count);
    }
}
