/*
 * Writes small generated pictures through RasterDiskCache into a temporary folder, then alters the
 * files, their names or their times and looks at what comes back. The usual path is Key, Write,
 * then TryRead, where a null result means a miss and the caller has to draw the picture again.
 * Later tests cover the size limit, through a direct Prune call and through the pruning that
 * writes set off in the background. The last one makes the folder impossible to create and expects
 * a reported problem instead of an exception.
 */
using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The rasters kept on disk: a damaged or foreign file is never trusted, and is replaced by the next write.</summary>
public sealed class RasterDiskCacheTests : IDisposable
{
    private const int W = 37;
    private const int H = 21;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a folder of its
    /// own and starts with an empty cache.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sk-raster-cache-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Fills the buffer with a repeating byte sequence that depends on the seed: seed 1 starts 1,
    /// 8, 15 and seed 2 starts 2, 9, 16, so pictures with different seeds differ at each byte. The
    /// caller disposes the result.
    /// </summary>
    private static MipPixels Pattern(byte seed)
    {
        var pixels = MipPixels.Allocate(W, H);
        var bytes = pixels.Bytes;
        for (var i = 0; i < bytes.Length; i++)
        {
            // The cast keeps the low 8 bits: with seed 3, byte 36 is 255 and byte 37 wraps from
            // 262 to 6.
            bytes[i] = (byte)(i * 7 + seed);
        }
        return pixels;
    }

    [Fact]
    public void WhatIsWrittenIsReadBackExactlyAndLeavesNoTemporaryFile()
    {
        var cache = new RasterDiskCache(dir, "test");
        var key = cache.Key("art", "<svg/>", W, H);
        using var written = Pattern(3);
        cache.Write(key, written);

        using var read = cache.TryRead(key, W, H);

        Assert.NotNull(read);
        Assert.True(read.Bytes.SequenceEqual(written.Bytes));
        // Exact equality on the folder's listing, so a leftover temporary file would show up as a
        // second name.
        Assert.Equal([key + ".px"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Null(cache.TakeProblem());
    }

    /// <summary>
    /// Each row changes one input of the original key: the renderer salt, a single space in the
    /// source, the width, or the kind. If one of them were left out of the key, an outdated raster
    /// could be served.
    /// </summary>
    [Theory]
    [InlineData("<svg/>", 37, 21, "art", "other")]
    [InlineData("<svg />", 37, 21, "art", "test")]
    [InlineData("<svg/>", 38, 21, "art", "test")]
    [InlineData("<svg/>", 37, 21, "icon", "test")]
    public void TheKeyChangesWithTheContentTheSizeTheKindAndTheRenderer(string source, int w, int h, string kind, string salt)
    {
        var original = new RasterDiskCache(dir, "test").Key("art", "<svg/>", W, H);
        Assert.NotEqual(original, new RasterDiskCache(dir, salt).Key(kind, source, w, h));
    }

    public static TheoryData<string> Damage() => ["empty", "truncated", "flipped pixel", "flipped header", "wrong size", "text"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsIgnoredAndTheNextWriteReplacesIt(string damage)
    {
        var cache = new RasterDiskCache(dir, "test");
        var key = cache.Key("art", "<svg/>", W, H);
        // Disposed before the file is damaged; from here on the picture exists only on disk.
        using (var first = Pattern(1))
        {
            cache.Write(key, first);
        }
        var path = cache.PathOf(key);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "empty":
                bytes = [];
                break;
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "flipped pixel":
                // One bit changes while the length stays the same, so comparing sizes alone would
                // not reveal it.
                bytes[^100] ^= 0x10;
                break;
            case "flipped header":
                bytes[9] ^= 0x01;
                break;
            case "wrong size":
                // The original bytes are intact here; four extra ones at the end are enough for
                // the file to be refused.
                bytes = [.. bytes, 0, 0, 0, 0];
                break;
            default:
                bytes = "not a raster at all"u8.ToArray();
                break;
        }
        File.WriteAllBytes(path, bytes);

        // Damage reads as a miss and does not throw, so callers need no handling beyond drawing
        // again.
        Assert.Null(cache.TryRead(key, W, H));

        using var fresh = Pattern(2);
        // A different seed from the first write, so the read below cannot pass by finding the old
        // picture.
        cache.Write(key, fresh);
        using var read = cache.TryRead(key, W, H);
        Assert.NotNull(read);
        Assert.True(read.Bytes.SequenceEqual(fresh.Bytes));
    }

    [Fact]
    public void AFileOfAnotherSizeUnderTheKeyIsNotTaken()
    {
        var cache = new RasterDiskCache(dir, "test");
        var key = cache.Key("art", "<svg/>", W, H);
        using (var pixels = Pattern(1))
        {
            cache.Write(key, pixels);
        }

        // The key was made for 37 by 21 and the file is sound, but 38 by 21 is asked for, so the
        // size has to be checked on reading and not only through the key.
        Assert.Null(cache.TryRead(key, W + 1, H));
    }

    /// <summary>
    /// Both files are undamaged and of equal dimensions, so neither an integrity check nor a size
    /// check can tell them apart; the file's content has to be tied to its key.
    /// </summary>
    [Theory]
    [InlineData("swapped")]
    [InlineData("copied over")]
    public void AFileUnderAnotherKeysNameIsRefusedEvenAtTheSameSize(string how)
    {
        var cache = new RasterDiskCache(dir, "test");
        var icon = cache.Key("art", "<svg id='album'/>", W, H);
        var button = cache.Key("art", "<svg id='privacy'/>", W, H);
        using (var a = Pattern(1))
        using (var b = Pattern(2))
        {
            cache.Write(icon, a);
            cache.Write(button, b);
        }
        var iconPath = cache.PathOf(icon);
        var buttonPath = cache.PathOf(button);
        if (how == "swapped")
        {
            // The swap goes through a third name because File.Move throws when its target already
            // exists.
            File.Move(iconPath, iconPath + ".x");
            File.Move(buttonPath, iconPath);
            File.Move(iconPath + ".x", buttonPath);
        }
        else
        {
            File.Copy(buttonPath, iconPath, overwrite: true);
        }

        Assert.Null(cache.TryRead(icon, W, H));
        // After a plain copy the button's own file is still the right one, so only the swap makes
        // its key miss as well.
        if (how == "swapped")
        {
            Assert.Null(cache.TryRead(button, W, H));
        }
    }

    [Fact]
    public void FlatArtIsStoredCompressed()
    {
        var cache = new RasterDiskCache(dir, "test");
        const int Side = 256;
        using var flat = MipPixels.Allocate(Side, Side);
        // A disc of one colour on a clear ground, like most of the game's pictures.
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(flat.Bytes);
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var dx = x - Side / 2;
                var dy = y - Side / 2;
                // Texels strictly within 100 of the centre (128, 128) are coloured: at (128, 29)
                // the squared distance is 9801 and it is filled, at (128, 28) it is 10000 and
                // stays clear.
                texels[y * Side + x] = dx * dx + dy * dy < 100 * 100 ? 0xFF3080F0u : 0;
            }
        }
        var key = cache.Key("art", "<svg/>", Side, Side);

        cache.Write(key, flat);

        // The file must be under a twentieth of the pixel bytes, and the comparison below shows
        // that nothing was lost in getting there.
        Assert.True(new FileInfo(cache.PathOf(key)).Length < flat.Bytes.Length / 20);
        using var read = cache.TryRead(key, Side, Side);
        Assert.NotNull(read);
        Assert.True(read.Bytes.SequenceEqual(flat.Bytes));
    }

    [Fact]
    public void PruningKeepsTheMostRecentlyUsedWithinTheLimit()
    {
        var writer = new RasterDiskCache(dir, "test");
        var keys = Enumerable.Range(0, 5).Select(i => writer.Key("art", $"<svg id='{i}'/>", W, H)).ToArray();
        // Times are set by hand because quick writes could share a timestamp. All lie hours in the
        // past, so a file marked as used now ranks above them.
        var t0 = DateTime.UtcNow.AddHours(-5);
        for (var i = 0; i < keys.Length; i++)
        {
            using var pixels = Pattern(1);
            writer.Write(keys[i], pixels);
            // Written in order: the last is the newest.
            File.SetLastWriteTimeUtc(writer.PathOf(keys[i]), t0.AddMinutes(i));
        }
        // All five files hold the same pattern, so one length serves for each and the limit can be
        // given as a number of files.
        var size = new FileInfo(writer.PathOf(keys[0])).Length;
        // The oldest is shown again (read from a cache, asked after by the fill): it counts as new.
        using (writer.TryRead(keys[0], W, H))
        {
        }
        // Has counts as a use just as TryRead does. Keys 0 and 1 are now the newest, followed by
        // 4, 3 and 2, so a limit of three files keeps 0, 1 and 4.
        Assert.True(writer.Has(keys[1]));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not the cache's");
        var crashed = Path.Combine(dir, "dead.px.1.1.tmp");
        var writing = Path.Combine(dir, "live.px.2.1.tmp");
        File.WriteAllText(crashed, "");
        File.WriteAllText(writing, "");
        // Only the crashed file is made old. Age is what separates it from a write still under
        // way, which must not lose its temporary file.
        File.SetLastWriteTimeUtc(crashed, t0);

        // A second instance on the same folder does the pruning, so the order of use has to come
        // from the disk and not from the writer's memory.
        var kept = new RasterDiskCache(dir, "test", limit: 3 * size).Prune();

        // The result is the bytes of rasters kept; the text of notes.txt is not counted, and the
        // file is left alone.
        Assert.Equal(3 * size, kept);
        string[] left = [.. new[] { keys[0], keys[1], keys[4] }.Select(k => k + ".px"), "notes.txt", "live.px.2.1.tmp"];
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(left.Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>A file's size, or 0 once the pruning worker has removed it.</summary>
    private static long SizeOrNothing(string file)
    {
        // A file can vanish between the folder listing and this call, and FileInfo.Length throws
        // for a missing file.
        try
        {
            return new FileInfo(file).Length;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    [Fact]
    public void WritingPastTheLimitPrunesTheFolderByItself()
    {
        var cache = new RasterDiskCache(dir, "test", limit: 4096);
        for (var i = 0; i < 40; i++)
        {
            using var pixels = Pattern((byte)i);
            cache.Write(cache.Key("art", $"<svg id='{i}'/>", W, H), pixels);
        }
        // The prune runs on a worker; wait for the last one to settle.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        long total;
        // Ends as soon as the total is at most 5120 bytes, or after ten seconds at the latest,
        // when the range check below decides the result. That check also wants at least one byte,
        // so emptying the folder would fail.
        do
        {
            Thread.Sleep(20);
            total = Directory.GetFiles(dir).Sum(static f => SizeOrNothing(f));
        }
        while (total > 4096 + 1024 && DateTime.UtcNow < deadline);

        // At most what was written since the last prune lies beyond the limit.
        Assert.InRange(total, 1, 4096 + 1024);
    }

    [Fact]
    public void AnUnwritableDirectoryCostsOnlyTheCacheAndIsReportedOnce()
    {
        // A file where the directory should be: nothing can be created below it, even as root.
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "");
        var cache = new RasterDiskCache(Path.Combine(blocked, "art"), "test");
        var key = cache.Key("art", "<svg/>", W, H);
        using var pixels = Pattern(1);

        // Neither write may throw. Two failures in a row must still leave a single problem to
        // collect.
        cache.Write(key, pixels);
        cache.Write(key, pixels);

        Assert.Null(cache.TryRead(key, W, H));
        // Taking the problem clears it, so the second call gives null.
        Assert.NotNull(cache.TakeProblem());
        Assert.Null(cache.TakeProblem());
    }
}
