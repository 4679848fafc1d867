using System.Buffers.Binary;
using System.Diagnostics;
using SkiaSharp;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Frame.Menu;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Album;

using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>
/// Files in the album folder named like pages that are no page of ours, read by the desktop's own
/// picture reader behind the real menu: each is left out with one line naming it, the real pages
/// beside it still show, and none is read past its limit, decoded at the size it claims, or waited on.
/// </summary>
public sealed class AlbumFileTests : IDisposable
{
    private const string OddName = "2026-12-25_09-00-00.png";

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sk-album-files-");

    public void Dispose() => work.Delete(recursive: true);

    private string Folder => Path.Combine(work.FullName, "album");

    /// <summary>Each odd file and what its line says; null where it is no picture of the album's at all (a link) and is not even listed.</summary>
    public static TheoryData<string, string?> OddFiles => new()
    {
        { "a small file that says it is 30000x30000", "more than a page" },
        { "a small file that says it is 16384x16384", "more than a page" },
        { "a pipe", "not a plain file" },
        { "a link to /dev/zero", null },
        { "larger than any page", "larger than" },
        { "cut off", "cut off" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task AnOddFileIsLeftOutWithOneLineAndThePagesBesideItShow(string what, string? why)
    {
        Directory.CreateDirectory(Folder);
        var page = RecordingAlbumPictures.Png(GameAlbum.PageWidth / 4, GameAlbum.PageHeight / 4, SKColors.Pink);
        string[] pages = [.. new[] { "10", "08", "07" }.Select(h => Path.Combine(Folder, $"2026-12-25_{h}-00-00.png"))];
        foreach (var path in pages)
        {
            File.WriteAllBytes(path, page);
        }
        var odd = Path.Combine(Folder, OddName);
        switch (what)
        {
            case "a small file that says it is 30000x30000":
                File.WriteAllBytes(odd, Claiming(page, 30000, 30000));
                break;
            case "a small file that says it is 16384x16384":
                File.WriteAllBytes(odd, Claiming(page, 16384, 16384));
                break;
            case "a pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [odd]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(odd, "/dev/zero");
                break;
            case "larger than any page":
                using (var huge = File.Create(odd))
                {
                    huge.Write(page);
                    huge.SetLength(AlbumPictures.MaxFileBytes + 1);
                }
                break;
            case "cut off":
                File.WriteAllBytes(odd, page[..(page.Length / 2)]);
                break;
        }

        var log = new SprinkleKitchen.Engine.Core.Log();
        using var svg = new SvgPictures();
        var reader = new AlbumPictures(svg, log);
        var host = TestHost.StartGame(beforeStart: h =>
        {
            h.Runtime.AddService<IRatePrompt>(new SilentRatePrompt());
            h.Runtime.AddService(new GameAlbum(Folder, reader));
        });
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        host.Step(30);
        var panel = host.Find("AlbumPanel").GetComponent<AlbumPanel>()!;

        // A pipe's open would wait for a writer: the panel opens on a worker, let go by writing if it hangs.
        var opening = Task.Run(() =>
        {
            host.Tap(host.Find(MainMenuScene.AlbumButtonName));
            host.Run(0.5);
            // The pictures are read on workers: frames go on until the tiles are filled in.
            while (panel.IsReading)
            {
                host.Step(1);
                Thread.Sleep(1);
            }
        });
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(60))) != opening)
        {
            using (var writer = new FileStream(odd, FileMode.Open, FileAccess.Write))
            {
                writer.WriteByte(0);
            }
            Assert.Fail($"{what}: the album waited on it");
        }
        await opening;

        Assert.True(panel.IsOpen);
        Assert.Equal([pages[0], pages[1], pages[2], null], panel.View.TilePictures.Select(i => i.Enabled ? Shown(panel, i) : null));
        Assert.Equal(pages, panel.Found);
        if (why == null)
        {
            Assert.Empty(host.Lines.Errors);
            return;
        }
        var line = Assert.Single(host.Lines.Errors);
        Assert.Contains(odd, line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void APictureOfADeviceIsRefusedByTheReaderItself()
    {
        // Reached only by a path given straight to the reader: the album never lists a link.
        var log = new SprinkleKitchen.Engine.Core.Log();
        using var svg = new SvgPictures();
        var link = Path.Combine(work.FullName, OddName);
        File.CreateSymbolicLink(link, "/dev/zero");

        var reader = new AlbumPictures(svg, log);
        string? problem = null;
        // The first asks start the reading on a worker; the answer comes on a later ask.
        for (var tries = 0; tries < 30_000 && problem == null; tries++)
        {
            Assert.Null(reader.Open(link, out _, out problem));
            Thread.Sleep(1);
        }
        Assert.Contains("not a plain file", problem, StringComparison.Ordinal);
    }

    /// <summary>The file a tile shows: the one the panel read for it.</summary>
    private static string Shown(AlbumPanel panel, UiImage tile) =>
        panel.Found.Single(f => tile.Art.EndsWith(":" + f, StringComparison.Ordinal));

    /// <summary>A real PNG whose header says it is far bigger than its pixels are: the CRC kept right, so only the size gives it away.</summary>
    private static byte[] Claiming(byte[] png, int width, int height)
    {
        var bytes = png.ToArray();
        // Signature (8), IHDR length (4), "IHDR" (4), then width and height, big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc(bytes.AsSpan(12, 17)));
        return bytes;
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
