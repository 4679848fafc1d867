namespace SprinkleKitchen.Engine.Platform;

/// <summary>The machine around the game: network state, links, quitting, vibration.</summary>
public interface IDevicePlatform
{
    Reachability Reachability { get; }

    /// <summary>Opens an already checked http or https link in the user's browser, or a file: link to a folder in the file manager.</summary>
    void OpenUrl(Uri url);

    void Quit();

    void Vibrate();
}
