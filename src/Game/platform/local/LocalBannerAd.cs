namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>
/// A simulated banner: our own house advertisement across the screen. It shows itself once loaded
/// unless it was hidden, and it does not react to taps (the banner strip is no place for a child's
/// tap to open anything), so it never opens, closes or leaves the application.
/// </summary>
public sealed class LocalBannerAd : LocalAd, IBannerAd
{
    private EventHandler? leaving;

    internal LocalBannerAd(LocalAdsSdk sdk, string adUnitId, AdSize size, AdPosition position)
        : base(sdk, AdFormat.Banner, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public event EventHandler? OnAdLeavingApplication
    {
        add => leaving += value;
        remove => leaving -= value;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Show was asked last (the default) rather than Hide.</summary>
    public bool WantsVisible { get; private set; } = true;

    public bool IsVisible => State == LocalAdState.Loaded && WantsVisible;

    public override int HandlerCount => base.HandlerCount + Count(leaving);

    public void Show()
    {
        WantsVisible = true;
        Sdk.Layer.Refresh();
    }

    public void Hide()
    {
        WantsVisible = false;
        Sdk.Layer.Refresh();
    }
}
