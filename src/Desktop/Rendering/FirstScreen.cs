namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The pictures of the first screen a start shows: the main menu, with the privacy panel over it
/// on the first launch. On a start whose art cache is empty (the first start ever, or after an
/// update) they are parsed and rasterised on workers while the window opens, so the menu's first
/// frame waits on far less SVG. A test keeps the list equal to what the menu really shows.
/// </summary>
public static class FirstScreen
{
    public static readonly string[] Art =
    [
        "menu/menu-background", "menu/title-logo", "menu/menu-cake", "menu/rolling-pin", "menu/whisk", "menu/chef-hat",
        "ui/play-button", "ui/rate-button", "ui/privacy-button", "ui/album-button", "ui/settings-button",
        "ui/particle-sparkle", "ui/particle-star",
        "ui/dim", "ui/privacy-panel", "ui/yes-button",
    ];

    /// <summary>What only the privacy panel shows: a start after the choice is made needs none of it.</summary>
    public static readonly string[] PrivacyPanel = ["ui/dim", "ui/privacy-panel", "ui/yes-button"];

    /// <summary>The first screen's pictures, with or without the privacy panel over the menu.</summary>
    public static string[] For(bool privacyPanel) => privacyPanel ? Art : [.. Art.Except(PrivacyPanel, StringComparer.Ordinal)];
}
