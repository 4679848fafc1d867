namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>A simulated interstitial: a full-screen advertisement for another of our games, closed by its button.</summary>
public sealed class LocalInterstitialAd : LocalAd, IInterstitialAd
{
    private EventHandler? leaving;

    internal LocalInterstitialAd(LocalAdsSdk sdk, string adUnitId)
        : base(sdk, AdFormat.Interstitial, adUnitId)
    {
    }

    public event EventHandler? OnAdLeavingApplication
    {
        add => leaving += value;
        remove => leaving -= value;
    }

    public override int HandlerCount => base.HandlerCount + Count(leaving);

    /// <summary>Shows a loaded ad; anything else (not loaded, another ad already up) is ignored, as the real SDK does.</summary>
    public void Show()
    {
        if (State != LocalAdState.Loaded || Sdk.Layer.IsBlockingInput)
        {
            return;
        }
        BeginShow();
        Sdk.Layer.ShowInterstitial(this);
    }
}
