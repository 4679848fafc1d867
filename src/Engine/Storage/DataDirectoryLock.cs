namespace SprinkleKitchen.Engine.Storage;

/// <summary>
/// Held for the life of the process on the data directory, so two games started on one folder
/// never both write it. The lock is the operating system's lock on an open ".lock" file: it goes
/// away with the process, however the process ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = ".lock";

    // What the runtime reports when another open of the file holds the lock: Windows' sharing
    // violation, and on Unix the errno of a refused non-blocking lock (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private readonly FileStream stream;

    private DataDirectoryLock(string directory, FileStream stream)
    {
        Directory = directory;
        this.stream = stream;
    }

    public string Directory { get; }

    /// <summary>
    /// Makes the folder if needed, proves it can be written and takes the lock. Returns the lock, or
    /// null with <paramref name="inUse"/> set when another game holds it, or with
    /// <paramref name="unlockable"/> saying why the lock file itself cannot be opened (left unreadable
    /// by a start as another user, say): the folder is then used as a second game would use it.
    /// Throws the I/O error when the folder cannot be made or written.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out bool inUse, out string? unlockable)
    {
        inUse = false;
        unlockable = null;
        System.IO.Directory.CreateDirectory(directory);
        var lockPath = Path.Combine(directory, FileName);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is SharingViolation or LinuxWouldBlock or MacWouldBlock)
        {
            inUse = true;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // Whether the game may go on depends on the folder, which the probe below checks.
            unlockable = e.Message;
        }
        try
        {
            // The lock file may be an old one; a folder that has since become read-only shows only on a new file.
            var probe = Path.Combine(directory, $".write-test-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch
        {
            stream?.Dispose();
            throw;
        }
        return stream == null ? null : new DataDirectoryLock(directory, stream);
    }

    public void Dispose() => stream.Dispose();
}
