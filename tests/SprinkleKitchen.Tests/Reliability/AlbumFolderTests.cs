using SkiaSharp;
using SprinkleKitchen.Tests.Album;
using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>
/// What a grown-up's album folder may hold beside the game's own pages, and what one finished pass
/// must leave of it: the album removes only its own oldest pictures, never anyone else's, never
/// through a link, and never the page it has just saved.
/// </summary>
public sealed class AlbumFolderTests : IDisposable
{
    /// <summary>The name the pass under test saves its page as (the album's clock in <see cref="AlbumPlay"/>).</summary>
    private const string NewPage = "2026-12-25_09-30-00.png";

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sk-album-folder-");

    public void Dispose() => work.Delete(recursive: true);

    private string Folder => Path.Combine(work.FullName, "album");

    private string Outside => Path.Combine(work.FullName, "photos");

    private static byte[] Picture { get; } = RecordingAlbumPictures.Png(32, 18, SKColors.Pink);

    private static List<string> Write(string folder, IEnumerable<string> names)
    {
        Directory.CreateDirectory(folder);
        var paths = names.Select(n => Path.Combine(folder, n)).ToList();
        foreach (var path in paths)
        {
            File.WriteAllBytes(path, Picture);
        }
        return paths;
    }

    private static IEnumerable<string> Pages(int year, int count) =>
        Enumerable.Range(0, count).Select(i => $"{year}-06-01_10-{i / 60:00}-{i % 60:00}.png");

    private static IEnumerable<string> Photos(int count) => Enumerable.Range(1, count).Select(i => $"IMG_{i:0000}.png");

    /// <summary>
    /// A folder as the pass finds it; after the pass, every file that must still be there, and the
    /// number of the album's own pictures it lists.
    /// </summary>
    public static TheoryData<string> Folders =>
    [
        "sixty photos and a family picture, no pages yet",
        "fifty old pages among the photos",
        "fifty pages dated in the future (a clock set back)",
        "the album folder is a link to a folder of pages",
        "the pages are links to pictures elsewhere",
    ];

    [Theory]
    [MemberData(nameof(Folders))]
    public void APassRemovesOnlyTheAlbumsOwnOldestPicturesAndKeepsItsNewPage(string folder)
    {
        List<string> kept;
        int listed;
        string? gone = null;
        switch (folder)
        {
            case "sixty photos and a family picture, no pages yet":
                kept = Write(Folder, [.. Photos(60), "00-family.png"]);
                listed = 1;
                break;
            case "fifty old pages among the photos":
                var old = Write(Folder, Pages(2025, GameAlbum.Keep));
                kept = [.. Write(Folder, [.. Photos(60), "00-family.png"]), .. old.Skip(1)];
                gone = old[0];
                listed = GameAlbum.Keep;
                break;
            case "fifty pages dated in the future (a clock set back)":
                var future = Write(Folder, Pages(2030, GameAlbum.Keep));
                kept = future.Skip(1).ToList();
                gone = future[0];
                listed = GameAlbum.Keep;
                break;
            case "the album folder is a link to a folder of pages":
                kept = Write(Outside, [.. Pages(2025, GameAlbum.Keep), "IMG_0001.png"]);
                Directory.CreateSymbolicLink(Folder, Outside);
                listed = GameAlbum.Keep + 1;
                break;
            case "the pages are links to pictures elsewhere":
                kept = Write(Outside, Pages(2025, GameAlbum.Keep));
                Directory.CreateDirectory(Folder);
                foreach (var target in kept.ToList())
                {
                    var link = Path.Combine(Folder, Path.GetFileName(target));
                    File.CreateSymbolicLink(link, target);
                    kept.Add(link);
                }
                listed = 1;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(folder), folder, null);
        }

        var play = AlbumPlay.Open(Folder);
        play.FinishPass();

        var saved = Path.Combine(Folder, NewPage);
        Assert.True(File.Exists(saved), "the page just saved is gone");
        Assert.Equal(saved, play.Album.Pages[^1].Path);
        var missing = kept.Where(p => !File.Exists(p) && !Directory.Exists(p)).Select(Path.GetFileName).ToList();
        Assert.True(missing.Count == 0, $"removed what it must not: {string.Join(", ", missing)}");
        if (gone != null)
        {
            Assert.False(File.Exists(gone), $"{Path.GetFileName(gone)} should have made room");
        }
        var files = play.Album.Files();
        Assert.Equal(listed, files.Count);
        Assert.All(files, f => Assert.Matches(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", Path.GetFileName(f)));
        Assert.Empty(play.Host.Lines.Errors);
    }
}
