/*
 * Checks how command line arguments become Options, an error or a request for help.
 * CommandLine.Parse gives back one result: good input fills Options and leaves Error null, bad
 * input does the reverse. The theories cover single options, combinations that depend on each
 * other, and the agreement between the help text and the parser.
 */
using SprinkleKitchen.Desktop;

namespace SprinkleKitchen.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadIntoTheOptions()
    {
        // Values come in both accepted forms here, as the next argument and, for the screenshot
        // folder, joined with "=".
        var parsed = CommandLine.Parse(
        [
            "--fullscreen", "--size", "1600x900", "--data-dir", "/tmp/d", "--offline", "--autoplay",
            "--screenshot-dir=/tmp/s", "--exit-after", "12.5", "--log", "/tmp/l.log", "--ads-debug", "--kiosk",
        ]);
        Assert.Null(parsed.Error);
        var o = parsed.Options!;
        Assert.True(o.Fullscreen && o.Offline && o.Autoplay && o.AdsDebug && o.Kiosk);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(("/tmp/d", "/tmp/s", "/tmp/l.log"), (o.DataDir, o.ScreenshotDir, o.LogFile));
        Assert.Equal(12.5, o.ExitAfterSeconds);
    }

    [Fact]
    public void NoArgumentsMeanAWindowOfTheDefaultSize()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.False(o.Fullscreen || o.Kiosk);
        Assert.Equal((Options.DefaultWidth, Options.DefaultHeight), (o.Width, o.Height));
        // Without the option the time is null and not 0, so "not given" stays distinct from a
        // number.
        Assert.Null(o.ExitAfterSeconds);
    }

    /// <summary>
    /// Rows without a fourth value leave passes at null, which is then also what Options.Passes
    /// must be. Every row with --exit-when-done also has --autoplay, since the first is refused
    /// without the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fixed-step" }, true, false)]
    [InlineData(new[] { "--autoplay", "--exit-when-done" }, false, true)]
    [InlineData(new[] { "--exit-when-done", "--fixed-step", "--autoplay" }, true, true)]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--passes", "1", "--exit-when-done", "--autoplay" }, false, true, 1)]
    public void TheMachineRunFlagsAreReadInAnyOrder(string[] args, bool fixedStep, bool exitWhenDone, int? passes = null)
    {
        var o = CommandLine.Parse(args).Options!;
        Assert.Equal((fixedStep, exitWhenDone, passes), (o.FixedStep, o.ExitWhenDone, o.Passes));
    }

    [Theory]
    [InlineData("--windowed")]
    [InlineData("--fullscreen")]
    [InlineData("--size")]
    [InlineData("--data-dir")]
    [InlineData("--offline")]
    [InlineData("--autoplay")]
    [InlineData("--screenshot-dir")]
    [InlineData("--exit-after")]
    [InlineData("--log")]
    [InlineData("--ads-debug")]
    [InlineData("--fixed-step")]
    [InlineData("--exit-when-done")]
    [InlineData("--passes")]
    [InlineData("--stats")]
    [InlineData("--trace-input")]
    [InlineData("--start-scene")]
    [InlineData("--lang")]
    [InlineData("--help")]
    public void TheHelpTextNamesEveryOption(string option)
    {
        // The two spaces before and the one after tie the match to a whole option name, so a
        // longer option beginning with the same letters cannot stand in for it.
        Assert.Contains("  " + option + " ", CommandLine.Usage);
        // And the parser knows it: it is never an unknown option.
        Assert.DoesNotContain("unknown option", CommandLine.Parse([option]).Error ?? "");
    }

    /// <summary>
    /// A bare language code, a code with a region and a system locale with an encoding suffix all
    /// lead to a language.
    /// </summary>
    [Theory]
    [InlineData("de", Game.Text.Language.German)]
    [InlineData("pt-BR", Game.Text.Language.BrazilianPortuguese)]
    [InlineData("fr_FR.UTF-8", Game.Text.Language.French)]
    public void TheLanguageIsReadAsACodeOrALocale(string value, Game.Text.Language language) =>
        Assert.Equal(language, CommandLine.Parse(["--lang", value]).Options!.Language);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAskedFor(string arg) => Assert.True(CommandLine.Parse([arg]).HelpRequested);

    /// <summary>
    /// The rows cover malformed values, well-formed ones out of range such as 100x100, unsupported
    /// languages, missing values, values given to plain switches, and stray words. The last rows
    /// are about dependence: --passes 2 with --autoplay is still refused when --exit-when-done is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280x")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--volume", "3")]
    [InlineData("--start-scene", "-1")]
    [InlineData("--start-scene", "two")]
    [InlineData("--start-scene", "1234")]
    [InlineData("--lang", "ja")]
    [InlineData("--lang", "C")]
    [InlineData("--lang")]
    [InlineData("--offline=yes")]
    [InlineData("--kiosk=on")]
    [InlineData("stray")]
    [InlineData("--log")]
    [InlineData("--exit-when-done")]
    [InlineData("--fixed-step", "--exit-when-done")]
    [InlineData("--autoplay", "--passes", "2")]
    [InlineData("--autoplay", "--fixed-step=yes")]
    public void BadInputIsOneErrorAndNoOptions(params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Options);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
        // The error is printed as a single line that starts with the program's name, so it stays
        // readable among the output of other programs.
        var line = CommandLine.ErrorLine(parsed.Error!);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("sprinkle-kitchen: ", line);
    }
}
