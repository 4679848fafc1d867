using System.IO.Hashing;
using System.Text;
using SkiaSharp;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The art library as recorded Skia pictures, made when the program is built (tools/ArtPack, from
/// the same SVG files and through the same <see cref="SvgSandbox"/>) and carried inside it. A
/// picture read from here is ready in a fraction of a millisecond, where the SVG reader takes tens
/// of milliseconds a picture and its code and working memory besides. Each entry keeps the length
/// and hash of the SVG it was made from; one whose SVG has changed since is not used, and the
/// picture is parsed from its SVG as before.
/// </summary>
/// <remarks>
/// The file: "SKPACK1\n", a count, then for each picture its name, the SVG's length and XxHash64,
/// and the recorded picture's length and bytes, all little-endian as <see cref="BinaryWriter"/>
/// writes them. Only this program's own build writes it, with the Skia this program draws with.
/// </remarks>
public sealed class ArtPack
{
    public const string ResourceName = "art.skpack";

    private static ReadOnlySpan<byte> Magic => "SKPACK1\n"u8;

    private readonly byte[] data;
    private readonly Dictionary<string, (long SvgLength, ulong SvgHash, int Start, int Length)> index;

    private ArtPack(byte[] data, Dictionary<string, (long, ulong, int, int)> index)
    {
        this.data = data;
        this.index = index;
    }

    public int Count => index.Count;

    /// <summary>The pack this program carries, or null when it was built without one.</summary>
    public static ArtPack? Carried()
    {
        using var stream = typeof(ArtPack).Assembly.GetManifestResourceStream(ResourceName);
        return stream == null ? null : Read(stream);
    }

    /// <summary>Reads a pack; null when it is not one (a damaged pack only costs the SVG reader's time).</summary>
    public static ArtPack? Read(Stream stream)
    {
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        try
        {
            if (!bytes.AsSpan().StartsWith(Magic))
            {
                return null;
            }
            using var reader = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length, writable: false), Encoding.UTF8);
            var count = reader.ReadInt32();
            var index = new Dictionary<string, (long, ulong, int, int)>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                var svgLength = reader.ReadInt64();
                var svgHash = reader.ReadUInt64();
                var length = reader.ReadInt32();
                var start = checked((int)reader.BaseStream.Position + Magic.Length);
                if (length < 0 || start + (long)length > bytes.Length)
                {
                    return null;
                }
                reader.BaseStream.Position += length;
                index[name] = (svgLength, svgHash, start, length);
            }
            return new ArtPack(bytes, index);
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Writes a pack of (name, SVG file bytes, recorded picture bytes).</summary>
    public static void Write(Stream output, IReadOnlyList<(string Name, byte[] Svg, byte[] Picture)> pictures)
    {
        output.Write(Magic);
        using var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        writer.Write(pictures.Count);
        foreach (var (name, svg, picture) in pictures)
        {
            writer.Write(name);
            writer.Write((long)svg.Length);
            writer.Write(XxHash64.HashToUInt64(svg));
            writer.Write(picture.Length);
            writer.Write(picture);
        }
    }

    /// <summary>
    /// The recorded picture, the caller's to dispose, when the pack has one made from exactly this
    /// SVG; otherwise null.
    /// </summary>
    public SKPicture? Picture(string name, Stream svg)
    {
        if (!index.TryGetValue(name, out var entry) || svg.Length != entry.SvgLength)
        {
            return null;
        }
        var hash = new XxHash64();
        hash.Append(svg);
        if (hash.GetCurrentHashAsUInt64() != entry.SvgHash)
        {
            return null;
        }
        using var recorded = SKData.CreateCopy(data.AsSpan(entry.Start, entry.Length));
        return SKPicture.Deserialize(recorded);
    }
}
