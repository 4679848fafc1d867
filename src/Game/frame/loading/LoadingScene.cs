using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Frame.Loading;

/// <summary>
/// The loading screen: fills its bar in two 2-second halves, asks for an interstitial on every
/// second visit, shows the banner, and then opens the session's <see cref="SceneFlow.LoadingTarget"/>.
/// </summary>
public sealed class LoadingScene(LoadingView view) : Component
{
    public const string LoadingAdCaption = "LOADING AD...";

    public LoadingView View => view;

    private GameSession Session => GameSession.Of(Runtime);

    protected override void Start()
    {
        var flow = Session.Flow;
        flow.LoadingVisits++;
        if (Runtime.Device.IsOnline && flow.LoadingVisits % 2 == 0)
        {
            view.Caption.Text = Text.Texts.Of(Runtime)[Text.TextKeys.LoadingAd];
        }
        FillBarFilling();
        Session.Ads.ShowBanner();
    }

    private void FillBarFilling()
    {
        view.FillBar.FillAmount = 0f;
        view.FillBar.TweenFill(0.5f, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (Session.Flow.LoadingVisits % 2 == 0)
            {
                Session.Ads.ShowInterstitial();
            }
            CompleteLoading();
        });
    }

    public void CompleteLoading()
    {
        var session = Session;
        view.FillBar.TweenFill(1f, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Read at the very end: a target written while the bar fills is the one that counts.
            var target = session.Flow.LoadingTarget;
            if (target > SceneId.Loading)
            {
                session.Ads.HideBanner();
            }
            session.Flow.Open(target);
        });
    }
}
