/*
 * Turns the JSON settings file into one GameSettings value, starting from the built-in defaults.
 * Load reads the bytes under a size limit, parses them, then walks the top-level properties and
 * looks each up in the Keys table, whose row converts the value and returns an updated copy of the
 * settings. The converters refuse a value by throwing FormatException, which Load catches per
 * property; a failure to read or parse gives up the whole file instead. Names that match no row go
 * through Nearest and Distance for a spelling hint in the log.
 */
using System.Text.Json;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Game;

/// <summary>
/// Reads "settings.json" key by key, so one bad entry costs only itself: an unknown or misspelt
/// key, a value of the wrong kind, a number that is not finite or out of its range, a link that is
/// not http or https is one line naming the key, and every other key still applies. Keys match without regard to case.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// Returns a changed copy or throws FormatException to refuse the value; the settings passed in
    /// stay as they were.
    /// </summary>
    private delegate GameSettings Apply(GameSettings settings, JsonElement value);

    /// <summary>
    /// A setting can be read from the file only if it has a row here; without one its key is logged
    /// as unknown. Since nameof supplies the names, renaming a property also changes the key the
    /// file must use.
    /// </summary>
    private static readonly (string Key, Apply Apply)[] Keys =
    [
        (nameof(GameSettings.BannerId), (s, v) => s with { BannerId = Text(v) }),
        (nameof(GameSettings.RewardedVideoId), (s, v) => s with { RewardedVideoId = Text(v) }),
        (nameof(GameSettings.InterstitialIds), (s, v) => s with { InterstitialIds = Texts(v) }),
        (nameof(GameSettings.PackageName), (s, v) => s with { PackageName = Text(v) }),
        (nameof(GameSettings.StoreDetailsLink), (s, v) => s with { StoreDetailsLink = Link(v) }),
        (nameof(GameSettings.RateLink), (s, v) => s with { RateLink = Link(v) }),
        (nameof(GameSettings.OtherGameRateLink), (s, v) => s with { OtherGameRateLink = Link(v) }),
        (nameof(GameSettings.AdsStartSeconds), (s, v) => s with { AdsStartSeconds = Number(v, 0, GameSettings.MaxSeconds) }),
        (nameof(GameSettings.AdLoadSeconds), (s, v) => s with { AdLoadSeconds = Number(v, 0, GameSettings.MaxSeconds) }),
        (nameof(GameSettings.AdFillRate), (s, v) => s with { AdFillRate = Number(v, 0, 1) }),
        (nameof(GameSettings.AdFillSeed), (s, v) => s with { AdFillSeed = Whole(v) }),
        (nameof(GameSettings.RewardedAdSeconds), (s, v) => s with { RewardedAdSeconds = Number(v, 0, GameSettings.MaxSeconds) }),
        (nameof(GameSettings.AdsDebug), (s, v) => s with { AdsDebug = Flag(v) }),
    ];

    /// <summary>
    /// The parser's defaults reject comments and trailing commas, and a parse failure costs the
    /// whole file, not one key.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GameSettings Load(string path, Log log, IFileStore store)
    {
        var defaults = new GameSettings();
        byte[] bytes;
        try
        {
            // Tested ahead of the missing-file return, so a folder at this path is logged. The
            // exceptions thrown inside this try are caught just below and end in the defaults.
            if (store.DirectoryExists(path))
            {
                throw new IOException("it is a folder, not a file");
            }
            // Having no settings file is normal, so nothing is logged.
            if (!store.FileExists(path))
            {
                return defaults;
            }
            // A file of exactly MaxFileBytes is still accepted.
            if (store.Length(path) > GameSettings.MaxFileBytes)
            {
                throw new IOException(StoredFile.TooLarge(GameSettings.MaxFileBytes));
            }
            // The size said is no promise: a link to a device claims none and never ends.
            bytes = StoredFile.ReadAll(store, path, GameSettings.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Settings file {path} could not be read ({e.Message}); using the default settings");
            return defaults;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            log.Error($"Settings file {path} could not be read ({OneLine(e.Message)}); using the default settings");
            return defaults;
        }
        // Elements are views into the document and must not be used after it is disposed; the
        // settings hold only strings and plain values taken out of it.
        using (document)
        {
            // A root such as [] or 5 is valid JSON, but EnumerateObject would throw on it.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Settings file {path} could not be read (it holds {document.RootElement.ValueKind}, not an object of settings); using the default settings");
                return defaults;
            }
            var settings = defaults;
            // Properties come in file order, repeated ones included, so the last valid value for a
            // key wins.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var index = Array.FindIndex(Keys, k => string.Equals(k.Key, property.Name, StringComparison.OrdinalIgnoreCase));
                if (index < 0)
                {
                    var near = Nearest(property.Name);
                    log.Error(near == null
                        ? $"Settings file {path}: unknown key '{property.Name}' is ignored"
                        : $"Settings file {path}: unknown key '{property.Name}' is ignored (did you mean '{near}'?)");
                    continue;
                }
                try
                {
                    // The assignment happens only if the converter returns, so a refused value
                    // leaves what was gathered so far untouched.
                    settings = Keys[index].Apply(settings, property.Value);
                }
                catch (FormatException e)
                {
                    // Converter messages are sentence endings such as "must be text, not 5",
                    // completed here by the key's name.
                    log.Error($"Settings file {path}: '{property.Name}' {e.Message}; keeping its default");
                }
            }
            return settings;
        }
    }

    /// <summary>
    /// JSON null is refused like any other kind that is not text; an empty string is accepted.
    /// </summary>
    private static string Text(JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"must be text, not {Describe(v)}");

    /// <summary>A link the game may open: http or https; a javascript: or file: link is refused here, not first when tapped.</summary>
    private static string Link(JsonElement v)
    {
        var text = Text(v);
        return Device.IsWebLink(text) ? text : throw new FormatException($"must be an http or https link, not {Describe(v)}");
    }

    /// <summary>
    /// One item that is not text refuses the whole list; an empty list is valid and gives an empty
    /// array.
    /// </summary>
    private static string[] Texts(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"must be a list of texts, not {Describe(v)}");
        }
        var list = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            list.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new FormatException($"must hold only texts, not {Describe(item)}"));
        }
        return [.. list];
    }

    /// <summary>
    /// Both ends of the range are allowed: with 0 and 1, the values 0 and 1 pass and 1.01 is
    /// refused. A number in quotes is text and is refused.
    /// </summary>
    private static double Number(JsonElement v, double min, double max)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"must be a number, not {Describe(v)}");
        }
        // 1e309 reads as infinity, or not at all; both are refused the same way.
        if (!v.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            throw new FormatException($"must be a finite number, not {v.GetRawText()}");
        }
        if (number < min || number > max)
        {
            throw new FormatException($"must be from {min} to {max}, not {v.GetRawText()}");
        }
        return number;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for 1.5 and for 3000000000, which is beyond an int.
    /// </summary>
    private static int Whole(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new FormatException($"must be a whole number, not {Describe(v)}");

    private static bool Flag(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"must be true or false, not {Describe(v)}"),
    };

    /// <summary>
    /// Quotes stay in the raw text, so "5" and 5 look different in the log. Long values are cut to
    /// 40 characters plus dots, and a list or object spread over lines is joined into one.
    /// </summary>
    private static string Describe(JsonElement v)
    {
        var raw = v.GetRawText();
        return OneLine(raw.Length > 40 ? raw[..40] + "..." : raw);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>The known key a misspelt one was probably meant to be: at most two letters off.</summary>
    private static string? Nearest(string name)
    {
        string? best = null;
        // One more than the largest distance accepted, as the test below is strict. On a tie the
        // earlier row in Keys stays.
        var bestDistance = 3;
        foreach (var (key, _) in Keys)
        {
            var d = Distance(name.ToLowerInvariant(), key.ToLowerInvariant());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = key;
            }
        }
        return best;
    }

    /// <summary>
    /// Edit distance: the fewest single-letter insertions, deletions and replacements turning a
    /// into b, so two swapped neighbours count as 2. One row is reused: after pass i, row[j] is the
    /// distance from the first i letters of a to the first j of b. For "ad" and "ads" the row goes
    /// 0 1 2 3, then 1 0 1 2, then 2 1 0 1, giving 1.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }
        for (var i = 1; i <= a.Length; i++)
        {
            // Keeps the previous row's left neighbour, which the next line overwrites.
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                // Saved before the overwrite, because it is the diagonal for the next j. In the
                // line below, row[j] is still the previous pass's value while row[j - 1] is
                // already this one's.
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
