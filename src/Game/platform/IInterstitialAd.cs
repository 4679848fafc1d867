namespace SprinkleKitchen.Game.Platform;

/// <summary>A full-screen advertisement, shown once per load.</summary>
public interface IInterstitialAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler? OnAdClosed;

    event EventHandler? OnAdLeavingApplication;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    /// <summary>Whether a show can start now.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
