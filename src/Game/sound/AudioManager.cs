using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Sound;

/// <summary>
/// The game's one sound player. Lives from the first scene to the end of the game; copies in
/// later scenes remove themselves. Element 0 of <see cref="Sounds"/> is the background music.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The sounds it plays, the music first; set when the manager is made.</summary>
    public Sound[] Sounds { get; init; } = [];

    /// <summary>The effects are muted (the music has its own switch).</summary>
    public bool IsSoundMute { get; set; }

    public bool CanVibrate { get; set; } = true;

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
        foreach (var s in Sounds)
        {
            // Settings first, then the component: a source that plays on awake starts as it is added.
            s.Source = Object.AddComponent(new AudioSource
            {
                Clip = s.Clip,
                Volume = s.Volume,
                Loop = s.Loop,
                PlayOnAwake = s.PlayOnAwake,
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
        if (!IsSoundMute)
        {
            s.Source?.Play();
        }
    }

    /// <summary>Stops the named sound, muted or not.</summary>
    public void Stop(string name) => FindSound(name)?.Source?.Stop();

    public void BgController(bool play)
    {
        var music = Sounds[0].Source;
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
        for (var i = 1; i < Sounds.Length; i++)
        {
            Sounds[i].Source?.Stop();
        }
    }

    public void Vibrate()
    {
        if (CanVibrate)
        {
            Runtime.Device.Vibrate();
        }
    }

    /// <summary>Whether the background music is sounding now.</summary>
    public bool IsMusicPlaying => Sounds.Length > 0 && Sounds[0].Source is { IsPlaying: true };

    private Sound? FindSound(string name)
    {
        foreach (var s in Sounds)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        Runtime.Log.Error("Sound " + name + " not found");
        return null;
    }
}
