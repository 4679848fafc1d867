/*
 * Builds the sound array from SoundRecipes: Create walks the names and Entry looks up the
 * duration, volume and looping for each.
 */
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame;

/// <summary>The sound manager's list as the first scene sets it: the music first, then every effect.</summary>
public static class GameSounds
{
    public static Frame.Sound[] Create()
    {
        // The music takes index 0 and alone plays on awake, so the first effect name lands at
        // index 1.
        var list = new List<Frame.Sound>
        {
            Entry(SoundRecipes.Music, playOnAwake: true),
        };
        foreach (var name in SoundRecipes.EffectNames)
        {
            list.Add(Entry(name, playOnAwake: false));
        }
        return [.. list];
    }

    private static Frame.Sound Entry(string name, bool playOnAwake) => new()
    {
        name = name,
        clip = new AudioClip(name, SoundRecipes.DurationSeconds(name)),
        volum = SoundRecipes.Volume(name),
        loop = SoundRecipes.Loops(name),
        playOnAwake = playOnAwake,
    };
}
