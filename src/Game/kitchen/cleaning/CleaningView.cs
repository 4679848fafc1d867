using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>One ingredient on the shopping list, as the cart takes it.</summary>
/// <param name="Word">What the names of its shop items say (the cart knows an item by it).</param>
/// <param name="Items">Its shop items: any one of them will do.</param>
/// <param name="Slot">Where the item goes among the cart's children, behind those bought before it or in front.</param>
/// <param name="InCart">Where it lands in the basket, in the cart's design pixels.</param>
/// <param name="Icon">Its icon on the shopping list.</param>
public sealed record Ingredient(string Word, SceneObject[] Items, int Slot, Vector3 InCart, SceneObject Icon);

/// <summary>What <see cref="CleaningScene"/> builds, stage by stage, and the stops its props move to.</summary>
/// <param name="TrashHint">The hand that shows carrying trash to the bin, until the first piece is in.</param>
/// <param name="Bin">The bin; its origin is its foot, so trash jumping to <see cref="BinMouth"/> lands in its open mouth.</param>
/// <param name="Jars">The tipped-over jars: 0 sugar, 1 salt, 2 baking soda.</param>
/// <param name="Cart">The cart, waiting off the right edge until the jars stand.</param>
/// <param name="CartFront">The cart's front panel, kept its last child so bought items sit behind it.</param>
/// <param name="Ingredients">The eight ingredients, in the order the cart tests an item against them.</param>
/// <param name="ShopItems">Every item on the shelves; their colliders go on when the shop opens.</param>
/// <param name="CartHint">The hand that shows carrying an item to the cart, until the first is in.</param>
/// <param name="ToolX">Where the bin, the sponge and the broom stop when their stage opens.</param>
/// <param name="CartX">Where the cart rolls in to.</param>
/// <param name="ListY">Where the shopping list slides up to.</param>
public sealed record CleaningView(
    SceneObject TrashHint,
    SceneObject Bin,
    SceneObject[] Trash,
    ParticleEffect Poof,
    Vector3 BinMouth,
    SceneObject Sponge,
    SceneObject[] Splashes,
    SceneObject Broom,
    SceneObject Dust,
    SceneObject[] Jars,
    SceneObject Cart,
    SceneObject CartFront,
    Ingredient[] Ingredients,
    SceneObject[] ShopItems,
    SceneObject ShoppingList,
    SceneObject CartHint,
    SceneObject Next,
    ParticleEffect Fireworks,
    float ToolX,
    float CartX,
    float ListY);
