using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Packing;
using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Album;

/// <summary>The real game with an album of the test's own (a folder, a stand-in window, a clock), played through the packing shops.</summary>
internal sealed class AlbumPlay
{
    private AlbumPlay(PackingPlay packing, GameAlbum album, RecordingAlbumPictures pictures)
    {
        Packing = packing;
        Album = album;
        Pictures = pictures;
    }

    public PackingPlay Packing { get; }

    public GameAlbum Album { get; }

    public RecordingAlbumPictures Pictures { get; }

    public TestHost Host => Packing.Host;

    /// <summary>The local time the album names its next picture by; each pass moves it on a minute.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 25, 9, 30, 0);

    /// <summary>A fresh game whose album saves into <paramref name="folder"/>, opened at a packing shop.</summary>
    public static AlbumPlay Open(string? folder, int shop = 8, RecordingAlbumPictures? pictures = null, bool saves = true)
    {
        pictures ??= new RecordingAlbumPictures();
        AlbumPlay? play = null;
        var album = new GameAlbum(folder, pictures, () => play!.Now, saves);
        var packing = PackingPlay.Open(shop, h => h.Runtime.AddService(album));
        play = new AlbumPlay(packing, album, pictures);
        return play;
    }

    /// <summary>Packs the cakes left in this pass with the designs and ribbons given for each; the last send-off goes through the loading screen to the menu.</summary>
    public void FinishPass(int design = 0, int ribbon = 0, int fromCake = 0)
    {
        for (var k = fromCake; k < 3; k++)
        {
            Packing.PackOne((design + k) % 3, (ribbon + k) % 3);
        }
        Packing.ThroughLoading();
        Assert.Equal(0, Host.SceneIndex);
        Now = Now.AddMinutes(1);
    }

    /// <summary>From the menu, straight into a packing shop again.</summary>
    public void NextShop(int shop) => Packing.OpenScene(shop);
}
