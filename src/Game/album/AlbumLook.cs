using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Album;

/// <summary>One picture of an object as it was drawn: its art, size, tint and how much of it showed.</summary>
public sealed record AlbumLook(string Art, Vector2 Size, Color Tint, bool IsImage, FillMethod Fill, int FillOrigin, float FillAmount)
{
    /// <summary>The look of a picture that is drawn now, or null for one that shows nothing.</summary>
    public static AlbumLook? Of(Graphic g) => g switch
    {
        _ when !g.Enabled || g.IsRemoved || !(g.Color.A > 0) || g.Size.X == 0 || g.Size.Y == 0 => null,
        Sprite { Art.Length: > 0 } s => new AlbumLook(s.Art, s.Size, s.Color, false, FillMethod.None, 0, 1f),
        UiImage { Art.Length: > 0 } i when i.FillMethod == FillMethod.None || i.FillAmount > 0 =>
            new AlbumLook(i.Art, i.Size, i.Color, true, i.FillMethod, i.FillOrigin, i.FillAmount),
        _ => null,
    };

    /// <summary>The same look on another object, for the page.</summary>
    public Graphic Create() => IsImage
        ? new UiImage { Art = Art, Size = Size, Color = Tint, FillMethod = Fill, FillOrigin = FillOrigin, FillAmount = FillAmount }
        : new Sprite { Art = Art, Size = Size, Color = Tint };
}
