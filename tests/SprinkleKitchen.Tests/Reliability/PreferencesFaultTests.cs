/*
 * Puts Preferences through failed opens, corrupt and oversized files, cut writes, overlapping
 * writers and failing saves, and checks what is left on disk and in the log. Faults come from a
 * FaultyFileStore passed to the instance under test; a new Preferences on the same path, without
 * that store, then shows what a later start would load. Instances within a test share one log, so
 * error counts cover them all. xUnit creates the class anew for each case, which gives each its
 * own folder and log.
 */
using System.Text.Json;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Frame.Corner;
using SprinkleKitchen.Game.Text;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Reliability;

public sealed class PreferencesFaultTests : IDisposable
{
    /// <summary>
    /// Valid JSON, so in the tests that use it only the reading can go wrong, not the content.
    /// </summary>
    private const string Stored = "{\"ConsentSet\": 1, \"FirstLaunch\": 0}";

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-prefs-faults-");
    private readonly RecordingLog lines = new();
    private readonly Log log = new();

    public PreferencesFaultTests() => log.AddSink(lines);

    public void Dispose() => dir.Delete(recursive: true);

    private string PrefsPath => Path.Combine(dir.FullName, "preferences.json");

    /// <summary>
    /// The last row lets the open succeed: the first read then gives at most four bytes and the
    /// next one throws.
    /// </summary>
    public static TheoryData<string, Exception?, bool> Unopenable => new()
    {
        { "permission denied", new UnauthorizedAccessException("Access to the path is denied"), false },
        { "device error on open", new IOException("Input/output error"), false },
        { "device error half-way through reading", null, true },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void AFileThatCannotBeOpenedIsLeftAsItIsAndNeverWrittenOver(string what, Exception? openFails, bool readFails)
    {
        File.WriteAllText(PrefsPath, Stored);
        var store = new FaultyFileStore { OpenFails = openFails, ReadFailsHalfWay = readFails };

        var prefs = new Preferences(PrefsPath, log, store);
        // These changes must stay in memory only: Music reads back as 1 below while the file keeps
        // its old text. Saving here would replace values that were never loaded.
        prefs.SetInt("ConsentSet", 0);
        prefs.SetInt("Music", 1);

        var error = Assert.Single(lines.Errors);
        Assert.Contains("could not be opened", error);
        Assert.DoesNotContain("corrupt", error);
        Assert.False(prefs.IsSaving, what);
        Assert.Equal(1, prefs.GetInt("Music"));
        Assert.Equal(Stored, File.ReadAllText(PrefsPath));
        // The store notes a path before creating it, so an empty list means that no temporary file
        // was even begun.
        Assert.Empty(store.Created);
        Assert.Empty(store.Renamed);
        Assert.Equal(["preferences.json"], dir.GetFiles().Select(static f => f.Name));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsAnIOErrorAndIsLeftAlone()
    {
        // The inner folder gives the directory some content, so the check below would notice if it
        // were emptied or replaced.
        Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));

        var prefs = new Preferences(PrefsPath, log);
        prefs.SetInt("Music", 1);

        Assert.Contains("could not be opened", Assert.Single(lines.Errors));
        Assert.True(Directory.Exists(Path.Combine(PrefsPath, "inside")));
        Assert.Empty(dir.GetFiles());
    }

    [Fact]
    public void EachCorruptFileIsKeptAndOnlyTheLastFewStay()
    {
        // The missing closing brace makes each text invalid JSON, and the number tells the copies
        // apart.
        var contents = Enumerable.Range(1, 5).Select(i => $"{{\"broken\": {i}").ToList();
        foreach (var content in contents)
        {
            File.WriteAllText(PrefsPath, content);
            // Constructing is enough: loading happens there, and so does moving the bad file
            // aside.
            _ = new Preferences(PrefsPath, log);
        }

        Assert.Equal(5, lines.Errors.Count());
        // Newest first: ".corrupt" is the last one found, then ".corrupt.1", ".corrupt.2".
        Assert.Equal(contents[4], File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Equal(contents[3], File.ReadAllText(PrefsPath + ".corrupt.1"));
        Assert.Equal(contents[2], File.ReadAllText(PrefsPath + ".corrupt.2"));
        // The pattern also counts older copies under further names: of the five files, the first
        // two must be gone.
        Assert.Equal(Preferences.CorruptCopies, dir.GetFiles("*.corrupt*").Length);
    }

    [Fact]
    public void AHugeFileIsRefusedAsCorruptWithoutBeingRead()
    {
        // 100 MB, sparse: no disk is spent on it.
        using (var huge = File.Create(PrefsPath))
        {
            huge.SetLength(100L * 1024 * 1024);
        }
        // No fault is set; the store is here only to count the bytes read.
        var store = new FaultyFileStore();

        var prefs = new Preferences(PrefsPath, log, store);

        Assert.Equal(0, store.BytesRead);
        Assert.Contains("larger than", Assert.Single(lines.Errors));
        // The full length under the new name shows that the file was kept whole, not cut or copied
        // in part.
        Assert.Equal(100L * 1024 * 1024, new FileInfo(PrefsPath + ".corrupt").Length);
        prefs.SetInt("Music", 1);
        Assert.Equal(1, new Preferences(PrefsPath, log).GetInt("Music"));
    }

    /// <summary>What one save changes: a single value, or everything the grown-ups' corner keeps, saved together.</summary>
    public static TheoryData<string, (string Key, int Value)[]> Changes => new()
    {
        { "one value", [("Music", 1)] },
        {
            "the corner's settings",
            [
                (PlayTime.BudgetKey, 15), (PlayTime.DayKey, 739_000), (PlayTime.WaivedDayKey, 738_990), (PlayTime.CakesKey, 12),
                .. PlayTime.SecondsKeys.Select(static (k, i) => (k, 60 * i)),
                (SoundLevels.MusicKey, 70), (SoundLevels.EffectsKey, 40), (Texts.LanguageKey, (int)Language.German),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ASaveCutAtAnyByteLoadsTheOldValuesAndTheNextSaveWorks(string what, (string Key, int Value)[] change)
    {
        var before = new Dictionary<string, int> { ["ConsentSet"] = 1, ["FirstLaunch"] = 0 };
        var after = new Dictionary<string, int>(before);
        foreach (var (key, value) in change)
        {
            after[key] = value;
        }
        // The size of the file a complete save should write, which sets the range of cuts. For
        // Music alone it is 55 bytes with one-byte line ends, so 56 cuts. If Preferences wrote a
        // longer form, the last cuts would go untried.
        var length = JsonSerializer.SerializeToUtf8Bytes(after, new JsonSerializerOptions { WriteIndented = true }).Length;

        // Both ends count: a cut at 0 leaves an empty temporary file, and one at the full length
        // writes every byte but dies at the flush, before the rename.
        for (var cut = 0; cut <= length; cut++)
        {
            File.Delete(PrefsPath);
            var setup = new Preferences(PrefsPath, log);
            setup.SetInt("ConsentSet", 1);
            setup.SetInt("FirstLaunch", 0);

            var store = new FaultyFileStore();
            var dying = new Preferences(PrefsPath, log, store);
            // Set after loading, as it matters only when the save creates its file. Once cut, the
            // store refuses to rename or delete, so the temporary file stays behind for the next
            // start to deal with.
            store.CutAfterBytes = cut;
            Save(dying, change);
            Assert.True(store.Dead, $"the write of {length} bytes ({what}) was not cut at {cut}");

            var reopened = new Preferences(PrefsPath, log);
            // Asking for the new keys as well would expose a value that leaked in from the cut
            // save.
            Assert.Equal(before, Snapshot(reopened, after.Keys));
            // The half-written temporary file is swept away, and saving works again.
            Assert.Single(dir.GetFiles("preferences.json*"));
            Save(reopened, change);
            Assert.Equal(after, Snapshot(new Preferences(PrefsPath, log), after.Keys));
        }
        // The cut saves can log errors of their own, so only a failure to read the file is ruled
        // out.
        Assert.DoesNotContain(lines.Errors, e => e.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriterThatSavesWhileAnotherIsHalfWayCannotTearTheFile()
    {
        var store = new FaultyFileStore();
        var first = new Preferences(PrefsPath, log, store);
        var second = new Preferences(PrefsPath, log);
        // The second writer's whole save, rename included, runs between the two halves of the
        // first one's write. The first renames last, so its Music value is the one the file must
        // hold.
        store.MidWrite = () => second.SetInt("Sound", 1);

        first.SetInt("Music", 1);

        // Both saves went through their own temporary files and each rename put a whole file in place.
        Assert.Empty(lines.Errors);
        var reopened = new Preferences(PrefsPath, log);
        Assert.Equal(1, reopened.GetInt("Music"));
        Assert.Empty(lines.Errors);
        Assert.Single(dir.GetFiles());
    }

    [Fact]
    public void EverySaveUsesATemporaryNameOfItsOwn()
    {
        var store = new FaultyFileStore();
        var prefs = new Preferences(PrefsPath, log, store);
        for (var i = 0; i < 20; i++)
        {
            prefs.SetInt("k", i);
        }
        // Twenty names need a save for each call, also for the first, which stores 0 under a new
        // key.
        Assert.Equal(20, store.Created.Distinct().Count());
        Assert.All(store.Created, t => Assert.StartsWith(PrefsPath + ".", t));
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceUntilASaveWorksAgain()
    {
        var store = new FaultyFileStore();
        var prefs = new Preferences(PrefsPath, log, store);

        store.SavesFail = true;
        for (var i = 0; i < 300; i++)
        {
            prefs.SetInt("k", i);
        }
        // 300 failed saves, one error: the log must not fill up while the disk stays full.
        Assert.Single(lines.Errors);

        store.SavesFail = false;
        prefs.SetInt("k", 1000);
        Assert.Equal(1000, new Preferences(PrefsPath, log).GetInt("k"));
        Assert.Contains(lines.Infos, l => l.Contains("saved", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));

        store.SavesFail = true;
        // The save that worked ends the silence, so the first of these two failures is logged and
        // the second is not: two errors in all.
        prefs.SetInt("k", 1);
        prefs.SetInt("k", 2);
        Assert.Equal(2, lines.Errors.Count());
    }

    /// <summary>A single value as the game sets one; several in the one save the corner makes.</summary>
    private static void Save(Preferences prefs, (string Key, int Value)[] change)
    {
        if (change.Length == 1)
        {
            prefs.SetInt(change[0].Key, change[0].Value);
        }
        else
        {
            // One call makes one save. Setting the values one by one would spread them over
            // several writes, and the cuts measured for the whole file would no longer fit.
            prefs.SetInts(change);
        }
    }

    /// <summary>
    /// Leaves out keys that are not stored instead of reading a default, so a missing key can't
    /// pass for a stored 0 such as FirstLaunch.
    /// </summary>
    private static Dictionary<string, int> Snapshot(Preferences prefs, IEnumerable<string> keys) =>
        keys.Where(prefs.HasKey).ToDictionary(k => k, prefs.GetInt);
}
