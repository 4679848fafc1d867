namespace SprinkleKitchen.Game.Platform;

/// <summary>A full-screen advertisement that grants a reward when it has been watched to its end.</summary>
public interface IRewardedAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    event EventHandler<Reward>? OnUserEarnedReward;

    event EventHandler? OnAdClosed;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    /// <summary>Whether a show can start now.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
