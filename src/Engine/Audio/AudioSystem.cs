using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Audio;

/// <summary>Keeps each audio source's playing state on real time and tells the device about volume changes.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = [];
    private float listenerVolume = 1f;
    private bool muted;

    internal AudioSystem(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    /// <summary>Global listener volume 0..1; every source is heard at its own volume times this.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences everything while the window is in the background, without touching the game's own volume.</summary>
    public bool BackgroundMute
    {
        get => muted;
        set => muted = value;
    }

    internal float Effective(AudioSource s) => muted ? 0f : s.Volume * listenerVolume;

    internal void Add(AudioSource s) => sources.Add(s);

    internal void Remove(AudioSource s)
    {
        if (s.IsPlaying)
        {
            s.Stop();
        }
        sources.Remove(s);
    }

    internal void Advance(float realDt)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(realDt);
        }
    }
}
