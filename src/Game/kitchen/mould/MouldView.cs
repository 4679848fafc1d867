using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Kitchen.Mould;

/// <summary>What <see cref="MouldScene"/> builds; element i of each array belongs to tin i (round, flower, square).</summary>
/// <param name="Tins">The empty tins, standing in the belt's slots.</param>
/// <param name="Levels">The batter level in each tin, filling from the bottom.</param>
/// <param name="Streams">The batter stream hanging from each nozzle over where its tin stops, running down from the top.</param>
public sealed record MouldView(BeltView Belt, SceneObject[] Tins, UiImage[] Levels, UiImage[] Streams);
