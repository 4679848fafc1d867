namespace SprinkleKitchen.Game;

/// <summary>
/// The game's one source of chance, as a service, so that every draw can be played again from its
/// seed. A host that runs the game for a person gives it a fresh seed each launch (a launch must not
/// repeat the last one's grown-up gate, or a child could learn it); tests and machine runs give it a
/// fixed one.
/// </summary>
public sealed class RandomSource(int seed)
{
    /// <summary>The seed of a host that brings none of its own.</summary>
    public const int DefaultSeed = 20261225;

    private readonly Random random = new(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Next(int min, int max) => random.Next(min, max);
}
