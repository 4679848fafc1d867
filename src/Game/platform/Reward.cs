namespace SprinkleKitchen.Game.Platform;

/// <summary>What a rewarded ad grants; the game does not read it.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
