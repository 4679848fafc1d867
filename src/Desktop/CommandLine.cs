/*
 * Turns the argument list into one of four results: options to run with, help, version, or a
 * one-line error. Parse walks the arguments from left to right and carries an Options value that
 * SetFlag and SetValue replace with a changed copy, so no state outlives the call. IsFlag and
 * TakesValue decide which of the two an option goes to, and --autoplay is handled before both
 * because its value is optional. The first problem, or the first request for help or the version,
 * ends the walk. Rules that join several options are checked after the last argument, so their
 * order doesn't matter.
 */
using System.Globalization;
using SprinkleKitchen.Game.Autoplay;

namespace SprinkleKitchen.Desktop;

/// <summary>
/// Reads the command line. Pure: no files, no environment, so every case can be checked in a test.
/// Values follow their option ("--size 800x600") or an equals sign ("--size=800x600"); when an
/// option is given twice the later one wins.
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "sprinkle-kitchen";
    /// <summary>
    /// Inclusive: 16384 passes and 16385 is refused, for either side.
    /// </summary>
    public const int MaxSide = 16384;
    /// <summary>
    /// 31,536,000 seconds, which fits an int; exactly this many is still accepted.
    /// </summary>
    public const int MaxExitAfterSeconds = 365 * 24 * 60 * 60;

    /// <summary>
    /// The limits in this text are typed by hand. The checks in SetValue and the words in
    /// TryParseMode don't feed it, so a changed limit, mode or option has to be changed here as
    /// well.
    /// </summary>
    public const string Usage =
        """
        Sprinkle Kitchen: bake, decorate and pack a cake.

        Usage: SprinkleKitchen [options]

          --windowed              open in a window (the default)
          --fullscreen            open full screen
          --kiosk                 full screen for a shared computer: closing the window
                                  (its close button, Alt+F4) asks the grown-up gate first
          --size WxH              window size in pixels, at least 640x360 (default 1280x720)
          --data-dir DIR          where preferences and settings are kept
                                  (default $XDG_CONFIG_HOME/sprinkle-kitchen or ~/.config/sprinkle-kitchen;
                                  %APPDATA%\Sprinkle Kitchen on Windows; ~/Library/Application
                                  Support/Sprinkle Kitchen on macOS)
          --offline               behave as if there were no internet connection
          --autoplay [MODE]       let the built-in player play the game: drags (the default),
                                  taps (taps only), keys (the keyboard only) or pad (a gamepad only)
          --lang LANGUAGE         the grown-ups' texts in en, de, fr, es or pt-BR for this run
                                  (default: as chosen in the grown-ups' corner, at first the
                                  system's language)
          --scan SECONDS          one-switch play: the highlight moves on by itself every
                                  SECONDS and any key uses what it is on
          --screenshot-dir DIR    save a PNG of every scene once it has settled, and one on exit
          --exit-after SECONDS    quit after this many seconds (at most a year)
          --log FILE              also append the log to FILE
          --ads-debug             show the ad layer's debug information
          --fixed-step            every frame moves the game on by exactly 1/60 s, with no
                                  wait for the screen: the same run on any machine
          --exit-when-done        with --autoplay: quit with code 0 once the bot has played all
                                  it can, or with code 3 and one line if it is stuck
          --trace-input           log every press, release and tap the game receives, with
                                  what it landed on
          --start-scene INDEX     for tests: open the scene of that build index right after
                                  the menu's first frame
          --passes N              with --exit-when-done: the bot's passes back to the menu
                                  before it is done, 1 to 100 (default 3)
          --version               print the version and quit
          --stats                 at exit, print the start-up phases, frame times and peak memory
          --help                  show this text and quit

        Keys: Esc goes back, F11 switches full screen on and off (not with --kiosk),
        Tab moves the highlight, Space or Enter uses what it is on. A gamepad's D-pad or left
        stick moves the highlight, A uses what it is on, B goes back.
        """;

    /// <summary>
    /// Bad input comes back as a Fail result with its message, not as an exception. What stands
    /// first wins: "--help --bogus" shows the help, while "--bogus --help" reports the unknown
    /// option.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Both short forms of help are matched whole here, as they lack the double dash.
                // Other words end the parse: "-x" is an unknown option, "cake" an unexpected
                // argument.
                return arg is "-h" or "-?"
                    ? ParsedCommandLine.Help()
                    : ParsedCommandLine.Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }

            var name = arg;
            string? inline = null;
            // Only the first equals sign splits, so "--log=a=b" gives the value "a=b". "--log="
            // gives an empty inline value, not null, and therefore counts as a value that was
            // given.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }

            if (name == "--autoplay")
            {
                var mode = inline;
                // The next argument is taken only if it is a mode word. "--autoplay taps" uses up
                // both; in "--autoplay --offline" the second stays for the next turn of the loop,
                // and in "--autoplay cake" the stray word is reported there as an unexpected
                // argument.
                if (mode == null && i + 1 < args.Count && TryParseMode(args[i + 1], out _))
                {
                    mode = args[++i];
                }
                var botMode = BotMode.Drags;
                // Only an inline value can fail here, since a separate word was tested before it
                // was taken. "--autoplay=" fails too, as an empty text is no mode.
                if (mode != null && !TryParseMode(mode, out botMode))
                {
                    return ParsedCommandLine.Fail($"--autoplay plays by drags, taps, keys or pad, not '{mode}'");
                }
                // The mode is written even when none was given, so "--autoplay=taps --autoplay"
                // ends with drags.
                options = options with { Autoplay = true, AutoplayMode = botMode };
                continue;
            }

            if (IsFlag(name))
            {
                if (inline != null)
                {
                    return ParsedCommandLine.Fail($"{name} takes no value");
                }
                if (name == "--help")
                {
                    return ParsedCommandLine.Help();
                }
                if (name == "--version")
                {
                    return ParsedCommandLine.Version();
                }
                options = SetFlag(options, name);
                continue;
            }

            if (!TakesValue(name))
            {
                return ParsedCommandLine.Fail($"unknown option '{name}'");
            }

            // An inline value is used whatever it starts with. A separate one may not start with a
            // double dash, so "--log --offline" says that --log needs a file name instead of
            // swallowing the next option. A single dash is let through: "--exit-after -5" reaches
            // the range check and gets its message.
            string value;
            if (inline != null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                return ParsedCommandLine.Fail($"{name} needs {ValueHint(name)}");
            }

            var error = SetValue(ref options, name, value);
            if (error != null)
            {
                return ParsedCommandLine.Fail(error);
            }
        }
        // Checked after the loop so that --exit-when-done may stand before --autoplay. With the
        // next check this makes a chain: --passes needs --exit-when-done, which in turn needs
        // --autoplay.
        if (options.ExitWhenDone && !options.Autoplay)
        {
            return ParsedCommandLine.Fail("--exit-when-done needs --autoplay");
        }
        // Null means that --passes was not given; the default is not filled in here.
        if (options.Passes != null && !options.ExitWhenDone)
        {
            return ParsedCommandLine.Fail("--passes needs --exit-when-done");
        }
        return ParsedCommandLine.Run(options);
    }

    /// <summary>The one line printed for a bad command line.</summary>
    public static string ErrorLine(string error) => $"{ProgramName}: {error}; see --help";

    private static bool IsFlag(string name) =>
        name is "--windowed" or "--fullscreen" or "--kiosk" or "--offline" or "--autoplay" or "--ads-debug" or "--fixed-step" or "--exit-when-done" or "--stats" or "--trace-input" or "--help" or "--version";

    /// <summary>
    /// A new option with a value needs its name here, a hint in ValueHint and a case in SetValue.
    /// Without that case its value would end up as the log file.
    /// </summary>
    private static bool TakesValue(string name) =>
        name is "--size" or "--data-dir" or "--screenshot-dir" or "--exit-after" or "--log" or "--scan" or "--start-scene" or "--lang" or "--passes";

    /// <summary>
    /// Matches the exact lower-case word, so "Taps" is refused. On failure the mode is set to
    /// drags, and callers must go by the result.
    /// </summary>
    private static bool TryParseMode(string value, out BotMode mode)
    {
        (var known, mode) = value switch
        {
            "drags" => (true, BotMode.Drags),
            "taps" => (true, BotMode.Taps),
            "keys" => (true, BotMode.Keys),
            "pad" => (true, BotMode.Pad),
            _ => (false, BotMode.Drags),
        };
        return known;
    }

    private static string ValueHint(string name) => name switch
    {
        "--size" => "a size like 1280x720",
        "--exit-after" or "--scan" => "a number of seconds",
        "--start-scene" => "a build index",
        "--log" => "a file name",
        "--lang" => "a language: en, de, fr, es or pt-BR",
        "--passes" => "a number of passes",
        _ => "a directory",
    };

    /// <summary>
    /// --windowed and --fullscreen write the same field, which is how the later one wins; ModeGiven
    /// records that either was used. The last arm stands for --ads-debug, so a flag added to IsFlag
    /// without an arm here would switch that on.
    /// </summary>
    private static Options SetFlag(Options options, string name) => name switch
    {
        "--windowed" => options with { Fullscreen = false, ModeGiven = true },
        "--fullscreen" => options with { Fullscreen = true, ModeGiven = true },
        "--kiosk" => options with { Kiosk = true },
        "--offline" => options with { Offline = true },
        "--autoplay" => options with { Autoplay = true },
        "--fixed-step" => options with { FixedStep = true },
        "--exit-when-done" => options with { ExitWhenDone = true },
        "--stats" => options with { Stats = true },
        "--trace-input" => options with { TraceInput = true },
        _ => options with { AdsDebug = true },
    };

    /// <summary>
    /// Returns null on success, else the error text. Options is replaced only after a value has
    /// passed its checks. The path options have no case in the switch and share the checks below
    /// it.
    /// </summary>
    private static string? SetValue(ref Options options, string name, string value)
    {
        switch (name)
        {
            case "--size":
                if (!TryParseSize(value, out var w, out var h))
                {
                    return $"--size must look like 1280x720, not '{value}'";
                }
                // The shape is checked before the range, so "0x0" is told the smallest size and
                // "0by0" is shown the format.
                if (w < Options.MinWidth || h < Options.MinHeight)
                {
                    return $"--size must be at least {Options.MinWidth}x{Options.MinHeight}, not '{value}'";
                }
                if (w > MaxSide || h > MaxSide)
                {
                    return $"--size must be at most {MaxSide}x{MaxSide}, not '{value}'";
                }
                options = options with { Width = w, Height = h, SizeGiven = true };
                return null;
            case "--exit-after":
                // The finite test is needed because double parsing accepts "NaN", which would slip
                // past both comparisons. Exponents are allowed, so "1e3" is 1000 seconds; the
                // invariant culture keeps the decimal point a point on every system.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
                    !double.IsFinite(seconds) || seconds <= 0)
                {
                    return $"--exit-after must be a positive number of seconds, not '{value}'";
                }
                // A time span holds about 29,000 years; a year is as long as any run needs.
                if (seconds > MaxExitAfterSeconds)
                {
                    return $"--exit-after must be at most {MaxExitAfterSeconds} seconds (a year), not '{value}'";
                }
                options = options with { ExitAfterSeconds = seconds };
                return null;
            case "--scan":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var scan) ||
                    !double.IsFinite(scan) || scan < 0.2 || scan > 60)
                {
                    return $"--scan must be a number of seconds from 0.2 to 60, not '{value}'";
                }
                options = options with { ScanSeconds = scan };
                return null;
            case "--passes":
                // NumberStyles.None takes digits alone, so "+3" and " 3" are refused, while "007"
                // is 7.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var passes) || passes < 1 || passes > 100)
                {
                    return $"--passes must be a whole number from 1 to 100, not '{value}'";
                }
                options = options with { Passes = passes };
                return null;
            case "--start-scene":
                // At most three digits keeps the value within 0 to 999, so the int.Parse below
                // can't overflow or throw. The test for length 0 is needed because All is true for
                // an empty text. Whether such a scene exists is not checked here.
                if (value.Length is 0 or > 3 || !value.All(char.IsAsciiDigit))
                {
                    return $"--start-scene must be a build index, not '{value}'";
                }
                options = options with { StartScene = int.Parse(value, CultureInfo.InvariantCulture) };
                return null;
            case "--lang":
                if (Game.Text.Languages.FromLocale(value) is not { } language)
                {
                    return $"--lang is one of en, de, fr, es and pt-BR, not '{value}'";
                }
                options = options with { Language = language };
                return null;
        }

        // Reached by "--log=" or a value of blanks only; it gets the same message as a missing
        // value.
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{name} needs {ValueHint(name)}";
        }
        // .NET's file calls throw on a path with a NUL in it, so it is refused here with a
        // readable message.
        if (value.Contains('\0', StringComparison.Ordinal))
        {
            return $"{name} has a NUL character in it";
        }
        options = name switch
        {
            "--data-dir" => options with { DataDir = value },
            "--screenshot-dir" => options with { ScreenshotDir = value },
            _ => options with { LogFile = value },
        };
        return null;
    }

    /// <summary>
    /// "800x600" splits at index 3 into 800 and 600. Both sides are 0 whenever the result is false.
    /// The limits on the size are left to SetValue.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = 0;
        height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        // Covers no x at all (-1), nothing before it (0) and nothing after it. A second x, as in
        // "1x2x3", lands in the height and fails the digit test.
        if (x <= 0 || x == value.Length - 1)
        {
            return false;
        }
        var w = value.AsSpan(0, x);
        var h = value.AsSpan(x + 1);
        // Digits only: no signs, spaces or exponents sneak through int parsing.
        foreach (var c in w)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        foreach (var c in h)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        // Six digits reach 999,999 at most, so neither parse can overflow.
        return w.Length <= 6 && h.Length <= 6 &&
            int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
            int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }
}
