using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Audio;

/// <summary>
/// Mixes every audio source's clip into one mono stream. Each start, stop, restart and volume
/// change glides over a few milliseconds instead of stepping, so nothing the game does makes a
/// click: a stopped sound fades out, a restarted one fades its old play out under the new one.
/// The game thread calls the <see cref="IAudioOutput"/> side, the device (or a test) calls
/// <see cref="Render"/>; one lock keeps them apart and is held only for the mixing itself.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    /// <summary>How long a gain takes to glide from silence to full, in seconds.</summary>
    public const double FadeSeconds = 0.006;

    private const float ShortScale = 1f / 32768f;

    private readonly Func<string, short[]?> clips;
    private readonly object gate = new();
    private readonly List<Voice> playing = [];
    private readonly List<Voice> waiting = [];
    private readonly Stack<Voice> spare = new();
    private readonly Dictionary<AudioSource, Voice> bySource = new(ReferenceEqualityComparer.Instance);
    private readonly float step;
    private float master = 1f;
    private float masterTarget = 1f;

    /// <param name="sampleRate">Samples a second of the clips and of the output.</param>
    /// <param name="clips">The samples of a clip by name, or null while it is not made yet.</param>
    public AudioMixer(int sampleRate, Func<string, short[]?> clips)
    {
        SampleRate = sampleRate;
        this.clips = clips;
        step = (float)(1 / (FadeSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding or fading out now (a restarted sound counts twice while it crossfades).</summary>
    public int Sounding
    {
        get
        {
            lock (gate)
            {
                return playing.Count;
            }
        }
    }

    public void Play(AudioSource source, float volume)
    {
        var name = source.Clip?.Name;
        if (name == null)
        {
            return;
        }
        lock (gate)
        {
            Release(source);
            var voice = spare.Count > 0 ? spare.Pop() : new Voice();
            voice.Reset(source, name, source.Loop, volume, clips(name));
            bySource[source] = voice;
            (voice.Samples == null ? waiting : playing).Add(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (gate)
        {
            Release(source);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        lock (gate)
        {
            if (bySource.TryGetValue(source, out var voice))
            {
                voice.Target = volume;
            }
        }
    }

    /// <summary>Fades everything out and holds it where it is (a window in the background), or back in.</summary>
    public void Hold(bool hold)
    {
        lock (gate)
        {
            masterTarget = hold ? 0f : 1f;
        }
    }

    /// <summary>Starts the voices whose clip has been made since they were asked for. Call it on the game thread.</summary>
    public void StartWaiting()
    {
        lock (gate)
        {
            for (var i = waiting.Count - 1; i >= 0; i--)
            {
                var voice = waiting[i];
                voice.Samples = clips(voice.Name);
                if (voice.Samples != null)
                {
                    waiting.RemoveAt(i);
                    playing.Add(voice);
                }
            }
        }
    }

    /// <summary>Writes the next samples of the mix into <paramref name="output"/>, each in [-1, 1].</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            if (master == 0f && masterTarget == 0f)
            {
                return;
            }
            for (var v = playing.Count - 1; v >= 0; v--)
            {
                if (!playing[v].MixInto(output, step))
                {
                    Recycle(playing[v]);
                    playing.RemoveAt(v);
                }
            }
            for (var i = 0; i < output.Length; i++)
            {
                master = Toward(master, masterTarget, step);
                output[i] = Math.Clamp(output[i] * master, -1f, 1f);
            }
        }
    }

    /// <summary>Lets the source's current play fade out on its own; the source may start a new one.</summary>
    private void Release(AudioSource source)
    {
        if (!bySource.Remove(source, out var voice))
        {
            return;
        }
        voice.Source = null;
        voice.Target = 0f;
        if (voice.Samples == null || voice.Gain == 0f)
        {
            // Never heard: nothing to fade.
            if (waiting.Remove(voice) || playing.Remove(voice))
            {
                Recycle(voice);
            }
        }
    }

    private void Recycle(Voice voice)
    {
        if (voice.Source != null && bySource.TryGetValue(voice.Source, out var current) && current == voice)
        {
            bySource.Remove(voice.Source);
        }
        voice.Source = null;
        voice.Samples = null;
        spare.Push(voice);
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    private sealed class Voice
    {
        public AudioSource? Source;
        public string Name = "";
        public short[]? Samples;
        public bool Loop;
        public int Position;
        public float Gain;
        public float Target;

        public void Reset(AudioSource source, string name, bool loop, float volume, short[]? samples)
        {
            (Source, Name, Loop, Samples) = (source, name, loop, samples);
            (Position, Gain, Target) = (0, 0f, volume);
        }

        /// <summary>Adds this voice's next samples; false once it has ended or faded out for good.</summary>
        public bool MixInto(Span<float> output, float step)
        {
            var samples = Samples!;
            if (samples.Length == 0)
            {
                return false;
            }
            for (var i = 0; i < output.Length; i++)
            {
                if (Position >= samples.Length)
                {
                    if (!Loop)
                    {
                        return false;
                    }
                    Position = 0;
                }
                Gain = Toward(Gain, Target, step);
                output[i] += Gain * samples[Position++] * ShortScale;
                if (Gain == 0f && Target == 0f && Source == null)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
