namespace SprinkleKitchen.Game.Sound;

/// <summary>The buffer a recipe draws into. On a loop, anything running past the end wraps round to the
/// start, so tails ring on into the next lap exactly as they would in an endless render.</summary>
internal sealed class Track(int length, bool loops)
{
    private const double PeakLevel = 0.8;
    private const double FadeInSeconds = 0.004;
    private const double FadeOutSeconds = 0.02;
    private const double ToneTaperSeconds = 0.005;

    // Single precision: far finer than the 16 bits the sound is played at, and half the memory of
    // the music's buffer, which is the largest thing the game makes.
    private readonly float[] samples = new float[length];

    public int Length => samples.Length;

    public double Seconds => Dsp.Seconds(Length);

    public void Add(int index, double value)
    {
        if ((uint)index >= (uint)Length)
        {
            if (!loops)
            {
                return;
            }

            index = ((index % Length) + Length) % Length;
        }

        samples[index] += (float)value;
    }

    /// <summary>Adds <paramref name="wave"/>(t) for t from 0 to <paramref name="seconds"/>, starting at
    /// <paramref name="start"/>. The last few milliseconds taper off, so cutting the wave short never clicks.</summary>
    public void Tone(double start, double seconds, Func<double, double> wave)
    {
        int first = Dsp.Samples(start);
        int count = Dsp.Samples(seconds);
        int taper = Math.Min(Dsp.Samples(ToneTaperSeconds), count);
        for (int i = 0; i < count; i++)
        {
            double tail = Math.Min(1, (count - 1 - i) / (double)taper);
            Add(first + i, wave(Dsp.Seconds(i)) * tail);
        }
    }

    /// <summary>A struck note. Uses rotating phasors instead of Math.Sin per sample: the music has hundreds of notes.</summary>
    public void Note(double start, double hz, double gain, Voice voice)
    {
        int first = Dsp.Samples(start);
        int attack = Math.Max(1, Dsp.Samples(voice.Attack));
        foreach ((double ratio, double partialGain) in voice.Partials)
        {
            double decay = voice.Decay / ratio;
            double step = Dsp.Tau * hz * ratio / SoundRecipes.SampleRate;
            (double cos, double sin) = (Math.Cos(step), Math.Sin(step));
            double fall = Math.Exp(-1 / (decay * SoundRecipes.SampleRate));

            // Rung down to -60 dB, where cutting it off is inaudible.
            int count = attack + Dsp.Samples(7 * decay);
            (double re, double im, double level) = (1.0, 0.0, gain * partialGain);
            for (int i = 0; i < count; i++)
            {
                Add(first + i, i < attack ? im * level * i / attack : im * level);
                (re, im) = (re * cos - im * sin, re * sin + im * cos);
                level *= i < attack ? 1 : fall;
            }
        }
    }

    public void Mix(double[] source, double gain = 1) => Mix(source, _ => gain);

    public void Mix(double[] source, Func<double, double> gainAt)
    {
        for (int i = 0; i < source.Length; i++)
        {
            Add(i, source[i] * gainAt(Dsp.Seconds(i)));
        }
    }

    /// <summary>Removes DC, makes the edges silent (one-shots) or moves a loop's seam to its quietest point
    /// within the first <paramref name="seamSearch"/> samples, then scales the peak to the cap.</summary>
    public float[] Finish(int seamSearch)
    {
        Dsp.HighPass<float>(samples, 20);
        if (loops)
        {
            int seam = QuietestSeam(Math.Min(seamSearch, Length));
            // Rotated in place: the music's buffer is megabytes, and copies of it add up to the game's peak memory.
            samples.AsSpan(0, seam).Reverse();
            samples.AsSpan(seam).Reverse();
            samples.AsSpan().Reverse();
        }
        else
        {
            FadeEdges();
        }

        double peak = 0;
        foreach (float v in samples)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        double scale = peak > 0 ? PeakLevel / peak : 0;
        // Scaled in place and handed over: a track is finished once.
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Math.Clamp(samples[i] * scale, -PeakLevel, PeakLevel);
        }

        return samples;
    }

    private int QuietestSeam(int search)
    {
        int best = 0;
        double quietest = double.MaxValue;
        for (int i = 0; i < search; i++)
        {
            double loudness = Math.Abs(samples[i]) + Math.Abs(samples[(i + Length - 1) % Length]);
            if (loudness < quietest)
            {
                (best, quietest) = (i, loudness);
            }
        }

        return best;
    }

    private void FadeEdges()
    {
        int fadeIn = Math.Min(Dsp.Samples(FadeInSeconds), Length / 2);
        int fadeOut = Math.Min(Dsp.Samples(FadeOutSeconds), Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)Math.Pow(Math.Sin(Math.PI / 2 * i / fadeIn), 2);
        }

        for (int i = 0; i < fadeOut; i++)
        {
            samples[Length - 1 - i] *= (float)Math.Pow(Math.Sin(Math.PI / 2 * i / fadeOut), 2);
        }
    }
}
