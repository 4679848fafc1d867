/*
 * Feeds known frame times to a RunStats and checks the percentiles, the frame count and the report
 * text read back from it. Each test builds its own RunStats, so nothing carries over.
 */
using SprinkleKitchen.Desktop.Diagnostics;

namespace SprinkleKitchen.Tests.Desktop;

public class RunStatsTests
{
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.9, 90.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    public void PercentilesAreReadFromTheFrameTimes(double share, double expectedMs)
    {
        var stats = new RunStats(TimeSpan.Zero);
        // 1 ms to 100 ms, shuffled: the order frames come in must not matter.
        foreach (var ms in Enumerable.Range(1, 100).OrderBy(i => i * 37 % 101))
        {
            // Since 101 is prime, i * 37 % 101 gives 1 to 100 once each in mixed order. Taking off
            // 0.01 puts the 50th frame at 49.99 ms, within the 0.06 tolerance of 50.
            stats.RecordFrame(ms - 0.01);
        }

        Assert.Equal(expectedMs, stats.Percentile(share), 0.06);
        Assert.Equal(100, stats.Frames);
    }

    [Fact]
    public void AFrameSlowerThanTheHistogramStillCountsAsTheWorst()
    {
        var stats = new RunStats(TimeSpan.Zero);
        stats.RecordFrame(16);
        stats.RecordFrame(900);

        Assert.Equal(900, stats.Percentile(1.0));
        Assert.Contains("max=900.00ms", stats.Report(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithNoTimedFrameThereIsNoPercentile() => Assert.True(double.IsNaN(new RunStats(TimeSpan.Zero).Percentile(0.5)));
}
