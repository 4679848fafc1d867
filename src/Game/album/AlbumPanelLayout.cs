using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Album;

/// <summary>The album panel of the main menu: a board of four big tiles, arrows, close, and the full-size view.</summary>
public static class AlbumPanelLayout
{
    /// <summary>Where the four tiles lie on the board, newest first, in reading order.</summary>
    private static readonly Vector2[] TileAt = [new(-350, 170), new(350, 170), new(-350, -250), new(350, -250)];

    private static readonly Vector2 TileRoom = new(600, 338);
    private static readonly Vector2 FullRoom = new(1420, 799);

    /// <summary>Adds the hidden panel under the canvas and returns its controller; the caller adds the button that opens it.</summary>
    public static AlbumPanel Add(SceneKit kit, SceneObject canvas)
    {
        var panel = kit.Empty(canvas, "AlbumPanel");
        // The controller comes last, once its view is made; the buttons call it through this.
        AlbumPanel album = null!;
        // The whole screen hears swipes while the album is open.
        SceneKit.Collider(panel, new Vector2(1920, 1080), enabled: true);

        var content = kit.Empty(panel, "Content");
        kit.Button(content, "AlbumDim", "ui/dim", 0, 0, static () => { }, SortingLayers.Panel);
        kit.Image(content, "AlbumBoard", "ui/album-board", 0, -50, SortingLayers.Panel);

        var tiles = new SceneObject[TileAt.Length];
        var pictures = new UiImage[TileAt.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var index = i;
            tiles[i] = kit.Button(content, "AlbumTile" + (i + 1), "ui/album-tile", TileAt[i].X, TileAt[i].Y, () => album.TileClicked(index), SortingLayers.Panel);
            pictures[i] = kit.Image(tiles[i], "Picture", "", 0, 8, SortingLayers.Panel).GetComponent<UiImage>()!;
            pictures[i].Enabled = false;
        }
        var close = kit.Button(content, "AlbumCloseBtn", "ui/close-button", 800, 330, () => album.Close(), SortingLayers.Panel);

        var full = kit.Empty(content, "AlbumFull");
        var fullContent = kit.Empty(full, "Content");
        kit.Button(fullContent, "AlbumFullDim", "ui/dim", 0, 0, static () => { }, SortingLayers.Panel);
        kit.Image(fullContent, "AlbumFullFrame", "ui/album-full-frame", 0, -40, SortingLayers.Panel);
        var fullPicture = kit.Image(fullContent, "Picture", "", 0, -40, SortingLayers.Panel).GetComponent<UiImage>()!;
        fullPicture.Enabled = false;
        kit.Button(fullContent, "AlbumFullCloseBtn", "ui/close-button", 770, 330, () => album.CloseFull(), SortingLayers.Panel);
        full.SetActive(false);

        // Last, so they lie over the full-size view too.
        var prev = kit.Button(content, "AlbumPrevBtn", "ui/album-prev-button", -820, -50, () => album.Prev(), SortingLayers.Panel);
        var next = kit.Button(content, "AlbumNextBtn", "ui/album-next-button", 820, -50, () => album.Next(), SortingLayers.Panel);

        album = panel.AddComponent(new AlbumPanel(new AlbumPanelView(content, tiles, pictures, prev, next, close, full, fullPicture, TileRoom, FullRoom)));
        panel.SetActive(false);
        return album;
    }
}
