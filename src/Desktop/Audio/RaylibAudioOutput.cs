using Raylib_cs;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Audio;

/// <summary>
/// The audio device behind the engine's audio sources. Each source gets its own voice: a raylib
/// sound alias for a one-shot (aliases share the samples but play independently, so two sources on
/// one clip never cut each other off), or a music stream for a looping source, which raylib loops
/// without a gap. Call <see cref="Update"/> once per loop iteration to keep the streams fed.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // A stream holds two halves of this many frames: about 0.4 s of sound between refills, so a
    // slow frame (a scene rasterising its pictures) does not make the music stutter.
    private const int StreamBufferFrames = 8192;

    private readonly SoundBank bank;
    private readonly Log log;
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Sound> baseSounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly List<AudioSource> scratch = [];
    private bool paused;

    public RaylibAudioOutput(SoundBank bank, Log log)
    {
        this.bank = bank;
        this.log = log;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public void Play(AudioSource source, float volume)
    {
        var name = source.Clip?.Name;
        if (name == null)
        {
            return;
        }
        if (!SoundBank.IsKnown(name))
        {
            if (reportedMissing.Add(name))
            {
                log.Error($"Sound {name} not found");
            }
            return;
        }
        if (voices.TryGetValue(source, out var voice) && (voice.Name != name || voice.Looping != source.Loop))
        {
            voice.Unload();
            voices.Remove(source);
            voice = null;
        }
        if (voice == null)
        {
            voice = new Voice(name, source.Loop);
            voices[source] = voice;
        }
        voice.Volume = volume;
        voice.WantPlaying = true;
        if (!voice.IsLoaded && !TryLoad(voice))
        {
            // Still being made (the music on its worker): it starts as soon as it is ready.
            return;
        }
        voice.Start();
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            voice.WantPlaying = false;
            voice.Stop();
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            voice.Volume = volume;
            voice.ApplyVolume();
        }
    }

    /// <summary>Feeds the streams and starts voices whose sound has just been made.</summary>
    public void Update()
    {
        if (paused)
        {
            return;
        }
        foreach (var voice in voices.Values)
        {
            if (!voice.IsLoaded)
            {
                if (voice.WantPlaying && TryLoad(voice))
                {
                    voice.Start();
                }
                continue;
            }
            voice.Feed();
        }
    }

    /// <summary>Holds every voice where it is, for a window in the background.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        foreach (var voice in voices.Values)
        {
            voice.Pause();
        }
    }

    public void Resume()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        foreach (var voice in voices.Values)
        {
            voice.Resume();
        }
    }

    /// <summary>Frees the voices of audio sources that are gone (a scene has been replaced).</summary>
    public void DropRemoved()
    {
        scratch.Clear();
        foreach (var (source, voice) in voices)
        {
            if (source.IsRemoved)
            {
                voice.Unload();
                scratch.Add(source);
            }
        }
        foreach (var source in scratch)
        {
            voices.Remove(source);
        }
        scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            voice.Unload();
        }
        voices.Clear();
        foreach (var sound in baseSounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        baseSounds.Clear();
    }

    private bool TryLoad(Voice voice)
    {
        if (!bank.TryGet(voice.Name, out var clip))
        {
            if (!bank.IsPending(voice.Name))
            {
                voice.WantPlaying = false;
                if (reportedMissing.Add(voice.Name))
                {
                    log.Error($"Sound {voice.Name} could not be made; it stays silent");
                }
            }
            return false;
        }
        if (voice.Looping)
        {
            Music music;
            fixed (byte* ext = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, clip.Wav, clip.WavLength);
            }
            if (!Raylib.IsMusicValid(music))
            {
                ReportLoadFailure(voice);
                return false;
            }
            music.Looping = true;
            voice.Load(music);
            return true;
        }
        if (!baseSounds.TryGetValue(voice.Name, out var sound))
        {
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                // raylib copies the samples into its own buffer here.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound))
            {
                ReportLoadFailure(voice);
                return false;
            }
            baseSounds[voice.Name] = sound;
        }
        voice.Load(Raylib.LoadSoundAlias(sound));
        return true;
    }

    private void ReportLoadFailure(Voice voice)
    {
        voice.WantPlaying = false;
        if (reportedMissing.Add(voice.Name))
        {
            log.Error($"Sound {voice.Name} could not be given to the audio device; it stays silent");
        }
    }

    private sealed class Voice(string name, bool looping)
    {
        private Sound sound;
        private Music music;
        private bool hasSound;
        private bool hasMusic;
        private bool pausedHere;

        public string Name { get; } = name;
        public bool Looping { get; } = looping;
        public float Volume { get; set; }
        public bool WantPlaying { get; set; }
        public bool IsLoaded => hasSound || hasMusic;

        public void Load(Sound alias)
        {
            sound = alias;
            hasSound = true;
        }

        public void Load(Music stream)
        {
            music = stream;
            hasMusic = true;
        }

        public void Start()
        {
            pausedHere = false;
            if (hasMusic)
            {
                // Stopping rewinds the stream, so every play starts at the beginning.
                Raylib.StopMusicStream(music);
                Raylib.SetMusicVolume(music, Volume);
                Raylib.PlayMusicStream(music);
                // Fill the buffers at once rather than a frame late.
                Raylib.UpdateMusicStream(music);
            }
            else if (hasSound)
            {
                Raylib.SetSoundVolume(sound, Volume);
                Raylib.PlaySound(sound);
            }
        }

        public void Stop()
        {
            pausedHere = false;
            if (hasMusic)
            {
                Raylib.StopMusicStream(music);
            }
            else if (hasSound)
            {
                Raylib.StopSound(sound);
            }
        }

        public void ApplyVolume()
        {
            if (hasMusic)
            {
                Raylib.SetMusicVolume(music, Volume);
            }
            else if (hasSound)
            {
                Raylib.SetSoundVolume(sound, Volume);
            }
        }

        public void Feed()
        {
            if (hasMusic && WantPlaying)
            {
                Raylib.UpdateMusicStream(music);
            }
        }

        public void Pause()
        {
            if (hasMusic && Raylib.IsMusicStreamPlaying(music))
            {
                Raylib.PauseMusicStream(music);
                pausedHere = true;
            }
            else if (hasSound && Raylib.IsSoundPlaying(sound))
            {
                Raylib.PauseSound(sound);
                pausedHere = true;
            }
        }

        public void Resume()
        {
            if (!pausedHere)
            {
                return;
            }
            pausedHere = false;
            if (hasMusic)
            {
                Raylib.ResumeMusicStream(music);
            }
            else if (hasSound)
            {
                Raylib.ResumeSound(sound);
            }
        }

        public void Unload()
        {
            if (hasMusic)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
                hasMusic = false;
            }
            if (hasSound)
            {
                Raylib.StopSound(sound);
                Raylib.UnloadSoundAlias(sound);
                hasSound = false;
            }
        }
    }
}
