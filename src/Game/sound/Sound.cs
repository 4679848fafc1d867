using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Game.Sound;

/// <summary>One named sound of the sound manager's list; the scene sets the first five, the manager makes the source.</summary>
public sealed class Sound
{
    public string Name { get; init; } = "";
    public AudioClip? Clip { get; init; }
    public float Volume { get; init; } = 1f;
    public bool Loop { get; init; }
    public bool PlayOnAwake { get; init; }

    /// <summary>Made by the manager at start-up, one per entry.</summary>
    public AudioSource? Source { get; internal set; }
}
