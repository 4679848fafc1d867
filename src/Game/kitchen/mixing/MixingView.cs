using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>How one bottle, bag or box tips over the bowl, and where the next ingredient comes to wait.</summary>
/// <param name="Name">The name a prop must have for the bowl to take it as this ingredient.</param>
/// <param name="Spot">Where the prop goes to pour, on the ingredient panel.</param>
/// <param name="TipTo">Its angle while it pours.</param>
/// <param name="TurnBackTo">Its angle once it has poured: back to its lean, or (the cocoa box) on its side.</param>
/// <param name="LeaveX">The world x it leaves the screen to.</param>
/// <param name="Stream">What runs out of it into the bowl.</param>
/// <param name="Layer">Its layer in the bowl, growing to <paramref name="LayerScale"/>.</param>
/// <param name="Next">The ingredient after it, which slides in to <paramref name="NextX"/>.</param>
public sealed record MixingPour(
    string Name,
    SceneObject Prop,
    Vector3 Spot,
    float TipTo,
    float TurnBackTo,
    float LeaveX,
    ParticleEffect Stream,
    SceneObject Layer,
    float LayerScale,
    SceneObject Next,
    float NextX);

/// <summary>How the butter drops into the bowl: it goes <paramref name="Over"/> the bowl, jumps <paramref name="In"/> as the bowl front's child number <paramref name="Place"/> and becomes its layer.</summary>
public sealed record MixingDrop(SceneObject Prop, Vector3 Over, Vector3 In, int Place, SceneObject Layer, SceneObject Next, float NextX);

/// <summary>
/// What <see cref="MixingScene"/> builds: the ingredient panel with its bowl and the eight props, then
/// the machine panel with the mixer, its own bowl and the buttons, and the stops things move to.
/// </summary>
/// <param name="IngredientBowl">The bowl on the ingredient panel; it slides in to x <see cref="IngredientBowlX"/>.</param>
/// <param name="BowlFront">The ingredient bowl's front, its drop target; its children are the bowl's inside and the layers.</param>
/// <param name="Props">The eight ingredients in the order they come: milk, oil, essence, flour, sugar, cocoa, butter, egg.</param>
/// <param name="FirstX">Where the first ingredient (the milk) comes to wait.</param>
/// <param name="Pours">The first six props, which pour.</param>
/// <param name="Hint">Points down into the bowl while an ingredient waits.</param>
/// <param name="Timer">Shows nothing: its tweens only time the steps that have nothing else to wait for.</param>
/// <param name="Wipe">The wipe from one panel to the other.</param>
/// <param name="MachineBowl">The bowl under the mixer; it slides in to <see cref="MachineBowlX"/>.</param>
/// <param name="Head">The mixer's head, lowered into the machine bowl for the run to <see cref="HeadDownY"/> and raised to <see cref="HeadUpY"/>, in the bowl's design pixels.</param>
/// <param name="Plates">The head's two turning plates.</param>
/// <param name="Batter">The batter in the machine bowl, churning while the mixer runs.</param>
/// <param name="Outflow">The batter flowing out of the bowl's tap into the jug.</param>
public sealed record MixingView(
    SceneObject IngredientPanel,
    SceneObject IngredientBowl,
    float IngredientBowlX,
    SceneObject BowlFront,
    SceneObject[] Props,
    float FirstX,
    MixingPour[] Pours,
    MixingDrop Butter,
    SceneObject EggLayer,
    SceneObject Hint,
    SceneObject Timer,
    SceneObject Wipe,
    SceneObject MachinePanel,
    SceneObject MachineBowl,
    float MachineBowlX,
    SceneObject Head,
    float HeadDownY,
    float HeadUpY,
    SceneObject[] Plates,
    UiImage Batter,
    UiImage Outflow,
    SceneObject MixButton,
    SceneObject PourButton,
    SceneObject PourHint,
    SceneObject Next,
    ParticleEffect Fireworks);
