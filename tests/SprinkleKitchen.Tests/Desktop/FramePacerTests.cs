using System.Diagnostics;
using SprinkleKitchen.Desktop;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// The capped frame rate on a simulated clock: sleeps that wake late, frames of different cost,
/// and a swap that waits for the screen's refresh, as displays do with vertical sync.
/// </summary>
public sealed class FramePacerTests
{
    private static readonly long Second = Stopwatch.Frequency;

    [Theory]
    [InlineData(0.0, 2.0)]
    [InlineData(0.5, 2.0)]
    [InlineData(1.0, 10.0)]
    [InlineData(2.0, 10.0)]
    [InlineData(1.0, 14.5)]
    public void FramesKeepTheRateHoweverLateTheSleepsWake(double lateMs, double frameMs)
    {
        var display = new Display(lateMs);
        var pacer = display.Pacer(60);
        for (var i = 0; i < 600; i++)
        {
            display.Draw(frameMs);
            display.Show();
            pacer.WaitForNextFrame();
        }

        // 600 frames at 60 a second are ten seconds, give or take one frame's wait.
        Assert.InRange(display.Seconds, 10.0 - 1.0 / 60, 10.0 + 1.0 / 60);
    }

    [Theory]
    [InlineData(59.94)]
    [InlineData(60.0)]
    [InlineData(60.05)]
    public void UnderVerticalSyncEveryRefreshShowsAFrame(double refreshHz)
    {
        var display = new Display(lateMs: 0.3) { RefreshHz = refreshHz };
        var pacer = display.Pacer(60);
        var shown = new List<long>();
        for (var i = 0; i < 3000; i++)
        {
            display.Draw(9.0);
            shown.Add(display.Show());
            pacer.WaitForNextFrame();
        }

        // A frame that misses its refresh shows a refresh late: two refreshes between frames.
        var refresh = Second / refreshHz;
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] - shown[i - 1] < refresh * 1.5, $"frame {i} missed a refresh");
        }
    }

    [Fact]
    public void AfterASlowFrameNoBurstCatchesUp()
    {
        var display = new Display(lateMs: 0.2);
        var pacer = display.Pacer(60);
        var shown = new List<long>();
        for (var i = 0; i < 120; i++)
        {
            display.Draw(i == 60 ? 200.0 : 5.0);
            shown.Add(display.Show());
            pacer.WaitForNextFrame();
        }

        for (var i = 62; i < shown.Count; i++)
        {
            Assert.InRange((shown[i] - shown[i - 1]) / (double)Second, 1.0 / 60 - 0.0005, 1.0 / 60 + 0.0005);
        }
    }

    [Fact]
    public void UncappedItNeverWaitsAndARateChangeTakesAtOnce()
    {
        var display = new Display(lateMs: 1.0);
        var pacer = display.Pacer(0);
        for (var i = 0; i < 10; i++)
        {
            display.Draw(3.0);
            pacer.WaitForNextFrame();
        }
        Assert.Equal(0.030, display.Seconds, 6);

        // In the background: 15 frames a second.
        pacer.SetRate(15);
        var start = display.Seconds;
        for (var i = 0; i < 30; i++)
        {
            display.Draw(3.0);
            pacer.WaitForNextFrame();
        }
        Assert.InRange(display.Seconds - start, 2.0 - 1.0 / 15, 2.0 + 1.0 / 15);
    }

    /// <summary>A simulated clock and screen: drawing takes its time, sleeps wake late, and with a refresh rate the swap waits for the next refresh.</summary>
    private sealed class Display(double lateMs)
    {
        private long now;

        public double? RefreshHz { get; init; }

        public double Seconds => now / (double)Second;

        public FramePacer Pacer(int fps)
        {
            var pacer = new FramePacer(() => now, Sleep, () => now += Second / 100_000);
            pacer.SetRate(fps);
            return pacer;
        }

        public void Draw(double ms) => now += (long)(ms / 1000 * Second);

        /// <summary>Swaps the buffers: at once, or at the next refresh. Returns when the frame shows.</summary>
        public long Show()
        {
            if (RefreshHz is { } hz)
            {
                var refresh = Second / hz;
                now = (long)(Math.Floor(now / refresh + 1) * refresh);
            }
            return now;
        }

        private void Sleep(TimeSpan span) => now += (long)((span.TotalSeconds + lateMs / 1000) * Second);
    }
}
