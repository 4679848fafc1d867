using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The rasters kept on disk: a damaged or foreign file is never trusted, and is replaced by the next write.</summary>
public sealed class RasterDiskCacheTests : IDisposable
{
    private const int W = 37;
    private const int H = 21;

    private readonly string dir = Directory.CreateTempSubdirectory("sk-raster-cache-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static MipPixels Pattern(byte seed)
    {
        var pixels = MipPixels.Allocate(W, H);
        var bytes = pixels.Bytes;
        for (var i = 0; i < bytes.Length; i++)
        {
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
        Assert.Equal([key + ".px"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Null(cache.TakeProblem());
    }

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
                bytes[^100] ^= 0x10;
                break;
            case "flipped header":
                bytes[9] ^= 0x01;
                break;
            case "wrong size":
                bytes = [.. bytes, 0, 0, 0, 0];
                break;
            default:
                bytes = "not a raster at all"u8.ToArray();
                break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.TryRead(key, W, H));

        using var fresh = Pattern(2);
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

        Assert.Null(cache.TryRead(key, W + 1, H));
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

        cache.Write(key, pixels);
        cache.Write(key, pixels);

        Assert.Null(cache.TryRead(key, W, H));
        Assert.NotNull(cache.TakeProblem());
        Assert.Null(cache.TakeProblem());
    }
}
