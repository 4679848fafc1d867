using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Frame.Gate;

/// <summary>The gate panel's moving parts as its builder made them: the card that pops in, the pad that shakes, the task and the digit boxes.</summary>
public sealed record GateParts(SceneObject Content, SceneObject Pad, UiText Words, UiText[] Slots);
