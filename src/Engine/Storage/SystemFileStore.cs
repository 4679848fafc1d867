/*
 * Hands the storage operations to System.IO, except that reads open through StoredFile; it keeps
 * no state, so callers can share one instance.
 */
namespace SprinkleKitchen.Engine.Storage;

/// <summary>The machine's own file system.</summary>
public sealed class SystemFileStore : IFileStore
{
    public static SystemFileStore Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>
    /// Throws FileNotFoundException for a missing file, so Preferences asks FileExists first.
    /// </summary>
    public long Length(string path) => new FileInfo(path).Length;

    /// <summary>Plain files only, and opening never waits (see <see cref="StoredFile.OpenRead"/>).</summary>
    public Stream OpenRead(string path) => StoredFile.OpenRead(path);

    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The rename is a single step only within one volume, which is why Preferences writes its
    /// temporary file beside the destination.
    /// </summary>
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// A missing folder gives an empty list instead of an exception.
    /// </summary>
    public IReadOnlyList<string> Files(string directory, string pattern) =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, pattern) : [];
}
