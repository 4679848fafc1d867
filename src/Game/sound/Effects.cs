using static SprinkleKitchen.Game.Sound.Dsp;

namespace SprinkleKitchen.Game.Sound;

/// <summary>One short recipe per sound effect. Loop rates are whole cycles per lap so every loop closes on itself.</summary>
internal static class Effects
{
    /// <summary>A round pop: a sine that drops in pitch and is gone within a few hundredths of a second.</summary>
    public static void Clicked(Track track) =>
        track.Tone(0.004, 0.09, t => Strike(t, 0.003, 0.02) * Math.Sin(Tau * GlideCycles(t, 950, 420, 0.015)));

    /// <summary>A soft whoosh that lands on a wooden knock: a short body note under the ring of the
    /// wood itself, which is what small speakers carry.</summary>
    public static void In(Track track)
    {
        double[] air = Noise(track.Length, 11);
        LowPass(air, i => 500 + 1800 * Swell(Seconds(i), 0.15, 0.08));
        LowPass(air, 3000);
        HighPass<double>(air, 400);
        track.Mix(air, t => 0.3 * Swell(t, 0.15, 0.08));
        track.Tone(0.15, 0.17, t => 0.45 * Strike(t, 0.002, 0.04) * Math.Sin(Tau * GlideCycles(t, 300, 190, 0.03)));
        (double Hz, double Gain, double Decay)[] wood = [(640, 0.6, 0.035), (1020, 0.45, 0.024), (1710, 0.25, 0.014), (2650, 0.1, 0.008)];
        foreach ((double hz, double gain, double decay) in wood)
        {
            track.Tone(0.15, 0.17, t => gain * Strike(t, 0.0015, decay) * Math.Sin(Tau * hz * t));
        }
    }

    /// <summary>A warm fan hum: a low note with most of its weight in the harmonics a small speaker
    /// plays, a slow motor wobble and a breath of fan air.</summary>
    public static void Oven(Track track)
    {
        double[] fan = Noise(track.Length, 21);
        BandPass(fan, 350, 1400);
        track.Mix(fan, t => 0.35 + 0.1 * Math.Sin(Tau * 3 * t));
        double[] harmonics = [0.35, 0.45, 0.8, 0.7, 0.5, 0.35, 0.2, 0.12];
        track.Mix(Wave(track.Length, t =>
        {
            double cycles = 110 * t + 0.03 * Math.Sin(Tau * 1.5 * t);
            double wobble = 1 + 0.12 * Math.Sin(Tau * 3 * t) + 0.05 * Math.Sin(Tau * 5.5 * t);
            double sum = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * Math.Sin(Tau * (h + 1) * cycles);
            }

            return 0.25 * wobble * sum;
        }));
    }

    /// <summary>Thick, slow noise whose brightness and level drift like a flowing stream of cream.</summary>
    public static void Cream(Track track)
    {
        double[] flow = Noise(track.Length, 31);
        LowPass(flow, i => 480 + 260 * Math.Sin(Tau * 1.5 * Seconds(i)) + 120 * Math.Sin(Tau * 4 * Seconds(i)));
        LowPass(flow, 900);
        HighPass<double>(flow, 90);
        track.Mix(flow, t => 0.85 + 0.15 * Math.Sin(Tau * 0.5 * t) + 0.08 * Math.Sin(Tau * 2.5 * t + 1));
    }

    /// <summary>Rising bubble blips (the glug) over a soft watery rumble.</summary>
    public static void Fill(Track track)
    {
        double[] water = Noise(track.Length, 41);
        BandPass(water, 120, 700);
        track.Mix(water, t => 0.5 + 0.1 * Math.Sin(Tau * 1 * t));
        var rng = new Rng(42);
        for (double at = 0; at < track.Seconds; at += rng.Range(0.08, 0.17))
        {
            double hz = rng.Range(180, 420);
            double gain = rng.Range(0.5, 1);
            track.Tone(at, 0.12, t => gain * Strike(t, 0.005, 0.03) * Math.Sin(Tau * GlideCycles(t, hz, 1.8 * hz, 0.035)));
        }
    }

    /// <summary>Sandy powder: thousands of tiny bright grains at a steady rate, no sweep, high and
    /// fine where the broom is low and swept.</summary>
    public static void Pour(Track track)
    {
        double[] hiss = Noise(track.Length, 51);
        BandPass(hiss, 1600, 3600);
        LowPass(hiss, 5000);
        double[] grains = Noise(track.Length, 52, density: 0.02);
        BandPass(grains, 2200, 4500);
        LowPass(grains, 5000);
        LowPass(grains, 5000);
        track.Mix(hiss, t => 0.5 + 0.06 * Math.Sin(Tau * 1.5 * t));
        track.Mix(grains, t => 1.6 + 0.2 * Math.Sin(Tau * 2 * t));
    }

    /// <summary>Glassy pings on a pentatonic scale, scattered at random but repeatably, each with a
    /// faint high twinkle above it, over the lightest shimmer.</summary>
    public static void Sprinkles(Track track)
    {
        double[] shimmer = Noise(track.Length, 61);
        BandPass(shimmer, 7000, 11000);
        track.Mix(shimmer, t => 0.08 * (1 + 0.5 * Math.Sin(Tau * 2 * t)));
        int[] scale = [84, 86, 88, 91, 93, 96, 98];
        var rng = new Rng(62);
        for (double at = 0; at < track.Seconds; at += rng.Range(0.04, 0.12))
        {
            double hz = Hz(scale[(int)(rng.Next() * scale.Length)]);
            double gain = rng.Range(0.3, 1);
            track.Note(at, hz, gain, Voice.Glass);
            double twinkle = rng.Range(8500, 11000);
            track.Tone(at + 0.004, 0.06, t => 0.35 * gain * Strike(t, 0.002, 0.015) * Math.Sin(Tau * twinkle * t));
        }
    }

    /// <summary>A quick rising marimba arpeggio.</summary>
    public static void Play(Track track)
    {
        var quick = Voice.Marimba with { Decay = 0.14 };
        int[] notes = [72, 76, 79, 84];
        for (int n = 0; n < notes.Length; n++)
        {
            track.Note(0.01 + 0.08 * n, Hz(notes[n]), n == notes.Length - 1 ? 1 : 0.7, quick);
        }
    }

    /// <summary>"Da-da-DAA": the tonic arpeggio on mallets, then the major chord rung on bells.</summary>
    public static void WellDone(Track track)
    {
        var mallet = Voice.Marimba with { Decay = 0.2 };
        var bell = Voice.Bell with { Decay = 0.3 };
        track.Note(0.01, Hz(72), 0.7, mallet);
        track.Note(0.15, Hz(76), 0.7, mallet);
        track.Note(0.29, Hz(79), 0.7, mallet);
        foreach (int m in (int[])[72, 76, 79, 84])
        {
            track.Note(0.45, Hz(m), 0.5, bell);
        }

        track.Note(0.45, Hz(48), 0.6, Voice.Bass with { Decay = 0.3 });
    }

    /// <summary>A rising run into a big chord, with sparkles tumbling down on top.</summary>
    public static void Awesome(Track track)
    {
        var mallet = Voice.Marimba with { Decay = 0.15 };
        var bell = Voice.Bell with { Decay = 0.32 };
        int[] run = [67, 69, 71];
        for (int n = 0; n < run.Length; n++)
        {
            track.Note(0.01 + 0.1 * n, Hz(run[n]), 0.6, mallet);
        }

        foreach (int m in (int[])[72, 76, 79])
        {
            track.Note(0.32, Hz(m), 0.55, bell);
        }

        track.Note(0.32, Hz(48), 0.7, Voice.Bass with { Decay = 0.35 });
        int[] sparkle = [96, 91, 88, 84];
        for (int n = 0; n < sparkle.Length; n++)
        {
            track.Note(0.5 + 0.07 * n, Hz(sparkle[n]), 0.3, Voice.Glass);
        }
    }

    /// <summary>A low, airy swish swept up and down: the bristles passing over the floor.</summary>
    public static void Broom(Track track)
    {
        double[] swish = Noise(track.Length, 71);
        LowPass(swish, i => 350 + 1100 * Swell(Seconds(i), 0.1, 0.24));
        LowPass(swish, 1800);
        LowPass(swish, 1800);
        HighPass<double>(swish, 250);
        track.Mix(swish, t => Swell(t, 0.09, 0.25));
    }

    /// <summary>A small shell "tok" and a few short, filtered crackles.</summary>
    public static void Egg(Track track)
    {
        double[] cracks = [0.02, 0.09, 0.13];
        double[] crackle = Noise(track.Length, 81, density: 0.25);
        for (int i = 0; i < crackle.Length; i++)
        {
            crackle[i] *= cracks.Sum(at => Strike(Seconds(i) - at, 0.001, 0.012));
        }

        BandPass(crackle, 900, 3000);
        LowPass(crackle, 4000);
        track.Mix(crackle, 1.5);
        track.Tone(0.02, 0.1, t => 0.35 * Strike(t, 0.001, 0.015) * Math.Sin(Tau * GlideCycles(t, 750, 480, 0.02)));
    }

    /// <summary>"Ding-ding!": a bell note answered by a bright third above the octave.</summary>
    public static void Complete(Track track)
    {
        var bell = Voice.Bell with { Decay = 0.26 };
        track.Note(0.01, Hz(79), 0.7, bell);
        track.Note(0.16, Hz(84), 0.8, bell);
        track.Note(0.16, Hz(88), 0.45, bell);
        track.Note(0.26, Hz(91), 0.25, Voice.Glass);
    }
}
