using static SprinkleKitchen.Game.Sound.Dsp;

namespace SprinkleKitchen.Game.Sound;

/// <summary>One short recipe per sound effect. Loop rates are whole cycles per lap so every loop closes on itself.</summary>
internal static class Effects
{
    /// <summary>A round pop: a sine that drops in pitch and is gone within a few hundredths of a second.</summary>
    public static void Clicked(Track track) =>
        track.Tone(0.004, 0.09, t => Strike(t, 0.003, 0.02) * Math.Sin(Tau * GlideCycles(t, 950, 420, 0.015)));

    /// <summary>A soft whoosh that lands on a wooden knock.</summary>
    public static void In(Track track)
    {
        double[] air = Noise(track.Length, 11);
        LowPass(air, i => 300 + 1600 * Swell(Seconds(i), 0.15, 0.08));
        LowPass(air, 2500);
        HighPass<double>(air, 150);
        track.Mix(air, t => 0.3 * Swell(t, 0.15, 0.08));
        track.Tone(0.15, 0.17, t => Strike(t, 0.002, 0.05) * (Math.Sin(Tau * GlideCycles(t, 240, 150, 0.03))
            + 0.35 * Math.Exp(-t / 0.015) * Math.Sin(Tau * 560 * t)));
    }

    /// <summary>Warm mains-like hum with a slow motor wobble and a little fan air.</summary>
    public static void Oven(Track track)
    {
        double[] fan = Noise(track.Length, 21);
        BandPass(fan, 80, 400);
        track.Mix(fan, t => 0.5 + 0.15 * Math.Sin(Tau * 3 * t));
        double[] harmonics = [0.5, 1, 0.55, 0.3, 0.12];
        track.Mix(Wave(track.Length, t =>
        {
            double cycles = 55 * t + 0.03 * Math.Sin(Tau * 1.5 * t);
            double wobble = 1 + 0.12 * Math.Sin(Tau * 3 * t) + 0.05 * Math.Sin(Tau * 5.5 * t);
            double sum = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * Math.Sin(Tau * (h + 1) * cycles);
            }

            return 0.3 * wobble * sum;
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

    /// <summary>Sandy powder: a soft band of hiss with sparse grains ticking through it.</summary>
    public static void Pour(Track track)
    {
        double[] hiss = Noise(track.Length, 51);
        BandPass(hiss, 700, 2400);
        double[] grains = Noise(track.Length, 52, density: 0.015);
        BandPass(grains, 1200, 3500);
        track.Mix(hiss, t => 0.6 + 0.1 * Math.Sin(Tau * 1.5 * t));
        track.Mix(grains, t => 1.4 + 0.3 * Math.Sin(Tau * 2 * t));
    }

    /// <summary>Tiny glassy pings on a pentatonic scale, scattered at random but repeatably, over a faint shake.</summary>
    public static void Sprinkles(Track track)
    {
        double[] shake = Noise(track.Length, 61);
        BandPass(shake, 1500, 4000);
        track.Mix(shake, 0.03);
        int[] scale = [84, 86, 88, 91, 93, 96, 98];
        var rng = new Rng(62);
        for (double at = 0; at < track.Seconds; at += rng.Range(0.04, 0.12))
        {
            track.Note(at, Hz(scale[(int)(rng.Next() * scale.Length)]), rng.Range(0.3, 1), Voice.Glass);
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

    /// <summary>Noise swept up and down through a filter: the bristles passing over the table.</summary>
    public static void Broom(Track track)
    {
        double[] swish = Noise(track.Length, 71);
        LowPass(swish, i => 500 + 2300 * Swell(Seconds(i), 0.1, 0.24));
        LowPass(swish, 3500);
        LowPass(swish, 3500);
        HighPass<double>(swish, 300);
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
