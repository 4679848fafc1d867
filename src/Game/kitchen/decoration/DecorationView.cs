using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Kitchen.Decoration;

/// <summary>What <see cref="DecorationScene"/> builds; element i of each array belongs to cake i (round, flower, square).</summary>
/// <param name="Decors">The decoration layer on each cake, clear until it settles in.</param>
/// <param name="Pieces">The pieces waiting in each shaker's cap, each with a fall that waits to be started.</param>
/// <param name="ShopChoice">The finale's choice of the three shops, hidden; the belt's own Next stays hidden here.</param>
/// <param name="Shops">The three shop buttons in the choice, left to right.</param>
public sealed record DecorationView(BeltView Belt, UiImage[] Decors, SceneObject[][] Pieces, SceneObject ShopChoice, SceneObject[] Shops);
