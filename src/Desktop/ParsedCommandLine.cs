namespace SprinkleKitchen.Desktop;

/// <summary>
/// The outcome of reading the command line: options to run with, a request for the usage text, or
/// one line saying what is wrong.
/// </summary>
public sealed record ParsedCommandLine(Options? Options, bool HelpRequested, string? Error)
{
    public static ParsedCommandLine Run(Options options) => new(options, false, null);

    public static ParsedCommandLine Help() => new(null, true, null);

    public static ParsedCommandLine Version() => new(null, false, null) { VersionRequested = true };

    /// <summary>--version: print <see cref="AppVersion.Line"/> and quit.</summary>
    public bool VersionRequested { get; init; }

    public static ParsedCommandLine Fail(string error) => new(null, false, error);
}
