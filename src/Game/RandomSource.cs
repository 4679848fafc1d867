using System.Security.Cryptography;

namespace SprinkleKitchen.Game;

/// <summary>
/// The game's one source of chance, as a service, so a test can seed it and replay every draw.
/// Without a seed it starts from the operating system's entropy: a fresh launch must not repeat the
/// last one's draws, or a child could learn them.
/// </summary>
public sealed class RandomSource
{
    private readonly Random random;

    public RandomSource()
        : this(RandomNumberGenerator.GetInt32(int.MaxValue))
    {
    }

    public RandomSource(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Next(int min, int max) => random.Next(min, max);
}
