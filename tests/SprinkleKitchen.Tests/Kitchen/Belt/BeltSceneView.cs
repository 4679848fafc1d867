using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

/// <summary>
/// A belt scene with a row of three buttons as the shared belt tests read it: the belt's pieces from
/// the scene's view, what its finale shows (Next, or the decoration's choice of shops), what to tap
/// then to go on (Next itself, or the first shop), and the count of finished cakes.
/// </summary>
public sealed record BeltSceneView(BeltView Belt, SceneObject Next, SceneObject NextTap, Func<int> Finished);
