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
        var host = AdsUp();
        host.Runtime.Time.TimeScale = before;
        host.Session.Ads.ShowRewardedAd(null, null);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Close(host, AdsLayer.RewardedCloseButtonName);
        Assert.Equal(before, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheLoadingBarWaitsUnderTheInterstitialAndGoesOnWhereItStood()
    {
        var host = AdsUp();
        LoadingToHalf(host, 0);
        LoadingToHalf(host, 2);
        Assert.True(FullScreenUp(host));
        var bar = host.Find("FillBar").GetComponent<UiImage>()!;
        host.Run(3);
        Assert.Equal(1, host.SceneIndex);
        Assert.InRange(bar.FillAmount, 0.5f, 0.51f);
        Close(host);
        var rest = host.TimeUntil(() => host.SceneIndex == 2, 3);
        Assert.InRange(rest, 1.95, 2.1);
    }
}
