using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>How one bottle, bag or box is poured into the bowl and which prop comes after it.</summary>
internal sealed record PourRecipe(
    string Name,
    bool DragOff,
    Vector3 Spot,
    float TipTo,
    float TurnBackTo,
    float LeaveX,
    string Sound,
    Func<CakeManager, ParticleEffect> Effect,
    Func<CakeManager, SceneObject> Layer,
    float LayerScale,
    float Delay,
    float ScaleSeconds,
    Func<CakeManager, SceneObject> Next,
    float NextX);
