namespace SprinkleKitchen.Engine.Storage;

/// <summary>
/// The few file operations the stores need. The real one is <see cref="SystemFileStore"/>; tests
/// bring one that fails, or stops a write part of the way, where they choose.
/// </summary>
public interface IFileStore
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>The file's size in bytes, without reading it.</summary>
    long Length(string path);

    Stream OpenRead(string path);

    /// <summary>Creates a new file for writing; fails if one is already there.</summary>
    Stream CreateNew(string path);

    /// <summary>Renames over the destination in one step: readers see the old file or the new one.</summary>
    void Replace(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>Files directly in the folder whose names match the pattern ("*" and "?" wildcards).</summary>
    IReadOnlyList<string> Files(string directory, string pattern);
}
