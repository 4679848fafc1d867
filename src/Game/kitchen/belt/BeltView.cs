using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// What <see cref="BeltKit.Lay"/> puts in a belt scene, in drawing order: the kitchen, a layer behind
/// the belt, the conveyor and its wheels, the <see cref="Mover"/> with the three cake slots, a layer
/// in front of the belt, the row of buttons with their hints, a layer for the scene's own controls,
/// Next, the fireworks and the settings.
/// </summary>
/// <param name="Slots">Empty holders at fixed x on the <see cref="Mover"/>, one per cake (see <see cref="CakeArt"/>); a cake put in at (0, 0) stands on the belt.</param>
/// <param name="Wheels">The belt's wheels, each turning with a running <see cref="LoopingTween"/>.</param>
/// <param name="Buttons">The three buttons, switched off; empty when the scene has none.</param>
/// <param name="Hints">One inactive hint per button, pointing at it.</param>
/// <param name="Next">The inactive Next button.</param>
public sealed record BeltView(
    SceneObject Canvas,
    SceneObject Behind,
    SceneObject Mover,
    SceneObject[] Slots,
    SceneObject[] Wheels,
    SceneObject Front,
    UiButton[] Buttons,
    SceneObject[] Hints,
    SceneObject Controls,
    SceneObject Next,
    ParticleEffect Fireworks,
    SettingController Settings)
{
    public bool WheelsTurning => Wheels.All(w => w.GetComponent<LoopingTween>() is { Enabled: true });

    public bool WheelsStill => Wheels.All(w => w.GetComponent<LoopingTween>() is { Enabled: false });
}
