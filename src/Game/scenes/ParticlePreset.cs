namespace SprinkleKitchen.Game.Scenes;

/// <summary>The particle looks the kitchen scenes share. Streams run until stopped; bursts fire once per play.</summary>
public enum ParticlePreset
{
    /// <summary>A burst of confetti, stars and hearts for a finished task.</summary>
    Fireworks,

    /// <summary>A small burst of puffs, for something vanishing or landing.</summary>
    Poof,

    /// <summary>A soft stream of sparkles around something special.</summary>
    Sparkles,

    MilkDrops,
    OilDrops,
    EssenceDrops,
    Flour,
    Sugar,
    Cocoa,

    /// <summary>Soft puffs rising, for an oven or a hot pan.</summary>
    Smoke,

    /// <summary>Colourful sprinkles raining down.</summary>
    Sprinkles,

    BatterDrops,
    CreamDrops,

    /// <summary>Soap bubbles and drops around a sponge at work.</summary>
    Foam,

    /// <summary>Dust kicked up from under a broom.</summary>
    SweptDust,
}
