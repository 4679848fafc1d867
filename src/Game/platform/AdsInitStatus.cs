namespace SprinkleKitchen.Game.Platform;

/// <summary>What the SDK reports when it is ready: one line per mediated network.</summary>
public sealed class AdsInitStatus(IReadOnlyList<string> adapters)
{
    public IReadOnlyList<string> Adapters { get; } = adapters;
}
