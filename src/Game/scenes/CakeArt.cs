using System.Numerics;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// The three cakes, one family of drawings under art/cakes/ that carries from the empty tins to the
/// boxes. Index 0 is the round cake, 1 the flower cake, 2 the square cake, the order every belt
/// scene's arrays use.
/// <para>
/// Every stage picture (mould, raw, baked, cream, decor, decorated) has the same 380 x 340 box, so
/// the layers line up when drawn at the same position: a cake layer put on top of another at (0, 0)
/// fits it. The picture's bottom edge is 22 px below where the tin or plate stands (its shadow).
/// Only the batter level and the batter stream have boxes of their own; place them with
/// <see cref="BatterOffset"/> and <see cref="StreamOffset"/> relative to the cake picture.
/// </para>
/// </summary>
public static class CakeArt
{
    public static readonly string[] Shapes = ["round", "flower", "square"];

    /// <summary>Size of every stage picture, in design pixels.</summary>
    public static readonly Vector2 Size = new(380, 340);

    /// <summary>From the standing line (the belt's top) up to the picture's centre.</summary>
    public const float StandToCentre = 148f;

    /// <summary>Design y of the batter tank's nozzle tips, where each stream starts.</summary>
    public const float NozzleY = 262f;

    private static readonly Vector2[] BatterOffsets = [new(0, 54), new(0, 54), new(0, 52)];

    public static string Mould(int i) => Art(i, "mould");

    /// <summary>The batter level inside the tin; fill it vertically from the bottom.</summary>
    public static string Batter(int i) => Art(i, "batter");

    /// <summary>A falling batter stream whose bottom lands on the middle of the tin's batter.</summary>
    public static string Stream(int i) => Art(i, "stream");

    public static string Raw(int i) => Art(i, "raw");

    public static string Baked(int i) => Art(i, "baked");

    /// <summary>The cream layer with drips; drawn at the baked cake's position it sits on its top.</summary>
    public static string Cream(int i) => Art(i, "cream");

    /// <summary>Sprinkles, stars and a cherry; drawn at the cake's position it sits on the cream.</summary>
    public static string Decor(int i) => Art(i, "decor");

    /// <summary>Baked, cream and decoration in one picture, for the packing scenes.</summary>
    public static string Decorated(int i) => Art(i, "decorated");

    /// <summary>Where the batter level's centre sits from the cake picture's centre.</summary>
    public static Vector2 BatterOffset(int i) => BatterOffsets[i];

    /// <summary>
    /// Where the stream's centre sits from the cake picture's centre when the tin stands on the belt
    /// under a nozzle at <see cref="NozzleY"/>: its top at the nozzle, its bottom on the batter.
    /// </summary>
    public static Vector2 StreamOffset(int i, float standY)
    {
        var pictureY = standY + StandToCentre;
        var batterY = pictureY + BatterOffsets[i].Y;
        return new Vector2(0, (NozzleY + batterY) / 2f - pictureY);
    }

    private static string Art(int i, string stage) => "cakes/" + Shapes[i] + "-" + stage;
}
