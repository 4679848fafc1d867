using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Ads.AdsFixture;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>
/// The gate opened over an interstitial while a finger is still on the ad's close button, as the
/// kiosk's window close does: the release must not close the ad behind the gate, and the ad and the
/// gate may go in either order without leaving the game's time stopped.
/// </summary>
public class GateOverAdTests
{
    /// <summary>The second loading screen, its interstitial up with the close button showing, a finger pressed on it and the gate opened.</summary>
    private static TestHost PressedOnCloseWhenTheGateOpens()
    {
        var host = GatePlay.StartGame(settings: Settings());
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        WaitForAds(host);
        LoadingToHalf(host, 0);
        LoadingToHalf(host, 0);
        var close = host.Find(AdsLayer.CloseButtonName);
        host.RunUntil(() => close.ActiveInHierarchy, 3, "the ad's close button");
        host.Step(20);
        host.PressAt(host.ScreenOf(close));
        GatePlay.GateOf(host).Quit();
        host.Step();
        host.ReleaseAt(host.ScreenOf(close));
        return host;
    }

    [Fact]
    public void AReleaseOfAPressThatBeganBeforeTheGateOpenedClicksNothingAndTheGrownUpsQuitIsKept()
    {
        var host = PressedOnCloseWhenTheGateOpens();
        Assert.True(FullScreenUp(host), "the ad is still up behind the gate");
        Assert.True(GatePlay.GateOf(host).IsOpen);
        // Nothing behind the gate moves on and closes it unanswered, not even a scene change.
        var scene = host.SceneIndex;
        host.Run(5);
        Assert.True(GatePlay.GateOf(host).IsOpen);
        Assert.Equal(scene, host.SceneIndex);
        GatePlay.Answer(host);
        Assert.True(host.Runtime.Device.QuitRequested);
    }

    public static TheoryData<string, Action<TestHost>> Orders => new()
    {
        { "the gate closed first, then the ad", static h => { CloseTheGate(h); Close(h); } },
        { "the ad closed from under the gate, then the gate", static h => { Sdk(h).Layer.Dismiss(Sdk(h).Layer.FullScreenAd!); h.Step(); CloseTheGate(h); } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void WhicheverGoesFirstTheGameRunsAgainAndPlayReachesTheKitchen(string order, Action<TestHost> closeBoth)
    {
        var host = PressedOnCloseWhenTheGateOpens();
        closeBoth(host);
        Assert.False(host.Runtime.Input.IsModalBlocking(), order);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        host.RunUntil(() => host.SceneIndex == 0, 4, "the menu");
        host.Step(2);
        host.Tap(host.Find("PlayBtn"));
        host.RunUntil(() => host.SceneIndex == 2, 6, "the cleaning scene after Play");
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    private static void CloseTheGate(TestHost host)
    {
        GatePlay.WaitOpen(host);
        host.Back();
        Assert.False(GatePlay.GateOf(host).IsOpen);
    }
}
