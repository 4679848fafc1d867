using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Game.Sound;

/// <summary>One named sound of the sound manager's list; the scene fills the first five fields.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volum = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Made by the manager at start-up, one per entry.</summary>
    public AudioSource? source;
}
