using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Game.Ads;

/// <summary>
/// The game's advertising layer: one long-lived component in the first scene, the game's only one. Until the ads SDK
/// has reported that it is ready the banner calls only remember what was asked and the
/// interstitial call does nothing; from then on it keeps a banner, an interstitial (rotating
/// through <see cref="InterstitialIds"/>) and a rewarded ad loaded. Nothing here reports an error
/// to its caller: SDK failures are logged and the reload rules take over.
/// </summary>
public sealed class MobAdsNetwork : Component
{
    /// <summary>The stored consent: 1 once the privacy panel was accepted; missing or anything else asks for non-personalised ads.</summary>
    public const string ConsentSetKey = "ConsentSet";

    public const string NoInterstitialUnitsLine = "No interstitial ad units are set; no interstitial is loaded";

    // The ad units and the package name, from the game's settings.
    public string BannerId { get; init; } = "";
    public string RewardedVideoId { get; init; } = "";
    public string PackageName { get; init; } = "";
    public string[] InterstitialIds { get; init; } = [];

    /// <summary>Opens a link once a grown-up has answered the gate; whoever makes the manager hands in the gate's.</summary>
    public required Action<string> OpenLinkBehindGate { get; init; }

    // Which formats are loaded at all; a build may switch one off.
    public bool BannerUsed { get; set; } = true;
    public bool InterstitialUsed { get; set; } = true;
    public bool RewardedAdUsed { get; set; } = true;

    /// <summary>What the banner was last asked to do; one that arrives later follows it.</summary>
    public BannerStatus StatusOfBanner { get; private set; } = BannerStatus.Show;

    /// <summary>The interstitial unit the rotation is on; -1 until the SDK is up.</summary>
    public int InterstitialCounter { get; private set; } = -1;

    public bool Initialized { get; private set; }

    /// <summary>An offline retry of the start-up is waiting.</summary>
    public bool InitializeCalled { get; private set; }

    /// <summary>The current SDK objects: each format's last one made, or none yet.</summary>
    public IBannerAd? BannerView { get; private set; }
    public IInterstitialAd? Interstitial { get; private set; }
    public IRewardedAd? RewardedAd { get; private set; }

    private Action? successAction;
    private Action? failAction;

    private bool missingSdkLogged;

    private static bool IsRunning(MobAdsNetwork? manager) => manager is { IsRemoved: false } && !manager.Object.IsDestroyed;

    private IAdsSdk? Sdk
    {
        get
        {
            var sdk = Runtime.TryGetService<IAdsSdk>();
            if (sdk == null && !missingSdkLogged)
            {
                missingSdkLogged = true;
                Runtime.Log.Error("No ads SDK is installed; the game runs without ads");
            }
            return sdk;
        }
    }

    private bool IsReachable => Runtime.Device.Reachability is Reachability.ViaCarrierDataNetwork or Reachability.ViaLocalAreaNetwork;

    private int InterstitialCount => InterstitialIds?.Length ?? 0;

    protected override void Awake()
    {
        var live = Runtime.TryGetService<MobAdsNetwork>();
        if (IsRunning(live) && live != this)
        {
            Object.Destroy();
            return;
        }
        Runtime.DontDestroyOnLoad(Object);
        Runtime.AddService(this);
    }

    protected override void Start()
    {
        if (Initialized)
        {
            return;
        }
        if (string.IsNullOrEmpty(PackageName))
        {
            Runtime.Log.Error("Enter a valid package name in inspector view!");
        }
        else
        {
            Runtime.Log.Info("Package Name IS :" + PackageName);
        }
    }

    // ---- start-up and consent ----

    /// <summary>Starts the ads SDK unless it is already up: online at once, offline by a retry every 5 s of real time.</summary>
    public void InitializeAds()
    {
        if (Initialized)
        {
            return;
        }
        if (Runtime.Device.Reachability == Reachability.NotReachable)
        {
            StartRoutine(InitializeWithTimeDelay());
            return;
        }
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        // A missing key counts as consent here; the ad requests treat it as none (see CreateAdRequest).
        var prefs = Runtime.Preferences;
        var consent = !prefs.HasKey(ConsentSetKey) || prefs.GetInt(ConsentSetKey) == 1;
        var consentString = consent ? "1" : "0";
        sdk.SetChartboostDataUseConsent(consent ? ChartboostDataUseConsent.Behavioral : ChartboostDataUseConsent.NonBehavioral);
        sdk.SetAppLovinHasUserConsent(consent);
        sdk.SetEngineAdsGdprConsent(consent);
        sdk.SetAdColonyGdprRequired(consent);
        sdk.SetAdColonyGdprConsentString(consentString);
        sdk.Initialize(OnInitializationComplete);
        sdk.SetiOSAppPauseOnBackground(true);
    }

    private void OnInitializationComplete(AdsInitStatus status)
    {
        Initialized = true;
        if (InterstitialUsed)
        {
            LoadInterstitial(0);
        }
        if (BannerUsed)
        {
            LoadBanner();
        }
        if (RewardedAdUsed)
        {
            CreateAndLoadRewardedAd();
        }
        InterstitialCounter = 0;
    }

    /// <summary>The offline retry: one pending at most; real time, so a paused game keeps retrying.</summary>
    private IEnumerator<Wait> InitializeWithTimeDelay()
    {
        if (InitializeCalled)
        {
            yield return Wait.RealSeconds(0);
            yield break;
        }
        InitializeCalled = true;
        yield return Wait.RealSeconds(5);
        InitializeCalled = false;
        InitializeAds();
    }

    /// <summary>Every load's request: the keyword "game", and "npa" = "1" unless "ConsentSet" holds 1.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = AdRequest.Empty.WithKeyword("game");
        if (Runtime.Preferences.GetInt(ConsentSetKey) != 1)
        {
            request = request.WithExtra("npa", "1");
        }
        return request;
    }

    // ---- banner ----

    public void LoadBanner()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        BannerView?.Destroy();
        BannerView = sdk.CreateBanner(BannerId, AdSize.SmartBanner, AdPosition.Top);
        BannerView.OnAdLoaded += HandleAdLoaded;
        BannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        BannerView.OnAdOpening += HandleAdOpened;
        BannerView.OnAdClosed += HandleAdClosed;
        BannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        BannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>Records Show; once initialised shows the banner, or loads one when there is none.</summary>
    public void ShowBanner()
    {
        StatusOfBanner = BannerStatus.Show;
        if (BannerView != null)
        {
            if (Initialized)
            {
                BannerView.Show();
            }
        }
        else if (Initialized)
        {
            LoadBanner();
        }
    }

    public void HideBanner()
    {
        StatusOfBanner = BannerStatus.Hide;
        if (Initialized && BannerView != null)
        {
            BannerView.Hide();
        }
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        Runtime.Log.Info("HandleAdLoaded event received");
        // A banner that arrives follows the last request.
        if (StatusOfBanner == BannerStatus.Hide)
        {
            HideBanner();
        }
        else
        {
            ShowBanner();
        }
    }

    /// <summary>A failed banner stays the current one and is not reloaded.</summary>
    public void HandleAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Runtime.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdLeftApplication event received");

    // ---- interstitial rotation ----

    /// <summary>Loads the unit at <paramref name="id"/> (an index out of range moves on in the rotation); leaves the counter alone.</summary>
    public void LoadInterstitial(int id)
    {
        // With no units the rotation has nothing to load, and moving on would go round forever.
        if (InterstitialCount == 0)
        {
            Runtime.Log.Info(NoInterstitialUnitsLine);
            return;
        }
        if (id < 0 || id >= InterstitialCount)
        {
            LoadInterstitial();
            return;
        }
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        Interstitial?.Destroy();
        Interstitial = sdk.CreateInterstitial(InterstitialIds[id]);
        Interstitial.OnAdLoaded += HandleInterstitialLoaded;
        Interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        Interstitial.OnAdOpening += HandleInterstitialOpened;
        Interstitial.OnAdClosed += HandleInterstitialClosed;
        Interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        Interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Moves the rotation on by one unit, wrapping after the last, and loads it.</summary>
    private void LoadInterstitial()
    {
        if (InterstitialCount == 0)
        {
            Runtime.Log.Info(NoInterstitialUnitsLine);
            return;
        }
        InterstitialCounter++;
        if (InterstitialCounter < InterstitialCount)
        {
            LoadInterstitial(InterstitialCounter);
        }
        else
        {
            InterstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    /// <summary>Shows a loaded interstitial now; otherwise, online and initialised, starts the next unit's load (not shown when it arrives).</summary>
    public void ShowInterstitial()
    {
        if (Interstitial != null && Interstitial.IsLoaded())
        {
            Interstitial.Show();
        }
        else if (IsReachable && Initialized)
        {
            LoadInterstitial();
        }
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Runtime.Log.Info("HandleInterstitialLoaded event received");

    /// <summary>The failed one stays in place; the next show request moves the rotation on.</summary>
    public void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        Runtime.Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        DetachInterstitialEvents();
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Runtime.Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Runtime.Log.Info("HandleInterstitialClosed event received");
        DetachInterstitialEvents();
        LoadInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Runtime.Log.Info("HandleInterstitialLeftApplication event received");

    private void DetachInterstitialEvents()
    {
        if (Interstitial == null)
        {
            return;
        }
        Interstitial.OnAdLoaded -= HandleInterstitialLoaded;
        Interstitial.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        Interstitial.OnAdOpening -= HandleInterstitialOpened;
        Interstitial.OnAdClosed -= HandleInterstitialClosed;
        Interstitial.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
    }

    // ---- rewarded ad ----

    /// <summary>Makes a new current rewarded ad and loads it; the previous one is left as it is.</summary>
    public void CreateAndLoadRewardedAd()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        RewardedAd = sdk.CreateRewarded(RewardedVideoId);
        RewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        RewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        RewardedAd.OnAdOpening += HandleRewardedAdOpening;
        RewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        RewardedAd.OnUserEarnedReward += OnSuccess;
        RewardedAd.OnAdClosed += HandleRewardedAdClosed;
        RewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows the rewarded ad if one is loaded. <paramref name="success"/> runs at the end of the frame
    /// in which the reward is granted; <paramref name="fail"/> runs at once when no ad is ready, or
    /// later when the show fails. A newer call replaces both callbacks.
    /// </summary>
    public void ShowRewardedAd(Action? success, Action? fail)
    {
        successAction = success;
        failAction = fail;
        if (RewardedAd != null && RewardedAd.IsLoaded())
        {
            RewardedAd.Show();
            return;
        }
        var existed = RewardedAd != null;
        if (IsReachable && Initialized && RewardedAdUsed)
        {
            CreateAndLoadRewardedAd();
        }
        failAction?.Invoke();
        if (existed)
        {
            Runtime.Log.Info("Rewarded ad is not ready yet");
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Runtime.Log.Info("RewardedAdLoaded event received");

    /// <summary>No new load here: the next show request starts one.</summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        RemoveRewardedEvents();
        Runtime.Log.Info("RewardedAdFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Runtime.Log.Info("RewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Runtime.Log.Info("RewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void OnSuccess(object? sender, Reward reward) => StartRoutine(SuccessCalled());

    /// <summary>Runs the success callback held at the end of the frame, so a newer show's callback wins.</summary>
    private IEnumerator<Wait> SuccessCalled()
    {
        yield return Wait.EndOfFrame;
        successAction?.Invoke();
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Runtime.Log.Info("RewardedAdClosed event received");
    }

    /// <summary>Detaches the six handlers from the rewarded ad that is current now.</summary>
    public void RemoveRewardedEvents()
    {
        if (RewardedAd == null)
        {
            return;
        }
        RewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        RewardedAd.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        RewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        RewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        RewardedAd.OnUserEarnedReward -= OnSuccess;
        RewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    // ---- store ----

    /// <summary>Opens this game's store page (for a button; nothing in the game calls it).</summary>
    public void RateUs()
    {
        var link = Runtime.TryGetService<GameSettings>()?.StoreDetailsLink ?? new GameSettings().StoreDetailsLink;
        OpenLinkBehindGate(link + PackageName);
    }
}
