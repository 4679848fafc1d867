using System.Text.Json;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Storage;

/// <summary>
/// Persistent integer key-value store in one small JSON file, written atomically (a temporary file
/// of its own per save, flushed, then renamed over the old one) on every change.
/// A file whose content cannot be understood is corrupt: it is kept aside as ".corrupt" (the last
/// <see cref="CorruptCopies"/> of them are kept) and the store starts empty. A file that is there
/// but cannot be opened or read is left exactly as it is: the values live in memory and it is never
/// overwritten. A failing save is logged once until a save succeeds again.
/// </summary>
public sealed class Preferences
{
    /// <summary>Two stored values take a few dozen bytes; anything this big is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How many corrupt files are kept aside, newest first: ".corrupt", ".corrupt.1", ...</summary>
    public const int CorruptCopies = 3;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private readonly IFileStore store;
    private bool writeFailureLogged;

    /// <summary>A store kept only in memory.</summary>
    public Preferences(Log log)
    {
        this.log = log;
        store = SystemFileStore.Instance;
    }

    /// <param name="readOnly">Read the file but never write it (another process owns the folder).</param>
    public Preferences(string path, Log log, IFileStore? store = null, bool readOnly = false)
    {
        this.path = path;
        this.log = log;
        this.store = store ?? SystemFileStore.Instance;
        IsSaving = !readOnly;
        Load();
    }

    public string? FilePath => path;

    /// <summary>Whether changes reach the file; false for a memory store, a read-only one, or a file that could not be opened.</summary>
    public bool IsSaving { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value, or 0 when the key is missing.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    /// <summary>Several values in one save: the file holds all of them or, after a crash, none.</summary>
    public void SetInts(ReadOnlySpan<(string Key, int Value)> pairs)
    {
        foreach (var (key, value) in pairs)
        {
            values[key] = value;
        }
        Save();
    }

    /// <summary>Forgets every value, in one save: the store is as on the very first start.</summary>
    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    private void Load()
    {
        if (path == null)
        {
            return;
        }
        byte[] bytes;
        try
        {
            if (store.DirectoryExists(path))
            {
                throw new IOException("it is a folder");
            }
            if (!store.FileExists(path))
            {
                SweepTemporaries();
                return;
            }
            if (store.Length(path) > MaxFileBytes)
            {
                SetAside(StoredFile.TooLarge(MaxFileBytes));
                return;
            }
            using var stream = store.OpenRead(path);
            bytes = StoredFile.ReadAtMost(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not ours to judge: the file may be perfectly good. Keep it and do not write over it.
            IsSaving = false;
            log.Error($"Preferences file {path} could not be opened ({e.Message}); it is left as it is and this run keeps its preferences in memory");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            SetAside(StoredFile.TooLarge(MaxFileBytes));
            return;
        }
        try
        {
            ReadValues(bytes, values);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            values.Clear();
            SetAside(e.Message);
            return;
        }
        SweepTemporaries();
    }

    /// <summary>
    /// Reads the file's one object of whole numbers into <paramref name="into"/> (the last of a
    /// repeated name wins); anything else throws <see cref="JsonException"/>. Read with the bare
    /// reader: the serializer's start-up costs more than the rest of the game's before its window.
    /// </summary>
    private static void ReadValues(ReadOnlySpan<byte> bytes, Dictionary<string, int> into)
    {
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read())
        {
            throw new JsonException("the file holds nothing");
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException(reader.TokenType == JsonTokenType.Null ? "the file holds null" : "the file holds no object");
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
            {
                throw new JsonException($"{key} is not a whole number");
            }
            into[key] = value;
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new JsonException("the object does not end where the file does");
        }
    }

    /// <summary>Moves a corrupt file aside as the newest ".corrupt", shifting older copies and dropping the oldest.</summary>
    private void SetAside(string why)
    {
        var file = path!;
        var aside = StoredFile.CorruptName(file, 0);
        if (!IsSaving)
        {
            log.Error($"Preferences file {file} could not be read ({why}); it is left as it is and this run starts with defaults in memory");
            return;
        }
        try
        {
            StoredFile.SetAside(store, file, CorruptCopies);
            log.Error($"Preferences file {file} could not be read ({why}); kept it as {aside} and started with defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {file} could not be read ({why}) nor moved aside ({moveError.Message}); started with defaults");
        }
        SweepTemporaries();
    }

    /// <summary>Temporary files of saves that never finished (the game was stopped half-way).</summary>
    private void SweepTemporaries()
    {
        if (!IsSaving)
        {
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path!));
            if (string.IsNullOrEmpty(dir))
            {
                return;
            }
            foreach (var temp in store.Files(dir, Path.GetFileName(path!) + "*.tmp"))
            {
                store.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file harms nothing; the next start tries again.
        }
    }

    private void Save()
    {
        if (path == null || !IsSaving)
        {
            return;
        }
        // A name of its own per save: two writers can never rename each other's half-written file into place.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        var created = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                store.CreateDirectory(dir);
            }
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, PreferencesJson.Default.DictionaryStringInt32);
            using (var stream = store.CreateNew(temp))
            {
                created = true;
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            store.Replace(temp, path);
            created = false;
            if (writeFailureLogged)
            {
                writeFailureLogged = false;
                log.Info($"Preferences are saved to {path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                log.Error($"Preferences could not be saved to {path} ({e.Message}); this run keeps them in memory until a save works again");
            }
            if (created)
            {
                try
                {
                    store.Delete(temp);
                }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
                {
                    // Nothing more to do: the old file is untouched.
                }
            }
        }
    }
}
