/*
 * Plays the album panel on the main menu with real PNG files in a temporary folder. A test writes
 * its files first, then OpenMenu starts the game with an album over that folder, and OpenAlbum
 * taps through to the open panel. The helpers Tiles and Full turn the pictures on show back into
 * file paths, so the tests compare paths rather than pixels. The recording picture service, shared
 * by the test and the album, tells which pictures were opened and which are still held.
 */
using System.Numerics;
using SkiaSharp;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Frame.Menu;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Album;

/// <summary>The album on the main menu: tiles of the newest pictures, one full size, paging, closing, and files that are not pictures.</summary>
public sealed class AlbumPanelTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-album-panel-");
    private readonly RecordingAlbumPictures pictures = new();
    /// <summary>
    /// Set by OpenMenu, so a test has to open the menu or the album before it uses the host.
    /// </summary>
    private TestHost host = null!;

    /// <summary>
    /// Only a path: the folder does not exist until a test creates it, which the test of an album
    /// without pictures relies on.
    /// </summary>
    private string Folder => Path.Combine(work.FullName, "album");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>Pictures in the folder, oldest first by name; returns their paths newest first, as the album lists them.</summary>
    private List<string> Pictures(int count)
    {
        Directory.CreateDirectory(Folder);
        var paths = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // The number becomes the last digit of the day, from 20 to 29, so the names sort by
            // age; above ten pictures they would repeat and overwrite each other.
            var path = Path.Combine(Folder, $"2026-12-2{i % 10}_10-00-00.png");
            // An eighth of the page in both directions keeps its shape, which the check of the
            // full-size ratio needs.
            File.WriteAllBytes(path, RecordingAlbumPictures.Png(GameAlbum.PageWidth / 8, GameAlbum.PageHeight / 8, SKColors.Pink));
            // Files are made oldest first, so putting each at the front leaves the newest at index
            // 0.
            paths.Insert(0, path);
        }
        return paths;
    }

    private AlbumPanel OpenMenu(string? folder)
    {
        // The services have to be registered before the game starts, so that the menu is built
        // with this album and with a rate prompt that stays silent.
        host = TestHost.StartGame(beforeStart: h =>
        {
            h.Runtime.AddService<IRatePrompt>(new SilentRatePrompt());
            h.Runtime.AddService(new GameAlbum(folder, pictures));
        });
        host.Step(2);
        // The preferences are new, so the privacy panel is up and has to be accepted before the
        // menu can be used.
        host.Tap(host.Find("AcceptBtn"));
        host.Step(30);
        return host.Find("AlbumPanel").GetComponent<AlbumPanel>()!;
    }

    private AlbumPanel OpenAlbum(string? folder)
    {
        var panel = OpenMenu(folder);
        host.Tap(host.Find(MainMenuScene.AlbumButtonName));
        host.Run(0.5);
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>The file each tile shows, or null for an empty tile.</summary>
    private static List<string?> Tiles(AlbumPanel panel) =>
        panel.View.TilePictures.Select(static i => i.Enabled ? i.Art["album:".Length..] : null).ToList();

    /// <summary>
    /// Null means that the full view is closed or has no picture; otherwise the path is what
    /// follows the "album:" prefix of the art name.
    /// </summary>
    private static string? Full(AlbumPanel panel) =>
        panel.View.FullView.ActiveInHierarchy && panel.View.FullPicture.Enabled ? panel.View.FullPicture.Art["album:".Length..] : null;

    /// <summary>
    /// Being visible is not enough: an arrow counts as shown only when its button also takes taps.
    /// </summary>
    private static bool Shown(SceneObject o) => o.ActiveInHierarchy && o.GetComponent<UiButton>() is { CanTap: true };

    [Fact]
    public void TheAlbumButtonIsRoundAndBigBelowTheBannerClearOfTheOtherMenuButtonsAndEveryAlbumPictureExists()
    {
        var panel = OpenMenu(Folder);
        var canvas = panel.Object.Parent!;
        var button = host.Find(MainMenuScene.AlbumButtonName);
        var size = button.GetComponent<UiImage>()!.Size;
        Assert.True(size.X >= 140 && MathF.Abs(size.X - size.Y) < 1, $"album button is {size}");
        // The canvas reaches 540 above its centre and the banner takes the top 110, which leaves
        // 430: a button 140 high may have its centre at 360 at most.
        Assert.True(button.LocalPosition.Y + size.Y / 2 <= 540 - 110, "the album button reaches into the banner strip");

        // Uses the local position as the centre, so two rectangles can be compared only when both
        // objects share a parent, as the canvas children do.
        static (Vector2 Min, Vector2 Max) Rect(SceneObject o)
        {
            var half = o.GetComponent<UiImage>()!.Size / 2;
            var at = new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
            return (at - half, at + half);
        }
        var mine = Rect(button);
        foreach (var other in canvas.Children.Where(c => c != button && c.ActiveSelf && c.GetComponent<UiButton>() != null))
        {
            var r = Rect(other);
            // The comparisons are strict, so buttons that only touch at an edge do not count as
            // overlapping.
            var overlaps = mine.Min.X < r.Max.X && r.Min.X < mine.Max.X && mine.Min.Y < r.Max.Y && r.Min.Y < mine.Max.Y;
            Assert.False(overlaps, $"the album button lies over {other.Name}");
        }

        // Every button of the album a child taps: round or bigger, and below the banner strip (the dims only catch taps).
        foreach (var b in panel.Object.GetComponentsInChildren<UiButton>().Where(static b => !b.Object.Name.EndsWith("Dim", StringComparison.Ordinal)))
        {
            var s = b.Object.GetComponent<UiImage>()!.Size;
            Assert.True(s.X >= 140 && s.Y >= 140, $"{b.Object.Name} is {s}");
            // These buttons sit at different depths of the panel, so their world position is taken
            // and multiplied by 100 to get canvas units.
            Assert.True(b.Object.Position.Y * 100 + s.Y / 2 <= 540 - 110, $"{b.Object.Name} reaches into the banner strip");
        }

        // Images with no art name are skipped; the art for the printed page and its cards is added
        // by name because it does not come from the panel or the button.
        var arts = panel.Object.GetComponentsInChildren<UiImage>().Select(static i => i.Art).Where(static a => a.Length > 0)
            .Append(button.GetComponent<UiImage>()!.Art)
            .Concat(["ui/album-page", "ui/album-card", "ui/album-card-pink-shop", "ui/album-card-mint-shop", "ui/album-card-star-shop", "ui/album-tape", "ui/album-shadow"]);
        Assert.All(arts, a => Assert.True(ArtLibrary.Exists(a), a + " is missing"));
    }

    [Fact]
    public void TheNewestPicturesShowAsTilesATapShowsOneFullSizeAndTheCloseButtonsGoBack()
    {
        var files = Pictures(6);
        var panel = OpenAlbum(Folder);
        // Six pictures and four tiles: the newest four are on show, so there is a next page but no
        // previous one.
        Assert.Equal(files.Take(4), Tiles(panel));
        Assert.True(Shown(panel.View.NextButton));
        Assert.False(panel.View.PrevButton.ActiveInHierarchy);

        // The menu under the album takes no tap.
        host.Tap(host.Find("PlayBtn"));
        host.Step(5);
        Assert.Equal(0, host.SceneIndex);

        host.Tap(panel.View.Tiles[1]);
        Assert.Equal(files[1], Full(panel));
        var shown = panel.View.FullPicture.Size;
        // The picture must fit the room in both directions and fill it in at least one, with half
        // a unit allowed for rounding.
        Assert.True(shown.X <= panel.View.FullRoom.X + 0.5f && shown.Y <= panel.View.FullRoom.Y + 0.5f && (shown.X >= panel.View.FullRoom.X - 0.5f || shown.Y >= panel.View.FullRoom.Y - 0.5f), $"full size is {shown}");
        Assert.Equal(16f / 9f, shown.X / shown.Y, 2);

        host.Tap(host.Find("AlbumFullCloseBtn"));
        Assert.Null(Full(panel));
        Assert.Equal(files.Take(4), Tiles(panel));

        host.Tap(host.Find("AlbumCloseBtn"));
        Assert.False(panel.IsOpen);
        host.Tap(host.Find("PlayBtn"));
        host.Step(2);
        Assert.Equal(1, host.SceneIndex);
    }

    public static TheoryData<string> Ways => ["arrows", "swipes"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void ArrowsAndSwipesPageThroughTheTilesAndThroughThePicturesShownFullSize(string way)
    {
        var files = Pictures(6);
        var panel = OpenAlbum(Folder);
        // Turns one page forward, or one picture while the full view is open, in the way the test
        // case names.
        void Next()
        {
            if (way == "arrows")
            {
                host.Tap(panel.View.NextButton);
            }
            else
            {
                // From right to left across the tiles, as a finger pulls the next page in.
                host.DragScreen(host.ScreenOfWorld(new Vector2(5, 1.7f)), host.ScreenOfWorld(new Vector2(-3, 1.5f)), 10);
            }
        }
        void Prev()
        {
            if (way == "arrows")
            {
                host.Tap(panel.View.PrevButton);
            }
            else
            {
                // The opposite drag, from left to right, pulls the previous page in.
                host.DragScreen(host.ScreenOfWorld(new Vector2(-5, -2.5f)), host.ScreenOfWorld(new Vector2(3, -2.3f)), 10);
            }
        }

        Next();
        // The second page starts at index 4, so files 4 and 5 fill two tiles and the other two
        // stay empty.
        Assert.Equal([files[4], files[5], null, null], Tiles(panel));
        // A swipe starts and ends over the tiles, and must not be taken for a tap that opens one.
        Assert.Null(Full(panel));
        Assert.False(panel.View.Tiles[2].GetComponent<UiButton>()!.CanTap);
        Assert.False(panel.View.NextButton.ActiveInHierarchy);
        Assert.True(Shown(panel.View.PrevButton));
        // Past the last page there is nothing to turn to.
        if (way == "swipes")
        {
            Next();
            // First is the index of the picture in the first tile; it stays at 4 instead of moving
            // on to 8.
            Assert.Equal(4, panel.First);
        }

        Prev();
        Assert.Equal(files.Take(4), Tiles(panel));
        Assert.Null(Full(panel));

        host.Tap(panel.View.Tiles[0]);
        Assert.Equal(files[0], Full(panel));
        Next();
        Assert.Equal(files[1], Full(panel));
        Prev();
        // The first step back reaches picture 0; this one has nowhere to go and must leave the
        // picture and the view as they are.
        Prev();
        Assert.Equal(files[0], Full(panel));
        Assert.False(panel.View.PrevButton.ActiveInHierarchy);
    }

    [Fact]
    public void OnlyThePicturesOnShowAreHeldWhilePagingAndClosingLetsThemAllGo()
    {
        Directory.CreateDirectory(Folder);
        var png = RecordingAlbumPictures.Png(48, 27, SKColors.Pink);
        for (var i = 0; i < GameAlbum.Keep; i++)
        {
            // Spreads the files over days and hours so that each name is unique and in order:
            // number 30 becomes day 02, hour 06.
            File.WriteAllBytes(Path.Combine(Folder, $"2026-12-{1 + i / 24:00}_{i % 24:00}-00-00.png"), png);
        }
        var panel = OpenAlbum(Folder);
        // The tiles shown, the next one for the arrow, and while one is full size, it and the next.
        var most = panel.View.Tiles.Count + 1 + 2;
        var turns = 0;
        while (panel.View.NextButton.ActiveInHierarchy)
        {
            host.Tap(panel.View.NextButton);
            turns++;
            Assert.InRange(pictures.Held.Count, 1, most);
            // The panel's own count is compared with that of the picture service, so a picture
            // dropped from the panel but not released would show up.
            Assert.Equal(pictures.Held.Count, panel.Held);
        }
        // The division rounds down and the first page needs no turn: 50 pictures on four tiles
        // would take 49 / 4 = 12 turns for 13 pages.
        Assert.Equal((GameAlbum.Keep - 1) / panel.View.Tiles.Count, turns);
        // Opens the first picture of the last page, so the way back goes one picture at a time
        // through the pages before it.
        host.Tap(panel.View.Tiles[0]);
        while (panel.View.PrevButton.ActiveInHierarchy)
        {
            host.Tap(panel.View.PrevButton);
            Assert.InRange(pictures.Held.Count, 1, most);
        }
        Assert.Equal(panel.Found[0], Full(panel));
        // More openings than files proves that pictures were let go on the way forward and read
        // again on the way back.
        Assert.True(pictures.Opened.Count > GameAlbum.Keep, "paging back read nothing again");

        host.Tap(host.Find("AlbumFullCloseBtn"));
        host.Tap(host.Find("AlbumCloseBtn"));
        Assert.False(panel.IsOpen);
        Assert.Empty(pictures.Held);
        Assert.Equal(0, panel.Held);

        // Opened again, it reads what it shows afresh.
        host.Tap(host.Find(MainMenuScene.AlbumButtonName));
        host.Run(0.5);
        Assert.Equal(panel.Found.Take(4), Tiles(panel));
        Assert.Empty(host.Lines.Errors);
    }

    /// <summary>
    /// Three ways to fail: a PNG that stops after 400 bytes, text under a picture's name, and a
    /// file of zero length.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut off", RecordingAlbumPictures.Png(240, 135, SKColors.Pink)[..400] },
        { "not a picture", "this is no picture"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsLeftOutAndThePanelStillOpensWithTheOthers(string what, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        // The hours run from newest to oldest, so the array is already in the order in which the
        // album lists the files.
        string[] files = [.. new[] { "10", "08", "07" }.Select(h => Path.Combine(Folder, $"2026-12-25_{h}-00-00.png"))];
        foreach (var path in files)
        {
            File.WriteAllBytes(path, RecordingAlbumPictures.Png(240, 135, SKColors.Pink));
        }
        // Between the newest and the others, so the pictures after it must move up.
        var damaged = Path.Combine(Folder, "2026-12-25_09-00-00.png");
        File.WriteAllBytes(damaged, bytes);
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not in the album");

        var panel = OpenAlbum(Folder);
        Assert.Equal([files[0], files[1], files[2], null], Tiles(panel));
        // The damaged file leaves the list as well as the tiles, so an index still means the same
        // picture in both.
        Assert.Equal(files, panel.Found);
        var line = Assert.Single(host.Lines.Errors);
        Assert.True(line.Contains(damaged, StringComparison.Ordinal), $"{what}: {line}");

        // By name the damaged file is the second newest, so opening files[1] here shows that tile
        // and full view agree after the move.
        host.Tap(panel.View.Tiles[1]);
        Assert.Equal(files[1], Full(panel));
    }

    [Fact]
    public void TheBackKeyClosesTheFullViewThenTheAlbum()
    {
        var files = Pictures(2);
        var panel = OpenAlbum(Folder);
        host.Tap(panel.View.Tiles[1]);
        Assert.Equal(files[1], Full(panel));
        // Each press takes away one layer only: first the full picture, then the panel, and the
        // menu scene stays.
        host.Back();
        Assert.Null(Full(panel));
        Assert.True(panel.IsOpen);
        host.Back();
        Assert.False(panel.IsOpen);
        Assert.Equal(0, host.SceneIndex);
    }

    [Fact]
    public void AnAlbumWithNoPicturesYetOpensWithEmptyTilesAndNoArrows()
    {
        // The folder does not exist, which has to count as an empty album and not as an error.
        var panel = OpenAlbum(Path.Combine(Folder, "never-made"));
        Assert.Equal([null, null, null, null], Tiles(panel));
        Assert.All(panel.View.Tiles, t => Assert.False(t.GetComponent<UiButton>()!.CanTap));
        Assert.False(panel.View.PrevButton.ActiveInHierarchy);
        Assert.False(panel.View.NextButton.ActiveInHierarchy);
        // An empty tile can be tapped without opening a full view that has nothing to show.
        host.Tap(panel.View.Tiles[0]);
        Assert.Null(Full(panel));
        host.Tap(host.Find("AlbumCloseBtn"));
        Assert.False(panel.IsOpen);
        Assert.Empty(host.Lines.Errors);
    }
}
