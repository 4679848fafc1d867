namespace SprinkleKitchen.Desktop.Platform;

/// <summary>The three desktop systems the game is built for.</summary>
public enum PlatformKind
{
    Linux,
    Windows,
    MacOS,
}
