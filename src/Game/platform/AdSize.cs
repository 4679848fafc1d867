namespace SprinkleKitchen.Game.Platform;

public enum AdSize
{
    /// <summary>As wide as the screen.</summary>
    SmartBanner,
    Banner,
}
