using System.Numerics;

namespace SprinkleKitchen.Game.Sound;

/// <summary>The handful of building blocks every recipe is made of.</summary>
internal static class Dsp
{
    public const double Tau = 2 * Math.PI;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SoundRecipes.SampleRate);

    public static double Seconds(int sample) => sample / (double)SoundRecipes.SampleRate;

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Phase in cycles of a tone gliding exponentially from one pitch to another.
    /// Integrated rather than computed from the current frequency, so the glide stays smooth.</summary>
    public static double GlideCycles(double t, double fromHz, double toHz, double tau) =>
        toHz * t + (fromHz - toHz) * tau * (1 - Math.Exp(-t / tau));

    /// <summary>Struck envelope: linear rise over <paramref name="attack"/>, then exponential decay.</summary>
    public static double Strike(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Smooth swell: eases 0 to 1 over <paramref name="rise"/>, back to 0 over <paramref name="fall"/>.</summary>
    public static double Swell(double t, double rise, double fall)
    {
        if (t <= 0 || t >= rise + fall)
        {
            return 0;
        }

        double x = t < rise ? t / rise : 1 + (t - rise) / fall;
        return Math.Pow(Math.Sin(Math.PI / 2 * x), 2);
    }

    /// <summary>A buffer holding <paramref name="wave"/>(t), for drones that fill a whole loop.</summary>
    public static double[] Wave(int length, Func<double, double> wave)
    {
        var buffer = new double[length];
        for (int i = 0; i < length; i++)
        {
            buffer[i] = wave(Seconds(i));
        }

        return buffer;
    }

    /// <summary>White noise in [-1, 1]; with density below 1 only that share of samples are non-zero (grains, crackle).</summary>
    public static double[] Noise(int length, ulong seed, double density = 1)
    {
        var rng = new Rng(seed);
        var noise = new double[length];
        for (int i = 0; i < length; i++)
        {
            double value = rng.Signed();
            noise[i] = rng.Next() < density ? value : 0;
        }

        return noise;
    }

    /// <summary>One-pole low-pass in place, cutoff given per sample. The filter first runs once round the
    /// buffer, so it starts in its settled state: a loop stays seamless and a one-shot starts without a thump.</summary>
    public static void LowPass(double[] x, Func<int, double> cutoffHz)
    {
        (double y, double hz, double alpha) = (0, double.NaN, 0);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                double next = cutoffHz(i);
                if (next != hz)
                {
                    (hz, alpha) = (next, 1 - Math.Exp(-Tau * next / SoundRecipes.SampleRate));
                }

                y += alpha * (x[i] - y);
                if (pass == 1)
                {
                    x[i] = y;
                }
            }
        }
    }

    public static void LowPass(double[] x, double cutoffHz) => LowPass(x, _ => cutoffHz);

    /// <summary>The signal less its low-pass, in place, for the effects' buffers and the tracks alike. The
    /// same settling pass as <see cref="LowPass(double[], Func{int, double})"/>, but without a copy of the
    /// buffer: the music's is megabytes, and a copy adds to the game's peak memory.</summary>
    public static void HighPass<T>(Span<T> x, double cutoffHz)
        where T : IFloatingPointIeee754<T>
    {
        double alpha = 1 - Math.Exp(-Tau * cutoffHz / SoundRecipes.SampleRate);
        double y = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                double v = double.CreateTruncating(x[i]);
                y += alpha * (v - y);
                if (pass == 1)
                {
                    x[i] = T.CreateTruncating(v - y);
                }
            }
        }
    }

    /// <summary>Two low-pass stages above one high-pass: a soft band with gentle highs.</summary>
    public static void BandPass(double[] x, double lowHz, double highHz)
    {
        LowPass(x, highHz);
        LowPass(x, highHz);
        HighPass<double>(x, lowHz);
    }
}
