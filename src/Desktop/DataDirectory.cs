using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Desktop;

/// <summary>
/// The folder of preferences and settings, held for the life of the game. A second game on the
/// same folder reads the preferences but keeps its changes in memory, so the first one's values
/// are never written over. A folder that cannot be made or written is the caller's one-line exit.
/// </summary>
public sealed class DataDirectory : IDisposable
{
    private readonly DataDirectoryLock? held;

    private DataDirectory(string path, Preferences preferences, DataDirectoryLock? held)
    {
        Path = path;
        Preferences = preferences;
        this.held = held;
    }

    public string Path { get; }

    public Preferences Preferences { get; }

    /// <summary>Another game holds the folder, or its lock file cannot be opened: this one saves nothing.</summary>
    public bool InUseElsewhere => held == null;

    /// <summary>Opens the folder, or returns null with the reason it cannot be used.</summary>
    public static DataDirectory? Open(string path, Log log, out string? error, IFileStore? store = null)
    {
        error = null;
        DataDirectoryLock? held;
        bool inUse;
        string? unlockable;
        try
        {
            if (File.Exists(path))
            {
                error = "it is a file, not a folder";
                return null;
            }
            held = DataDirectoryLock.TryAcquire(path, out inUse, out unlockable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
        var file = System.IO.Path.Combine(path, DesktopApp.PreferencesFile);
        if (inUse)
        {
            log.Info($"Another Sprinkle Kitchen is using {path}; this one keeps its preferences in memory and saves nothing");
            return new DataDirectory(path, new Preferences(file, log, store, readOnly: true), null);
        }
        if (held == null)
        {
            // Deleting a lock file another game may still hold would let two games write at once.
            log.Info($"Cannot lock {System.IO.Path.Combine(path, DataDirectoryLock.FileName)} ({unlockable}); this game keeps its preferences in memory and saves nothing until that file is removed");
            return new DataDirectory(path, new Preferences(file, log, store, readOnly: true), null);
        }
        return new DataDirectory(path, new Preferences(file, log, store), held);
    }

    public void Dispose() => held?.Dispose();
}
