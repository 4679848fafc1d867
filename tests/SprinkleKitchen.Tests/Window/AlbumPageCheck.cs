using System.Globalization;
using GameAlbum = SprinkleKitchen.Game.Album.Album;

namespace SprinkleKitchen.Tests.Window;

/// <summary>What a window run left in the cake album: the pages it saved, checked as pictures.</summary>
public static class AlbumPageCheck
{
    private const string SavedLine = "INFO Album picture saved: ";
    private const string DoneLine = "INFO Autoplay has played all it can, after ";

    /// <summary>Flat areas of a page: the border between its scallops, and the middle card's margin, shelf and frame: the same for every shop.</summary>
    public static readonly KeyPixel[] PageKeys =
    [
        new("border band", 0.008f, 0.5f, 0xF25C7A),
        new("card margin", 0.4276f, 0.784f, 0xFFFDF7),
        new("card shelf", 0.40f, 0.715f, 0xDC9A56),
        new("card frame", 0.389f, 0.152f, 0xFFFDF7),
    ];

    /// <summary>The passes the bot says it finished.</summary>
    public static int Passes(IEnumerable<string> lines)
    {
        var done = lines.Single(static l => l.StartsWith(DoneLine, StringComparison.Ordinal));
        return int.Parse(done[DoneLine.Length..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>The pictures the log says were saved, in order.</summary>
    public static List<string> Saved(IEnumerable<string> lines) =>
        [.. lines.Where(static l => l.StartsWith(SavedLine, StringComparison.Ordinal)).Select(static l => l[SavedLine.Length..])];

    /// <summary>What is wrong with one saved page; a faulty one is kept for a person in the folder.</summary>
    public static List<string> Problems(string path, string failureFolder)
    {
        using var page = Capture.Load(path);
        var problems = new List<string>();
        if ((page.Width, page.Height) != (GameAlbum.PageWidth, GameAlbum.PageHeight))
        {
            problems.Add($"is {page.Width}x{page.Height}");
        }
        var colours = page.DistinctColours();
        if (colours < 60)
        {
            problems.Add($"has only {colours} colours");
        }
        foreach (var (key, found) in page.WrongKeyPixels(PageKeys))
        {
            problems.Add($"{key.What} is #{found.Red:X2}{found.Green:X2}{found.Blue:X2}, not #{key.Rgb:X6}");
        }
        if (problems.Count > 0)
        {
            var kept = page.KeepForAPerson(failureFolder, marks: PageKeys);
            return [.. problems.Select(p => $"{page.Name} {p} (kept in {kept})")];
        }
        return [];
    }
}
