using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>
/// The ads SDK the game runs with: a simulated network on this machine that shows our own house
/// advertisements. It starts after <see cref="GameSettings.AdsStartSeconds"/> and answers loads after
/// <see cref="GameSettings.AdLoadSeconds"/>, both in real time so a paused game still hears it, and
/// a load fails as a real one does: without a connection, for an ad unit that names no fill (its id
/// ends in "/nofill"), or at random below the fill rate (seeded, so a run can be repeated). It
/// records the latest <see cref="HistoryLimit"/> consent settings, requests, ads and shows, so a game
/// left running for days does not grow. Nothing leaves the machine.
/// </summary>
public sealed class LocalAdsSdk(Runtime runtime, GameSettings settings) : IAdsSdk
{
    public const string NoInternetMessage = "No internet connection";
    public const string NoFillMessage = "No fill: this ad unit has no ads to show";
    public const string NoFillThisTimeMessage = "No fill: no ad was available for this request";
    public const string NotInitializedMessage = "The ads SDK has not been initialised";
    public const string InvalidUnitMessage = "Invalid ad unit id";
    public const string NoFillSuffix = "/nofill";

    /// <summary>How many of each kind of record are kept; older ones are dropped first.</summary>
    public const int HistoryLimit = 200;

    private static readonly string[] Adapters = ["Chartboost: ready", "AppLovin: ready", "Engine ads: ready", "AdColony: ready"];

    private readonly Random random = new(settings.AdFillSeed);
    private readonly List<ConsentCall> consentCalls = [];
    private readonly List<AdRequestRecord> requests = [];
    private readonly List<LocalAd> ads = [];
    private readonly List<LocalAd> shows = [];
    private AdsLayer? layer;

    public Runtime Runtime { get; } = runtime;

    public GameSettings Settings { get; } = settings;

    /// <summary>Initialisation requests received; each gets its own completion.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>A completion has been delivered.</summary>
    public bool IsInitialized { get; private set; }

    public bool? IosAppPauseOnBackground { get; private set; }

    public ChartboostDataUseConsent? ChartboostConsent { get; private set; }

    public bool? AppLovinHasUserConsent { get; private set; }

    public bool? EngineAdsGdprConsent { get; private set; }

    public bool? AdColonyGdprRequired { get; private set; }

    public string? AdColonyGdprConsentString { get; private set; }

    /// <summary>The latest consent setter calls, in order.</summary>
    public IReadOnlyList<ConsentCall> ConsentCalls => consentCalls;

    /// <summary>The latest loads, in order.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>The ad objects created, in order: every live one, and the latest destroyed ones.</summary>
    public IReadOnlyList<LocalAd> Ads => ads;

    /// <summary>The latest full-screen ads put on screen, in order.</summary>
    public IReadOnlyList<LocalAd> Shows => shows;

    internal double LoadSeconds => Math.Max(0, Settings.AdLoadSeconds);

    /// <summary>The persistent layer that draws the ads and delivers the SDK's events; made on first use.</summary>
    public AdsLayer Layer => layer ??= AdsLayer.Create(this);

    public void Initialize(Action<AdsInitStatus> onComplete)
    {
        InitializeCalls++;
        Layer.After(Math.Max(0, Settings.AdsStartSeconds), () =>
        {
            IsInitialized = true;
            Layer.Refresh();
            onComplete(new AdsInitStatus(Adapters));
        });
    }

    public void SetiOSAppPauseOnBackground(bool pause)
    {
        IosAppPauseOnBackground = pause;
        Layer.Refresh();
    }

    public void SetChartboostDataUseConsent(ChartboostDataUseConsent consent)
    {
        ChartboostConsent = consent;
        Consent("Chartboost data use", consent.ToString());
    }

    public void SetAppLovinHasUserConsent(bool hasUserConsent)
    {
        AppLovinHasUserConsent = hasUserConsent;
        Consent("AppLovin user consent", hasUserConsent);
    }

    public void SetEngineAdsGdprConsent(bool consent)
    {
        EngineAdsGdprConsent = consent;
        Consent("Engine ads GDPR consent", consent);
    }

    public void SetAdColonyGdprRequired(bool required)
    {
        AdColonyGdprRequired = required;
        Consent("AdColony GDPR required", required);
    }

    public void SetAdColonyGdprConsentString(string consent)
    {
        AdColonyGdprConsentString = consent;
        Consent("AdColony GDPR consent", consent);
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        Add(new LocalBannerAd(this, adUnitId ?? "", size, position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(new LocalInterstitialAd(this, adUnitId ?? ""));

    public IRewardedAd CreateRewarded(string adUnitId) => Add(new LocalRewardedAd(this, adUnitId ?? ""));

    /// <summary>The live banner that should be on screen now, if any.</summary>
    internal LocalBannerAd? VisibleBanner()
    {
        for (var i = ads.Count - 1; i >= 0; i--)
        {
            if (ads[i] is LocalBannerAd { IsVisible: true } banner)
            {
                return banner;
            }
        }
        return null;
    }

    internal void RecordRequest(LocalAd ad, AdRequest request)
    {
        Keep(requests, new AdRequestRecord(ad.Format, ad.AdUnitId, request, Runtime.Time.RealTime));
        Layer.Refresh();
    }

    internal void RecordShow(LocalAd ad) => Keep(shows, ad);

    /// <summary>Why a load of this unit fails now, or null when it fills. Asked when the answer comes back.</summary>
    internal string? LoadError(string adUnitId)
    {
        if (!IsInitialized)
        {
            return NotInitializedMessage;
        }
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            return InvalidUnitMessage;
        }
        if (!Runtime.Device.IsOnline)
        {
            return NoInternetMessage;
        }
        if (adUnitId.EndsWith(NoFillSuffix, StringComparison.Ordinal))
        {
            return NoFillMessage;
        }
        // Draw only below a full fill rate, so a fill rate of 1 never touches the sequence.
        if (Settings.AdFillRate < 1.0 && random.NextDouble() >= Settings.AdFillRate)
        {
            return NoFillThisTimeMessage;
        }
        return null;
    }

    private T Add<T>(T ad) where T : LocalAd
    {
        ads.Add(ad);
        if (ads.Count > HistoryLimit)
        {
            // Live ads stay: the banner on screen is found here. Only the oldest destroyed one goes.
            var oldest = ads.FindIndex(static a => a.State == LocalAdState.Destroyed);
            if (oldest >= 0)
            {
                ads.RemoveAt(oldest);
            }
        }
        return ad;
    }

    private static void Keep<T>(List<T> history, T entry)
    {
        if (history.Count >= HistoryLimit)
        {
            history.RemoveAt(0);
        }
        history.Add(entry);
    }

    private void Consent(string setting, bool value) => Consent(setting, value ? "true" : "false");

    private void Consent(string setting, string value)
    {
        Keep(consentCalls, new ConsentCall(setting, value));
        Layer.Refresh();
    }
}
