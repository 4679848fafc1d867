using System.Numerics;
using System.Text;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Text;

namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>
/// What the local ads network draws, on a root that survives scene loads, on the "Overlay" layer:
/// the banner strip, the full-screen interstitial and rewarded ads, and the debug panel. It is also
/// the SDK's main-thread queue: every callback and event goes through one of its real-time routines.
/// While a full-screen ad is up it takes every tap and holds the game's time still, as a phone
/// pauses an app behind a full-screen ad, so the child misses no step of a scene behind it; the
/// loading screen is the one thing that goes on underneath: its bar fills and the next scene
/// opens, and that scene then holds still until the ad is closed.
/// </summary>
public sealed class AdsLayer : Component, IModalOverlay
{
    public const string RootName = "AdsLayer";
    public const string BannerName = "AdBanner";
    public const string InterstitialName = "AdInterstitial";
    public const string RewardedName = "AdRewarded";
    public const string CloseButtonName = "AdCloseBtn";
    public const string RewardedCloseButtonName = "AdRewardedCloseBtn";
    public const string CountdownName = "AdCountdown";
    public const string InstallButtonName = "AdInstallBtn";
    public const string DebugName = "AdsDebug";

    public const string BannerText = "Cookie Party - another sweet game!";
    public const string InterstitialTitle = "Cookie Party!";
    public const string InterstitialLine = "Bake cookies with your friends!";
    public const string RewardedTitle = "Ice Cream Shop!";
    public const string RewardedLine = "Scoop, swirl and sprinkle!";
    public const string RewardedDoneText = "Thank you for watching!";

    /// <summary>The close button waits this long, so a tap meant for the game does not close the ad unseen.</summary>
    public const double CloseButtonDelaySeconds = 2.0;

    public const float BannerHeight = 110f;

    private const double PopSeconds = 0.3;

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly LocalAdsSdk sdk;
    private readonly StringBuilder debugText = new();
    private SceneObject banner = null!;
    private SceneObject interstitialView = null!;
    private SceneObject interstitialClose = null!;
    private SceneObject rewardedView = null!;
    private SceneObject rewardedClose = null!;
    private SceneObject countdown = null!;
    private UiText countdownText = null!;
    private Translated rewardedLine = null!;
    private UiText? debugLabel;
    private LocalAd? fullScreen;
    private int showToken;

    private AdsLayer(LocalAdsSdk sdk) => this.sdk = sdk;

    /// <summary>A full-screen ad is up: the game gets no taps.</summary>
    public bool IsBlockingInput => fullScreen != null;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public LocalAd? FullScreenAd => fullScreen;

    internal static AdsLayer Create(LocalAdsSdk sdk)
    {
        var runtime = sdk.Runtime;
        var scene = runtime.CurrentScene ?? throw new InvalidOperationException("the ads layer is made while a scene is loaded");
        var kit = new SceneKit(scene);
        var root = kit.Canvas(RootName);
        runtime.DontDestroyOnLoad(root);
        var layer = root.AddComponent(new AdsLayer(sdk));
        layer.Build(kit, root);
        runtime.Input.Overlays.Add(layer);
        runtime.SceneLoaded += layer.OnSceneLoaded;
        return layer;
    }

    private void Build(SceneKit kit, SceneObject root)
    {
        const string layer = SortingLayers.Overlay;

        banner = kit.Image(root, BannerName, "ads/ad-banner", 0, 540 - BannerHeight / 2, layer);
        Translated.On(kit.Label(banner, "AdBannerTag", "Ad", -900, 1, 84, 48, 34, layer), TextKeys.AdTag);
        Translated.On(kit.Label(banner, "AdBannerText", BannerText, -10, 4, 1080, 70, 50, layer), TextKeys.AdBanner);
        banner.SetActive(false);

        interstitialView = kit.Empty(root, InterstitialName);
        Blocker(kit, interstitialView);
        kit.Image(interstitialView, "AdInterstitialArt", "ads/interstitial-cookie-party", 0, 0, layer);
        kit.Button(interstitialView, InstallButtonName, "ads/install-button", 0, -440, OpenAdvertiser, layer);
        Translated.On(kit.Label(interstitialView, "AdInterstitialTitle", InterstitialTitle, 0, 300, 920, 130, 104, layer), TextKeys.AdInterstitialTitle);
        Translated.On(kit.Label(interstitialView, "AdInterstitialLine", InterstitialLine, 0, 165, 1060, 62, 44, layer), TextKeys.AdInterstitialLine);
        Translated.On(kit.Label(interstitialView, "AdInterstitialTag", "Ad", -900, -478, 84, 48, 34, layer), TextKeys.AdTag);
        interstitialClose = kit.Button(interstitialView, CloseButtonName, "ui/close-button", 820, 400, CloseTapped, layer);
        interstitialView.SetActive(false);

        rewardedView = kit.Empty(root, RewardedName);
        Blocker(kit, rewardedView);
        kit.Image(rewardedView, "AdRewardedArt", "ads/rewarded-ice-cream", 0, 0, layer);
        Translated.On(kit.Label(rewardedView, "AdRewardedTitle", RewardedTitle, 0, 300, 920, 130, 96, layer), TextKeys.AdRewardedTitle);
        rewardedLine = Translated.On(kit.Label(rewardedView, "AdRewardedLine", RewardedLine, 0, 165, 1060, 62, 44, layer), TextKeys.AdRewardedLine);
        Translated.On(kit.Label(rewardedView, "AdRewardedTag", "Ad", -900, -478, 84, 48, 34, layer), TextKeys.AdTag);
        countdown = kit.Image(rewardedView, CountdownName, "ads/countdown-badge", 820, 400, layer);
        countdownText = kit.Label(countdown, "AdCountdownText", "", 0, 6, 160, 120, 92, layer).GetComponent<UiText>()!;
        rewardedClose = kit.Button(rewardedView, RewardedCloseButtonName, "ui/close-button", 820, 400, CloseTapped, layer);
        rewardedView.SetActive(false);

        if (sdk.Settings.AdsDebug)
        {
            var panel = kit.Image(root, DebugName, "ads/debug-panel", -560, -330, layer);
            debugLabel = kit.Label(panel, "AdsDebugText", "", 0, 0, 740, 330, 26, layer).GetComponent<UiText>()!;
        }
        Refresh();
    }

    /// <summary>A full-screen catcher on the overlay layer, under the ad's own button, that draws nothing.</summary>
    private static void Blocker(SceneKit kit, SceneObject view)
    {
        var o = kit.Empty(view, "AdBlocker");
        o.AddComponent(new UiImage { Size = new Vector2(1920, 1080), SortingLayer = SortingLayers.Overlay, Color = Color.Clear });
        o.AddComponent(new UiButton()).AddListener(static () => { });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after that many seconds of real time (0: later this frame or the next).</summary>
    public void After(double seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator<Wait> Delay(double seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }

    /// <summary>Brings the banner and the debug panel up to date with the SDK.</summary>
    public void Refresh()
    {
        var visible = sdk.VisibleBanner();
        if (visible != null)
        {
            var y = (visible.Position == AdPosition.Top ? 1 : -1) * (540 - BannerHeight / 2);
            banner.LocalPosition = new Vector3(0, y, 0);
        }
        banner.SetActive(visible != null);
        if (debugLabel != null)
        {
            debugLabel.Text = DescribeForDebug();
        }
    }

    internal void ShowInterstitial(LocalInterstitialAd ad)
    {
        BeginFullScreen(ad, interstitialView);
        interstitialClose.SetActive(false);
        var token = showToken;
        StartRoutine(CloseButtonLater(token, interstitialClose, CloseButtonDelaySeconds));
    }

    internal void ShowRewarded(LocalRewardedAd ad)
    {
        BeginFullScreen(ad, rewardedView);
        rewardedClose.SetActive(false);
        rewardedLine.Key = TextKeys.AdRewardedLine;
        countdown.SetActive(true);
        StartRoutine(Countdown(showToken, ad, Math.Max(0, sdk.Settings.RewardedAdSeconds)));
    }

    /// <summary>Takes a destroyed ad off the screen without telling anyone.</summary>
    internal void Dismiss(LocalAd ad)
    {
        if (fullScreen == ad)
        {
            EndFullScreen();
        }
    }

    private void BeginFullScreen(LocalAd ad, SceneObject view)
    {
        fullScreen = ad;
        showToken++;
        if (Runtime.FindObjectOfType<Frame.Loading.LoadingScene>() == null)
        {
            Runtime.Time.Hold(this);
        }
        view.SetActive(true);
    }

    /// <summary>The scene the loading screen opened under the ad waits for the ad to close.</summary>
    private void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (fullScreen != null && Runtime.FindObjectOfType<Frame.Loading.LoadingScene>() == null)
        {
            Runtime.Time.Hold(this);
        }
    }

    private void EndFullScreen()
    {
        fullScreen = null;
        showToken++;
        interstitialView.SetActive(false);
        rewardedView.SetActive(false);
        Runtime.Time.Release(this);
    }

    /// <summary>The interstitial's install button opens the advertised game's page: the grown-up gate asks first.</summary>
    private void OpenAdvertiser() => Frame.Gate.GrownUpGate.Of(Runtime).OpenLink(sdk.Settings.OtherGameRateLink);

    private void CloseTapped()
    {
        var ad = fullScreen;
        if (ad == null)
        {
            return;
        }
        EndFullScreen();
        ad.Closed();
    }

    private IEnumerator<Wait> CloseButtonLater(int token, SceneObject close, double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (token != showToken)
        {
            yield break;
        }
        close.SetActive(true);
        // Time is held still under the ad, so the pop runs on real time, not as a tween.
        var t = 0.0;
        while (t < PopSeconds && token == showToken)
        {
            var s = (float)OutBack(t / PopSeconds);
            close.LocalScale = new Vector3(s, s, 1);
            yield return Wait.NextFrame;
            t += Runtime.Time.UnscaledDeltaTime;
        }
        close.LocalScale = Vector3.One;
    }

    private IEnumerator<Wait> Countdown(int token, LocalRewardedAd ad, double seconds)
    {
        var left = seconds;
        while (left > 0 && token == showToken)
        {
            var whole = (int)Math.Ceiling(left - 1e-9);
            countdownText.Text = whole < Digits.Length ? Digits[whole] : whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var step = left - (whole - 1);
            yield return Wait.RealSeconds(step);
            left -= step;
        }
        if (token != showToken)
        {
            yield break;
        }
        countdown.SetActive(false);
        rewardedLine.Key = TextKeys.AdRewardedDone;
        ad.Earned();
        var close = CloseButtonLater(token, rewardedClose, 0);
        while (close.MoveNext())
        {
            yield return close.Current;
        }
    }

    private static double OutBack(double t)
    {
        const double c1 = 1.70158;
        const double c3 = c1 + 1;
        var u = Math.Clamp(t, 0, 1) - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    private string DescribeForDebug()
    {
        var b = debugText.Clear();
        b.Append("Local ad network: ").Append(sdk.IsInitialized ? "ready" : sdk.InitializeCalls > 0 ? "starting" : "not started")
            .Append(sdk.Runtime.Device.IsOnline ? " (online)" : " (offline)").Append('\n');
        b.Append("Chartboost data use: ").Append(sdk.ChartboostConsent?.ToString() ?? "-").Append('\n');
        b.Append("AppLovin user consent: ").Append(Text(sdk.AppLovinHasUserConsent)).Append('\n');
        b.Append("Engine ads GDPR consent: ").Append(Text(sdk.EngineAdsGdprConsent)).Append('\n');
        b.Append("AdColony GDPR required: ").Append(Text(sdk.AdColonyGdprRequired))
            .Append(", consent \"").Append(sdk.AdColonyGdprConsentString ?? "-").Append("\"\n");
        b.Append("iOS pause on background: ").Append(Text(sdk.IosAppPauseOnBackground)).Append('\n');
        if (sdk.Requests.Count > 0)
        {
            var last = sdk.Requests[^1];
            b.Append("Last request: ").Append(last.Format).Append(' ').Append(last.Request).Append('\n');
            var ad = sdk.Ads[^1];
            b.Append("Newest ad: ").Append(ad.Format).Append(' ').Append(ad.State);
            if (ad.LastError != null)
            {
                b.Append(" (").Append(ad.LastError).Append(')');
            }
        }
        return b.ToString();
    }

    private static string Text(bool? value) => value switch
    {
        true => "true",
        false => "false",
        null => "-",
    };
}
