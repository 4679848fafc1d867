/*
 * Walks the real game by button taps from menu to kitchen without errors; the 4.1-second run is
 * just long enough for the loading screen's four seconds.
 */
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

public class SmokeTests
{
    [Fact]
    public void PlayGoesThroughTheLoadingScreenToTheKitchen()
    {
        var host = TestHost.StartGame();
        Assert.Equal(0, host.SceneIndex);
        host.Step(5);
        host.Tap(host.Find("AcceptBtn"));
        host.Tap(host.Find("PlayBtn"));
        Assert.Equal(1, host.SceneIndex);
        host.Run(4.1);
        Assert.Equal(2, host.SceneIndex);
        Assert.Contains("Scene 1 loaded: Loading", host.Lines.Infos);
        Assert.Empty(host.Lines.Errors);
    }
}
