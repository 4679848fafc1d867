using System.Text.Json;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Storage;

/// <summary>
/// Persistent integer key-value store in one small JSON file, written atomically (temp file, flush,
/// rename) on every change. A corrupt file is logged, kept aside as ".corrupt" and replaced by
/// defaults; a file that cannot be written is logged and the values live on in memory.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private bool writeFailureLogged;

    /// <summary>A store kept only in memory.</summary>
    public Preferences(Log log)
    {
        this.log = log;
    }

    public Preferences(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string? FilePath => path;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value, or 0 when the key is missing.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        values[key] = value;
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
        if (path == null || !File.Exists(path))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in read)
            {
                values[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Error($"Preferences file {path} could not be read ({e.Message}); kept it as {aside} and started with defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preferences file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); started with defaults");
            }
        }
    }

    private void Save()
    {
        if (path == null)
        {
            return;
        }
        var temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                log.Error($"Preferences could not be saved to {path} ({e.Message}); this run keeps them in memory");
            }
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old file is untouched.
            }
        }
    }
}
