using System.Numerics;
using System.Reflection;

namespace SprinkleKitchen.Game.Art;

/// <summary>
/// The game's pictures: SVG files embedded under art/, named by their path without the extension
/// ("ui/play-button"). Each file's width and height are its size in design pixels.
/// </summary>
public static class ArtLibrary
{
    private static readonly Assembly Assembly = typeof(ArtLibrary).Assembly;
    private static readonly Lazy<Dictionary<string, string>> Resources = new(ListResources);
    private static readonly Dictionary<string, Vector2> Sizes = new(StringComparer.Ordinal);
    private static readonly Lock SizesLock = new();

    public static IEnumerable<string> Names => Resources.Value.Keys;

    public static bool Exists(string name) => Resources.Value.ContainsKey(name);

    /// <summary>The SVG text of a picture, or null when there is no such picture.</summary>
    public static string? GetSvg(string name)
    {
        if (!Resources.Value.TryGetValue(name, out var resource))
        {
            return null;
        }
        using var stream = Assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The picture's SVG file as stored (UTF-8), to read without making a string of it; null for a missing picture.</summary>
    public static Stream? OpenSvg(string name) =>
        Resources.Value.TryGetValue(name, out var resource) ? Assembly.GetManifestResourceStream(resource) : null;

    /// <summary>The picture's size in design pixels; zero for a missing picture.</summary>
    public static Vector2 SizeOf(string name)
    {
        lock (SizesLock)
        {
            if (Sizes.TryGetValue(name, out var cached))
            {
                return cached;
            }
        }
        var size = Vector2.Zero;
        if (Resources.Value.TryGetValue(name, out var resource))
        {
            using var stream = Assembly.GetManifestResourceStream(resource)!;
            size = SvgSize.Read(stream);
        }
        lock (SizesLock)
        {
            Sizes[name] = size;
        }
        return size;
    }

    private static Dictionary<string, string> ListResources()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var resource in Assembly.GetManifestResourceNames())
        {
            if (resource.StartsWith("art/", StringComparison.Ordinal) && resource.EndsWith(".svg", StringComparison.Ordinal))
            {
                map[resource["art/".Length..^".svg".Length].Replace('\\', '/')] = resource;
            }
        }
        return map;
    }
}
