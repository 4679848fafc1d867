using System.Diagnostics;
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>
/// Every file the game reads at start-up, met in a shape no save of ours ever leaves: huge, a link
/// to a device that never ends, a pipe no one writes to. Each is one line and the defaults, read
/// within its limit, and none of them keeps the game waiting.
/// </summary>
public sealed class StoredFileTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-stored-files-");
    private readonly RecordingLog lines = new();
    private readonly Log log = new();

    public StoredFileTests() => log.AddSink(lines);

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>Loads the file from the folder through the store; true when what came back is the defaults.</summary>
    private delegate bool Loader(string folder, Log log, IFileStore store);

    private static readonly Dictionary<string, (string File, long Limit, Loader Load)> Stores = new()
    {
        ["preferences"] = ("preferences.json", Preferences.MaxFileBytes, static (folder, log, store) =>
            !new Preferences(Path.Combine(folder, "preferences.json"), log, store).HasKey("ConsentSet")),
        ["settings"] = (GameSettings.FileName, GameSettings.MaxFileBytes, static (folder, log, store) =>
            GameSettings.Load(folder, log, store).PackageName == new GameSettings().PackageName),
        ["window placement"] = (WindowPlacement.FileName, WindowPlacement.MaxFileBytes, static (folder, log, store) =>
            WindowPlacement.Load(Path.Combine(folder, WindowPlacement.FileName), log, store) == null),
    };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var store in Stores.Keys)
        {
            foreach (var shape in (string[])["300 MB", "a link to /dev/zero", "a pipe"])
            {
                cases.Add(store, shape);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AFileNoSaveLeavesIsOneLineAndTheDefaultsReadWithinItsLimitWithoutWaiting(string storeName, string shape)
    {
        var (name, limit, load) = Stores[storeName];
        var path = Path.Combine(dir.FullName, name);
        switch (shape)
        {
            case "300 MB":
                using (var huge = File.Create(path))
                {
                    huge.SetLength(300L * 1024 * 1024);
                }
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                MakePipe(path);
                break;
        }
        var store = new FaultyFileStore();

        // A pipe's open waits for a writer: on a thread of its own, and let go by writing if it hangs.
        var loading = Task.Run(() => load(dir.FullName, log, store));
        if (await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(30))) != loading)
        {
            using (var writer = new FileStream(path, FileMode.Open, FileAccess.Write))
            {
                writer.WriteByte((byte)'{');
            }
            Assert.Fail($"{storeName}: reading {shape} waited for a writer");
        }

        Assert.True(await loading, $"{storeName}: {shape} did not give the defaults");
        var line = Assert.Single(lines.Errors);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.True(store.BytesRead <= limit + 1, $"{storeName}: read {store.BytesRead} bytes of {shape}");
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
