/*
 * Builds a DesktopPlatform for a chosen PlatformKind and a made-up UserEnvironment, then inspects
 * the folders, process start details and file store it picks. Because the system is passed in,
 * Windows and macOS rules can be checked from Linux, and no opener is ever launched. The second
 * half exercises WindowsFileStore: first with a scripted replace step and a recorded wait, to
 * check when it retries and when it gives up, then on real files with a reader still open.
 */
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>What the game chooses on each system, checked on any machine.</summary>
public class PlatformTests
{
    /// <summary>
    /// Shared by the two ordinary Windows rows; the rows with odd Windows folders build their own
    /// environment.
    /// </summary>
    private static readonly UserEnvironment Windows = new(
        Home: @"C:\Users\kid",
        AppData: @"C:\Users\kid\AppData\Roaming",
        LocalAppData: @"C:\Users\kid\AppData\Local",
        Pictures: @"C:\Users\kid\Pictures");

    /// <summary>
    /// Columns are a name for the failure message, the system, its environment and the --data-dir
    /// value, then the expected data, cache, album and log paths. A null among the expected paths
    /// means that folder must not be offered.
    /// </summary>
    public static TheoryData<string, PlatformKind, UserEnvironment, string?, string?, string?, string?, string?> Folders() => new()
    {
        {
            "linux, XDG folders", PlatformKind.Linux,
            new("/home/kid", XdgConfigHome: "/x/config", XdgDataHome: "/x/share", XdgCacheHome: "/x/cache"), null,
            "/x/config/sprinkle-kitchen", "/x/cache/sprinkle-kitchen/art", "/x/share/sprinkle-kitchen/album", null
        },
        {
            "linux, home only; relative or empty XDG values are ignored", PlatformKind.Linux,
            new("/home/kid", XdgConfigHome: "", XdgDataHome: "relative/share", XdgCacheHome: "cache"), null,
            "/home/kid/.config/sprinkle-kitchen", "/home/kid/.cache/sprinkle-kitchen/art", "/home/kid/.local/share/sprinkle-kitchen/album", null
        },
        {
            "linux, --data-dir", PlatformKind.Linux,
            new("/home/kid"), "/tmp/data",
            "/tmp/data", "/home/kid/.cache/sprinkle-kitchen/art", "/tmp/data/album", null
        },
        {
            "windows", PlatformKind.Windows, Windows, null,
            @"C:\Users\kid\AppData\Roaming\Sprinkle Kitchen", @"C:\Users\kid\AppData\Local\Sprinkle Kitchen\art",
            @"C:\Users\kid\Pictures\Sprinkle Kitchen", @"C:\Users\kid\AppData\Local\Sprinkle Kitchen\sprinkle-kitchen.log"
        },
        {
            "windows, --data-dir", PlatformKind.Windows, Windows, @"D:\kids\data",
            @"D:\kids\data", @"C:\Users\kid\AppData\Local\Sprinkle Kitchen\art", @"D:\kids\data\album",
            @"C:\Users\kid\AppData\Local\Sprinkle Kitchen\sprinkle-kitchen.log"
        },
        {
            "windows, a roaming profile on a server and no Pictures folder", PlatformKind.Windows,
            new(null, AppData: @"\\school\profiles\kid", LocalAppData: @"C:\Local"), null,
            @"\\school\profiles\kid\Sprinkle Kitchen", @"C:\Local\Sprinkle Kitchen\art",
            @"\\school\profiles\kid\Sprinkle Kitchen\album", @"C:\Local\Sprinkle Kitchen\sprinkle-kitchen.log"
        },
        {
            "macos", PlatformKind.MacOS, new("/Users/kid", XdgConfigHome: "/x/config"), null,
            "/Users/kid/Library/Application Support/Sprinkle Kitchen", "/Users/kid/Library/Caches/com.sprinklekitchen.cakemaker/art",
            "/Users/kid/Pictures/Sprinkle Kitchen", "/Users/kid/Library/Logs/Sprinkle Kitchen/sprinkle-kitchen.log"
        },
        // A relative or missing home gives no folder at all, never one under the working directory.
        { "linux, relative home", PlatformKind.Linux, new("kid"), null, null, null, null, null },
        { "linux, no home", PlatformKind.Linux, new(null), null, null, null, null, null },
        { "macos, relative home", PlatformKind.MacOS, new("./kid"), null, null, null, null, null },
        { "windows, relative application data", PlatformKind.Windows, new(null, AppData: @"AppData\Roaming", LocalAppData: @"C:Local"), null, null, null, null, null },
        {
            "linux, relative home but an XDG config folder", PlatformKind.Linux,
            new("kid", XdgConfigHome: "/x/config"), null,
            "/x/config/sprinkle-kitchen", null, "/x/config/sprinkle-kitchen/album", null
        },
        {
            "linux, relative home but --data-dir", PlatformKind.Linux, new("kid"), "/tmp/data",
            "/tmp/data", null, "/tmp/data/album", null
        },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void EachSystemKeepsItsFoldersWhereItsUsersLookAndOnlyEverAbsolute(
        string what, PlatformKind kind, UserEnvironment env, string? dataDir, string? data, string? cache, string? album, string? logFile)
    {
        var folders = DesktopPlatform.For(kind, env, dataDir).Folders;

        // Comparing tuples shows all four paths in one failure message.
        Assert.Equal((data, cache, album, logFile), (folders.Data, folders.Cache, folders.Album, folders.LogFile));
        // Only a missing data folder is a problem to report. With a relative home and --data-dir
        // /tmp/data the cache is null too, yet Problem stays null because the game still has
        // somewhere to save.
        if (data == null)
        {
            // The start-up's one line: what is wrong and what to do.
            Assert.NotNull(folders.Problem);
            Assert.Contains("--data-dir", folders.Problem, StringComparison.Ordinal);
            // A line break would split the message over several lines.
            Assert.DoesNotContain('\n', folders.Problem);
        }
        else
        {
            Assert.Null(folders.Problem);
        }
        // OfType drops the nulls, so folders that are not offered skip the check.
        foreach (var folder in new[] { folders.Data, folders.Cache, folders.Album, folders.LogFile }.OfType<string>())
        {
            // The kind is passed along because what counts as absolute depends on the system being
            // checked, not the one running the test: C:Local names a drive but is still relative.
            Assert.True(PlatformFolders.IsAbsolute(kind, folder), $"{what}: {folder}");
        }
    }

    /// <summary>
    /// Columns are the system, the expected file name to start, its arguments, whether the system
    /// shell opens it, the exact file store type, and whether the platform sets a window icon.
    /// </summary>
    public static TheoryData<PlatformKind, string, string[], bool, Type, bool> Choices() => new()
    {
        { PlatformKind.Linux, "xdg-open", ["https://example.org/a%20b?q=1&r=2"], false, typeof(SystemFileStore), true },
        { PlatformKind.MacOS, "open", ["https://example.org/a%20b?q=1&r=2"], false, typeof(SystemFileStore), false },
        { PlatformKind.Windows, "https://example.org/a%20b?q=1&r=2", [], true, typeof(WindowsFileStore), true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void EachSystemOpensLinksSavesAndShowsItsIconItsOwnWay(PlatformKind kind, string program, string[] arguments, bool systemOpen, Type store, bool windowIcon)
    {
        // The same environment serves all three systems; each test case differs only in the kind.
        var platform = DesktopPlatform.For(kind, new UserEnvironment("/home/kid", AppData: @"C:\A", LocalAppData: @"C:\L"), null);

        // Spaces, quotes and ampersands reach the opener escaped, as one value of their own.
        var start = platform.LinkStart(new Uri("https://example.org/a b?q=1&r=2"))!;
        // On Windows the link itself is the file name, with no arguments and UseShellExecute on.
        // The other two start a named program with the link as its one argument.
        Assert.Equal(program, start.FileName);
        Assert.Equal(arguments, start.ArgumentList);
        // ArgumentList and Arguments must not both be filled, as Process.Start refuses such a
        // start.
        Assert.Equal("", start.Arguments);
        Assert.Equal(systemOpen, start.UseShellExecute);
        // IsType wants the exact type, so a subclass of the expected store would fail here.
        Assert.IsType(store, platform.Files);
        Assert.Equal(windowIcon, platform.SetsWindowIcon);
    }

    /// <summary>
    /// These all parse as absolute URIs, so the null comes from LinkStart turning the scheme down
    /// and not from a failed parse.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("mailto:kid@example.org")]
    public void OnlyWebLinksReachAnyOpener(string link)
    {
        // Runs over the enum's values, so a system added later is covered without a new row.
        foreach (var kind in Enum.GetValues<PlatformKind>())
        {
            var platform = DesktopPlatform.For(kind, new UserEnvironment("/home/kid", AppData: @"C:\A"), null);
            Assert.Null(platform.LinkStart(new Uri(link)));
        }
    }

    [Theory]
    [InlineData(PlatformKind.Linux, "xdg-open")]
    [InlineData(PlatformKind.MacOS, "open")]
    [InlineData(PlatformKind.Windows, "explorer.exe")]
    public void EachSystemShowsAFolderInItsFileManagerAndNothingElse(PlatformKind kind, string program)
    {
        var platform = DesktopPlatform.For(kind, new UserEnvironment("/home/kid", AppData: @"C:\A"), null);
        // A real folder, because FolderStart checks that it exists. The space, ampersand and
        // quotes in its name show that the path arrives as a single argument, unchanged.
        var folder = Directory.CreateTempSubdirectory("sk-folder & 'x'").FullName;
        try
        {
            var start = platform.FolderStart(folder)!;
            Assert.Equal(program, start.FileName);
            Assert.Equal([folder], start.ArgumentList);
            Assert.Equal("", start.Arguments);
            // Off for Windows as well, unlike for links: explorer.exe is started directly with the
            // folder as its argument.
            Assert.False(start.UseShellExecute);

            // A relative path, a folder that is not there and a file are never handed on.
            File.WriteAllText(Path.Combine(folder, "page.png"), "");
            // Null is the refusal in all three cases; nothing is thrown, so a caller has to test
            // for it.
            Assert.Null(platform.FolderStart("album"));
            Assert.Null(platform.FolderStart(Path.Combine(folder, "gone")));
            Assert.Null(platform.FolderStart(Path.Combine(folder, "page.png")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cast is unchecked because the value is above int.MaxValue and becomes a negative
    /// HResult. The low 16 bits, 0x20, are the Windows error for a sharing violation.
    /// </summary>
    private static readonly IOException SharingViolation = new("in use by another process", unchecked((int)0x80070020));

    /// <summary>
    /// Columns are a name, the exceptions thrown by successive tries, whether the save succeeds in
    /// the end, and how many pauses come before that. Six failures with five pauses means one try
    /// at the start and one after each pause.
    /// </summary>
    public static TheoryData<string, Exception[], bool, int> Replacements() => new()
    {
        { "free at once", [], true, 0 },
        { "a reader lets go after a moment", [SharingViolation, SharingViolation], true, 2 },
        { "a scanner holds it with a lock, then a pending delete", [new IOException("locked", unchecked((int)0x80070021)), new UnauthorizedAccessException()], true, 2 },
        { "busy on every try", Enumerable.Repeat<Exception>(SharingViolation, 6).ToArray(), false, 5 },
        { "a full disk is not waited for", [new IOException("disk full", unchecked((int)0x80070070))], false, 0 },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void OnWindowsASaveWaitsBrieflyForAFileHeldOpenElsewhere(string what, Exception[] failures, bool saved, int pauses)
    {
        // Counts the tries and is also the index of the next failure to throw.
        var tries = 0;
        var waited = new List<int>();
        // The two delegates stand in for the file replacement and the waiting, so the test touches
        // no disk and does not sleep; each requested pause lands in the list.
        var store = new WindowsFileStore(
            (_, _) =>
            {
                // With two failures listed, tries 0 and 1 throw and the third returns normally,
                // leaving two pauses recorded.
                if (tries < failures.Length)
                {
                    throw failures[tries++];
                }
                tries++;
            },
            waited.Add);

        // Record.Exception gives null when nothing was thrown, which is how success is told from
        // failure below.
        var failed = Record.Exception(() => store.Replace("prefs.json.tmp", "prefs.json"));

        Assert.True(saved == (failed == null), $"{what}: {failed}");
        Assert.Equal(pauses, waited.Count);
        // The pauses must be taken from the start of WindowsFileStore.Pauses and in its order, not
        // merely match in number.
        Assert.Equal(WindowsFileStore.Pauses.Take(pauses), waited);
        if (!saved)
        {
            // The caller sees the last real error and keeps the old file.
            Assert.Same(failures[^1], failed);
        }
    }

    [Fact]
    public void OnWindowsAReaderOfThisGameDoesNotStopASaveReplacingTheFile()
    {
        var dir = Directory.CreateTempSubdirectory("sk-winstore-");
        try
        {
            // The parameterless store works on real files and really waits between tries.
            var store = new WindowsFileStore();
            var file = Path.Combine(dir.FullName, "preferences.json");
            File.WriteAllText(file, "old");
            File.WriteAllText(file + ".tmp", "new");
            // The reader stays open across the replacement, and it comes from the store's own
            // OpenRead, whose way of opening the file has to allow that.
            using (var reading = store.OpenRead(file))
            {
                store.Replace(file + ".tmp", file);
                // The open stream still reads the old content, 'o' from "old", while opening the
                // path again afterwards gives "new".
                Assert.Equal((byte)'o', reading.ReadByte());
            }
            Assert.Equal("new", File.ReadAllText(file));
            // The temporary file is used up by the replacement, not copied.
            Assert.False(File.Exists(file + ".tmp"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
