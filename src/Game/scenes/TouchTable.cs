/*
 * Names, for each scene, the objects and background areas that answer a tap, with the sound for
 * each and the kind of wiggle for objects. TouchAnswers reads one table when it starts: it walks
 * the scene's objects and looks each name up in Things, then creates a new object for each entry
 * of Places. A name that matches no object is passed over without an error. The tables are built
 * once, by static initialisers that go through Make, directly or by way of Belt.
 */
using System.Collections.Frozen;
using System.Numerics;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>What answers a tap in one scene: objects by name, and places painted into its background.</summary>
public sealed record TouchTable(FrozenDictionary<string, TouchAnswer> Things, IReadOnlyList<TouchPlace> Places)
{
    /// <summary>
    /// These short names keep the tables readable. Sounds is listed by hand from them and not
    /// gathered from the tables, so a new sound used below must be added there too.
    /// </summary>
    private const string Boing = SoundNames.Boing;
    private const string Knock = SoundNames.Knock;
    private const string Clink = SoundNames.Clink;
    private const string Rustle = SoundNames.Rustle;
    private const string Squish = SoundNames.Squish;

    /// <summary>Every sound a thing makes when it is tapped; none of them is a task's.</summary>
    public static FrozenSet<string> Sounds { get; } = FrozenSet.ToFrozenSet([Boing, Knock, Clink, Rustle, Squish], StringComparer.Ordinal);

    /// <summary>
    /// Static initialisers run from top to bottom, so these answers must stay above the tables; a
    /// table moved above them would store null. Sharing one answer among many objects is fine,
    /// because TouchAnswers copies its kind and sound into a new Wiggle for each.
    /// </summary>
    private static readonly TouchAnswer Soft = new(TouchKind.Squash, Squish);
    private static readonly TouchAnswer Bag = new(TouchKind.Squash, Rustle);
    private static readonly TouchAnswer Wood = new(TouchKind.Wobble, Knock);
    private static readonly TouchAnswer Glass = new(TouchKind.Wobble, Clink);
    private static readonly TouchAnswer Hop = new(TouchKind.Bounce, Boing);

    /// <summary>
    /// A place carries a sound but no kind, as painted background has no object to wiggle. Its
    /// centre is local to the object that holds TouchAnswers.
    /// </summary>
    public static TouchTable Menu { get; } = Make(
        [("Cake", Soft), ("ChefHat", Hop), ("RollingPin", Wood), ("Whisk", Glass), ("Logo", Hop)],
        [new("Window", new(-720, 157), new(420, 435), Clink), new("Jars", new(679, 22), new(400, 225), Clink), new("Picture", new(310, -28), new(190, 150), Knock)]);

    public static TouchTable Loading { get; } = Make([("Cupcake", Hop)], []);

    /// <summary>
    /// Places become siblings in list order, so where two overlap the later one gets the tap.
    /// </summary>
    public static TouchTable Cleaning { get; } = Make(
        [
            ("Shop Sugar", Bag), ("Shop Salt", Glass), ("Shop Baking Soda", Bag), ("Shop Cocoa", Bag), ("Shop flour bag", Bag),
            ("Shop flour sack", Bag), ("Shop Oil", Glass), ("Shop Milk bottle", Glass), ("Shop Eggs tray", Bag), ("Shop Eggs box", Bag),
            ("Shop Milk carton", Bag), ("Splash Chocolate", Soft), ("Splash Juice", Soft), ("Splash Chocolate 2", Soft), ("Dust", Soft),
            ("Trash Apple", Hop), ("Trash Banana", Hop), ("Trash Bottle", Hop), ("Trash Can", Hop), ("Trash Paper", Bag),
            ("BinPicture", Wood), ("Sponge", Soft), ("broom", Wood), ("Cart", Wood), ("ShoppingList", Bag),
        ],
        [
            new("Window", new(-476, 277), new(518, 285), Clink), new("Rack", new(-108, 262), new(157, 150), Clink),
            new("Board", new(-851, 71), new(98, 142), Knock), new("Jars", new(-469, 75), new(637, 135), Clink),
            new("Counter", new(-468, -86), new(923, 172), Knock), new("Shelves", new(473, 37), new(975, 780), Knock),
        ]);

    public static TouchTable Mixing { get; } = Make(
        [
            ("Front", Wood), ("Milk Picture", Glass), ("Oil Picture", Glass), ("Essence", Glass), ("Flour Picture", Bag),
            ("Sugar Picture", Bag), ("Coco", Bag), ("Butter", Soft), ("Egg", Hop), ("MixerBody", Wood), ("MixerHead", Wood),
            ("Bowl", Wood), ("Jug", Glass),
        ],
        [
            new("Window", new(-619, 262), new(443, 375), Clink), new("Jars", new(11, 303), new(562, 203), Clink),
            new("Spoons", new(589, 202), new(307, 225), Clink),
        ]);

    /// <summary>
    /// Belt supplies the places, so only objects are listed here; a change there moves them in
    /// every belt scene.
    /// </summary>
    public static TouchTable Mould { get; } = Belt([("Mould round", Wood), ("Mould flower", Wood), ("Mould square", Wood), ("BatterTank", Wood)]);

    public static TouchTable Oven { get; } = Belt([("Choco3 round", Soft), ("Choco2 flower", Soft), ("Choco1 square", Soft), ("Oven", Wood), ("MoveIt", Glass)]);

    /// <summary>
    /// The whole name must match, so each shape has its own entry; "Cake" alone would match none of
    /// these.
    /// </summary>
    public static TouchTable Piping { get; } = Belt(
        [("Cake round", Soft), ("Cake flower", Soft), ("Cake square", Soft), ("PipingBag round", Soft), ("PipingBag flower", Soft), ("PipingBag square", Soft), ("BagRail", Wood)]);

    public static TouchTable Decoration { get; } = Belt(
        [("Cake round", Soft), ("Cake flower", Soft), ("Cake square", Soft), ("Shaker round", Glass), ("Shaker flower", Glass), ("Shaker square", Glass), ("ShakerRail", Wood)]);

    public static TouchTable Packing { get; } = Make(
        [("Back", Wood), ("Top", Wood), ("Side", Wood), ("Cake", Soft)],
        [new("Gifts", new(-169, 108), new(382, 217), Rustle), new("More gifts", new(510, 187), new(420, 225), Rustle)]);

    /// <summary>The belt scenes share one kitchen: two windows and two shelves of jars.</summary>
    private static TouchTable Belt((string, TouchAnswer)[] things) => Make(things,
        [
            new("Window", new(-660, 368), new(360, 285), Clink), new("Right window", new(656, 368), new(360, 285), Clink),
            new("Jars", new(-322, 206), new(225, 112), Clink), new("Right jars", new(322, 206), new(225, 112), Clink),
        ]);

    /// <summary>
    /// Ordinal keys make case count: "broom" does not match "Broom". A name listed twice in one
    /// table throws while the tables are being built.
    /// </summary>
    private static TouchTable Make((string Name, TouchAnswer Answer)[] things, TouchPlace[] places) =>
        new(things.ToFrozenDictionary(t => t.Name, t => t.Answer, StringComparer.Ordinal), places);
}
