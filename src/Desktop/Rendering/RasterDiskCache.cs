using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Rasters of the art kept on disk between runs, so a second start reads pixels instead of drawing
/// them. A file is named by a hash of everything that decides its pixels (the SVG text, the raster
/// size, the renderer's version), so changed art or a new renderer simply misses. A file that is
/// short, torn or altered fails its header or checksum and is ignored; the fresh raster then
/// replaces it. Files are written to a temporary name and renamed, so a reader never sees half of
/// one. Every problem here is logged at most once and costs only speed: the game draws without it.
/// All methods may run on any thread.
/// </summary>
public sealed class RasterDiskCache
{
    /// <summary>Raised whenever the layout of a file or the way pictures are drawn changes.</summary>
    public const int FormatVersion = 1;

    private const uint Magic = 0x58504b53; // "SKPX"
    private const int HeaderSize = 32;

    private readonly string? directory;
    private readonly string salt;
    private int problemSeen;
    private string? problem;

    /// <param name="directory">Where the files live; null turns the cache off.</param>
    /// <param name="salt">Anything else the pixels depend on (library versions); part of every key.</param>
    public RasterDiskCache(string? directory, string salt)
    {
        this.directory = directory;
        this.salt = salt;
    }

    public bool IsEnabled => directory != null;

    /// <summary>The key of one raster: the picture's source, its pixel size and what it is (art, icon).</summary>
    public string Key(string kind, string source, int width, int height)
    {
        var text = $"{FormatVersion}\n{salt}\n{kind}\n{width}x{height}\n{source}";
        return Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The stored pixels for the key, or null when there are none or they are damaged.</summary>
    public MipPixels? TryRead(string key, int width, int height)
    {
        if (directory == null)
        {
            return null;
        }
        var path = PathOf(key);
        MipPixels? pixels = null;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(handle);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (length < HeaderSize || RandomAccess.Read(handle, header, 0) != HeaderSize)
            {
                return null;
            }
            var levels = MipPixels.LevelsFor(width, height);
            var payload = MipPixels.ByteCount(width, height);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic ||
                BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion ||
                BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width ||
                BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height ||
                BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != levels ||
                BinaryPrimitives.ReadInt64LittleEndian(header[24..]) != payload ||
                length != HeaderSize + payload)
            {
                return null;
            }
            pixels = MipPixels.Allocate(width, height);
            var span = pixels.Bytes;
            var read = 0;
            while (read < span.Length)
            {
                var n = RandomAccess.Read(handle, span[read..], HeaderSize + read);
                if (n <= 0)
                {
                    pixels.Dispose();
                    return null;
                }
                read += n;
            }
            if (Checksum(span) != BinaryPrimitives.ReadUInt32LittleEndian(header[20..]))
            {
                pixels.Dispose();
                return null;
            }
            return pixels;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pixels?.Dispose();
            Problem($"a cached picture could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// A digest of a picture's source text, for <see cref="Key"/>. A 128-bit non-cryptographic hash:
    /// the cache guards against accidents, not attackers, and this keeps the process from loading
    /// the system's crypto library (several megabytes resident) just to name files.
    /// </summary>
    public static string Digest(string source) => Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(source)));

    /// <summary>Stores the pixels under the key, replacing what was there; a failure only costs the next start.</summary>
    public void Write(string key, MipPixels pixels)
    {
        if (directory == null)
        {
            return;
        }
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(directory);
            var span = pixels.Bytes;
            Span<byte> header = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], pixels.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], pixels.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], pixels.Levels);
            BinaryPrimitives.WriteUInt32LittleEndian(header[20..], Checksum(span));
            BinaryPrimitives.WriteInt64LittleEndian(header[24..], span.Length);
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, HeaderSize + span.Length))
            {
                RandomAccess.Write(handle, header, 0);
                RandomAccess.Write(handle, span, HeaderSize);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Problem($"a picture could not be cached in {directory} ({e.Message})");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next start writes it again.
            }
        }
    }

    /// <summary>Where the file of a key lives.</summary>
    public string PathOf(string key) => Path.Combine(directory ?? "", key + ".px");

    /// <summary>A fast 32-bit checksum (four interleaved FNV-1a lanes over 64-bit words); only to spot damage.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        const ulong Prime = 0x100000001b3;
        ulong a = 0xcbf29ce484222325, b = a ^ 1, c = a ^ 2, d = a ^ 3;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = (a ^ words[i]) * Prime;
            b = (b ^ words[i + 1]) * Prime;
            c = (c ^ words[i + 2]) * Prime;
            d = (d ^ words[i + 3]) * Prime;
        }
        for (; i < words.Length; i++)
        {
            a = (a ^ words[i]) * Prime;
        }
        for (var j = words.Length * 8; j < data.Length; j++)
        {
            b = (b ^ data[j]) * Prime;
        }
        var h = a ^ (b * 31) ^ (c * 961) ^ (d * 29791) ^ (ulong)data.Length;
        return (uint)(h ^ (h >> 32));
    }

    /// <summary>The first problem met, once, for the main thread to log; null when there is nothing new.</summary>
    public string? TakeProblem() => Interlocked.Exchange(ref problem, null);

    private void Problem(string message)
    {
        // Workers meet problems; the log belongs to the main thread, which collects this.
        if (Interlocked.Exchange(ref problemSeen, 1) == 0)
        {
            Volatile.Write(ref problem, message);
        }
    }
}
