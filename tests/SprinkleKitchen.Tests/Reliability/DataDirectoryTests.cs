/*
 * Checks who may write to a data folder, and what happens when the folder or its lock cannot be
 * used. The tests open DataDirectory on paths under a temporary root, change preferences, then
 * reopen the folder or read the stored file to see what reached the disk. The log feeds a
 * recording sink, so they can also check what the player is told. The last test runs the built
 * game as its own process to check its exit code and error output.
 */
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.Reliability;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("sk-datadir-");
    private readonly RecordingLog lines = new();
    private readonly Log log = new();

    public DataDirectoryTests() => log.AddSink(lines);

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void ASecondGameOnTheFolderReadsItButLosesNothingOfTheFirstOnesValues()
    {
        var path = Path.Combine(root.FullName, "data");
        // Closed again before the next opening, which leaves a stored consent on disk and the lock
        // free for the first game.
        using (var earlier = DataDirectory.Open(path, log, out _)!)
        {
            earlier.Preferences.SetInt("ConsentSet", 1);
        }

        using var first = DataDirectory.Open(path, log, out _)!;
        using var second = DataDirectory.Open(path, log, out var problem)!;
        Assert.Null(problem);
        Assert.False(first.InUseElsewhere);
        Assert.True(second.InUseElsewhere);
        Assert.Single(lines.Infos, l => l.Contains("Another Sprinkle Kitchen", StringComparison.Ordinal));
        // The second game starts from what is stored: the consent is not asked again.
        Assert.Equal(1, second.Preferences.GetInt("ConsentSet"));

        // Both play and save, turn by turn, as two windows would.
        for (var i = 0; i < 50; i++)
        {
            // The two write opposite values, so the last turn leaves 49 or -49 and tells whose was
            // stored. Sound and the deleted consent are touched by the second game alone, so
            // either would betray a write from it.
            first.Preferences.SetInt("Music", i);
            second.Preferences.SetInt("Music", -i);
            second.Preferences.SetInt("Sound", 7);
            second.Preferences.DeleteKey("ConsentSet");
        }
        // Closed early to free the lock. The second game is still open when the folder is opened
        // again, so a game that only reads must not count as using it.
        first.Dispose();

        using var later = DataDirectory.Open(path, log, out _)!;
        Assert.False(later.InUseElsewhere);
        Assert.Equal(49, later.Preferences.GetInt("Music"));
        Assert.Equal(1, later.Preferences.GetInt("ConsentSet"));
        Assert.False(later.Preferences.HasKey("Sound"));
        Assert.Empty(lines.Errors);
    }

    public static TheoryData<string> UnopenableLocks()
    {
        var cases = new TheoryData<string> { "a folder" };
        // Root opens any file whatever its mode; an unreadable file can only be shown as a user.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            cases.Add("unreadable");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnopenableLocks))]
    public void ALockFileThatCannotBeOpenedLeavesTheGameReadingButNotWritingTheFolder(string what)
    {
        var path = Path.Combine(root.FullName, "data");
        using (var earlier = DataDirectory.Open(path, log, out _)!)
        {
            earlier.Preferences.SetInt("ConsentSet", 1);
        }
        var lockPath = Path.Combine(path, ".lock");
        // A folder in the lock's place cannot be opened as a file even by root, so this case runs
        // for every user.
        if (what == "a folder")
        {
            File.Delete(lockPath);
            Directory.CreateDirectory(lockPath);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(lockPath, UnixFileMode.None);
        }
        // Taken after the earlier game has closed, so it holds the final stored text to compare
        // with.
        var stored = File.ReadAllText(Path.Combine(path, DesktopApp.PreferencesFile));

        // The block ends before the file is compared, so a write made on closing would be caught
        // too.
        using (var data = DataDirectory.Open(path, log, out var problem))
        {
            Assert.Null(problem);
            Assert.NotNull(data);
            Assert.True(data.InUseElsewhere, what);
            Assert.Equal(1, data.Preferences.GetInt("ConsentSet"));
            data.Preferences.SetInt("Music", 3);
        }

        var line = Assert.Single(lines.Infos, l => l.StartsWith("Cannot lock", StringComparison.Ordinal));
        Assert.Contains(lockPath, line, StringComparison.Ordinal);
        Assert.Empty(lines.Errors);
        // Whoever else may hold the lock keeps the only right to write.
        Assert.Equal(stored, File.ReadAllText(Path.Combine(path, DesktopApp.PreferencesFile)));
        // The lock path must be left as it was found: the folder is not cleared away, and the
        // unreadable file is not replaced by one.
        Assert.Equal(what == "a folder", Directory.Exists(lockPath));
    }

    /// <summary>
    /// The path is either an existing file itself or lies beneath one, so no folder can be created
    /// there.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "a file", "taken" },
        { "under a file", "taken/data" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFolderThatCannotBeMadeIsRefused(string what, string relative)
    {
        File.WriteAllText(Path.Combine(root.FullName, "taken"), "a parent's notes");

        var data = DataDirectory.Open(Path.Combine(root.FullName, relative), log, out var problem);

        Assert.Null(data);
        Assert.False(string.IsNullOrWhiteSpace(problem), what);
        Assert.Equal("a parent's notes", File.ReadAllText(Path.Combine(root.FullName, "taken")));
    }

    [SkippableFact]
    public void TheGameExitsWithCodeTwoAndOneLineForAnUnusableDataDirectory()
    {
        Skip.IfNot(File.Exists(GameProcessRunner.GameDll()), "the game is not built");
        var file = Path.Combine(root.FullName, "not-a-folder");
        File.WriteAllText(file, "");

        // The time limit lets a game that wrongly starts end by itself, with a code other than the
        // one expected.
        var result = GameProcessRunner.RunWithoutDisplay(["--data-dir", file, "--exit-after", "1"], TimeSpan.FromMinutes(2));

        Assert.Equal(2, result.ExitCode);
        // Information lines are set aside; a stack trace or a second message would make the
        // single-line check fail.
        var errorLines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("INFO ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(errorLines);
        Assert.StartsWith("sprinkle-kitchen: cannot use the data directory", line);
    }
}
