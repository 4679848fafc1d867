using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Testing;

/// <summary>An audio device that remembers every call, with the frame time it came at.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public sealed record Call(string Kind, string Clip, float Volume, double Time);

    public List<Call> Calls { get; } = [];

    public Func<double> Now { get; set; } = static () => 0;

    /// <summary>A device that hears every call too (a mixer rendering the sound offline).</summary>
    public IAudioOutput? Also { get; set; }

    public void Play(AudioSource source, float volume)
    {
        Calls.Add(new Call("play", source.Clip?.Name ?? "", volume, Now()));
        Also?.Play(source, volume);
    }

    public void Stop(AudioSource source)
    {
        Calls.Add(new Call("stop", source.Clip?.Name ?? "", 0, Now()));
        Also?.Stop(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        Calls.Add(new Call("volume", source.Clip?.Name ?? "", volume, Now()));
        Also?.SetVolume(source, volume);
    }

    /// <summary>Clip names of the play calls, in order.</summary>
    public List<string> Played => Calls.Where(c => c.Kind == "play").Select(c => c.Clip).ToList();

    public List<string> Stopped => Calls.Where(c => c.Kind == "stop").Select(c => c.Clip).ToList();

    public void Clear() => Calls.Clear();
}
