/*
 * Gives argument arrays to CommandLine.Parse and checks the result without starting a game. A good
 * line has a null Error and filled Options; a bad one has a single message, compared word for
 * word.
 */
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Game.Autoplay;

namespace SprinkleKitchen.Tests.Access;

/// <summary>How the command line chooses the bot's way to play and one-switch scanning.</summary>
public class PlayModeCommandLineTests
{
    public static TheoryData<string[], BotMode> Modes => new()
    {
        { ["--autoplay"], BotMode.Drags },
        { ["--autoplay", "drags"], BotMode.Drags },
        { ["--autoplay", "taps"], BotMode.Taps },
        { ["--autoplay=keys"], BotMode.Keys },
        { ["--autoplay", "pad"], BotMode.Pad },
        { ["--autoplay", "keys", "--exit-when-done"], BotMode.Keys },
        // A following option is not a mode: the bot drags and the option is read.
        { ["--autoplay", "--exit-when-done"], BotMode.Drags },
        // Given twice, the later one wins.
        { ["--autoplay", "keys", "--autoplay"], BotMode.Drags },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheAutoplayModeFollowsTheFlag(string[] args, BotMode mode)
    {
        var parsed = CommandLine.Parse(args);
        // Comes before Options is used, so a rejected line fails here with its message and not on
        // a null.
        Assert.Null(parsed.Error);
        Assert.True(parsed.Options!.Autoplay);
        Assert.Equal(mode, parsed.Options.AutoplayMode);
    }

    /// <summary>
    /// After an equals sign the word belongs to the flag, so it is a bad mode; after a space an
    /// unknown word is left over as an argument of its own. --scan takes the next word either way,
    /// and NaN fails the range check as 0 and 90 do.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay=swipes" }, "--autoplay plays by drags, taps, keys or pad, not 'swipes'")]
    [InlineData(new[] { "--autoplay", "swipes" }, "unexpected argument 'swipes'")]
    [InlineData(new[] { "--scan" }, "--scan needs a number of seconds")]
    [InlineData(new[] { "--scan", "soon" }, "--scan must be a number of seconds from 0.2 to 60, not 'soon'")]
    [InlineData(new[] { "--scan", "0" }, "--scan must be a number of seconds from 0.2 to 60, not '0'")]
    [InlineData(new[] { "--scan=90" }, "--scan must be a number of seconds from 0.2 to 60, not '90'")]
    [InlineData(new[] { "--scan", "NaN" }, "--scan must be a number of seconds from 0.2 to 60, not 'NaN'")]
    public void ABadModeOrScanTimeIsOneLine(string[] args, string error) =>
        Assert.Equal(error, CommandLine.Parse(args).Error);

    /// <summary>
    /// The lower limit 0.2 is itself allowed, and without the flag the value is null, not a default
    /// number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scan", "1.5" }, 1.5)]
    [InlineData(new[] { "--scan=0.2" }, 0.2)]
    [InlineData(new string[0], null)]
    public void ScanSecondsAreRead(string[] args, double? seconds) =>
        Assert.Equal(seconds, CommandLine.Parse(args).Options!.ScanSeconds);
}
