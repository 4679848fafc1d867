using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Album;

/// <summary>What the album panel's layout made: the board, its tiles and their pictures, the arrows and close, the full-size view, and the room a picture gets on a tile and full size.</summary>
public sealed record AlbumPanelView(
    SceneObject Content,
    IReadOnlyList<SceneObject> Tiles,
    IReadOnlyList<UiImage> TilePictures,
    SceneObject PrevButton,
    SceneObject NextButton,
    SceneObject CloseButton,
    SceneObject FullView,
    UiImage FullPicture,
    Vector2 TileRoom,
    Vector2 FullRoom);
