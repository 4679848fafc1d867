using static SprinkleKitchen.Game.Sound.Dsp;

namespace SprinkleKitchen.Game.Sound;

/// <summary>The soft sounds things make when a child taps them: one for each kind of stuff.</summary>
internal static class TouchSounds
{
    /// <summary>A rubbery "boing": a round tone that springs up in pitch with a little wobble.</summary>
    public static void Boing(Track track) =>
        track.Tone(0.004, 0.3, t => Strike(t, 0.01, 0.09)
            * Math.Sin(Tau * (GlideCycles(t, 330, 620, 0.05) + 0.6 * Math.Sin(Tau * 14 * t) / 14)));

    /// <summary>A knuckle on wood: a few short resonances of a board, no low thud.</summary>
    public static void Knock(Track track)
    {
        (double Hz, double Gain, double Decay)[] board = [(420, 0.7, 0.03), (780, 0.5, 0.022), (1330, 0.3, 0.014), (2100, 0.12, 0.008)];
        foreach (double at in (double[])[0.004, 0.09])
        {
            double level = at > 0.05 ? 0.6 : 1;
            foreach ((double hz, double gain, double decay) in board)
            {
                track.Tone(at, 0.08, t => level * gain * Strike(t, 0.0015, decay) * Math.Sin(Tau * hz * t));
            }
        }
    }

    /// <summary>A soft "tink-tink" of glass or a tin lid.</summary>
    public static void Clink(Track track)
    {
        var glass = Voice.Glass with { Decay = 0.09 };
        track.Note(0.004, Hz(91), 0.7, glass);
        track.Note(0.07, Hz(96), 0.45, glass);
    }

    /// <summary>Paper or a bag being patted: two short, gentle rustles.</summary>
    public static void Rustle(Track track)
    {
        double[] paper = Noise(track.Length, 91);
        BandPass(paper, 900, 3200);
        track.Mix(paper, t => 0.8 * (Swell(t, 0.02, 0.07) + 0.6 * Swell(t - 0.1, 0.02, 0.08)));
    }

    /// <summary>Something soft pressed: a muffled puff sliding down in pitch.</summary>
    public static void Squish(Track track)
    {
        double[] puff = Noise(track.Length, 92);
        LowPass(puff, i => 400 + 1400 * Math.Exp(-Seconds(i) / 0.06));
        LowPass(puff, 2500);
        HighPass<double>(puff, 300);
        track.Mix(puff, t => 0.9 * Swell(t, 0.015, 0.16));
        track.Tone(0.004, 0.2, t => 0.35 * Strike(t, 0.012, 0.06) * Math.Sin(Tau * GlideCycles(t, 520, 300, 0.05)));
    }
}
