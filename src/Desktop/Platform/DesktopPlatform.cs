using System.Diagnostics;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// Everything that differs between Linux, Windows and macOS, chosen once at start: the folders,
/// how a link reaches the browser, how a save replaces its file, whether the window takes an icon
/// and what to check before a window is asked for. The rest of the game never asks which system it is on.
/// </summary>
public sealed class DesktopPlatform
{
    private DesktopPlatform(PlatformKind kind, PlatformFolders folders, IFileStore files)
    {
        Kind = kind;
        Folders = folders;
        Files = files;
    }

    public PlatformKind Kind { get; }

    public PlatformFolders Folders { get; }

    /// <summary>The file operations the stores save through.</summary>
    public IFileStore Files { get; }

    /// <summary>macOS windows carry no icon of their own: the Dock shows the bundle's.</summary>
    public bool SetsWindowIcon => Kind != PlatformKind.MacOS;

    public static PlatformKind CurrentKind() =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows : OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Linux;

    /// <summary>This machine's platform.</summary>
    /// <param name="dataDir">The --data-dir folder, already made absolute, or null.</param>
    public static DesktopPlatform Current(string? dataDir) => For(CurrentKind(), UserEnvironment.Read(), dataDir);

    public static DesktopPlatform For(PlatformKind kind, UserEnvironment env, string? dataDir) => new(
        kind,
        PlatformFolders.Choose(kind, env, dataDir),
        kind == PlatformKind.Windows ? new WindowsFileStore() : SystemFileStore.Instance);

    /// <summary>
    /// How an http(s) link is handed to the browser; null for any other kind of link. The link is
    /// always one value of its own: no shell or command line ever reads it.
    /// </summary>
    public ProcessStartInfo? LinkStart(Uri url)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }
        var target = url.AbsoluteUri;
        if (Kind == PlatformKind.Windows)
        {
            // The system's "open" of an http(s) address starts the default browser; it is not a
            // command interpreter, and the escaped address cannot name a program.
            return new ProcessStartInfo(target) { UseShellExecute = true, Verb = "open" };
        }
        var start = new ProcessStartInfo(Kind == PlatformKind.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(target);
        return start;
    }

    /// <summary>
    /// How a folder is shown in the file manager; null unless it is a fully qualified folder that
    /// exists. The path is one argument of its own, as links are.
    /// </summary>
    public ProcessStartInfo? FolderStart(string path)
    {
        if (!Path.IsPathFullyQualified(path) || path.Contains('\0', StringComparison.Ordinal) || !Directory.Exists(path))
        {
            return null;
        }
        var program = Kind switch
        {
            PlatformKind.Windows => "explorer.exe",
            PlatformKind.MacOS => "open",
            _ => "xdg-open",
        };
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(Path.GetFullPath(path));
        return start;
    }

    /// <summary>Why no window can be had here, found before the window library is asked; null when one may be.</summary>
    public string? DisplayProblem() => Kind == PlatformKind.Linux ? X11Display.Problem() : null;
}
