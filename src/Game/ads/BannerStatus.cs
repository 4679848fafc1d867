namespace SprinkleKitchen.Game.Ads;

/// <summary>The banner state last asked for.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
