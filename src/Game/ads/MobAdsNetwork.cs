using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Frame;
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
    public const string NoInterstitialUnitsLine = "No interstitial ad units are set; no interstitial is loaded";

    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string BannerID = "";
    public string RewardedVideoId = "";
    public string PackageName = "";
    public string[] InterstitialIds = [];
    public int interstitialCounter = -1;
    public bool initialized;
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public Action? successAction;
    public Action? failAction;

    /// <summary>The current SDK objects: each format's last one made, or none yet.</summary>
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;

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
        if (initialized)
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
        if (initialized)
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
        var consent = !prefs.HasKey(PrivacyPolicy.ConsentSetKey) || prefs.GetInt(PrivacyPolicy.ConsentSetKey) == 1;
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
        initialized = true;
        if (intersitialUsed)
        {
            LoadInterstitial(0);
        }
        if (bannerUsed)
        {
            loadBanner();
        }
        if (rewardedAdUsed)
        {
            CreateAndLoadRewardedAd();
        }
        interstitialCounter = 0;
    }

    /// <summary>The offline retry: one pending at most; real time, so a paused game keeps retrying.</summary>
    private IEnumerator<Wait> InitializeWithTimeDelay()
    {
        if (initializedCalled)
        {
            yield return Wait.RealSeconds(0);
            yield break;
        }
        initializedCalled = true;
        yield return Wait.RealSeconds(5);
        initializedCalled = false;
        InitializeAds();
    }

    /// <summary>Every load's request: the keyword "game", and "npa" = "1" unless "ConsentSet" holds 1.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = AdRequest.Empty.WithKeyword("game");
        if (Runtime.Preferences.GetInt(PrivacyPolicy.ConsentSetKey) != 1)
        {
            request = request.WithExtra("npa", "1");
        }
        return request;
    }

    // ---- banner ----

    public void loadBanner()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }
        bannerView?.Destroy();
        bannerView = sdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>Records Show; once initialised shows the banner, or loads one when there is none.</summary>
    public void showBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView != null)
        {
            if (initialized)
            {
                bannerView.Show();
            }
        }
        else if (initialized)
        {
            loadBanner();
        }
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        if (initialized && bannerView != null)
        {
            bannerView.Hide();
        }
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        Runtime.Log.Info("HandleAdLoaded event received");
        // A banner that arrives follows the last request.
        if (statusOfBanner == BannerStatus.Hide)
        {
            HideBanner();
        }
        else
        {
            showBanner();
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
        interstitial?.Destroy();
        interstitial = sdk.CreateInterstitial(InterstitialIds[id]);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Moves the rotation on by one unit, wrapping after the last, and loads it.</summary>
    private void LoadInterstitial()
    {
        if (InterstitialCount == 0)
        {
            Runtime.Log.Info(NoInterstitialUnitsLine);
            return;
        }
        interstitialCounter++;
        if (interstitialCounter < InterstitialCount)
        {
            LoadInterstitial(interstitialCounter);
        }
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    /// <summary>Shows a loaded interstitial now; otherwise, online and initialised, starts the next unit's load (not shown when it arrives).</summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else if (IsReachable && initialized)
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
        if (interstitial == null)
        {
            return;
        }
        interstitial.OnAdLoaded -= HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening -= HandleInterstitialOpened;
        interstitial.OnAdClosed -= HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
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
        rewardedAd = sdk.CreateRewarded(RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += OnSuccess;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows the rewarded ad if one is loaded. <paramref name="Success"/> runs at the end of the frame
    /// in which the reward is granted; <paramref name="Fail"/> runs at once when no ad is ready, or
    /// later when the show fails. A newer call replaces both callbacks.
    /// </summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        var existed = rewardedAd != null;
        if (IsReachable && initialized && rewardedAdUsed)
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
        if (rewardedAd == null)
        {
            return;
        }
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= OnSuccess;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    // ---- store ----

    /// <summary>Opens this game's store page (for a button; nothing in the game calls it).</summary>
    public void RateUs()
    {
        var link = Runtime.TryGetService<GameSettings>()?.StoreDetailsLink ?? new GameSettings().StoreDetailsLink;
        GrownUpGate.Of(Runtime).OpenLink(link + PackageName);
    }
}
