using System.Globalization;
using System.Text.RegularExpressions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Album;

/// <summary>
/// The cake album: as each box of a pass is sent off it keeps the cake and the box as they look,
/// and when the last one goes it composes the page of the pass, has it drawn and saves it as one
/// PNG in the album folder, the newest <see cref="Keep"/> kept. Without a folder or a way to draw
/// it still composes and records every page, so a headless run can be checked. Nothing here may
/// stop play: a save that fails writes one line.
/// The folder may hold other files a grown-up put there: the album lists, counts and removes only
/// its own pictures (named by their date, real files, not links), never removes one through a
/// linked folder, and never the page it has just saved.
/// </summary>
public sealed partial class Album
{
    /// <summary>Pictures kept in the folder; a new one beyond this takes the oldest away.</summary>
    public const int Keep = 50;

    public const int PageWidth = 1920;
    public const int PageHeight = 1080;

    public const string Extension = ".png";
    private const string TempExtension = ".tmp";
    private const string NameFormat = "yyyy-MM-dd_HH-mm-ss";

    private readonly AlbumEntry?[] pass = new AlbumEntry?[3];
    private readonly List<AlbumPage> pages = [];
    private readonly Func<DateTime> now;
    private Log log = new();
    private Runtime? installedOn;
    private bool notSavingSaid;

    /// <param name="folder">Where the pictures go; null keeps no files.</param>
    /// <param name="pictures">What draws a page and reads a picture back; null draws nothing.</param>
    /// <param name="now">The local date and time a picture is named by.</param>
    /// <param name="saves">False for a second game on the same data: it shows the pictures but writes and removes none.</param>
    public Album(string? folder = null, IAlbumPictures? pictures = null, Func<DateTime>? now = null, bool saves = true)
    {
        Folder = folder;
        Pictures = pictures;
        Saves = saves;
        this.now = now ?? (static () => new DateTime(2000, 1, 1));
    }

    public string? Folder { get; }

    /// <summary>Whether finished pages are written to the folder.</summary>
    public bool Saves { get; }

    public IAlbumPictures? Pictures { get; }

    /// <summary>The pages of the passes finished in this run, oldest first (at most <see cref="Keep"/>).</summary>
    public IReadOnlyList<AlbumPage> Pages => pages;

    /// <summary>The cakes of the pass under way that have been sent off, by cake number.</summary>
    public IReadOnlyList<AlbumEntry?> PassSoFar => pass;

    /// <summary>The game's album: the one the host put on the runtime.</summary>
    public static Album Of(Runtime runtime) => runtime.GetService<Album>();

    /// <summary>Listens to every packing scene that opens.</summary>
    public void Install(Runtime runtime)
    {
        // Twice on one runtime would keep every box twice and finish each pass twice.
        if (installedOn == runtime)
        {
            return;
        }
        installedOn = runtime;
        log = runtime.Log;
        runtime.SceneLoaded += _ =>
        {
            if (runtime.FindObjectOfType<CakePacking>() is { } packing)
            {
                packing.SendingOff += cake => SentOff(packing, cake);
            }
        };
    }

    private void SentOff(CakePacking packing, SceneObject cake)
    {
        try
        {
            Remember(packing, cake);
        }
        catch (Exception e)
        {
            // The send-off goes on whatever the album made of it.
            log.Exception("Album", e);
        }
    }

    private void Remember(CakePacking packing, SceneObject cake)
    {
        var view = packing.View;
        var k = Array.IndexOf(view.Cakes, cake);
        if (k < 0)
        {
            return;
        }
        var ribbon = Array.FindIndex(view.Ribbons, static r => r.ActiveSelf);
        var shop = packing.Object.Runtime.CurrentScene?.Name ?? "";
        pass[k] = new AlbumEntry(k, shop, GameSession.Of(packing.Runtime).Packing.Design, ribbon, AlbumShape.Of(cake), AlbumShape.Of(view.Box, leaveOut: cake));
        if (k == 2)
        {
            FinishPass();
        }
    }

    /// <summary>Composes, draws and saves the page of the cakes sent off, then starts a new pass.</summary>
    public AlbumPage FinishPass()
    {
        var entries = pass.OfType<AlbumEntry>().ToArray();
        Array.Clear(pass);
        var scene = Compose(entries);
        var page = new AlbumPage(entries, scene, null);
        pages.Add(page);
        if (pages.Count > Keep)
        {
            pages.RemoveAt(0);
        }
        if (Folder != null && Pictures != null && !Saves && !notSavingSaid)
        {
            notSavingSaid = true;
            log.Info($"Album pages are not saved in {Folder}: another game is using the data folder");
        }
        if (Folder != null && Pictures != null && Saves)
        {
            // The window draws the page on a worker and saves it a few frames later: play goes on.
            Pictures.PrintLater(scene, PageWidth, PageHeight, (png, problem) =>
            {
                if (png == null)
                {
                    log.Error($"Album page could not be drawn: {problem}");
                }
                else
                {
                    page.Path = Save(png);
                }
            });
        }
        return page;
    }

    /// <summary>The page as a scene of its own, on an engine of its own that never runs a frame.</summary>
    private Scene Compose(IReadOnlyList<AlbumEntry> entries)
    {
        var quiet = new Log();
        quiet.AddSink(new ErrorsOnly(log));
        var runtime = new Runtime(new ManualClock(), log: quiet);
        var table = new SceneTable();
        table.Add(0, AlbumPageScene.Name, scene => AlbumPageScene.Build(scene, entries));
        runtime.Start(table);
        return runtime.CurrentScene!;
    }

    // ---- the folder ----

    /// <summary>Writes the picture beside its name and renames it into place; returns the path, or null after one line in the log.</summary>
    private string? Save(byte[] png)
    {
        var folder = Folder!;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = FreeName(folder);
            temp = path + TempExtension;
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
            temp = null;
            log.Info($"Album picture saved: {path}");
            Prune(folder, path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            log.Error($"Album picture could not be saved in {folder}: {e.Message}");
            return null;
        }
        finally
        {
            if (temp != null && File.Exists(temp))
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>"2026-12-25_09-45-01.png", or with "_02" and on when a picture of that second is there already.</summary>
    private string FreeName(string folder)
    {
        var stem = now().ToString(NameFormat, CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + Extension);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}_{n:00}{Extension}"));
        }
        return path;
    }

    /// <summary>
    /// Takes the oldest of its own pictures away beyond <see cref="Keep"/>, the one just saved
    /// always kept (a clock set back names it older than the rest). A folder that is a link to
    /// somewhere else is written to but never pruned: what it points at is not the album's.
    /// </summary>
    private void Prune(string folder, string saved)
    {
        if (new DirectoryInfo(folder).LinkTarget != null)
        {
            return;
        }
        var others = Files(folder).Where(f => !string.Equals(f, saved, StringComparison.Ordinal)).ToList();
        for (var i = Keep - 1; i < others.Count; i++)
        {
            TryDelete(others[i]);
        }
    }

    /// <summary>The album's pictures, newest first. A folder that is missing or cannot be read has none.</summary>
    public IReadOnlyList<string> Files()
    {
        if (Folder == null)
        {
            return [];
        }
        try
        {
            return Files(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"Album folder {Folder} could not be read: {e.Message}");
            return [];
        }
    }

    private static List<string> Files(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }
        var files = new DirectoryInfo(folder).EnumerateFiles("*" + Extension)
            .Where(static f => f.LinkTarget == null && OwnName().IsMatch(f.Name))
            .Select(f => Path.Combine(folder, f.Name))
            .ToList();
        // The names are the date and time: the newest sorts last.
        files.Sort(static (a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return files;
    }

    /// <summary>The names <see cref="FreeName"/> gives: "2026-12-25_09-45-01.png", "2026-12-25_09-45-01_02.png".</summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}(_\d{2,})?\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex OwnName();

    /// <summary>Removes every picture in the album folder (a grown-up asked); returns how many went.</summary>
    public int DeleteAll()
    {
        var gone = 0;
        foreach (var file in Files())
        {
            if (TryDelete(file))
            {
                gone++;
            }
        }
        log.Info($"Album: {gone} pictures deleted");
        return gone;
    }

    private bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Album picture {path} could not be removed: {e.Message}");
            return false;
        }
    }
}
