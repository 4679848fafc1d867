using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Game;

/// <summary>
/// The settings of the game's design (ad units, store links, package name), with their defaults.
/// A "settings.json" in the data directory may override any of them (see <see cref="SettingsFile"/>):
/// a file that cannot be read is one line and the defaults; a bad key or value is one line naming
/// the key, and the rest of the file still applies.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The ad network's public test banner unit.</summary>
    public string BannerId { get; init; } = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>The ad network's public test rewarded unit.</summary>
    public string RewardedVideoId { get; init; } = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>Interstitial units in rotation order: the network's public test units.</summary>
    public string[] InterstitialIds { get; init; } =
    [
        "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-3940256099942544/8691691433",
    ];

    public string PackageName { get; init; } = "com.sprinklekitchen.cakemaker";

    /// <summary>The store's details-page link; the package name is appended to it.</summary>
    public string StoreDetailsLink { get; init; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The rate button of the main menu: this game's store page.</summary>
    public string RateLink { get; init; } = "https://play.google.com/store/apps/details?id=com.sprinklekitchen.cakemaker";

    /// <summary>The second menu's rate button: the store page of another of our games.</summary>
    public string OtherGameRateLink { get; init; } = "https://play.google.com/store/apps/details?id=com.sprinklekitchen.cookieparty";

    /// <summary>Seconds the simulated ad network takes to start and to load an ad.</summary>
    public double AdsStartSeconds { get; init; } = 1.0;

    public double AdLoadSeconds { get; init; } = 1.5;

    /// <summary>Share of ad loads that fill, 0 to 1.</summary>
    public double AdFillRate { get; init; } = 1.0;

    /// <summary>Seed of the simulated network's fill draws, so a run with a fill rate below 1 can be repeated.</summary>
    public int AdFillSeed { get; init; } = 7;

    /// <summary>Seconds a rewarded ad counts down before it grants its reward.</summary>
    public double RewardedAdSeconds { get; init; } = 5.0;

    /// <summary>Shows what the ad layer was told (consent, requests, states) in a small panel.</summary>
    public bool AdsDebug { get; init; }

    /// <summary>The longest start, load or countdown a settings file may ask for, in seconds.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>A settings file is a few hundred bytes; anything this big is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static GameSettings Load(string? dataDirectory, Log log, IFileStore? store = null) =>
        dataDirectory == null ? new GameSettings() : SettingsFile.Load(Path.Combine(dataDirectory, FileName), log, store ?? SystemFileStore.Instance);
}
