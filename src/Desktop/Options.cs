namespace SprinkleKitchen.Desktop;

/// <summary>What the command line asked for. Paths are as given; <see cref="DataDir"/> null means the platform default.</summary>
public sealed record Options
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    public bool Fullscreen { get; init; }

    /// <summary>--fullscreen or --windowed was given: it beats the remembered window.</summary>
    public bool ModeGiven { get; init; }

    /// <summary>Full screen, held there, and the window closes only past the grown-up gate.</summary>
    public bool Kiosk { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--size was given: it beats the remembered window.</summary>
    public bool SizeGiven { get; init; }

    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the bot plays: by drags, taps only or the keyboard only.</summary>
    public Game.Autoplay.BotMode AutoplayMode { get; init; }

    /// <summary>Seconds between the highlight's own steps for one-switch play; null: it moves with Tab.</summary>
    public double? ScanSeconds { get; init; }

    /// <summary>The grown-ups' texts in this language for this run; null: the stored choice.</summary>
    public Game.Text.Language? Language { get; init; }

    public string? ScreenshotDir { get; init; }

    public double? ExitAfterSeconds { get; init; }

    public string? LogFile { get; init; }

    public bool AdsDebug { get; init; }

    /// <summary>Every frame moves the game on by exactly one 60th of a second, drawn as fast as the machine can.</summary>
    public bool FixedStep { get; init; }

    /// <summary>With <see cref="Autoplay"/>: quit once the bot is done (0), or stuck on one step (3).</summary>
    public bool ExitWhenDone { get; init; }

    /// <summary>With <see cref="ExitWhenDone"/>: the passes back to the menu before the bot is done; null: the bot's own count.</summary>
    public int? Passes { get; init; }

    /// <summary>At exit, print the start-up phases, frame times and peak memory.</summary>
    public bool Stats { get; init; }

    /// <summary>Log every press, release and tap the game receives.</summary>
    public bool TraceInput { get; init; }

    /// <summary>For tests: the build index opened after the menu's first frame.</summary>
    public int? StartScene { get; init; }
}
