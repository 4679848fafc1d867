
namespace SprinkleKitchen.Game;

/// <summary>
/// The game's source of chance, as a service, so that every draw can be played again from its
/// seed. A host that runs the game for a person gives it a fresh seed each launch; tests and
/// machine runs give it a fixed one. The grown-up gate never draws from it: its tasks come from a
/// <see cref="Frame.Gate.GateChance"/> of their own, which no fixed seed makes predictable.
/// </summary>
public sealed class RandomSource(int seed)
{
    /// <summary>The seed of a host that brings none of its own.</summary>
    public const int DefaultSeed = 20261225;

    private readonly Random random = new(seed);

    /// <summary>
    /// A seed that differs from launch to launch. A GUID comes from the system's random source
    /// without loading the crypto library, which would stay resident for the whole run.
    /// </summary>
    public static int FreshSeed() => BitConverter.ToInt32(Guid.NewGuid().ToByteArray()) & int.MaxValue;

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Next(int min, int max) => random.Next(min, max);
}
