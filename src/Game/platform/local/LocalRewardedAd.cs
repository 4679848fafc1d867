/*
 * Show either reports why the ad cannot appear or hands it to the SDK's layer, and Earned later
 * pays out the reward only while the ad is still showing.
 */
namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>A simulated rewarded ad: a countdown, the reward at its end, then a close button.</summary>
public sealed class LocalRewardedAd : LocalAd, IRewardedAd
{
    public const string NotReadyMessage = "The rewarded ad is not ready to be shown";
    public const string BusyMessage = "Another ad is already showing";

    internal LocalRewardedAd(LocalAdsSdk sdk, string adUnitId)
        : base(sdk, AdFormat.Rewarded, adUnitId)
    {
    }

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    public event EventHandler<Reward>? OnUserEarnedReward;

    public override int HandlerCount => base.HandlerCount + Count(OnAdFailedToShow) + Count(OnUserEarnedReward);

    public void Show()
    {
        // Load state is tested first, so an unloaded ad reports NotReadyMessage even while another
        // ad blocks input; null means it may show.
        var problem = State != LocalAdState.Loaded ? NotReadyMessage : Sdk.Layer.IsBlockingInput ? BusyMessage : null;
        if (problem != null)
        {
            LastError = problem;
            // The event field is read when the callback runs, so handlers added or removed before
            // then count.
            Sdk.Layer.After(0, () => OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs(problem)));
            return;
        }
        BeginShow();
        Sdk.Layer.ShowRewarded(this);
    }

    /// <summary>The countdown has run out.</summary>
    internal void Earned()
    {
        // In any other state the call does nothing, so no reward is raised.
        if (State == LocalAdState.Showing)
        {
            OnUserEarnedReward?.Invoke(this, new Reward("Sprinkles", 1));
        }
    }
}
