using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame.Privacy;

/// <summary>
/// The privacy panel. The very first launch keeps it up until a grown-up accepts; every later
/// launch accepts by itself as the menu opens. The first acceptance of a run records consent and
/// starts the ads.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string StartPolicyKey = "StartPolicy";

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
        var session = GameSession.Of(Runtime);
        session.Sound.Play(SoundNames.Clicked);
        if (session.ConsentPending)
        {
            session.ConsentPending = false;
            Runtime.Preferences.SetInt(MobAdsNetwork.ConsentSetKey, 1);
            if (!session.Ads.Initialized)
            {
                session.Ads.InitializeAds();
            }
        }
        Object.SetActive(false);
    }

    public void OnEnablePolicy()
    {
        GameSession.Of(Runtime).Sound.Play(SoundNames.Clicked);
        Object.SetActive(true);
    }
}
