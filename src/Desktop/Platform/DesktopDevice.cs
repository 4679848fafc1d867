using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>The desktop as the game's device: network state, the browser for links (through the platform's opener), and quitting.</summary>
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
        var start = platform.LinkStart(url);
        if (start == null)
        {
            log.Error($"Link {target} refused: only http and https links are opened");
            return;
        }
        try
        {
            using var process = Process.Start(start);
            log.Info($"Opened link {target}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open link {target}: {e.Message}");
        }
    }

    public void OpenFolder(string path)
    {
        var start = platform.FolderStart(path);
        if (start == null)
        {
            log.Error($"Folder {path} not shown: it is not a full path to a folder");
            return;
        }
        try
        {
            using var process = Process.Start(start);
            log.Info($"Showed folder {path}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not show folder {path}: {e.Message}");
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
