using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>The desktop as the game's device: network state, the browser for links and the file manager for folders (through the platform's openers), and quitting.</summary>
public sealed class DesktopDevice(bool offline, DesktopPlatform platform, Log log) : IDevicePlatform
{
    // Asking the OS for its interfaces every frame would be wasteful; the answer rarely changes.
    private static readonly TimeSpan ReachabilityRefresh = TimeSpan.FromSeconds(2);

    private readonly Stopwatch sinceCheck = new();
    private Reachability cached = Reachability.NotReachable;

    public bool QuitRequested { get; private set; }

    public Reachability Reachability
    {
        get
        {
            if (offline)
            {
                return Reachability.NotReachable;
            }
            if (!sinceCheck.IsRunning || sinceCheck.Elapsed >= ReachabilityRefresh)
            {
                cached = IsNetworkAvailable() ? Reachability.ViaLocalAreaNetwork : Reachability.NotReachable;
                sinceCheck.Restart();
            }
            return cached;
        }
    }

    public void OpenUrl(Uri url)
    {
        var target = url.AbsoluteUri;
        Start(platform.LinkStart(url),
            refused: $"Link {target} refused: only http and https links are opened",
            done: $"Opened link {target}",
            failed: $"Could not open link {target}");
    }

    public void OpenFolder(string path) =>
        Start(platform.FolderStart(path),
            refused: $"Folder {path} not shown: it is not a full path to a folder",
            done: $"Showed folder {path}",
            failed: $"Could not show folder {path}");

    // The opener runs on its own; the game only says whether it could be started.
    private void Start(ProcessStartInfo? start, string refused, string done, string failed)
    {
        if (start == null)
        {
            log.Error(refused);
            return;
        }
        try
        {
            using var process = Process.Start(start);
            log.Info(done);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"{failed}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    public void Vibrate()
    {
    }

    private static bool IsNetworkAvailable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
