using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Kitchen.Piping;

/// <summary>What <see cref="PipingScene"/> builds; element i of each array belongs to cake i (round, flower, square).</summary>
/// <param name="Creams">The cream layer on each cake, spreading from its top down over its sides.</param>
/// <param name="Streams">The ribbon of cream from each bag's nozzle to its cake, running down from the top.</param>
public sealed record PipingView(BeltView Belt, UiImage[] Creams, UiImage[] Streams);
