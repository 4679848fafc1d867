namespace SprinkleKitchen.Game.Sound;

/// <summary>Every sound of the game, synthesised on demand from a short recipe, so no audio files ship.</summary>
public static class SoundRecipes
{
    public const int SampleRate = 44100;

    /// <summary>The background music loop.</summary>
    public const string Music = "music";

    // Loops are two seconds: long enough not to sound repetitive, short enough to render instantly.
    // Every rate in the loop recipes is a multiple of 0.5 Hz so it fits a lap exactly; keep that if this changes.
    private const double LoopSeconds = 2;

    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        ["Clicked"] = Recipe.Effect(0.11, 0.7f, Effects.Clicked),
        ["in"] = Recipe.Effect(0.32, 0.85f, Effects.In),
        ["oven"] = Recipe.Loop(LoopSeconds, 0.55f, Effects.Oven),
        ["cream"] = Recipe.Loop(LoopSeconds, 0.65f, Effects.Cream),
        ["play"] = Recipe.Effect(0.6, 0.85f, Effects.Play),
        ["fill"] = Recipe.Loop(LoopSeconds, 0.65f, Effects.Fill),
        ["pour"] = Recipe.Loop(LoopSeconds, 0.6f, Effects.Pour),
        ["sprinkles"] = Recipe.Loop(LoopSeconds, 0.55f, Effects.Sprinkles),
        ["welldone"] = Recipe.Effect(1.4, 0.9f, Effects.WellDone),
        ["awesome"] = Recipe.Effect(1.6, 0.9f, Effects.Awesome),
        ["broom"] = Recipe.Effect(0.36, 0.75f, Effects.Broom),
        ["egg"] = Recipe.Effect(0.3, 0.9f, Effects.Egg),
        ["complete"] = Recipe.Effect(1.0, 0.9f, Effects.Complete),
        ["boing"] = Recipe.Effect(0.32, 0.5f, TouchSounds.Boing),
        ["knock"] = Recipe.Effect(0.2, 0.55f, TouchSounds.Knock),
        ["clink"] = Recipe.Effect(0.5, 0.5f, TouchSounds.Clink),
        ["rustle"] = Recipe.Effect(0.24, 0.5f, TouchSounds.Rustle),
        ["squish"] = Recipe.Effect(0.24, 0.55f, TouchSounds.Squish),

        // The seam may only move by a few milliseconds, so the tune still starts on its first beat.
        [Music] = new Recipe(Tune.Length, true, 0.35f, Tune.Draw, SeamSearch: Dsp.Samples(0.01)),
    };

    public static IReadOnlyList<string> EffectNames { get; } =
        ["Clicked", "in", "oven", "cream", "play", "fill", "pour", "sprinkles", "welldone", "awesome", "broom", "egg", "complete",
            "boing", "knock", "clink", "rustle", "squish"];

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
