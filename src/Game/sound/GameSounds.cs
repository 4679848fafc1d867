using SprinkleKitchen.Engine.Audio;

namespace SprinkleKitchen.Game.Sound;

/// <summary>The sound manager's list as the first scene sets it: the music first, then every effect.</summary>
public static class GameSounds
{
    public static Sound[] Create()
    {
        var list = new List<Sound>
        {
            Entry(SoundRecipes.Music, playOnAwake: true),
        };
        foreach (var name in SoundRecipes.EffectNames)
        {
            list.Add(Entry(name, playOnAwake: false));
        }
        return [.. list];
    }

    private static Sound Entry(string name, bool playOnAwake) => new()
    {
        Name = name,
        Clip = new AudioClip(name, SoundRecipes.DurationSeconds(name)),
        Volume = SoundRecipes.Volume(name),
        Loop = SoundRecipes.Loops(name),
        PlayOnAwake = playOnAwake,
    };
}
