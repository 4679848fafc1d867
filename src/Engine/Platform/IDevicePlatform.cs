namespace SprinkleKitchen.Engine.Platform;

/// <summary>The machine around the game: network state, links, quitting, vibration.</summary>
public interface IDevicePlatform
{
    Reachability Reachability { get; }

    /// <summary>Opens an already checked http or https link in the user's browser.</summary>
    void OpenUrl(Uri url);

    /// <summary>Shows an already checked, fully qualified folder in the system's file manager.</summary>
    void OpenFolder(string path);

    void Quit();

    void Vibrate();
}
