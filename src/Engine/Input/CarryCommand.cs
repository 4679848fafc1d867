using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Input;

/// <summary>A request to pick up, carry or put down an object without the pointer (from the keyboard).</summary>
internal readonly record struct CarryCommand(CarryCommandKind Kind, SceneObject? Target, Vector2 World);
