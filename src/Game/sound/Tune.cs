namespace SprinkleKitchen.Game.Sound;

/// <summary>The background music: a 16-bar tune in C major on music box, marimba chords and a soft bass.
/// Bar 16 sits on the dominant and climbs back into bar 1, so the loop never sounds like an ending.</summary>
internal static class Tune
{
    private const int BeatsPerBar = 4;
    private const int StepsPerBeat = 2;

    // 100 bpm gives a whole number of samples per beat, so the loop length is exact.
    private const int SamplesPerBeat = SoundRecipes.SampleRate * 60 / 100;

    // One token per eighth note; "-" holds (or rests: every voice is struck and rings down by itself).
    private static readonly string[] Melody =
    [
        "E5 - - G5 E5 - C5 -", "A4 - C5 - E5 - - -", "F5 - E5 - D5 - C5 -", "D5 - - - G4 - - -",
        "E5 - - G5 E5 - C5 -", "A4 - C5 - E5 - A5 -", "F5 - E5 - D5 - B4 -", "C5 - - - G4 - - -",
        "A5 - - G5 F5 - A5 -", "G5 - - F5 E5 - D5 -", "E5 - G5 - C5 - E5 -", "D5 - F5 - B4 - D5 -",
        "E5 - - G5 E5 - C5 -", "A4 - C5 - E5 - D5 C5", "C5 - A4 - B4 - D5 -", "G5 - - - D5 - F5 -",
    ];

    // One or two chords per bar, splitting the bar evenly.
    private static readonly string[] Chords =
    [
        "C", "Am", "F", "G",
        "C", "Am", "Dm G", "C",
        "F", "G", "Em Am", "Dm G",
        "C", "Am", "F G", "G7",
    ];

    public static int Length => Melody.Length * BeatsPerBar * SamplesPerBeat;

    private static double Beat => SamplesPerBeat / (double)SoundRecipes.SampleRate;

    public static void Draw(Track track)
    {
        for (int bar = 0; bar < Melody.Length; bar++)
        {
            double barStart = bar * BeatsPerBar * Beat;
            string[] steps = Melody[bar].Split(' ');
            for (int step = 0; step < steps.Length; step++)
            {
                if (steps[step] != "-")
                {
                    track.Note(barStart + step * Beat / StepsPerBeat, Dsp.Hz(Midi(steps[step])), 0.5, Voice.MusicBox);
                }
            }

            string[] chords = Chords[bar].Split(' ');
            int beats = BeatsPerBar / chords.Length;
            for (int c = 0; c < chords.Length; c++)
            {
                Accompany(track, barStart + c * beats * Beat, beats, chords[c]);
            }
        }
    }

    /// <summary>Bass on the first beat (and the fifth halfway), chord tones on the off-beats.</summary>
    private static void Accompany(Track track, double start, int beats, string chord)
    {
        int root = PitchClass(chord);
        int[] tones = chord.EndsWith('7') ? [0, 4, 7, 10] : chord.Contains('m') ? [0, 3, 7] : [0, 4, 7];
        for (int beat = 0; beat < beats; beat++)
        {
            double at = start + beat * Beat;
            if (beat % 2 == 0)
            {
                track.Note(at, Dsp.Hz(48 + (root + (beat == 0 ? 0 : 7)) % 12), 0.35, Voice.Bass);
            }
            else
            {
                foreach (int tone in tones)
                {
                    track.Note(at, Dsp.Hz(60 + (root + tone) % 12), 0.12, Voice.Marimba);
                }
            }
        }
    }

    /// <summary>"C5", "F#4", "Bb3" to a MIDI note number.</summary>
    private static int Midi(string name) => 12 * (name[^1] - '0' + 1) + PitchClass(name);

    private static int PitchClass(string name)
    {
        int pc = "C D EF G A B".IndexOf(name[0]);
        if (name.Length > 1 && name[1] == '#')
        {
            pc++;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            pc--;
        }

        return (pc + 12) % 12;
    }
}
