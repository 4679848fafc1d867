using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Platform;

/// <summary>The device services the game may use. Links are checked here: only http and https leave the game.</summary>
public sealed class Device(IDevicePlatform platform, Log log)
{
    public const int NeverSleep = -1;

    public Reachability Reachability => platform.Reachability;

    public bool IsOnline => Reachability != Reachability.NotReachable;

    /// <summary>Screen sleep time-out in seconds, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = 30;

    public bool QuitRequested { get; private set; }

    /// <summary>Opens an absolute http or https link; anything else is refused with an error line.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebLink(url, out var uri))
        {
            log.Error($"Refused to open link '{url}': only http and https links are opened");
            return false;
        }
        platform.OpenUrl(uri);
        return true;
    }

    /// <summary>Whether the text is an absolute http or https link, the only kind the game opens.</summary>
    public static bool IsWebLink(string url) => IsWebLink(url, out _);

    private static bool IsWebLink(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Shows a folder in the system's file manager; a path that is not absolute is refused with an
    /// error line. Folders have their own way out, so the link check above stays http(s) only.
    /// </summary>
    public bool OpenFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            log.Error($"Refused to open folder '{path}': only a full path is opened");
            return false;
        }
        platform.OpenFolder(Path.GetFullPath(path));
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        platform.Quit();
    }

    public void Vibrate() => platform.Vibrate();
}
