using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// What <see cref="PackingScene"/> builds, and the stops its pieces move to. Element i of
/// <see cref="Cakes"/>, <see cref="BringButtons"/> and <see cref="SendButtons"/> belongs to cake i of
/// the pass (round, flower, square); element d of a panel's children is design d.
/// </summary>
/// <param name="Box">The box, waiting off the right edge at <see cref="BoxAwayX"/>; it takes the cake in. It slides in to <see cref="BoxInX"/>.</param>
/// <param name="Front">The box's front panel: its own image is plain, child d is design d.</param>
/// <param name="Lid">The lid: its own image is plain; child d is lid design d, the piece lifted off to <see cref="LidAside"/> and put back at <see cref="LidOn"/>.</param>
/// <param name="Side">The box's side panel, like the front.</param>
/// <param name="Ribbons">The ribbons over the box, one per ribbon button, hidden.</param>
/// <param name="DesignBar">The bar of design buttons, waiting off the left edge; it slides in to <see cref="DesignBarX"/>.</param>
/// <param name="Designs">The three design buttons, top to bottom.</param>
/// <param name="RibbonBar">The bar of ribbon buttons, hidden; it slides in to <see cref="RibbonBarX"/>.</param>
/// <param name="RibbonButtons">The three ribbon buttons, top to bottom.</param>
/// <param name="Cakes">The three cakes, waiting off the left edge; each comes in to <see cref="CakeInX"/>.</param>
/// <param name="BringButtons">Next for each cake, hidden: it brings the cake in.</param>
/// <param name="SendButtons">The send-off of each cake's box, hidden; the third ends the pass.</param>
/// <param name="CakeHint">The hand that shows carrying the cake to the box.</param>
/// <param name="CakeHop">Where a cake taken by the box first hops to, in the box's design pixels; then it jumps into <see cref="CakeInBox"/>.</param>
public sealed record PackingView(
    SceneObject Box,
    SceneObject Front,
    SceneObject Lid,
    SceneObject Side,
    SceneObject[] Ribbons,
    SceneObject DesignBar,
    UiButton[] Designs,
    SceneObject RibbonBar,
    UiButton[] RibbonButtons,
    SceneObject[] Cakes,
    SceneObject[] BringButtons,
    SceneObject[] SendButtons,
    SceneObject CakeHint,
    ParticleEffect Fireworks,
    float BoxInX,
    float BoxAwayX,
    float DesignBarX,
    float RibbonBarX,
    float CakeInX,
    Vector3 LidAside,
    Vector3 LidOn,
    Vector3 CakeHop,
    Vector3 CakeInBox);
