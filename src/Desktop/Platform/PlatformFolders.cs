namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// Where the game keeps things on one system: preferences and settings (Data), the art cache, the
/// album, and the log a parent can find when the program has no console. Every folder is absolute
/// or missing: a relative one would follow whatever folder the game was started from. Pure, so
/// every system's rules are checked on any machine.
/// </summary>
public sealed record PlatformFolders(string? Data, string? Cache, string? Album, string? LogFile, string? Problem)
{
    public const string LinuxFolder = "sprinkle-kitchen";
    public const string FriendlyFolder = "Sprinkle Kitchen";
    public const string BundleId = "com.sprinklekitchen.cakemaker";
    public const string AlbumFolder = "album";
    public const string LogName = "sprinkle-kitchen.log";

    /// <param name="dataDir">The --data-dir folder, already made absolute, or null.</param>
    public static PlatformFolders Choose(PlatformKind kind, UserEnvironment env, string? dataDir)
    {
        var separator = kind == PlatformKind.Windows ? '\\' : '/';
        string? Under(string? root, params string[] parts) =>
            root != null && IsAbsolute(kind, root) ? string.Join(separator, [root.TrimEnd('/', separator), .. parts]) : null;

        string? data, cache, album, logFile = null;
        string problem;
        switch (kind)
        {
            case PlatformKind.Windows:
                data = Under(env.AppData, FriendlyFolder);
                cache = Under(env.LocalAppData, FriendlyFolder, "art");
                album = Under(env.Pictures, FriendlyFolder);
                logFile = Under(env.LocalAppData, FriendlyFolder, LogName);
                problem = Unusable("APPDATA", env.AppData);
                break;
            case PlatformKind.MacOS:
                data = Under(env.Home, "Library", "Application Support", FriendlyFolder);
                cache = Under(env.Home, "Library", "Caches", BundleId, "art");
                album = Under(env.Home, "Pictures", FriendlyFolder);
                logFile = Under(env.Home, "Library", "Logs", FriendlyFolder, LogName);
                problem = Unusable("HOME", env.Home);
                break;
            default:
                // The XDG rules ignore a relative value, as every folder here does.
                data = Under(env.XdgConfigHome, LinuxFolder) ?? Under(env.Home, ".config", LinuxFolder);
                cache = Under(env.XdgCacheHome, LinuxFolder, "art") ?? Under(env.Home, ".cache", LinuxFolder, "art");
                album = Under(env.XdgDataHome, LinuxFolder, AlbumFolder) ?? Under(env.Home, ".local", "share", LinuxFolder, AlbumFolder);
                problem = Unusable("HOME", env.Home);
                break;
        }
        if (dataDir != null)
        {
            data = dataDir;
            album = string.Join(separator, dataDir.TrimEnd('/', separator), AlbumFolder);
        }
        // With no place of its own, the album stays beside the preferences.
        album ??= data == null ? null : string.Join(separator, data.TrimEnd('/', separator), AlbumFolder);
        return new PlatformFolders(data, cache, album, logFile, data == null ? problem : null);
    }

    /// <summary>Rooted for that system: "/..." on Linux and macOS; "C:\..." or "\\server\share" on Windows.</summary>
    public static bool IsAbsolute(PlatformKind kind, string path)
    {
        if (kind != PlatformKind.Windows)
        {
            return path.StartsWith('/');
        }
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || (path.Length >= 3 && path.StartsWith(@"\\", StringComparison.Ordinal) && path[2] != '\\');
    }

    private static string Unusable(string variable, string? value) =>
        string.IsNullOrEmpty(value)
            ? $"there is no home folder for the game's data ({variable} is not set); give one with --data-dir DIR"
            : $"there is no home folder for the game's data ({variable} is '{value}', not an absolute path); give one with --data-dir DIR";
}
