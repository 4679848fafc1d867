using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Audio;

/// <summary>For machines without an audio device: the game keeps time with its sounds but nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source, float volume)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }
}
