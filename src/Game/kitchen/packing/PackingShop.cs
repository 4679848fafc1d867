namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// One of the three gift-box shops the cakes are packed in: its art folder under packing/, its three
/// box designs (in the order of the design buttons) and its three ribbons (in the order of the ribbon buttons).
/// </summary>
public sealed record PackingShop(string Folder, string[] Designs, string[] Ribbons)
{
    /// <summary>A pink bakery box shop: dots, hearts and candy stripes.</summary>
    public static readonly PackingShop Bakery = new("pink-shop", ["dots", "hearts", "stripes"], ["red", "gold", "green"]);

    /// <summary>A mint patisserie: scallops, checks and little flowers.</summary>
    public static readonly PackingShop Patisserie = new("mint-shop", ["scallops", "checks", "flowers"], ["pink", "blue", "caramel"]);

    /// <summary>A lavender star shop: stars, moons and confetti.</summary>
    public static readonly PackingShop Stars = new("star-shop", ["stars", "moons", "confetti"], ["gold", "purple", "pink"]);

    public string Art(string piece) => "packing/" + Folder + "/" + piece;
}
