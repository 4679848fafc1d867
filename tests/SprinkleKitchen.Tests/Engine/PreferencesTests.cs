/*
 * Checks that Preferences keeps whole numbers on disk between stores, and how it copes with
 * damaged files and places it cannot write to. The test framework creates a new instance for each
 * test case, so each gets its own temporary folder and log, and Dispose removes the folder. The
 * pattern is to write through one store, open a second on the same path to see what reached the
 * disk, and use the recorded log lines to tell a quiet success from a reported failure.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-prefs-");
    private readonly RecordingLog lines = new();
    private readonly Log log = new();

    public PreferencesTests() => log.AddSink(lines);

    public void Dispose() => dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(dir.FullName, name);

    /// <summary>
    /// Gives a new store each time, so what it returns comes from the file and not from an earlier
    /// store's memory.
    /// </summary>
    private Preferences Open(string path) => new(path, log);

    /// <summary>
    /// A stored 0 and a missing key both read as 0, and only HasKey tells them apart. That is why
    /// music is set to 1 and then 0, and both calls are checked.
    /// </summary>
    [Fact]
    public void ValuesSurviveIntoANewStoreAndAMissingKeyReadsZero()
    {
        var path = PathOf("prefs.json");
        var first = Open(path);
        first.SetInt("music", 1);
        first.SetInt("level", -7);
        first.SetInt("gone", 3);
        first.DeleteKey("gone");
        first.SetInt("music", 0);

        var second = Open(path);

        Assert.True(second.HasKey("music"));
        Assert.Equal(0, second.GetInt("music"));
        Assert.Equal(-7, second.GetInt("level"));
        Assert.False(second.HasKey("gone"));
        Assert.False(second.HasKey("never set"));
        Assert.Equal(0, second.GetInt("never set"));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// Accepts any valid JSON layout: odd white space, escaped letters in a name, and both ends of
    /// the int range. For the repeated music the later 0 replaces the 1.
    /// </summary>
    [Fact]
    public void AFileWrittenByHandReadsAsItSaysAndARepeatedNameKeepsItsLastValue()
    {
        var path = PathOf("prefs.json");
        File.WriteAllText(path, "\n  {\"music\":1,\n \"level\" : -2147483648, \"music\": 0, \"\\u00e9t\\u00e9\": 2147483647 }\n");

        var prefs = Open(path);

        Assert.Equal(0, prefs.GetInt("music"));
        Assert.Equal(int.MinValue, prefs.GetInt("level"));
        Assert.Equal(int.MaxValue, prefs.GetInt("été"));
        Assert.Empty(lines.Lines);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void AStoreInAFolderThatDoesNotExistYetMakesIt()
    {
        var path = Path.Combine(dir.FullName, "a", "b", "prefs.json");
        // Nothing saves or closes this store, so the folder and file have to be in place by the
        // time SetInt returns.
        Open(path).SetInt("x", 5);
        Assert.Equal(5, Open(path).GetInt("x"));
    }

    /// <summary>
    /// Some rows are broken JSON, others are valid JSON of the wrong shape, such as a fraction, a
    /// number too large for an int or a nested object. One bad part rejects the whole file: music
    /// must be absent even where its own pair is readable.
    /// </summary>
    [Theory]
    [InlineData("{\"music\": 1")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"music\": \"loud\"}")]
    [InlineData("\u0001\u0002 not json at all")]
    [InlineData("{\"music\": 1.5}")]
    [InlineData("{\"music\": 99999999999}")]
    [InlineData("{\"music\": {\"level\": 1}}")]
    [InlineData("{\"music\": 1,}")]
    [InlineData("{\"music\": 1} {\"music\": 2}")]
    [InlineData("{\"music\": 1} // loud")]
    public void ACorruptFileIsLoggedKeptAsideIntactAndTheStoreStartsEmpty(string content)
    {
        var path = PathOf("prefs.json");
        File.WriteAllText(path, content);

        var prefs = Open(path);

        var error = Assert.Single(lines.Errors);
        Assert.Contains(path, error);
        Assert.False(prefs.HasKey("music"));
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        // The store must still be usable after the failure, and saving the new file must not touch
        // the copy set aside.
        prefs.SetInt("music", 1);
        Assert.Equal(1, Open(path).GetInt("music"));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
    }

    [Fact]
    public void AnUnwritableLocationLogsOneErrorAndKeepsTheValuesInMemory()
    {
        // A regular file standing where the folder should be: no one, not even root, can write under it.
        var blocker = PathOf("not-a-folder");
        File.WriteAllText(blocker, "");
        var prefs = Open(Path.Combine(blocker, "prefs.json"));

        // Each of the three calls tries a location that cannot be written, but only the first
        // failure is logged. The values still take effect, so music reads as its latest, 2.
        prefs.SetInt("music", 1);
        prefs.SetInt("sound", 0);
        prefs.SetInt("music", 2);

        var error = Assert.Single(lines.Errors);
        Assert.Contains("could not be saved", error);
        Assert.Equal(2, prefs.GetInt("music"));
        Assert.True(prefs.HasKey("sound"));
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void WritesGoThroughATemporaryFileThatIsNeverLeftBehind()
    {
        var path = PathOf("prefs.json");
        // A crashed earlier write left its temporary file.
        File.WriteAllText(path + ".tmp", "{\"half\": ");
        var prefs = Open(path);
        for (var i = 0; i < 5; i++)
        {
            prefs.SetInt("k" + i, i);
        }

        // Five writes and the stale file from before must leave just the one file, so the old
        // temporary file neither blocks a write nor outlives it.
        Assert.Equal(["prefs.json"], dir.GetFiles().Select(static f => f.Name));
        Assert.Equal(4, Open(path).GetInt("k4"));
        Assert.Empty(lines.Lines);
    }
}
