/*
 * Plays whole packing passes and checks what the album keeps of them: the composed page, its
 * entries for the three cakes, and the PNG in the folder. AlbumPlay opens a packing shop with an
 * album attached, FinishPass packs the cakes, and NextShop moves on to another shop for the next
 * pass. The results are read from Album.Pages, in the order the passes ended, and from
 * Album.Files, newest first. Other tests cover the limit on kept pictures, a game that may not
 * save, names within the same second, and saves that fail.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Scenes;
using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Album;

/// <summary>What a finished pass leaves in the album: the page of its three boxed cakes, saved as one PNG.</summary>
public sealed class AlbumPassTests : IDisposable
{
    /// <summary>
    /// In the order of shops 8, 9 and 10, so the pass number is also the index here.
    /// </summary>
    private static readonly PackingShop[] Shops = [PackingShop.Bakery, PackingShop.Patisserie, PackingShop.Stars];
    /// <summary>
    /// Indexed by the cake number of an entry, which is also the card's position on the page.
    /// </summary>
    private static readonly string[] CakeArt = ["cakes/round-decorated", "cakes/flower-decorated", "cakes/square-decorated"];

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-album-");

    private string Folder => Path.Combine(work.FullName, "album");

    public void Dispose() => work.Delete(recursive: true);

    [Fact]
    public void ThreePassesLeaveThreePicturesOfThePageSizeThatDecodeAndShowTheThreeCakesBesideTheirBoxes()
    {
        var play = AlbumPlay.Open(Folder, shop: 8);
        for (var pass = 0; pass < 3; pass++)
        {
            if (pass > 0)
            {
                play.NextShop(8 + pass);
            }
            // Each pass another design and ribbon for each cake: the page must show the ones chosen.
            play.FinishPass(design: pass, ribbon: 2 - pass);
        }

        var files = play.Album.Files();
        Assert.Equal(3, files.Count);
        // Reads the saved file back, so a cut or unreadable PNG fails here as well as one of the
        // wrong size.
        Assert.All(files, f => Assert.Equal((GameAlbum.PageWidth, GameAlbum.PageHeight), RecordingAlbumPictures.Decode(f)));
        // The play's clock moves on a minute for each pass, which gives the pictures different
        // names with the newest first.
        Assert.Equal(["2026-12-25_09-32-00.png", "2026-12-25_09-31-00.png", "2026-12-25_09-30-00.png"], files.Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));

        Assert.Equal(3, play.Album.Pages.Count);
        for (var pass = 0; pass < 3; pass++)
        {
            var page = play.Album.Pages[pass];
            var shop = Shops[pass];
            // Files are listed newest first and pages oldest first, so pass 0 belongs to files[2].
            Assert.Equal(files[2 - pass], page.Path);
            Assert.Equal([0, 1, 2], page.Entries.Select(e => e.Cake));
            foreach (var entry in page.Entries)
            {
                var k = entry.Cake;
                // Design and ribbon move on by one for each cake and wrap after three: in pass 2,
                // cake 1 gets design (2 + 1) % 3 = 0 and ribbon (0 + 1) % 3 = 1.
                var design = shop.Designs[(pass + k) % 3];
                var ribbon = shop.Ribbons[(2 - pass + k) % 3];
                Assert.Equal(((pass + k) % 3, (2 - pass + k) % 3), (entry.Design, entry.Ribbon));

                // On the page, card k holds the cake as decorated and its box closed in the chosen design and ribbon.
                var card = Find(page.Scene, "Card " + (k + 1));
                Assert.Equal("ui/album-card-" + shop.Folder, card.GetComponent<Sprite>()!.Art);
                var cake = Arts(Child(card, "Cake"));
                var box = Arts(Child(card, "Box"));
                Assert.Equal([CakeArt[k]], cake);
                Assert.Contains(shop.Art("box-front-" + design), box);
                Assert.Contains(shop.Art("box-lid-" + design), box);
                Assert.Contains(shop.Art("box-side-" + design), box);
                Assert.Contains(shop.Art("ribbon-" + ribbon), box);
                // Plain panels, other designs and other ribbons are not drawn; the cake stands beside the box, not in it.
                Assert.DoesNotContain(shop.Art("box-front"), box);
                // Exactly one ribbon in the box rules out the other ribbons without naming them.
                Assert.Single(box, a => a.Contains("/ribbon-", StringComparison.Ordinal));
                Assert.DoesNotContain(CakeArt[k], box);
            }
        }
    }

    [Fact]
    public void APassLeftMidwayAndFinishedInAnotherShopMakesOnePageOfItsThreeCakes()
    {
        var play = AlbumPlay.Open(Folder, shop: 8);
        // Packs only the first cake and goes home, so the pass is left with two cakes open.
        play.Packing.PackOne(design: 1, ribbon: 2);
        play.Packing.Home();
        // No page is made for an unfinished pass; its cake waits in the first slot of PassSoFar.
        Assert.Empty(play.Album.Pages);
        Assert.NotNull(play.Album.PassSoFar[0]);

        play.NextShop(10);
        // Goes on with the second cake, in a different shop from the one where the pass began.
        play.FinishPass(fromCake: 1);

        var page = Assert.Single(play.Album.Pages);
        Assert.Equal([("Packing", 1, 2), ("Packing3", 1, 1), ("Packing3", 2, 2)], page.Entries.Select(e => (e.Shop, e.Design, e.Ribbon)));
        // Card 1 still has the box from the first shop, so each card is drawn with the shop its
        // cake was packed in.
        Assert.Contains(PackingShop.Bakery.Art("box-front-hearts"), Arts(Child(Find(page.Scene, "Card 1"), "Box")));
        // The slots are emptied once the page is made, so the next pass cannot pick up cakes from
        // this one.
        Assert.All(play.Album.PassSoFar, Assert.Null);
        Assert.Single(play.Album.Files());
    }

    [Fact]
    public void TheFiftyFirstPictureTakesTheOldestAway()
    {
        Directory.CreateDirectory(Folder);
        // The folder is filled exactly to the limit with names from an earlier year, so one more
        // picture must push out old[0].
        var old = Enumerable.Range(0, GameAlbum.Keep).Select(i => Path.Combine(Folder, $"2025-06-01_10-00-{i:00}.png")).ToList();
        foreach (var path in old)
        {
            File.WriteAllBytes(path, RecordingAlbumPictures.Png(32, 18, SkiaSharp.SKColors.Pink));
        }
        var play = AlbumPlay.Open(Folder);
        play.FinishPass();

        var files = play.Album.Files();
        // The count stays at the limit: the new picture is in, the oldest is out, and the second
        // oldest shows that no more than one was removed.
        Assert.Equal(GameAlbum.Keep, files.Count);
        Assert.Equal("2026-12-25_09-30-00.png", Path.GetFileName(files[0]));
        Assert.False(File.Exists(old[0]), "the oldest picture is still there");
        Assert.True(File.Exists(old[1]));
    }

    [Fact]
    public void ASecondGameOnTheSameDataShowsTheAlbumButWritesAndRemovesNothing()
    {
        Directory.CreateDirectory(Folder);
        var old = Enumerable.Range(0, GameAlbum.Keep).Select(i => Path.Combine(Folder, $"2025-06-01_10-00-{i:00}.png")).ToList();
        foreach (var path in old)
        {
            File.WriteAllBytes(path, RecordingAlbumPictures.Png(32, 18, SkiaSharp.SKColors.Pink));
        }
        var play = AlbumPlay.Open(Folder, saves: false);
        play.FinishPass();
        play.NextShop(9);
        play.FinishPass();

        // The numbers in the names are padded to two digits, so plain descending text order is
        // newest first; the list must match the old files exactly.
        Assert.Equal(old.OrderDescending(StringComparer.Ordinal), play.Album.Files());
        Assert.Equal(2, play.Album.Pages.Count);
        Assert.All(play.Album.Pages, p => Assert.Null(p.Path));
        Assert.Empty(play.Pictures.Printed);
        // Two passes were finished, but the notice that nothing is saved is written only once.
        Assert.Single(play.Host.Lines.Infos, l => l.Contains("not saved", StringComparison.Ordinal));
        Assert.Empty(play.Host.Lines.Errors);
    }

    [Fact]
    public void AnAlbumInstalledTwiceStillKeepsEachPassOnce()
    {
        var play = AlbumPlay.Open(Folder);
        // Open has already installed the album on this runtime; if a second install listened
        // again, the pass below would be kept twice.
        play.Album.Install(play.Host.Runtime);
        play.NextShop(9);
        play.FinishPass();
        Assert.Single(play.Album.Pages);
        Assert.Single(play.Album.Files());
    }

    [Fact]
    public void PagesOfTheSameSecondGetNamesOfTheirOwnAndSortNewestFirst()
    {
        var pictures = new RecordingAlbumPictures();
        // The clock stands still, so the three pages want the same name and the later ones need a
        // suffix.
        var album = new GameAlbum(Folder, pictures, () => new DateTime(2026, 12, 25, 9, 45, 1));
        // No cakes were packed here: finishing a pass directly is enough to write a page.
        album.FinishPass();
        album.FinishPass();
        album.FinishPass();
        // The first page keeps the plain name and the next two get _02 and _03, so the highest
        // suffix is the newest and comes first.
        Assert.Equal(["2026-12-25_09-45-01_03.png", "2026-12-25_09-45-01_02.png", "2026-12-25_09-45-01.png"], album.Files().Select(Path.GetFileName));
    }

    public static TheoryData<string> Failures => ["folder is a file", "page cannot be drawn", "drawing throws", "picture name is taken by a folder"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void APictureThatCannotBeSavedWritesOneLineAndThePassStillEndsAtTheMenu(string failure)
    {
        var pictures = new RecordingAlbumPictures();
        var folder = Folder;
        switch (failure)
        {
            case "folder is a file":
                // A file where the album folder should be makes it impossible to create the
                // folder.
                File.WriteAllText(Path.Combine(work.FullName, "album"), "not a folder");
                break;
            case "page cannot be drawn":
                pictures.Fault = static () => null;
                // The printer returns no picture and throws nothing, so the album has to treat
                // null as a failure too.
                break;
            case "drawing throws":
                pictures.Fault = static () => throw new InvalidOperationException("the renderer broke");
                break;
            case "picture name is taken by a folder":
                // A folder under the temporary name of the first picture blocks the write before
                // the final name comes into play.
                Directory.CreateDirectory(Path.Combine(folder, "2026-12-25_09-30-00.png.tmp"));
                break;
        }
        var play = AlbumPlay.Open(folder, pictures: pictures);
        play.FinishPass();

        var errors = play.Host.Lines.Lines.Where(static l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains("Album", errors[0], StringComparison.Ordinal);
        Assert.Equal(0, play.Host.SceneIndex);
        // In the first case the path is a file, so there is nothing to list; GetFiles skips
        // folders, so the blocking .tmp folder does not count as a leftover.
        if (Directory.Exists(folder))
        {
            Assert.Empty(Directory.GetFiles(folder));
        }
    }

    [Fact]
    public void WithoutAFolderOrAWindowThePageIsStillComposedAndRecorded()
    {
        var play = AlbumPlay.Open(folder: null);
        play.FinishPass(design: 2);
        var page = Assert.Single(play.Album.Pages);
        Assert.Null(page.Path);
        // Without a folder the page is not even sent to the printer; only the scene is composed.
        Assert.Empty(play.Pictures.Printed);
        Assert.Equal(3, page.Entries.Count);
        Assert.Equal(AlbumPageScene.Name, page.Scene.Name);
    }

    /// <summary>
    /// Turns a missing object into an error that names it, instead of a null that would fail later.
    /// </summary>
    private static SceneObject Find(SprinkleKitchen.Engine.Scenes.Scene scene, string name) =>
        scene.Find(name) ?? throw new InvalidOperationException("no " + name + " on the page");

    /// <summary>
    /// Looks at direct children only and throws unless exactly one has the name, so a cake or box
    /// drawn twice fails here.
    /// </summary>
    private static SceneObject Child(SceneObject card, string name) =>
        card.Children.Single(c => c.Name == name);

    /// <summary>The art of every picture drawn under the object.</summary>
    private static List<string> Arts(SceneObject o) =>
        o.GetComponentsInChildren<Graphic>().Select(static g => g switch
        {
            Sprite s => s.Art,
            UiImage i => i.Art,
            _ => "",
        }).ToList();
}
