namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>Where one simulated ad is in its life.</summary>
public enum LocalAdState
{
    Created,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    /// <summary>Shown and closed: a full-screen ad is used up and needs a new load.</summary>
    Used,
    Destroyed,
}
