/*
 * Turns a particle look's enum value into a new, fully set up ParticleEffect for the scene
 * builders. SceneKit.Particles calls Create, sets the sorting layer on the result and attaches it
 * to an object of its own. Looks with their own character are written out in the switch, while the
 * liquids share Pour and the powders share Powder, so a change in either helper reaches each look
 * built through it. Nothing is cached: callers go on to change what they get, as SceneKit.Sparkles
 * does with the emitter size and HeldSparkles with looping and duration, and a shared instance
 * would carry those changes into other scenes.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>The settings of each <see cref="ParticlePreset"/>, in design pixels and seconds.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Spread into the piece lists of both Fireworks and Sprinkles, so a picture added or removed
    /// here changes the two together. Fireworks adds a star and a heart to these five for seven
    /// pieces, Sprinkles only the star for six. The spread copies the paths into each effect's own
    /// list, which leaves this array untouched by later changes to an effect.
    /// </summary>
    private static readonly string[] Confetti =
    [
        "ui/particle-confetti-pink", "ui/particle-confetti-mint", "ui/particle-confetti-sky",
        "ui/particle-confetti-lavender", "ui/particle-confetti-butter",
    ];

    /// <summary>
    /// Burst looks set Burst and leave Rate and Looping at their defaults; streams set Rate with
    /// Looping on. MaxParticles leaves headroom over what can be alive at once, roughly Rate times
    /// LifetimeMax: Sprinkles reaches 45 x 1.1, about 50 of its 90, and Powder 60 x 0.9 = 54 of
    /// 120. Check that product when raising either number. With y up, Direction 90 sends pieces
    /// upwards and -90 down; Smoke alone has negative Gravity, so its puffs keep rising.
    /// EssenceDrops passes its own rate and size, ending at 0.8 x 0.8 = 0.64. A preset without an
    /// arm throws only when a scene asks for it.
    /// </summary>
    public static ParticleEffect Create(ParticlePreset preset) => preset switch
    {
        ParticlePreset.Fireworks => new ParticleEffect
        {
            Pieces = [.. Confetti, "ui/particle-star", "ui/particle-heart"],
            MaxParticles = 160,
            Burst = 120,
            LifetimeMin = 1.2f,
            LifetimeMax = 2.2f,
            SpeedMin = 400f,
            SpeedMax = 1100f,
            Direction = 90f,
            Spread = 70f,
            Gravity = 900f,
            SizeStart = 1.3f,
            SizeEnd = 0.9f,
            SpinMax = 400f,
            EmitterSize = new Vector2(200, 40),
        },
        ParticlePreset.Poof => new ParticleEffect
        {
            Pieces = ["ui/particle-puff", "ui/particle-puff", "ui/particle-star", "ui/particle-sparkle"],
            MaxParticles = 40,
            Burst = 16,
            LifetimeMin = 0.45f,
            LifetimeMax = 0.85f,
            SpeedMin = 120f,
            SpeedMax = 320f,
            Direction = 90f,
            Spread = 80f,
            Gravity = 200f,
            SizeStart = 0.55f,
            SizeEnd = 1.15f,
            SpinMax = 120f,
            EmitterSize = new Vector2(120, 30),
        },
        ParticlePreset.Sparkles => new ParticleEffect
        {
            Pieces = ["ui/particle-sparkle", "ui/particle-star"],
            MaxParticles = 40,
            Rate = 8f,
            Looping = true,
            LifetimeMin = 0.8f,
            LifetimeMax = 1.6f,
            SpeedMin = 20f,
            SpeedMax = 70f,
            Direction = 90f,
            Spread = 180f,
            SizeStart = 0.4f,
            SizeEnd = 1.1f,
            SpinMax = 90f,
            EmitterSize = new Vector2(100, 100),
        },
        ParticlePreset.MilkDrops => Pour("ui/particle-milk-drop"),
        ParticlePreset.OilDrops => Pour("ui/particle-oil-drop"),
        ParticlePreset.EssenceDrops => Pour("ui/particle-essence-drop", rate: 14f, size: 0.8f),
        ParticlePreset.BatterDrops => Pour("ui/particle-batter-drop"),
        ParticlePreset.CreamDrops => Pour("ui/particle-cream-drop"),
        ParticlePreset.Flour => Powder("ui/particle-flour"),
        ParticlePreset.Sugar => Powder("ui/particle-sugar"),
        ParticlePreset.Cocoa => Powder("ui/particle-cocoa"),
        ParticlePreset.Smoke => new ParticleEffect
        {
            Pieces = ["ui/particle-smoke"],
            MaxParticles = 30,
            Rate = 5f,
            Looping = true,
            LifetimeMin = 1.6f,
            LifetimeMax = 2.6f,
            SpeedMin = 50f,
            SpeedMax = 110f,
            Direction = 90f,
            Spread = 30f,
            Gravity = -20f,
            SizeStart = 0.5f,
            SizeEnd = 1.6f,
            SpinMax = 40f,
            EmitterSize = new Vector2(120, 20),
        },
        ParticlePreset.Sprinkles => new ParticleEffect
        {
            Pieces = [.. Confetti, "ui/particle-star"],
            MaxParticles = 90,
            Rate = 45f,
            Looping = true,
            LifetimeMin = 0.7f,
            LifetimeMax = 1.1f,
            SpeedMin = 80f,
            SpeedMax = 200f,
            Direction = -90f,
            Spread = 25f,
            Gravity = 700f,
            SizeStart = 0.6f,
            SizeEnd = 0.55f,
            SpinMax = 360f,
            EmitterSize = new Vector2(260, 20),
        },
        ParticlePreset.Foam => new ParticleEffect
        {
            Pieces = ["ui/particle-puff", "ui/particle-drop", "ui/particle-puff"],
            MaxParticles = 40,
            Rate = 14f,
            Looping = true,
            LifetimeMin = 0.5f,
            LifetimeMax = 1f,
            SpeedMin = 30f,
            SpeedMax = 110f,
            Direction = 90f,
            Spread = 100f,
            Gravity = 60f,
            SizeStart = 0.3f,
            SizeEnd = 0.55f,
            SpinMax = 60f,
            EmitterSize = new Vector2(160, 50),
        },
        ParticlePreset.SweptDust => new ParticleEffect
        {
            Pieces = ["ui/particle-dust"],
            MaxParticles = 40,
            Rate = 16f,
            Looping = true,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            SpeedMin = 40f,
            SpeedMax = 140f,
            Direction = 90f,
            Spread = 75f,
            Gravity = 120f,
            SizeStart = 0.8f,
            SizeEnd = 1.4f,
            SpinMax = 90f,
            EmitterSize = new Vector2(150, 20),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, null),
    };

    /// <summary>Drops that fall from a spout or a tipped bottle.</summary>
    private static ParticleEffect Pour(string piece, float rate = 34f, float size = 1f) => new()
    {
        Pieces = [piece],
        MaxParticles = 80,
        Rate = rate,
        Looping = true,
        LifetimeMin = 0.45f,
        LifetimeMax = 0.7f,
        SpeedMin = 60f,
        SpeedMax = 160f,
        Direction = -90f,
        Spread = 14f,
        Gravity = 1400f,
        SizeStart = size,
        SizeEnd = size * 0.8f,
        SpinMax = 0f,
        EmitterSize = new Vector2(24, 6),
    };

    /// <summary>Powder that trickles from a bag and puffs a little on the way down.</summary>
    private static ParticleEffect Powder(string piece) => new()
    {
        Pieces = [piece],
        MaxParticles = 120,
        Rate = 60f,
        Looping = true,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        SpeedMin = 40f,
        SpeedMax = 140f,
        Direction = -90f,
        Spread = 30f,
        Gravity = 900f,
        SizeStart = 0.6f,
        SizeEnd = 1.2f,
        SpinMax = 120f,
        EmitterSize = new Vector2(50, 10),
    };
}
