using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Ads;

namespace SprinkleKitchen.Game.Frame;

/// <summary>
/// The loading screen: fills its bar in two 2-second halves, asks for an interstitial on every
/// second visit, shows the banner, and then opens the scene named by <see cref="sceneInd"/>.
/// </summary>
public sealed class LoadingScene : Component
{
    public const string LoadingAdCaption = "LOADING AD...";

    public UiImage fillBar = null!;
    public UiText loadingAd = null!;

    /// <summary>The build index the loading screen opens when its bar is full.</summary>
    public static int sceneInd;

    private static int AdsCounter;

    /// <summary>Loading screens started since the process began.</summary>
    internal static int Visits
    {
        get => AdsCounter;
        set => AdsCounter = value;
    }

    protected override void Start()
    {
        AdsCounter++;
        if (Runtime.Device.IsOnline && AdsCounter % 2 == 0)
        {
            loadingAd.Text = Text.Texts.Of(Runtime)[Text.TextKeys.LoadingAd];
        }
        FillBarFilling();
        MobAdsNetwork.instance.showBanner();
    }

    private void FillBarFilling()
    {
        fillBar.FillAmount = 0f;
        fillBar.TweenFill(0.5f, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (AdsCounter % 2 == 0)
            {
                MobAdsNetwork.instance.ShowInterstitial();
            }
            ComplateLoading();
        });
    }

    public void ComplateLoading()
    {
        var loader = Runtime.SceneLoader;
        fillBar.TweenFill(1f, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Read at the very end: a target written while the bar fills is the one that counts.
            var target = sceneInd;
            if (target > 1)
            {
                MobAdsNetwork.instance.HideBanner();
            }
            loader.LoadScene(target);
        });
    }
}
