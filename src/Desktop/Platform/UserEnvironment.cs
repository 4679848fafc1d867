namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// What the system says about the user's folders, read once at start. Any of them may be missing
/// or odd (a relative HOME, an empty APPDATA); <see cref="PlatformFolders"/> decides what to trust.
/// </summary>
public sealed record UserEnvironment(
    string? Home,
    string? XdgConfigHome = null,
    string? XdgDataHome = null,
    string? XdgCacheHome = null,
    string? AppData = null,
    string? LocalAppData = null,
    string? Pictures = null)
{
    public static UserEnvironment Read() => new(
        // HOME as it is: the runtime hands back a relative or empty value unchanged.
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? home : Folder(Environment.SpecialFolder.UserProfile),
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
        Folder(Environment.SpecialFolder.ApplicationData),
        Folder(Environment.SpecialFolder.LocalApplicationData),
        Folder(Environment.SpecialFolder.MyPictures));

    private static string? Folder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify) is { Length: > 0 } path ? path : null;
}
