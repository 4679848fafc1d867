using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// The file system as Windows has it. A file open elsewhere (a second game reading it, a virus
/// scanner, the search indexer) cannot be renamed over, so a save's last step waits a moment and
/// tries again a few times before it gives up; and this game's own readers let a save replace
/// the file they are reading.
/// </summary>
public sealed class WindowsFileStore(Action<string, string>? move = null, Action<int>? pause = null) : IFileStore
{
    /// <summary>The pauses between tries, in milliseconds: about a third of a second in all.</summary>
    public static readonly IReadOnlyList<int> Pauses = [10, 20, 40, 80, 160];

    // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION as the runtime reports them.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly Action<string, string> move = move ?? ((source, destination) => File.Move(source, destination, overwrite: true));
    private readonly Action<int> pause = pause ?? Thread.Sleep;

    public bool FileExists(string path) => SystemFileStore.Instance.FileExists(path);

    public bool DirectoryExists(string path) => SystemFileStore.Instance.DirectoryExists(path);

    public long Length(string path) => SystemFileStore.Instance.Length(path);

    public Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

    public Stream CreateNew(string path) => SystemFileStore.Instance.CreateNew(path);

    public void Replace(string source, string destination)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                move(source, destination);
                return;
            }
            catch (Exception e) when (attempt < Pauses.Count && IsBusy(e))
            {
                pause(Pauses[attempt]);
            }
        }
    }

    public void Delete(string path) => SystemFileStore.Instance.Delete(path);

    public void CreateDirectory(string path) => SystemFileStore.Instance.CreateDirectory(path);

    public IReadOnlyList<string> Files(string directory, string pattern) => SystemFileStore.Instance.Files(directory, pattern);

    /// <summary>Held open by someone else for a moment; access denied is also what a file about to be deleted gives.</summary>
    private static bool IsBusy(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e.HResult is SharingViolation or LockViolation);
}
