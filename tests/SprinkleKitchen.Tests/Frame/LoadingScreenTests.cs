/*
 * Exercises the loading screen inside the real game: its caption, the timing of its bar, the
 * banner, and which scene it opens. Most cases start from GameFlow.AtMenu, put a scene in
 * Session.Flow.LoadingTarget, load index 1 and let GameFlow.ThroughLoading run it out, closing an
 * interstitial if one blocks the way. The target has to be in place by the time the bar is full,
 * because that is when it is read.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Frame.Loading;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

public class LoadingScreenTests
{
    private static string Caption(TestHost host) => host.Find("Caption").GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData(Reachability.ViaLocalAreaNetwork, new[] { false, true, false, true })]
    [InlineData(Reachability.ViaCarrierDataNetwork, new[] { false, true, false, true })]
    [InlineData(Reachability.NotReachable, new[] { false, false, false, false })]
    public void EverySecondVisitShowsTheAdCaptionWhenOnline(Reachability reachability, bool[] adCaption)
    {
        var host = GameFlow.AtMenu();
        host.Device.Reachability = reachability;
        // The visits share one host because the alternation is counted across them: online, visits
        // 1 and 3 show the plain caption and visits 2 and 4 the ad caption. Each round ends back
        // on the menu, so the next load is a new visit.
        foreach (var expected in adCaption)
        {
            host.Session.Flow.LoadingTarget = SceneId.Menu;
            host.Runtime.SceneLoader.LoadScene(1);
            host.Step();
            Assert.Equal(expected ? LoadingScene.LoadingAdCaption : LoadingScreenScene.Caption, Caption(host));
            GameFlow.ThroughLoading(host);
            Assert.Equal(0, host.SceneIndex);
        }
    }

    [Fact]
    public void TheBarFillsInTwoLinearHalvesAndTheSceneChangesAfterFourSeconds()
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("PlayBtn"));
        var bar = host.Find("FillBar").GetComponent<UiImage>()!;
        var start = host.Runtime.Time.RealTime;
        Assert.InRange(bar.FillAmount, 0f, 0.02f);
        host.Run(1.0);
        Assert.InRange(bar.FillAmount, 0.23f, 0.27f);
        host.Run(1.05);
        // At 2.05 s the bar is 0.05 s into its second half: 0.5 plus 0.05 of 0.25 per second is
        // about 0.51. A pause or a jump between the halves would leave the range.
        Assert.InRange(bar.FillAmount, 0.5f, 0.52f);
        host.RunUntil(() => host.SceneIndex == 2, 5);
        Assert.InRange(host.Runtime.Time.RealTime - start, 3.95, 4.1);
    }

    [Theory]
    [InlineData(0, BannerStatus.Show)]
    [InlineData(2, BannerStatus.Hide)]
    [InlineData(3, BannerStatus.Hide)]
    [InlineData(7, BannerStatus.Hide)]
    [InlineData(9, BannerStatus.Hide)]
    public void TheBannerStaysForTheMenuAndHidesForTheKitchen(int target, BannerStatus expected)
    {
        var host = GameFlow.AtMenu();
        host.Session.Flow.LoadingTarget = (SceneId)target;
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        // The banner is still up on the loading screen itself; it may change only on the way out,
        // and then according to the target.
        Assert.Equal(BannerStatus.Show, host.Session.Ads.StatusOfBanner);
        GameFlow.ThroughLoading(host);
        Assert.Equal(target, host.SceneIndex);
        Assert.Equal(expected, host.Session.Ads.StatusOfBanner);
    }

    [Fact]
    public void TheTargetIsReadWhenTheBarIsFullNotWhenItStarts()
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("PlayBtn"));
        Assert.Equal(SceneId.Cleaning, host.Session.Flow.LoadingTarget);
        host.Run(3.0);
        // Three of the four seconds have passed, and the change still decides the scene: Oven
        // opens, not the Cleaning that Play had set.
        host.Session.Flow.LoadingTarget = SceneId.Oven;
        GameFlow.ThroughLoading(host);
        Assert.Equal(5, host.SceneIndex);
    }

    [Fact]
    public void ALoadingScreenThatNoHandlerAimedOpensTheMenu()
    {
        // Nothing here writes LoadingTarget, so the screen reads its initial value, which has to
        // lead to index 0.
        var host = TestHost.StartGame();
        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        GameFlow.ThroughLoading(host);
        Assert.Equal(0, host.SceneIndex);
    }

    [Fact]
    public void HomeFromAPausedSettingsPanelRestoresTimeAndSoundSoTheBarFills()
    {
        var host = GameFlow.InScene(4);
        host.Tap(host.Find("SettingBtn"));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);
        host.Tap(host.Find("HomeBtn"));
        Assert.Equal(1, host.SceneIndex);
        // The bar runs on game time, so a time scale left at 0 by the settings panel would hold
        // the loading screen for ever.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.ListenerVolume);
        GameFlow.ThroughLoading(host);
        Assert.Equal(0, host.SceneIndex);
        // Home leaves the panel flag set; it is the design's, and harmless on the menu.
        Assert.True(host.Session.SettingsPanelOpen);
    }
}
