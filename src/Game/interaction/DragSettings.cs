using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>How a <see cref="Drag"/> prop behaves, set once when the scene is built.</summary>
public sealed record DragSettings
{
    /// <summary>Glide back over half a second (true) or jump back at once (false).</summary>
    public bool GlideBack { get; init; }

    /// <summary>On a return, also shrink back to the scale the prop had before the pick-up.</summary>
    public bool ShrinkBack { get; init; }

    /// <summary>Play the prop's scene animation while it is held.</summary>
    public bool Animate { get; init; }

    /// <summary>Shown exactly while the prop is held.</summary>
    public SceneObject? Indicator { get; init; }

    /// <summary>The indicator is also tinted: full while held, clear once let go.</summary>
    public bool TintIndicator { get; init; }

    /// <summary>Plays while the prop is held: sparkles, foam, dust.</summary>
    public ParticleEffect? HeldEffect { get; init; }

    /// <summary>The prop's own sound while it is held; it fades out on release.</summary>
    public AudioSource? HeldSound { get; init; }
}
