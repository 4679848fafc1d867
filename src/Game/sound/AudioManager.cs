using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Sound;

/// <summary>
/// The game's one sound player. Lives from the first scene to the end of the game; copies in
/// later scenes remove themselves. Element 0 of <see cref="sounds"/> is the background music.
/// </summary>
public sealed class AudioManager : Component
{
    public Sound[] sounds = [];
    public bool isSoundMute;
    public bool canVibrate = true;

    /// <summary>Whether this manager is the game's live one: not removed, its object not destroyed.</summary>
    internal static bool IsRunning(AudioManager? manager) => manager is { IsRemoved: false } && !manager.Object.IsDestroyed;

    protected override void Awake()
    {
        var live = Runtime.TryGetService<AudioManager>();
        if (IsRunning(live) && live != this)
        {
            Object.Destroy();
            return;
        }
        Runtime.AddService(this);
        Runtime.DontDestroyOnLoad(Object);
        foreach (var s in sounds)
        {
            // Settings first, then the component: a source that plays on awake starts as it is added.
            s.source = Object.AddComponent(new AudioSource
            {
                Clip = s.clip,
                Volume = s.volum,
                Loop = s.loop,
                PlayOnAwake = s.playOnAwake,
            });
        }
    }

    /// <summary>Starts the named sound from its beginning, unless effects are muted.</summary>
    public void Play(string name)
    {
        var s = FindSound(name);
        if (s == null)
        {
            return;
        }
        if (!isSoundMute)
        {
            s.source?.Play();
        }
    }

    /// <summary>Stops the named sound, muted or not.</summary>
    public void Stop(string name) => FindSound(name)?.source?.Stop();

    public void BgController(bool play)
    {
        var music = sounds[0].source;
        if (play)
        {
            music?.Play();
        }
        else
        {
            music?.Stop();
        }
    }

    /// <summary>Stops every sound but the background music.</summary>
    public void KillAllSounds()
    {
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i].source?.Stop();
        }
    }

    public void Vibrate()
    {
        if (canVibrate)
        {
            Runtime.Device.Vibrate();
        }
    }

    /// <summary>Whether the background music is sounding now.</summary>
    public bool IsMusicPlaying => sounds.Length > 0 && sounds[0].source is { IsPlaying: true };

    private Sound? FindSound(string name)
    {
        foreach (var s in sounds)
        {
            if (string.Equals(s.name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        Runtime.Log.Error("Sound " + name + " not found");
        return null;
    }
}
