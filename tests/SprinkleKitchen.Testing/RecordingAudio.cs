using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Testing;

/// <summary>An audio device that remembers every call, with the frame time it came at.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public sealed record Call(string Kind, string Clip, float Volume, double Time);

    public List<Call> Calls { get; } = [];

    public Func<double> Now { get; set; } = static () => 0;

    public void Play(AudioSource source, float volume) => Calls.Add(new Call("play", source.Clip?.Name ?? "", volume, Now()));

    public void Stop(AudioSource source) => Calls.Add(new Call("stop", source.Clip?.Name ?? "", 0, Now()));

    public void SetVolume(AudioSource source, float volume) => Calls.Add(new Call("volume", source.Clip?.Name ?? "", volume, Now()));

    /// <summary>Clip names of the play calls, in order.</summary>
    public List<string> Played => Calls.Where(c => c.Kind == "play").Select(c => c.Clip).ToList();

    public List<string> Stopped => Calls.Where(c => c.Kind == "stop").Select(c => c.Clip).ToList();

    public void Clear() => Calls.Clear();
}
