/*
 * Runs the real install script in bash and checks its exit code, its output and the files it
 * leaves. StandIn writes a small shell program to be installed, Install runs the script with a
 * home folder inside the temporary work folder, and Installed lists the files that must exist
 * after installing and be gone after uninstalling. Each test case has its own work folder, deleted
 * by Dispose.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// packaging/install.sh run for a made-up user, with a stand-in program that answers --version
/// like the real one (the real one is published and started in CI's package check).
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class InstallScriptTests : IDisposable
{
    private static readonly string Script = Path.Combine(GameProcessRunner.RepositoryRoot(), "packaging", "install.sh");

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-install-");

    public void Dispose() => work.Delete(recursive: true);

    private string StandIn(string body = "echo 'Sprinkle Kitchen 9.9.9'")
    {
        var path = Path.Combine(work.FullName, "SprinkleKitchen");
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private (int Code, string Output) Install(params string[] args)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments go in one by one with no shell to split or expand them, so "my programs" stays
        // one argument and "has$dollar" keeps its dollar sign.
        start.ArgumentList.Add(Script);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["HOME"] = Path.Combine(work.FullName, "home");
        // An XDG_DATA_HOME inherited from the tester's session could lead the script away from the
        // made-up home, where the tests look for ~/.local/share.
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        // Both pipes are drained while the script runs. Reading one to its end first could hang
        // once the script had filled the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "install.sh did not finish");
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// The icon sizes come from AppIcon.Sizes, so a size added there is expected of the script as
    /// well.
    /// </summary>
    private static IEnumerable<string> Installed(string share, string bin) =>
        new[]
        {
            Path.Combine(bin, "sprinkle-kitchen"),
            Path.Combine(share, "applications", "sprinkle-kitchen.desktop"),
            Path.Combine(share, "metainfo", "com.sprinklekitchen.cakemaker.metainfo.xml"),
            Path.Combine(share, "icons", "hicolor", "scalable", "apps", "sprinkle-kitchen.svg"),
        }.Concat(AppIcon.Sizes.Select(s => Path.Combine(share, "icons", "hicolor", $"{s}x{s}", "apps", "sprinkle-kitchen.png")));

    [Fact]
    public void ItInstallsUnderDotLocalAndTheMenuEntryStartsTheInstalledProgram()
    {
        var (code, output) = Install(StandIn());
        Assert.True(code == 0, output);
        Assert.Contains("Sprinkle Kitchen 9.9.9 installed", output, StringComparison.Ordinal);

        var local = Path.Combine(work.FullName, "home", ".local");
        var share = Path.Combine(local, "share");
        var bin = Path.Combine(local, "bin");
        Assert.All(Installed(share, bin), f => Assert.True(File.Exists(f), $"{f} was not installed"));
        Assert.True(File.GetUnixFileMode(Path.Combine(bin, "sprinkle-kitchen")).HasFlag(UnixFileMode.UserExecute));

        // A desktop session's PATH may lack ~/.local/bin: the entry names the program in full.
        var entry = File.ReadAllLines(Path.Combine(share, "applications", "sprinkle-kitchen.desktop"));
        // Contains compares whole lines here. Exec is a command line and carries quotes around the
        // path, while TryExec is a plain path without them.
        Assert.Contains($"Exec=\"{Path.Combine(bin, "sprinkle-kitchen")}\"", entry);
        Assert.Contains($"TryExec={Path.Combine(bin, "sprinkle-kitchen")}", entry);
        Assert.Contains("Icon=sprinkle-kitchen", entry);
    }

    [Fact]
    public void InstallingAgainReplacesTheProgramAndUninstallLeavesOtherProgramsAlone()
    {
        // The space in the prefix tests the script's own quoting as well as that of the Exec line.
        var prefix = Path.Combine(work.FullName, "my programs");
        Assert.Equal(0, Install("--prefix", prefix, StandIn("echo 'Sprinkle Kitchen 1.0.0'")).Code);
        var (code, output) = Install("--prefix", prefix, StandIn("echo 'Sprinkle Kitchen 1.1.0'"));
        Assert.True(code == 0, output);
        Assert.Contains("Sprinkle Kitchen 1.1.0 installed", output, StringComparison.Ordinal);

        var share = Path.Combine(prefix, "share");
        var bin = Path.Combine(prefix, "bin");
        // Another program's entry in the shared applications folder; uninstalling must remove
        // single files, not the folder.
        var other = Path.Combine(share, "applications", "another-game.desktop");
        File.WriteAllText(other, "[Desktop Entry]\n");
        Assert.Contains($"Exec=\"{Path.Combine(bin, "sprinkle-kitchen")}\"", File.ReadAllLines(Path.Combine(share, "applications", "sprinkle-kitchen.desktop")));

        Assert.Equal(0, Install("--prefix", prefix, "--uninstall").Code);
        Assert.All(Installed(share, bin), f => Assert.False(File.Exists(f), $"{f} was left behind"));
        Assert.True(File.Exists(other));
        // GetFiles throws on a missing folder, so bin itself has to survive the uninstall, empty
        // of files.
        Assert.Empty(Directory.GetFiles(bin));
    }

    public static TheoryData<string[], string> Refusals() => new()
    {
        { ["/no/such/SprinkleKitchen"], "no program at" },
        { ["--prefix", "/tmp/has$dollar", "PROGRAM"], "cannot quote" },
        { ["--colour"], "unknown option" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ItRefusesWhatWouldNotWorkWithOneLine(string[] args, string says)
    {
        var (code, output) = Install(args.Select(a => a == "PROGRAM" ? StandIn() : a.Replace("/tmp/", work.FullName + "/", StringComparison.Ordinal)).ToArray());
        Assert.NotEqual(0, code);
        Assert.Contains(says, output, StringComparison.Ordinal);
        // A refusal leaves nothing behind: no program, no folder made for it.
        Assert.False(File.Exists(Path.Combine(work.FullName, "home", ".local", "bin", "sprinkle-kitchen")));
        Assert.False(Directory.Exists(Path.Combine(work.FullName, "has$dollar")));
    }

    [Fact]
    public void AProgramThatDoesNotRunIsReportedNotCelebrated()
    {
        var (code, output) = Install(StandIn("exit 3"));
        Assert.NotEqual(0, code);
        Assert.Contains("does not run", output, StringComparison.Ordinal);
        Assert.DoesNotContain("installed:", output, StringComparison.Ordinal);
    }
}
