using SprinkleKitchen.Engine.Platform;

namespace SprinkleKitchen.Testing;

/// <summary>A device whose network state tests set, and which remembers links, folders shown, quits and vibrations.</summary>
public sealed class RecordingDevice : IDevicePlatform
{
    public Reachability Reachability { get; set; } = Reachability.ViaLocalAreaNetwork;

    public List<Uri> OpenedLinks { get; } = [];

    public List<string> OpenedFolders { get; } = [];

    public int QuitCount { get; private set; }

    public int VibrateCount { get; private set; }

    public void OpenUrl(Uri url) => OpenedLinks.Add(url);

    public void OpenFolder(string path) => OpenedFolders.Add(path);

    public void Quit() => QuitCount++;

    public void Vibrate() => VibrateCount++;
}
