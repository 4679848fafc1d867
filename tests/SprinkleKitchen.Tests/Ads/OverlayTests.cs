/*
 * Tests what a full-screen ad does to the game beneath it: input is blocked, game time stops, and
 * both come back on closing. Scaled time is checked through TimeScale and through object
 * positions, while real time measures what must go on regardless, such as the close button's delay
 * and the loading bar. The tests open an ad through the manager or the loading screen and close it
 * with AdsFixture.Close.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Ads.AdsFixture;

namespace SprinkleKitchen.Tests.Ads;

public class OverlayTests
{
    [Fact]
    public void AFullScreenAdTakesEveryTapAndItsCloseButtonGivesTheMenuBackAsItWas()
    {
        var host = AdsUp();
        var cake = host.Find("Cake");
        var shownAt = host.Runtime.Time.RealTime;
        host.Session.Ads.ShowInterstitial();
        var close = host.Find(AdsLayer.CloseButtonName);
        var cakeAt = cake.LocalPosition;
        // Emptied so that the later check hears only what the blocked taps and the wait under the
        // ad might play.
        host.Audio.Clear();

        host.Tap(host.Find("PlayBtn"));
        host.Tap(host.Find("SettingBtn"));
        host.Run(1.5);
        Assert.Equal(0, host.SceneIndex);
        Assert.False(host.Find("SettingPanel").ActiveSelf);
        Assert.Empty(host.Audio.Played);
        Assert.Equal(cakeAt, cake.LocalPosition);
        Assert.False(close.ActiveInHierarchy);
        Assert.False(host.Find(AdsLayer.BannerName).GetComponent<UiButton>() != null);

        host.RunUntil(() => close.ActiveInHierarchy, 3);
        // Measured in real time, since game time does not advance under the ad. The margins allow
        // for whole frames of about 0.017 seconds.
        Assert.InRange(host.Runtime.Time.RealTime - shownAt, AdsLayer.CloseButtonDelaySeconds - 0.02, AdsLayer.CloseButtonDelaySeconds + 0.05);
        Assert.True(host.Find(AdsLayer.InterstitialName).ActiveInHierarchy);
        Close(host);

        Assert.False(host.Find(AdsLayer.InterstitialName).ActiveInHierarchy);
        Assert.False(host.Runtime.Input.IsModalBlocking());
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        host.Run(0.3);
        Assert.NotEqual(cakeAt, cake.LocalPosition);
        host.Tap(host.Find("PlayBtn"));
        Assert.Equal(1, host.SceneIndex);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void TheGamesTimeStandsStillUnderTheAdAndGetsItsOwnScaleBack(float before)
    {
        // The scale from before the ad must return, not a fixed 1: a game already stopped at 0
        // stays stopped after the close.
        var host = AdsUp();
        host.Runtime.Time.TimeScale = before;
        host.Session.Ads.ShowRewardedAd(null, null);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Close(host, AdsLayer.RewardedCloseButtonName);
        Assert.Equal(before, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheLoadingBarFillsOnTimeUnderTheInterstitialAndTheNextSceneHoldsStillUntilTheAdCloses()
    {
        var host = AdsUp();
        // This first visit shows no ad and only uses up the odd turn, so the interstitial comes on
        // the next one.
        LoadingToHalf(host, 0);
        var started = host.Runtime.Time.RealTime - 2.05;
        LoadingToHalf(host, 3);
        Assert.True(FullScreenUp(host));
        var bar = host.Find("FillBar").GetComponent<UiImage>()!;
        host.Run(1);
        // The bar takes about 4 seconds: 2.05 before the ad plus 1 under it is 3.05, or 0.76 of
        // the fill.
        Assert.InRange(bar.FillAmount, 0.74f, 0.78f);
        host.RunUntil(() => host.SceneIndex == 3, 1.5, "the mixing scene under the ad");
        // The bracket is the moment the second visit began: "started" plus the first visit's 2.05
        // seconds gives the end of that visit, and one frame more loads the screen.
        Assert.InRange(host.Runtime.Time.RealTime - (started + 2.05 + (1.0 / 60)), 3.95, 4.1);
        Assert.True(FullScreenUp(host));

        // Nothing of the new scene moves on while the ad is up: its first step waits for the child.
        var scaled = host.Runtime.Time.Time;
        var placed = Positions(host);
        host.Run(3);
        Assert.Equal(scaled, host.Runtime.Time.Time);
        Assert.Equal(placed, Positions(host));
        Close(host);
        host.Run(1);
        Assert.True(host.Runtime.Time.Time - scaled > 0.9);
        Assert.NotEqual(placed, Positions(host));
    }

    /// <summary>
    /// Collects the position of every object in the scene by walking the tree from its root. The
    /// order depends only on the order of children, so two unchanged scenes give equal lists, and
    /// an added or removed object makes them differ too.
    /// </summary>
    private static List<System.Numerics.Vector3> Positions(TestHost host)
    {
        var all = new List<System.Numerics.Vector3>();
        var stack = new Stack<SprinkleKitchen.Engine.Core.SceneObject>([host.Scene.Root]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            all.Add(o.Position);
            foreach (var child in o.Children)
            {
                stack.Push(child);
            }
        }
        return all;
    }
}
