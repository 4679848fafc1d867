using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>
/// The music and effects volumes a grown-up sets in the corner, in percent, kept in the
/// preferences. They scale each sound's own volume; the on/off toggles of the settings panel stay
/// as they are, beside them. Set again on every scene, since the sound manager may be new.
/// </summary>
public sealed class SoundLevels
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const int Full = 100;
    public const int Step = 10;

    private readonly Runtime runtime;

    private SoundLevels(Runtime runtime)
    {
        this.runtime = runtime;
        Music = Read(MusicKey);
        Effects = Read(EffectsKey);
        runtime.SceneLoaded += _ => Apply();
    }

    public int Music { get; private set; }

    public int Effects { get; private set; }

    public static SoundLevels Of(Runtime runtime)
    {
        if (runtime.TryGetService<SoundLevels>() is { } levels)
        {
            return levels;
        }
        levels = new SoundLevels(runtime);
        runtime.AddService(levels);
        return levels;
    }

    /// <summary>New levels, each clamped to 0..100, saved together and heard at once.</summary>
    public void Set(int music, int effects)
    {
        Music = Math.Clamp(music, 0, Full);
        Effects = Math.Clamp(effects, 0, Full);
        runtime.Preferences.SetInts([(MusicKey, Music), (EffectsKey, Effects)]);
        Apply();
    }

    /// <summary>Each of the sound manager's sources at its own volume times its level; element 0 is the music.</summary>
    public void Apply()
    {
        if (!GameSession.Of(runtime).HasSound)
        {
            return;
        }
        var sounds = GameSession.Of(runtime).Sound.Sounds;
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].Source is { } source)
            {
                source.Volume = sounds[i].Volume * (i == 0 ? Music : Effects) / Full;
            }
        }
    }

    /// <summary>As on the very first start: both at full.</summary>
    internal void Forget()
    {
        Music = Full;
        Effects = Full;
        Apply();
    }

    private int Read(string key)
    {
        var prefs = runtime.Preferences;
        if (!prefs.HasKey(key))
        {
            return Full;
        }
        var value = prefs.GetInt(key);
        if (value is >= 0 and <= Full)
        {
            return value;
        }
        runtime.Log.Error($"Preferences: {key} {value} is not a volume from 0 to {Full}; using {Full}");
        return Full;
    }
}
