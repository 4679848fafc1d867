namespace SprinkleKitchen.Game.Frame.Gate;

/// <summary>
/// Where the grown-up gate's tasks come from: a source of its own, apart from the game's chance
/// (which a machine run fixes so it plays the same every time), seeded from the system's random
/// numbers, so no start asks what the last one asked and no task can be learned. A test that
/// replays a gate hands it a seed.
/// </summary>
public sealed class GateChance(int seed)
{
    /// <summary>Seeded from the system's random numbers: a new series every start.</summary>
    public GateChance()
        : this(RandomSource.FreshSeed())
    {
    }

    public RandomSource Source { get; } = new(seed);
}
