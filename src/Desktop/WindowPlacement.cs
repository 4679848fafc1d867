using System.Text.Json;
using System.Text.Json.Serialization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Desktop;

/// <summary>
/// Where the window was when the game last closed: its size and position as a window, and
/// whether it was full screen. Kept in a small JSON file in the data directory, written atomically
/// (temp file, flush, rename); a damaged file is one log line and the game opens as if there were none.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";

    // Enough of the window on a monitor to grab it by its top edge and drag it back.
    private const int GrabWidth = 120;
    private const int GrabHeight = 40;

    // A desktop made of many monitors still lies well inside this.
    private const int MaxOffset = 4 * CommandLine.MaxSide;

    public int Width { get; init; } = Options.DefaultWidth;

    public int Height { get; init; } = Options.DefaultHeight;

    /// <summary>The window's left edge; null lets the window manager place it.</summary>
    public int? X { get; init; }

    /// <summary>The window's top edge; null lets the window manager place it.</summary>
    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>A placement is a few lines; anything this big is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// The remembered placement, or null when there is none or it cannot be used (then one line says
    /// why). A file that cannot be understood, or whose values are out of range, is kept aside as
    /// "window.json.corrupt" as a damaged preferences file is, so the next start does not meet it
    /// again; a second game (<paramref name="mayMoveAside"/> false) leaves it where it is.
    /// </summary>
    public static WindowPlacement? Load(string path, Log log, IFileStore? store = null, bool mayMoveAside = true)
    {
        store ??= SystemFileStore.Instance;
        if (!store.FileExists(path))
        {
            return null;
        }
        string problem;
        try
        {
            if (store.Length(path) > MaxFileBytes)
            {
                throw new JsonException(StoredFile.TooLarge(MaxFileBytes));
            }
            var bytes = StoredFile.ReadAll(store, path, MaxFileBytes);
            var read = ReadFile(bytes);
            var wrong = read.Problem();
            if (wrong == null)
            {
                return read;
            }
            problem = wrong;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not the file's fault, maybe: it is left alone.
            log.Error($"Window placement {path} could not be read ({e.Message}); the window opens at its default place and size");
            return null;
        }
        problem = problem.ReplaceLineEndings(" ");
        if (!mayMoveAside)
        {
            log.Error($"Window placement {path} could not be used ({problem}); the window opens at its default place and size");
            return null;
        }
        try
        {
            StoredFile.SetAside(store, path, Preferences.CorruptCopies);
            log.Error($"Window placement {path} could not be used ({problem}); kept it as {StoredFile.CorruptName(path, 0)} and the window opens at its default place and size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window placement {path} could not be used ({problem}) nor moved aside ({e.Message}); the window opens at its default place and size");
        }
        return null;
    }

    /// <summary>
    /// The file's one object, read with the bare reader (the serializer's start-up would cost more
    /// than the rest of the start before the window): unknown names are skipped and a repeated one
    /// keeps its last value; anything else throws <see cref="JsonException"/>.
    /// </summary>
    private static WindowPlacement ReadFile(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException(reader.TokenType == JsonTokenType.Null ? "it holds null" : "it holds no object");
        }
        var read = new WindowPlacement();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            if (!reader.Read())
            {
                throw new JsonException("it ends half-way");
            }
            switch (name)
            {
                case nameof(Width): read = read with { Width = Whole(ref reader, name) }; break;
                case nameof(Height): read = read with { Height = Whole(ref reader, name) }; break;
                case nameof(X): read = read with { X = reader.TokenType == JsonTokenType.Null ? null : Whole(ref reader, name) }; break;
                case nameof(Y): read = read with { Y = reader.TokenType == JsonTokenType.Null ? null : Whole(ref reader, name) }; break;
                case nameof(Fullscreen):
                    read = read with
                    {
                        Fullscreen = reader.TokenType switch
                        {
                            JsonTokenType.True => true,
                            JsonTokenType.False => false,
                            _ => throw new JsonException($"{name} is neither true nor false"),
                        },
                    };
                    break;
                default: reader.Skip(); break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new JsonException("the object does not end where the file does");
        }
        return read;
    }

    private static int Whole(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw new JsonException($"{name} is not a whole number");

    /// <summary>Writes the placement beside the file and renames it over; a failure is one line and the old file stays.</summary>
    public bool Save(string path, Log log, IFileStore? files = null)
    {
        var temp = path + ".tmp";
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            (files ?? SystemFileStore.Instance).Replace(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Window placement could not be saved to {path} ({e.Message})");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The old file is untouched; nothing more to do.
            }
            return false;
        }
    }

    /// <summary>
    /// How the window opens: what the command line says explicitly wins (--size; --fullscreen or
    /// --windowed), the rest comes from the remembered placement, else the command line's defaults.
    /// </summary>
    public static WindowPlacement Choose(Options options, WindowPlacement? remembered)
    {
        var start = remembered ?? new WindowPlacement { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen };
        if (options.SizeGiven)
        {
            start = start with { Width = options.Width, Height = options.Height };
        }
        if (options.ModeGiven)
        {
            start = start with { Fullscreen = options.Fullscreen };
        }
        return start;
    }

    /// <summary>
    /// The placement made to fit the monitors there are now: no larger than the largest of them, and
    /// placed by the window manager when too little of it would be on any monitor to grab it (a
    /// monitor unplugged since). Without monitor information it keeps the place it has and the
    /// size it opened at (<see cref="OpeningSize"/>).
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> monitors)
    {
        if (monitors.Count == 0)
        {
            var (width, height) = OpeningSize();
            return this with { Width = width, Height = height };
        }
        var largest = monitors.MaxBy(m => (long)m.Width * m.Height);
        var fitted = this with
        {
            Width = Math.Clamp(Width, Options.MinWidth, Math.Max(largest.Width, Options.MinWidth)),
            Height = Math.Clamp(Height, Options.MinHeight, Math.Max(largest.Height, Options.MinHeight)),
        };
        if (fitted.X is not { } x || fitted.Y is not { } y)
        {
            return fitted with { X = null, Y = null };
        }
        var top = new ScreenArea(x, y, fitted.Width, Math.Min(GrabHeight, fitted.Height));
        foreach (var monitor in monitors)
        {
            var (w, h) = top.Overlap(monitor);
            if (w >= Math.Min(GrabWidth, fitted.Width) && h >= top.Height)
            {
                return fitted;
            }
        }
        return fitted with { X = null, Y = null };
    }

    /// <summary>
    /// The size the window is made at before <see cref="FitTo"/> can know the monitors: this one,
    /// but no larger than the default on either side, so a remembered or asked-for giant of a
    /// window never exists, even for a moment.
    /// </summary>
    public (int Width, int Height) OpeningSize() => (Math.Min(Width, Options.DefaultWidth), Math.Min(Height, Options.DefaultHeight));

    private string? Problem()
    {
        if (Width < Options.MinWidth || Height < Options.MinHeight || Width > CommandLine.MaxSide || Height > CommandLine.MaxSide)
        {
            return $"a window of {Width}x{Height}";
        }
        // Compared both ways: the magnitude of int.MinValue does not fit an int.
        if (X is < -MaxOffset or > MaxOffset || Y is < -MaxOffset or > MaxOffset)
        {
            return $"a window at {X},{Y}";
        }
        if (X.HasValue != Y.HasValue)
        {
            return "only half a position";
        }
        return null;
    }
}

/// <summary>The placement file's shape for saving it, worked out when the game is built rather than by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
