using Raylib_cs;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Desktop.Audio;

/// <summary>
/// The audio device behind the engine's audio sources: every source is a voice of one
/// <see cref="AudioMixer"/>, and the mix goes to the device through a single raylib stream that a
/// thread of its own keeps full. A slow frame on the game thread (a scene rasterising its
/// pictures, the album page being drawn) therefore never starves the sound.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Each half of the stream's buffer: about 46 ms, refilled as soon as the device has played it.
    private const int StreamFrames = 2048;

    private readonly SoundBank bank;
    private readonly Log log;
    private readonly AudioMixer mixer;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim stopping = new();
    private readonly AudioStream stream;
    private readonly Thread? feeder;

    public RaylibAudioOutput(SoundBank bank, Log log)
    {
        this.bank = bank;
        this.log = log;
        mixer = new AudioMixer(SoundRecipes.SampleRate, bank.Find);
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        stream = Raylib.LoadAudioStream(SoundRecipes.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Error("The audio device took no sound stream; the game runs silent");
            return;
        }
        feeder = new Thread(Feed) { IsBackground = true, Name = "sound", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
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
        mixer.Play(source, volume);
    }

    public void Stop(AudioSource source) => mixer.Stop(source);

    public void SetVolume(AudioSource source, float volume) => mixer.SetVolume(source, volume);

    /// <summary>Starts voices whose sound has just been made (the music, made last, on its worker).</summary>
    public void Update()
    {
        bank.Find(SoundRecipes.Music);
        mixer.StartWaiting();
    }

    /// <summary>Fades every voice out and holds it where it is, for a window in the background.</summary>
    public void Pause() => mixer.Hold(true);

    public void Resume() => mixer.Hold(false);

    public void Dispose()
    {
        stopping.Set();
        if (feeder != null)
        {
            feeder.Join();
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        stopping.Dispose();
    }

    /// <summary>The stream's own thread: mixes the next half-buffer whenever the device has used one.</summary>
    private void Feed()
    {
        var buffer = new float[StreamFrames];
        var started = false;
        // The wait doubles as the poll interval, well under the length of a half-buffer.
        while (!stopping.Wait(3))
        {
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                mixer.Render(buffer);
                fixed (float* samples = buffer)
                {
                    Raylib.UpdateAudioStream(stream, samples, StreamFrames);
                }
            }
            if (!started)
            {
                Raylib.PlayAudioStream(stream);
                started = true;
            }
        }
    }
}
