/*
 * Checks the ranges of the numeric command line options from both sides: a refused value gives no
 * options and a single error line naming the option, and an accepted time limit converts to a
 * usable time span.
 */
using SprinkleKitchen.Desktop;

namespace SprinkleKitchen.Tests.Reliability;

public class CommandLineRangeTests
{
    [Theory]
    [InlineData("--exit-after", "1e12")]
    [InlineData("--exit-after", "1e308")]
    [InlineData("--exit-after", "31536001")]
    [InlineData("--exit-after", "NaN")]
    [InlineData("--exit-after", "Infinity")]
    [InlineData("--exit-after", "-0.5")]
    [InlineData("--exit-after", "0")]
    [InlineData("--size", "99999x99999")]
    [InlineData("--size", "16385x720")]
    [InlineData("--size", "1280x1e9")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--size", "9999999999x720")]
    [InlineData("--passes", "0")]
    [InlineData("--passes", "101")]
    [InlineData("--passes", "1.5")]
    [InlineData("--passes", "-1")]
    [InlineData("--passes", "99999999999")]
    public void AValueOutOfRangeIsOneLineAndNoOptions(string option, string value)
    {
        // The two valid flags in front show that one bad value voids the whole command line.
        var parsed = CommandLine.Parse(["--autoplay", "--exit-when-done", option, value]);

        Assert.Null(parsed.Options);
        var line = CommandLine.ErrorLine(parsed.Error!);
        Assert.DoesNotContain('\n', line);
        Assert.Contains(option, line);
    }

    /// <summary>
    /// From a thousandth of a second to 365 days, 31536000 seconds; one second more is refused
    /// above. A limit of 1e12 would overflow TimeSpan.
    /// </summary>
    [Theory]
    [InlineData("31536000")]
    [InlineData("0.001")]
    [InlineData("120")]
    public void EveryAcceptedTimeLimitFitsTheLoopsTimer(string value)
    {
        var parsed = CommandLine.Parse(["--exit-after", value]);
        // The window loop turns the limit into a time span; that must never throw.
        Assert.True(TimeSpan.FromSeconds(parsed.Options!.ExitAfterSeconds!.Value) > TimeSpan.Zero);
    }
}
