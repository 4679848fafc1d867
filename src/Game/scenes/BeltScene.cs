using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Frame.Settings;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// What <see cref="BeltKit.Lay"/> puts in a belt scene, in drawing order: the kitchen, a layer behind
/// the belt, the conveyor and its wheels, the <see cref="Mover"/> with the three cake slots, a layer
/// in front of the belt, the row of buttons with their hints, a layer for the scene's own controls,
/// Next, the fireworks and the settings.
/// </summary>
/// <param name="Slots">Empty holders at fixed x on the <see cref="Mover"/>, one per cake (see <see cref="CakeArt"/>); a cake put in at (0, 0) stands on the belt.</param>
/// <param name="Garari">The belt's wheels, each turning with a running <see cref="LoopingTween"/>.</param>
/// <param name="Btns">The three buttons, switched off (their <see cref="UiButton"/>s disabled); empty when the scene has none.</param>
/// <param name="Indicators">One inactive hint per button, pointing at it.</param>
/// <param name="NextBtn">The inactive Next button.</param>
public sealed record BeltScene(
    SceneObject Canvas,
    SceneObject Behind,
    SceneObject Mover,
    SceneObject[] Slots,
    SceneObject[] Garari,
    SceneObject Front,
    UiButton[] Btns,
    SceneObject[] Indicators,
    SceneObject Controls,
    SceneObject NextBtn,
    ParticleEffect FireWorks,
    SettingController Settings);
