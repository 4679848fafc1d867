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
            first.Preferences.SetInt("Music", i);
            second.Preferences.SetInt("Music", -i);
            second.Preferences.SetInt("Sound", 7);
            second.Preferences.DeleteKey("ConsentSet");
        }
        first.Dispose();

        using var later = DataDirectory.Open(path, log, out _)!;
        Assert.False(later.InUseElsewhere);
        Assert.Equal(49, later.Preferences.GetInt("Music"));
        Assert.Equal(1, later.Preferences.GetInt("ConsentSet"));
        Assert.False(later.Preferences.HasKey("Sound"));
        Assert.Empty(lines.Errors);
    }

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

        var result = RunWithoutWindow(["--data-dir", file, "--exit-after", "1"]);

        Assert.Equal(2, result.ExitCode);
        var errorLines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("INFO ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(errorLines);
        Assert.StartsWith("sprinkle-kitchen: cannot use the data directory", line);
    }

    /// <summary>The game stops before it opens a window here, so no display is needed.</summary>
    private static GameProcessRunner.Result RunWithoutWindow(string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameProcessRunner.GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment.Remove("DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return new GameProcessRunner.Result(process.ExitCode, output.Result, error.Result);
    }
}
