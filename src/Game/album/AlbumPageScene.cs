using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Album;

/// <summary>
/// An album page: three photo cards on a page of the album, each with a cake standing beside its
/// closed box, drawn again from the pieces they were shown with. Layout only, for one picture.
/// </summary>
public static class AlbumPageScene
{
    public const string Name = "AlbumPage";

    /// <summary>The cards, by cake number: where they lie and how they are turned.</summary>
    private static readonly (float X, float Y, float Turn)[] Cards = [(-610, -10, -3f), (0, 10, 2f), (610, -10, -2.5f)];

    // In a card: a little below the shelf's front edge, where the cake and box stand, and the room each has.
    private const float ShelfY = -180f;
    private static readonly (float X, Vector2 Room) BoxPlace = (78f, new Vector2(300, 330));
    private static readonly (float X, Vector2 Room) CakePlace = (-120f, new Vector2(250, 225));

    public static void Build(Scene scene, IReadOnlyList<AlbumEntry> entries)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        kit.Picture(canvas, "Page", "ui/album-page", 0, 0);
        for (var k = 0; k < Cards.Length; k++)
        {
            var (x, y, turn) = Cards[k];
            var entry = entries.FirstOrDefault(e => e.Cake == k);
            var card = kit.Picture(canvas, "Card " + (k + 1), CardArt(entry), x, y);
            card.LocalEulerAngles = new Vector3(0, 0, turn);
            kit.Picture(card, "Tape", "ui/album-tape", 0, 372).LocalEulerAngles = new Vector3(0, 0, -turn * 2);
            if (entry == null)
            {
                continue;
            }
            Stand(kit, card, "Box", entry.BoxShape, BoxPlace.X, BoxPlace.Room);
            Stand(kit, card, "Cake", entry.CakeShape, CakePlace.X, CakePlace.Room);
        }
    }

    /// <summary>The card whose wall has the colours of the shop the box came from: its art folder names it.</summary>
    private static string CardArt(AlbumEntry? entry)
    {
        var shop = entry?.BoxShape.Arts().Select(static a => a.Split('/')).FirstOrDefault(static p => p.Length == 3 && p[0] == "packing")?[1];
        return shop != null && ArtLibrary.Exists("ui/album-card-" + shop) ? "ui/album-card-" + shop : "ui/album-card";
    }

    /// <summary>Stands the shape on the card's shelf at x, as large as fits the room, with its shadow.</summary>
    private static void Stand(SceneKit kit, SceneObject card, string name, AlbumShape shape, float x, Vector2 room)
    {
        var (min, max) = shape.Bounds();
        var size = max - min;
        if (!(size.X > 0) || !(size.Y > 0))
        {
            return;
        }
        var scale = MathF.Min(room.X / size.X, room.Y / size.Y);
        var shadow = kit.Picture(card, name + " Shadow", "ui/album-shadow", x, ShelfY + 2);
        shadow.LocalScale = new Vector3(size.X * scale * 1.05f / 300f, 1, 1);
        var holder = kit.Empty(card, name, x - (min.X + max.X) / 2f * scale, ShelfY - min.Y * scale);
        holder.LocalScale = new Vector3(scale, scale, 1);
        shape.Build(kit.Scene, holder);
    }
}
