namespace SprinkleKitchen.Game.Sound;

/// <summary>Seeded SplitMix64 generator, so every render of a sound is identical on every machine.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong state = seed;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return ((z ^ (z >> 31)) >> 11) * (1.0 / (1UL << 53));
    }

    public double Range(double low, double high) => low + (high - low) * Next();

    public double Signed() => Range(-1, 1);
}
