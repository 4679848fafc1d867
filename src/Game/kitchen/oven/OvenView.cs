using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Kitchen.Oven;

/// <summary>
/// What <see cref="OvenScene"/> builds. Element k of <see cref="Raw"/>, <see cref="Baked"/>,
/// <see cref="Stops"/> and <see cref="KnobX"/> belongs to the k-th bake: the leading cake (the
/// square one) goes first.
/// </summary>
/// <param name="Raw">The raw cakes, shown until their bake.</param>
/// <param name="Baked">The baked cakes in the same slots, hidden until their bake.</param>
/// <param name="BakeButton">The bake button, asleep, with a scale loop left unstarted.</param>
/// <param name="Knob">The heat knob: each bake slides it along its track.</param>
/// <param name="KnobX">The knob's world x at the end of each bake.</param>
/// <param name="Glow">The lit window and lamp while the oven is on.</param>
/// <param name="Hint">The hand over the bake button, until the first bake.</param>
/// <param name="Smoke">The two chimneys' smoke.</param>
/// <param name="Stops">The belt's local x after each bake: the next cake in the oven, and after the third out of sight.</param>
/// <param name="Arrival">Where the belt's arrival stops: the first cake in the oven.</param>
public sealed record OvenView(
    BeltView Belt,
    SceneObject[] Raw,
    SceneObject[] Baked,
    SceneObject BakeButton,
    SceneObject Knob,
    float[] KnobX,
    SceneObject Glow,
    SceneObject Hint,
    ParticleEffect[] Smoke,
    float Arrival,
    float[] Stops);
