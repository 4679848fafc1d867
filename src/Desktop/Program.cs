/*
 * Answers help, version and command-line errors before preparing the embedded natives, then runs
 * the game and exits with the code that run returns.
 */
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Desktop.Audio;
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Game;

NativeHeap.Tune();
PulseLatency.Apply();
var parsed = CommandLine.Parse(args);
if (parsed.HelpRequested)
{
    Console.Out.Write(CommandLine.Usage);
    Console.Out.WriteLine();
    return 0;
}
if (parsed.VersionRequested)
{
    Console.Out.WriteLine(AppVersion.Line);
    return 0;
}
if (parsed.Error != null || parsed.Options == null)
{
    Console.Error.WriteLine(CommandLine.ErrorLine(parsed.Error ?? "the command line could not be read"));
    return 2;
}
// Null lets the start go on; any text is the reason it stops, with 1 where a bad command line
// gives 2.
if (EmbeddedNatives.Prepare(UserEnvironment.Read()) is { } unpackProblem)
{
    Console.Error.WriteLine($"Sprinkle Kitchen cannot start: {unpackProblem}");
    return 1;
}
return DesktopApp.Run(parsed.Options, GameBoot.Install);
