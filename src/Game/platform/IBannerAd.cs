namespace SprinkleKitchen.Game.Platform;

/// <summary>A banner: shown and hidden in place once loaded, without a reload.</summary>
public interface IBannerAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler? OnAdClosed;

    event EventHandler? OnAdLeavingApplication;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
