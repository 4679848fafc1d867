using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Ads;

/// <summary>
/// The game's advertising layer: one long-lived component in the first scene. Until the ads are
/// initialised the banner calls only remember what was asked and the interstitial call does nothing.
/// </summary>
public sealed class MobAdsNetwork : Component
{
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

    public static MobAdsNetwork instance = null!;

    internal static bool HasLiveInstance => instance is { IsRemoved: false } && !instance.Object.IsDestroyed;

    /// <summary>Requests made to start the ads SDK in this run (the privacy panel asks once).</summary>
    public int InitializeRequests { get; private set; }

    protected override void Awake()
    {
        if (HasLiveInstance && instance != this)
        {
            Object.Destroy();
            return;
        }
        Runtime.DontDestroyOnLoad(Object);
        instance = this;
    }

    public void showBanner()
    {
        statusOfBanner = BannerStatus.Show;
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
    }

    public void ShowInterstitial()
    {
        if (!initialized)
        {
            return;
        }
    }

    /// <summary>Starts the ads SDK unless it is already up.</summary>
    public void InitializeAds()
    {
        if (initialized)
        {
            return;
        }
        InitializeRequests++;
    }
}
