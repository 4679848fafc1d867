/*
 * Measures how a rendered sound's energy is spread over frequency and holds it against set limits.
 * Spectrum renders a sound, cuts it into overlapping windows, transforms each with Fft and sums
 * the power per frequency. Share and Centroid reduce that spectrum to one number for the tests.
 * Spectra are kept by name, so repeated questions about a sound cost one render.
 */
using System.Numerics;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Tests.Sound;

/// <summary>Where each sound's energy lies: what a laptop or tablet speaker (nothing much under 300 Hz) still plays.</summary>
public sealed class SoundCharacterTests
{
    /// <summary>
    /// Must be a power of two, because Fft halves its way through the array.
    /// </summary>
    private const int Window = 4096;

    /// <summary>Share of the sound's energy between two frequencies, from Hann-windowed spectra across the whole sound.</summary>
    private static double Share(string name, double fromHz, double toHz) => Spectrum(name).Where(b => b.Hz >= fromHz && b.Hz < toHz).Sum(b => b.Power)
        / Spectrum(name).Sum(b => b.Power);

    /// <summary>
    /// The mean frequency, each one weighted by its power.
    /// </summary>
    private static double Centroid(string name) => Spectrum(name).Sum(b => b.Hz * b.Power) / Spectrum(name).Sum(b => b.Power);

    /// <summary>
    /// Shared by the tests and read or written only under the lock in Spectrum.
    /// </summary>
    private static readonly Dictionary<string, (double Hz, double Power)[]> Spectra = [];

    private static (double Hz, double Power)[] Spectrum(string name)
    {
        lock (Spectra)
        {
            if (Spectra.TryGetValue(name, out var known))
            {
                return known;
            }
            var samples = SoundRecipes.Render(name);
            var power = new double[Window / 2];
            // Windows overlap by half, so what the Hann curve fades at one window's edge is near
            // the middle of the next. A tail too short for a full window is left out, and a sound
            // needs at least 4096 samples to give any power.
            for (var start = 0; start + Window <= samples.Length; start += Window / 2)
            {
                var bins = new Complex[Window];
                for (var i = 0; i < Window; i++)
                {
                    bins[i] = samples[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Window));
                }
                Fft(bins);
                // Bin 0, the constant offset, stays at zero power. The upper half is skipped
                // because it mirrors the lower for real samples.
                for (var k = 1; k < Window / 2; k++)
                {
                    power[k] += bins[k].Magnitude * bins[k].Magnitude;
                }
            }
            return Spectra[name] = [.. power.Select((p, k) => (k * (double)SoundRecipes.SampleRate / Window, p))];
        }
    }

    public static TheoryData<string, double, double, double, double> Bands => new()
    {
        // name, from Hz, to Hz, least share, most share
        { "oven", 300, 22050, 0.6, 1 },
        { "in", 300, 22050, 0.6, 1 },
        { "sprinkles", 8000, 22050, 0.005, 0.05 },
        { "sprinkles", 0, 300, 0, 0.02 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void EnoughOfEachSoundIsWhereSmallSpeakersPlayIt(string name, double fromHz, double toHz, double least, double most) =>
        Assert.InRange(Share(name, fromHz, toHz), least, most);

    [Fact]
    public void PouringPowderAndSweepingSoundApart()
    {
        var (pour, broom) = (Centroid("pour"), Centroid("broom"));
        Assert.True(pour > 2 * broom, $"pour centres on {pour:0} Hz, the broom on {broom:0} Hz");
    }

    /// <summary>
    /// Transforms in place; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Puts the entries in bit-reversed order, with j as the reversed i. For n = 8, i = 1 gives
        // j = 4 and they swap; at i = 4, j is 1 and i < j stops them swapping back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        // Joins neighbouring transforms of half the length into one, doubling from 2 up to n.
        for (var length = 2; length <= n; length <<= 1)
        {
            var turn = new Complex(Math.Cos(-2 * Math.PI / length), Math.Sin(-2 * Math.PI / length));
            for (var i = 0; i < n; i += length)
            {
                Complex w = 1;
                for (var k = 0; k < length / 2; k++)
                {
                    var (u, v) = (a[i + k], a[i + k + length / 2] * w);
                    (a[i + k], a[i + k + length / 2]) = (u + v, u - v);
                    w *= turn;
                }
            }
        }
    }
}
