namespace SprinkleKitchen.Engine.Platform;

/// <summary>The device a runtime gets when its host brings none: no network, and links, quitting and buzzing do nothing.</summary>
internal sealed class OfflineDevice : IDevicePlatform
{
    public Reachability Reachability => Reachability.NotReachable;

    public void OpenUrl(Uri url)
    {
    }

    public void OpenFolder(string path)
    {
    }

    public void Quit()
    {
    }

    public void Vibrate()
    {
    }
}
