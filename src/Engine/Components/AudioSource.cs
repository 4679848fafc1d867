/*
 * Plays one clip by keeping its own clock in real seconds and passing starts, stops and volume
 * changes to the audio output. Awake registers the source with the runtime's audio system, whose
 * Advance then drives this one until OnDestroy removes it. Play and Advance share the last volume
 * sent, so the output is told only of changes.
 */
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Components;

/// <summary>One voice: a clip that plays from its start, once or looping. Playing again restarts it.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    /// <summary>
    /// Starts at -1, outside the 0..1 range, so it equals no real level.
    /// </summary>
    private float sentVolume = -1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the clip last started (wrapped for loops).</summary>
    public double PlaybackTime { get; private set; }

    private AudioSystem Audio => Runtime.Audio;

    protected internal override void Awake()
    {
        Audio.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDestroy() => Audio.Remove(this);

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        IsPlaying = true;
        PlaybackTime = 0;
        sentVolume = Audio.Effective(this);
        Audio.Output.Play(this, sentVolume);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        Audio.Output.Stop(this);
    }

    internal void Advance(float realDt)
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }
        PlaybackTime += realDt;
        if (PlaybackTime >= Clip.LengthSeconds)
        {
            if (Loop && Clip.LengthSeconds > 0)
            {
                // Keeps the overshoot: a 2 s clip at 2.5 s continues from 0.5 s.
                PlaybackTime %= Clip.LengthSeconds;
            }
            else
            {
                IsPlaying = false;
                return;
            }
        }
        // Polled here, so a new source volume, listener volume or mute reaches a playing voice on
        // the next Advance.
        var effective = Audio.Effective(this);
        if (effective != sentVolume)
        {
            sentVolume = effective;
            Audio.Output.SetVolume(this, effective);
        }
    }
}
