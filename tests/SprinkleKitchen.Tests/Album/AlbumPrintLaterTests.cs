namespace SprinkleKitchen.Tests.Album;

/// <summary>
/// A page drawn off the frame, as the window draws it: play goes on to the menu before it is
/// saved, and it is saved, under its page, once the drawing is handed back.
/// </summary>
public sealed class AlbumPrintLaterTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-later-");

    private string Folder => Path.Combine(work.FullName, "album");

    public void Dispose() => work.Delete(recursive: true);

    [Fact]
    public void APageDrawnLaterIsSavedWhenItArrivesAndPlayHasGoneOnMeanwhile()
    {
        var pictures = new RecordingAlbumPictures { HeldPages = [] };
        var play = AlbumPlay.Open(Folder, shop: 8, pictures: pictures);

        play.FinishPass();

        // Back at the menu with the page still being drawn: nothing saved yet.
        var page = Assert.Single(play.Album.Pages);
        Assert.Null(page.Path);
        Assert.Empty(play.Album.Files());

        Assert.Single(pictures.HeldPages)();

        // Named by the moment it is saved.
        var saved = Path.Combine(Folder, play.Now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        Assert.Equal(saved, page.Path);
        Assert.Equal([saved], play.Album.Files());
    }
}
