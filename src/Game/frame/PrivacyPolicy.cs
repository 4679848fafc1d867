using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Game.Frame;

/// <summary>
/// The privacy panel. The very first launch keeps it up until a grown-up accepts; every later
/// launch accepts by itself as the menu opens. The first acceptance of a run records consent and
/// starts the ads.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string StartPolicyKey = "StartPolicy";
    public const string ConsentSetKey = "ConsentSet";

    /// <summary>Consent has not been recorded in this run yet.</summary>
    public static bool isFisrtTime = true;

    protected override void Start()
    {
        if (Runtime.Preferences.HasKey(StartPolicyKey))
        {
            OnDisablePolicy();
            // The menu is open with the privacy question settled: the one moment the rate prompt may ask.
            Runtime.TryGetService<IRatePrompt>()?.ShowIfAllowed();
        }
        else
        {
            Runtime.Preferences.SetInt(StartPolicyKey, 100);
        }
    }

    public void OnDisablePolicy()
    {
        AudioManager.instance.Play("Clicked");
        if (isFisrtTime)
        {
            isFisrtTime = false;
            Runtime.Preferences.SetInt(ConsentSetKey, 1);
            if (!MobAdsNetwork.instance.initialized)
            {
                MobAdsNetwork.instance.InitializeAds();
            }
        }
        Object.SetActive(false);
    }

    public void OnEnablePolicy()
    {
        AudioManager.instance.Play("Clicked");
        Object.SetActive(true);
    }
}
