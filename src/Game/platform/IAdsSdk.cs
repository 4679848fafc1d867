namespace SprinkleKitchen.Game.Platform;

/// <summary>
/// The mobile ads SDK with its mediated networks, as the ad manager uses it. Every callback and
/// event arrives later, on the game's main thread.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once when it is ready.</summary>
    void Initialize(Action<AdsInitStatus> onComplete);

    /// <summary>iOS only: pause the app while it is in the background.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void SetChartboostDataUseConsent(ChartboostDataUseConsent consent);

    void SetAppLovinHasUserConsent(bool hasUserConsent);

    /// <summary>The engine maker's own ad network: its GDPR consent metadata.</summary>
    void SetEngineAdsGdprConsent(bool consent);

    void SetAdColonyGdprRequired(bool required);

    /// <summary>AdColony's GDPR consent string: "1" for consent, "0" for none.</summary>
    void SetAdColonyGdprConsentString(string consent);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}
