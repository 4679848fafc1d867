using System.Collections.Frozen;

namespace SprinkleKitchen.Game.Sound;

/// <summary>Every sound of the game, synthesised on demand from a short recipe, so no audio files ship.</summary>
public static class SoundRecipes
{
    public const int SampleRate = 44100;

    /// <summary>The background music loop.</summary>
    public const string Music = SoundNames.Music;

    // Loops are two seconds: long enough not to sound repetitive, short enough to render instantly.
    // Every rate in the loop recipes is a multiple of 0.5 Hz so it fits a lap exactly; keep that if this changes.
    private const double LoopSeconds = 2;

    private static readonly FrozenDictionary<string, Recipe> Recipes = new Dictionary<string, Recipe>(StringComparer.Ordinal)
    {
        [SoundNames.Clicked] = Recipe.Effect(0.11, 0.7f, Effects.Clicked),
        [SoundNames.In] = Recipe.Effect(0.32, 0.85f, Effects.In),
        [SoundNames.Oven] = Recipe.Loop(LoopSeconds, 0.55f, Effects.Oven),
        [SoundNames.Cream] = Recipe.Loop(LoopSeconds, 0.65f, Effects.Cream),
        [SoundNames.Play] = Recipe.Effect(0.6, 0.85f, Effects.Play),
        [SoundNames.Fill] = Recipe.Loop(LoopSeconds, 0.65f, Effects.Fill),
        [SoundNames.Pour] = Recipe.Loop(LoopSeconds, 0.6f, Effects.Pour),
        [SoundNames.Sprinkles] = Recipe.Loop(LoopSeconds, 0.55f, Effects.Sprinkles),
        [SoundNames.WellDone] = Recipe.Effect(1.4, 0.9f, Effects.WellDone),
        [SoundNames.Awesome] = Recipe.Effect(1.6, 0.9f, Effects.Awesome),
        [SoundNames.Broom] = Recipe.Effect(0.36, 0.75f, Effects.Broom),
        [SoundNames.Egg] = Recipe.Effect(0.3, 0.9f, Effects.Egg),
        [SoundNames.Complete] = Recipe.Effect(1.0, 0.9f, Effects.Complete),
        [SoundNames.Boing] = Recipe.Effect(0.32, 0.5f, TouchSounds.Boing),
        [SoundNames.Knock] = Recipe.Effect(0.2, 0.55f, TouchSounds.Knock),
        [SoundNames.Clink] = Recipe.Effect(0.5, 0.5f, TouchSounds.Clink),
        [SoundNames.Rustle] = Recipe.Effect(0.24, 0.5f, TouchSounds.Rustle),
        [SoundNames.Squish] = Recipe.Effect(0.24, 0.55f, TouchSounds.Squish),

        // The seam may only move by a few milliseconds, so the tune still starts on its first beat.
        [Music] = new Recipe(Tune.Length, true, 0.35f, Tune.Draw, SeamSearch: Dsp.Samples(0.01)),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IReadOnlyList<string> EffectNames { get; } =
        [
            SoundNames.Clicked, SoundNames.In, SoundNames.Oven, SoundNames.Cream, SoundNames.Play, SoundNames.Fill, SoundNames.Pour,
            SoundNames.Sprinkles, SoundNames.WellDone, SoundNames.Awesome, SoundNames.Broom, SoundNames.Egg, SoundNames.Complete,
            SoundNames.Boing, SoundNames.Knock, SoundNames.Clink, SoundNames.Rustle, SoundNames.Squish,
        ];

    /// <summary>True for the effect names and <see cref="Music"/> (case-sensitive).</summary>
    public static bool Exists(string name) => name is not null && Recipes.ContainsKey(name);

    /// <summary>Exact length of <see cref="Render"/>'s result in seconds, without rendering.</summary>
    public static double DurationSeconds(string name) => Find(name).Length / (double)SampleRate;

    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>Suggested playback volume 0..1; the music sits well under the effects.</summary>
    public static float Volume(string name) => Find(name).Volume;

    /// <summary>Mono samples in [-0.8, 0.8] at <see cref="SampleRate"/>, identical on every call.</summary>
    public static float[] Render(string name) => Find(name).Render();

    private static Recipe Find(string name) =>
        name is not null && Recipes.TryGetValue(name, out Recipe? recipe)
            ? recipe
            : throw new ArgumentException($"There is no sound called \"{name}\".", nameof(name));
}
