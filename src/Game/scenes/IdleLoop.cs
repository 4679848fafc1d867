namespace SprinkleKitchen.Game.Scenes;

/// <summary>How a waiting prop moves to show it can be picked up.</summary>
public enum IdleLoop
{
    None,
    Bob,
    Wobble,
    Pulse,
}
