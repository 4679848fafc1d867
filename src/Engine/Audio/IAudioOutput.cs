using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Audio;

/// <summary>The audio device as the engine sees it: one voice per audio source.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip from its beginning at the given volume (source volume times listener volume).</summary>
    void Play(AudioSource source, float volume);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);
}
