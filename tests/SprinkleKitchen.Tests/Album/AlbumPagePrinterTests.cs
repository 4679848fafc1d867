using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Window;
using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Album;

/// <summary>
/// The desktop's page printer, without a window: a page of a real pass, drawn from the art's vectors
/// on a worker, is the album page a parent sees, and it reaches the album only on the main thread.
/// </summary>
public sealed class AlbumPagePrinterTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sprinkle-page-");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>The page scene of one pass played through the packing shop (printed by the stand-in, kept here).</summary>
    private static Scene PlayedPage()
    {
        var play = AlbumPlay.Open(folder: null, shop: 9);
        play.FinishPass(design: 1, ribbon: 2);
        return Assert.Single(play.Album.Pages).Scene;
    }

    [Theory]
    [InlineData("now")]
    [InlineData("on a worker")]
    public void APagePrintedShowsTheAlbumPageAtItsFullSize(string how)
    {
        var page = PlayedPage();
        using var pictures = new SvgPictures();
        var printer = new AlbumPagePrinter(pictures);
        var log = new Log();
        byte[]? png;
        if (how == "now")
        {
            png = printer.PrintNow(page, GameAlbum.PageWidth, GameAlbum.PageHeight, out var problem);
            Assert.Null(problem);
        }
        else
        {
            png = null;
            var calls = 0;
            printer.Start(page, GameAlbum.PageWidth, GameAlbum.PageHeight, (bytes, _) =>
            {
                png = bytes;
                calls++;
            });
            printer.Finish(log, wait: true);
            Assert.Equal(1, calls);
            Assert.Equal(0, printer.Running);
        }

        Assert.NotNull(png);
        var path = Path.Combine(work.FullName, "page.png");
        File.WriteAllBytes(path, png);
        Assert.Empty(AlbumPageCheck.Problems(path, Path.Combine(work.FullName, "failed")));
    }

    [Fact]
    public void AFaultInOneCallerIsLoggedAndTheOtherPagesStillArrive()
    {
        var page = PlayedPage();
        using var pictures = new SvgPictures();
        var printer = new AlbumPagePrinter(pictures);
        var lines = new RecordingLog();
        var log = new Log();
        log.AddSink(lines);
        var arrived = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var n = i;
            printer.Start(page, 320, 180, (png, _) =>
            {
                Assert.NotNull(png);
                arrived.Add(n);
                if (n == 0)
                {
                    throw new InvalidOperationException("the album fell over");
                }
            });
        }

        printer.Finish(log, wait: true);

        Assert.Equal([0, 1, 2], arrived);
        Assert.Single(lines.Errors, e => e.Contains("the album fell over", StringComparison.Ordinal));
        Assert.Equal(0, printer.Running);
    }
}
