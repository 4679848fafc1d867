using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using K4os.Compression.LZ4;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Rasters of the art kept on disk between runs, so a second start reads pixels instead of drawing
/// them. A file is named by a hash of everything that decides its pixels (the SVG text, the raster
/// size, the renderer's version), so changed art or a new renderer simply misses, and it carries
/// that name inside: a file copied or renamed over another of the same size is refused, never shown
/// as the wrong picture. A file that is short, torn or altered fails its header or checksum and is
/// ignored; the fresh raster then replaces it. Files are written to a temporary name and renamed,
/// so a reader never sees half of one. The pixels are stored LZ4-compressed (flat cartoon art
/// shrinks about twentyfold and decodes at gigabytes a second), and the folder is kept under
/// <see cref="Limit"/> bytes over every window size together, the least recently used going first.
/// Every problem here is logged at most once and costs only speed: the game draws without it.
/// All methods may run on any thread.
/// </summary>
public sealed class RasterDiskCache
{
    /// <summary>Raised whenever the layout of a file or the way pictures are drawn changes.</summary>
    public const int FormatVersion = 2;

    /// <summary>The folder's bound: about five window sizes' worth of the whole library at 1080p.</summary>
    public const long DefaultLimit = 64L << 20;

    private const uint Magic = 0x58504b53; // "SKPX"
    private const int KeySize = 32;
    private const int HeaderSize = 40 + KeySize;
    private const string Extension = ".px";
    private const string TempExtension = ".tmp";

    /// <summary>A temporary file this old was left by a process that died mid-write.</summary>
    private static readonly TimeSpan StaleTemp = TimeSpan.FromHours(1);

    private readonly string? directory;
    private readonly string salt;
    private long writtenSincePrune;
    private int pruning;
    private int problemSeen;
    private string? problem;

    /// <param name="directory">Where the files live; null turns the cache off.</param>
    /// <param name="salt">Anything else the pixels depend on (library versions); part of every key.</param>
    /// <param name="limit">The most the folder may hold, in bytes.</param>
    public RasterDiskCache(string? directory, string salt, long limit = DefaultLimit)
    {
        this.directory = directory;
        this.salt = salt;
        Limit = limit;
    }

    public bool IsEnabled => directory != null;

    public long Limit { get; }

    /// <summary>The key of one raster: the picture's source, its pixel size and what it is (art, icon).</summary>
    public string Key(string kind, string source, int width, int height)
    {
        var text = $"{FormatVersion}\n{salt}\n{kind}\n{width}x{height}\n{source}";
        return Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// The stored pixels for the key, or null when there are none, they are damaged or the file is
    /// another key's. A file that is read counts as used just now, so pruning keeps it.
    /// </summary>
    public unsafe MipPixels? TryRead(string key, int width, int height)
    {
        if (directory == null)
        {
            return null;
        }
        var path = PathOf(key);
        MipPixels? pixels = null;
        byte* stored = null;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(handle);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (length < HeaderSize || RandomAccess.Read(handle, header, 0) != HeaderSize)
            {
                return null;
            }
            Span<byte> wanted = stackalloc byte[KeySize];
            if (!KeyBytes(key, wanted))
            {
                return null;
            }
            var levels = MipPixels.LevelsFor(width, height);
            var payload = MipPixels.ByteCount(width, height);
            var storedLength = BinaryPrimitives.ReadInt32LittleEndian(header[32..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic ||
                BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion ||
                BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width ||
                BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height ||
                BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != levels ||
                BinaryPrimitives.ReadInt64LittleEndian(header[24..]) != payload ||
                !header.Slice(40, KeySize).SequenceEqual(wanted) ||
                storedLength <= 0 ||
                length != HeaderSize + (long)storedLength)
            {
                return null;
            }
            stored = (byte*)NativeMemory.Alloc((nuint)storedLength);
            var source = new Span<byte>(stored, storedLength);
            var read = 0;
            while (read < source.Length)
            {
                var n = RandomAccess.Read(handle, source[read..], HeaderSize + read);
                if (n <= 0)
                {
                    return null;
                }
                read += n;
            }
            pixels = MipPixels.Allocate(width, height);
            var span = pixels.Bytes;
            if (LZ4Codec.Decode(source, span) != span.Length ||
                Checksum(span) != BinaryPrimitives.ReadUInt32LittleEndian(header[20..]))
            {
                pixels.Dispose();
                return null;
            }
            Touch(handle);
            var result = pixels;
            pixels = null;
            return result;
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
        finally
        {
            NativeMemory.Free(stored);
        }
    }

    /// <summary>Whether a file for the key is there (it may still turn out damaged); counts it as used.</summary>
    public bool Has(string key)
    {
        if (directory == null)
        {
            return false;
        }
        try
        {
            File.SetLastWriteTimeUtc(PathOf(key), DateTime.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A digest of a picture's source text, for <see cref="Key"/>. A 128-bit non-cryptographic hash:
    /// the cache guards against accidents, not attackers, and this keeps the process from loading
    /// the system's crypto library (several megabytes resident) just to name files.
    /// </summary>
    public static string Digest(string source) => Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(source)));

    /// <summary>The same digest read straight from the UTF-8 text: a large picture makes no string or array to throw away.</summary>
    public static string Digest(Stream source)
    {
        var hash = new XxHash128();
        hash.Append(source);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>
    /// Stores the pixels under the key, replacing what was there; a failure only costs the next
    /// start. Once enough has been written the folder is pruned on a worker.
    /// </summary>
    public unsafe void Write(string key, MipPixels pixels)
    {
        Span<byte> keyBytes = stackalloc byte[KeySize];
        if (directory == null || !KeyBytes(key, keyBytes))
        {
            return;
        }
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}{TempExtension}";
        var span = pixels.Bytes;
        var bound = LZ4Codec.MaximumOutputSize(span.Length);
        var packed = (byte*)NativeMemory.Alloc((nuint)bound);
        try
        {
            var packedLength = LZ4Codec.Encode(span, new Span<byte>(packed, bound), LZ4Level.L00_FAST);
            if (packedLength <= 0)
            {
                return;
            }
            Directory.CreateDirectory(directory);
            Span<byte> header = stackalloc byte[HeaderSize];
            header.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], pixels.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], pixels.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], pixels.Levels);
            BinaryPrimitives.WriteUInt32LittleEndian(header[20..], Checksum(span));
            BinaryPrimitives.WriteInt64LittleEndian(header[24..], span.Length);
            BinaryPrimitives.WriteInt32LittleEndian(header[32..], packedLength);
            keyBytes.CopyTo(header[40..]);
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, HeaderSize + packedLength))
            {
                RandomAccess.Write(handle, header, 0);
                RandomAccess.Write(handle, new ReadOnlySpan<byte>(packed, packedLength), HeaderSize);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
            if (Interlocked.Add(ref writtenSincePrune, HeaderSize + packedLength) > Limit / 8)
            {
                PruneSoon();
            }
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
        finally
        {
            NativeMemory.Free(packed);
        }
    }

    /// <summary>Prunes the folder on a worker unless a prune is already running.</summary>
    public void PruneSoon()
    {
        if (directory != null && Interlocked.Exchange(ref pruning, 1) == 0)
        {
            Task.Run(() =>
            {
                try
                {
                    Prune();
                }
                finally
                {
                    Volatile.Write(ref pruning, 0);
                }
                // Writes while it ran asked for a prune and were turned away: they get theirs now.
                if (Volatile.Read(ref writtenSincePrune) > Limit / 8)
                {
                    PruneSoon();
                }
            });
        }
    }

    /// <summary>
    /// Deletes the least recently used rasters until the folder holds at most <see cref="Limit"/>
    /// bytes, and temporary files a crashed write left behind. Only the cache's own files are
    /// touched. Returns the bytes kept.
    /// </summary>
    public long Prune()
    {
        if (directory == null)
        {
            return 0;
        }
        Interlocked.Exchange(ref writtenSincePrune, 0);
        try
        {
            var now = DateTime.UtcNow;
            var rasters = new List<(string Path, long Length, DateTime Used)>();
            foreach (var file in new DirectoryInfo(directory).EnumerateFiles())
            {
                if (file.Name.EndsWith(Extension, StringComparison.Ordinal))
                {
                    rasters.Add((file.FullName, file.Length, file.LastWriteTimeUtc));
                }
                else if (file.Name.EndsWith(TempExtension, StringComparison.Ordinal) && now - file.LastWriteTimeUtc > StaleTemp)
                {
                    TryDelete(file.FullName);
                }
            }
            // The newest first: what was used last is kept longest.
            rasters.Sort(static (a, b) => b.Used.CompareTo(a.Used));
            long kept = 0;
            foreach (var (path, length, _) in rasters)
            {
                if (kept + length <= Limit)
                {
                    kept += length;
                }
                else
                {
                    TryDelete(path);
                }
            }
            return kept;
        }
        catch (DirectoryNotFoundException)
        {
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Problem($"the picture cache in {directory} could not be pruned ({e.Message})");
            return 0;
        }
    }

    /// <summary>Where the file of a key lives.</summary>
    public string PathOf(string key) => Path.Combine(directory ?? "", key + Extension);

    /// <summary>The key as the file records it; false for a key that does not fit.</summary>
    private static bool KeyBytes(string key, Span<byte> into)
    {
        into.Clear();
        return key.Length is > 0 and <= KeySize && Ascii.FromUtf16(key, into, out _) == System.Buffers.OperationStatus.Done;
    }

    private static void Touch(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        try
        {
            File.SetLastWriteTimeUtc(handle, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the pruning order suffers: the file may go a little sooner.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may hold or have removed it; the next prune tries again.
        }
    }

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
