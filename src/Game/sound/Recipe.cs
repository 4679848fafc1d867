namespace SprinkleKitchen.Game.Sound;

/// <summary>A sound's fixed length and playback facts, plus the code that draws it.</summary>
internal sealed record Recipe(int Length, bool Loops, float Volume, Action<Track> Draw, int SeamSearch = int.MaxValue)
{
    public static Recipe Effect(double seconds, float volume, Action<Track> draw) => new(Dsp.Samples(seconds), false, volume, draw);

    public static Recipe Loop(double seconds, float volume, Action<Track> draw) => new(Dsp.Samples(seconds), true, volume, draw);

    public float[] Render()
    {
        var track = new Track(Length, Loops);
        Draw(track);
        return track.Finish(SeamSearch);
    }
}
