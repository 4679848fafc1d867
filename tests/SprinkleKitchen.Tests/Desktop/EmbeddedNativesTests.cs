/*
 * Checks EmbeddedNatives against real folders on disk: small byte arrays play the libraries, and
 * the unpacking is judged by the files, modes and messages it leaves. The test runner makes a new
 * instance for each case, so every case starts with an empty work folder of its own, which Dispose
 * removes. Lib builds the carried libraries in memory, so no real native library is needed.
 */
using System.Runtime.Versioning;
using SprinkleKitchen.Desktop.Platform;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The native program's own libraries, unpacked once into the cache and found by the loader.</summary>
[SupportedOSPlatform("linux")]
public sealed class EmbeddedNativesTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("natives-");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>
    /// The size comes from the bytes, and the delegate opens a new stream on each call, so the same
    /// Library can be unpacked twice. The hash is only a label, not computed from the bytes; the
    /// folder name test is the one that varies it.
    /// </summary>
    private static EmbeddedNatives.Library Lib(string file, byte[] bytes, string hash = "h1") =>
        new(file, hash, bytes.Length, () => new MemoryStream(bytes, writable: false));

    /// <summary>
    /// Lengths and contents differ from Skia's, so a library written under the other's name fails
    /// the byte comparison.
    /// </summary>
    private static readonly byte[] Raylib = [1, 2, 3, 4, 5, 6];
    private static readonly byte[] Skia = [9, 8, 7];

    /// <summary>
    /// Folder, "lib" prefix and ".so" with any version after it are dropped, while case is kept:
    /// "/usr/lib/libHarfBuzzSharp.so.0" becomes "HarfBuzzSharp". A name that is already bare stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("libraylib.so", "raylib")]
    [InlineData("libraylib.so.550", "raylib")]
    [InlineData("raylib", "raylib")]
    [InlineData("libSkiaSharp", "SkiaSharp")]
    [InlineData("libSkiaSharp.so", "SkiaSharp")]
    [InlineData("/usr/lib/libHarfBuzzSharp.so.0", "HarfBuzzSharp")]
    [InlineData("libsonic.so", "sonic")]
    public void TheLoadersNamesForOneLibraryMeetInOne(string asked, string name) =>
        Assert.Equal(name, EmbeddedNatives.LoaderName(asked));

    /// <summary>
    /// The accepted form is one file name, one slash and one hash. An empty half, a further folder,
    /// a backslash or ".." as the file must all be refused, since the file part names what is
    /// written to disk.
    /// </summary>
    [Theory]
    [InlineData("libraylib.so/ab12", "libraylib.so", "ab12")]
    [InlineData("libraylib.so/", null, null)]
    [InlineData("/ab12", null, null)]
    [InlineData("../libraylib.so/ab12", null, null)]
    [InlineData("../ab12", null, null)]
    [InlineData("lib/raylib.so/ab12", null, null)]
    [InlineData("..\\evil.so/ab12", null, null)]
    [InlineData("nohash", null, null)]
    public void OnlyAPlainFileNameAndAHashAreTakenFromAResourceName(string rest, string? file, string? hash)
    {
        var parsed = EmbeddedNatives.Parse(rest);
        // A refused name parses to null, which makes both halves null here.
        Assert.Equal(file, parsed?.File);
        Assert.Equal(hash, parsed?.Hash);
    }

    [Fact]
    public void TheFirstStartUnpacksForTheOwnerOnlyAndLeavesNoPartFiles()
    {
        // None of these three levels exists yet, so Unpack has to create the parents too.
        var folder = Path.Combine(work.FullName, "cache", "native", "x");
        EmbeddedNatives.Unpack([Lib("libraylib.so", Raylib), Lib("libSkiaSharp.so", Skia)], folder);

        Assert.Equal(Raylib, File.ReadAllBytes(Path.Combine(folder, "libraylib.so")));
        Assert.Equal(Skia, File.ReadAllBytes(Path.Combine(folder, "libSkiaSharp.so")));
        // The whole listing is compared, so a leftover temporary file would fail it. Ordinal order
        // puts "S" before "r".
        Assert.Equal(["libSkiaSharp.so", "libraylib.so"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The modes are compared for equality, so a single group or other bit fails the test.
        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(folder));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(folder, "libraylib.so")));
    }

    [Fact]
    public void ALaterStartLeavesWholeFilesAloneAndMendsAShortOne()
    {
        var folder = Path.Combine(work.FullName, "n");
        var carried = new[] { Lib("libraylib.so", Raylib), Lib("libSkiaSharp.so", Skia) };
        EmbeddedNatives.Unpack(carried, folder);
        var whole = Path.Combine(folder, "libraylib.so");
        // A date long past serves as a marker: rewriting the file would move its time to the
        // present.
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(whole, written);
        // A start that was killed half-way through writing, or a disk that filled up.
        File.WriteAllBytes(Path.Combine(folder, "libSkiaSharp.so"), [9]);

        // The damaged file now has one byte where its Library says three; the other still has its
        // full six.
        EmbeddedNatives.Unpack(carried, folder);

        Assert.Equal(written, File.GetLastWriteTimeUtc(whole));
        Assert.Equal(Skia, File.ReadAllBytes(Path.Combine(folder, "libSkiaSharp.so")));
    }

    [Fact]
    public void ANewSetOfLibrariesGetsAFolderOfItsOwn()
    {
        // The name has to be stable for equal sets, yet change when one hash changes ("bb" to
        // "bc", with the same bytes) or when a library is left out.
        var old = EmbeddedNatives.FolderName([Lib("libraylib.so", Raylib, "aa"), Lib("libSkiaSharp.so", Skia, "bb")]);
        Assert.Equal(old, EmbeddedNatives.FolderName([Lib("libraylib.so", Raylib, "aa"), Lib("libSkiaSharp.so", Skia, "bb")]));
        Assert.NotEqual(old, EmbeddedNatives.FolderName([Lib("libraylib.so", Raylib, "aa"), Lib("libSkiaSharp.so", Skia, "bc")]));
        Assert.NotEqual(old, EmbeddedNatives.FolderName([Lib("libraylib.so", Raylib, "aa")]));
    }

    [Fact]
    public void TheCacheIsUsedWhenItCanBeAndAFreshPrivateFolderWhenItCannot()
    {
        var carried = new[] { Lib("libraylib.so", Raylib) };
        var (inCache, problem, warning) = EmbeddedNatives.UnpackSomewhere(carried, new UserEnvironment(Home: "/nowhere", XdgCacheHome: work.FullName));
        Assert.Null(problem);
        Assert.Null(warning);
        Assert.StartsWith(Path.Combine(work.FullName, "sprinkle-kitchen", "native"), inCache);

        // A cache "folder" that is a file cannot hold anything.
        var blocked = Path.Combine(work.FullName, "blocked");
        File.WriteAllText(blocked, "");
        // Folders cannot be created below a plain file, so this must fall back: a warning naming
        // the blocked path, but no problem, because the libraries were still unpacked.
        var (elsewhere, problem2, warning2) = EmbeddedNatives.UnpackSomewhere(carried, new UserEnvironment(Home: "/nowhere", XdgCacheHome: blocked));
        try
        {
            Assert.Null(problem2);
            Assert.NotNull(elsewhere);
            Assert.Contains("could not be unpacked to " + blocked, warning2);
            Assert.Equal(Raylib, File.ReadAllBytes(Path.Combine(elsewhere!, "libraylib.so")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(elsewhere!));
        }
        finally
        {
            // The fallback folder may lie outside work, where Dispose would not reach it, so it is
            // removed here even when an assertion fails.
            if (elsewhere != null)
            {
                Directory.Delete(elsewhere, recursive: true);
            }
        }
    }

    [Fact]
    public void TheTestBuildCarriesNothingAndPreparesNothing()
    {
        Assert.Empty(EmbeddedNatives.Carried(typeof(EmbeddedNatives).Assembly));
        // Home points at the empty work folder, so a cache made below it would show up in the next
        // check.
        Assert.Null(EmbeddedNatives.Prepare(new UserEnvironment(Home: work.FullName)));
        Assert.Empty(work.GetFileSystemInfos());
    }
}
