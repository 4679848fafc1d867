/*
 * Turns function names into callable addresses inside the loaded raylib library. Find first asks
 * the loader for each name as an export and is done if that yields them all. Otherwise, on Linux
 * only, LoadedFile tells which file the loaded code came from, ReadElfFunctions reads the symbol
 * offsets out of that file, and Find adds the distance between file offsets and memory. Failures
 * come back as null with a reason rather than as an exception for the file and format errors it
 * expects, so a caller can carry on without these functions.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace SprinkleKitchen.Desktop.Input;

/// <summary>
/// Finds functions of the window library that raylib carries inside it but does not export: on
/// Linux they are still named in the library's own symbol table, which gives their place once the
/// library is loaded. Where they are exported (as on some builds for macOS) the loader finds them
/// directly. Everything is checked: an exported raylib function must sit where the table says, or
/// nothing is trusted.
/// </summary>
internal static class RaylibEntryPoints
{
    /// <summary>
    /// Both constants are 2 but belong to different ELF fields: this one is a section's type, the
    /// next a symbol's type, held in the low four bits of its info byte.
    /// </summary>
    private const uint SymbolTable = 2;
    private const byte FunctionSymbol = 2;

    private static bool TryLoadRaylib(out nint library) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out library)
        || (OperatingSystem.IsLinux() && MappedFile("/libraylib.so") is { } path && NativeLibrary.TryLoad(path, out library));

    /// <summary>
    /// The native Linux program loads raylib by its full path from where it was unpacked, which a
    /// search by name does not know; the process's own mappings do.
    /// </summary>
    private static string? MappedFile(string endsWith)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // A mapping line starts with its address range and ends with the file's path, so
                // the first slash begins the path. The slash that leads the wanted ending makes
                // the whole file name match, not just its tail.
                var slash = line.IndexOf('/');
                if (slash > 0 && line.EndsWith(endsWith, StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>The addresses of the named functions, or null with the reason in <paramref name="problem"/>.</summary>
    public static Dictionary<string, nint>? Find(IReadOnlyList<string> names, out string problem)
    {
        // The handle is not released here: the addresses handed out point into the library and
        // hold only while it stays loaded.
        if (!TryLoadRaylib(out var library))
        {
            problem = "raylib's library is not loaded";
            return null;
        }
        var found = new Dictionary<string, nint>();
        foreach (var name in names)
        {
            if (NativeLibrary.TryGetExport(library, name, out var address))
            {
                found[name] = address;
            }
        }
        // The counts agree only if the names are distinct, since a repeated name fills one entry.
        // A partial result falls through, and the loop at the end then sets every name from the
        // symbol table.
        if (found.Count == names.Count)
        {
            problem = "";
            return found;
        }
        if (!OperatingSystem.IsLinux())
        {
            problem = "the window library's input functions are not exported here";
            return null;
        }
        // Two functions raylib does export: the first fixes where the file lies in memory, the
        // second tests that result independently.
        const string anchor = "InitWindow";
        const string check = "CloseWindow";
        if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress) || !NativeLibrary.TryGetExport(library, check, out var checkAddress)
            || LoadedFile(anchorAddress) is not { } file)
        {
            problem = "raylib's file could not be found";
            return null;
        }
        Dictionary<string, ulong> table;
        try
        {
            table = ReadElfFunctions(file, [.. names, anchor, check]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            problem = $"raylib's symbol table could not be read ({e.Message})";
            return null;
        }
        if (!table.TryGetValue(anchor, out var anchorOffset))
        {
            problem = "raylib's symbol table names no functions";
            return null;
        }
        // Table values are relative to the library's load address. With the anchor at
        // 0x7f0000012000 and its table value 0x12000, the bias is 0x7f0000000000, and a function
        // listed at 0x15000 is then at 0x7f0000015000.
        var bias = anchorAddress - (nint)anchorOffset;
        if (!table.TryGetValue(check, out var checkOffset) || bias + (nint)checkOffset != checkAddress)
        {
            problem = "raylib's symbol table does not match the loaded library";
            return null;
        }
        foreach (var name in names)
        {
            if (!table.TryGetValue(name, out var offset))
            {
                problem = $"raylib's symbol table has no {name}";
                return null;
            }
            found[name] = bias + (nint)offset;
        }
        problem = "";
        return found;
    }

    /// <summary>The file the loaded code at <paramref name="address"/> came from.</summary>
    private static unsafe string? LoadedFile(nint address)
    {
        // Which of the two libraries offers dladdr depends on the glibc version, so the second is
        // tried when the first lacks it.
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (NativeLibrary.TryLoad(libc, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr))
            {
                var info = default(DlInfo);
                var ok = ((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info);
                // dladdr returns 0 on failure. The path's memory belongs to the loader, so it is
                // copied into a string and not freed.
                return ok != 0 && info.FileName != 0 ? Marshal.PtrToStringUTF8(info.FileName) : null;
            }
        }
        return null;
    }

    /// <summary>
    /// Field order and pointer sizes must match C's Dl_info, because dladdr writes all four fields
    /// although only the file name is read.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>The offsets of the named functions in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ReadElfFunctions(string path, IReadOnlyCollection<string> names)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Span<byte> header = stackalloc byte[64];
        file.ReadExactly(header);
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        var sectionsAt = BitConverter.ToInt64(header[0x28..]);
        var sectionSize = BitConverter.ToUInt16(header[0x3A..]);
        var sectionCount = BitConverter.ToUInt16(header[0x3C..]);
        // Checked before the table is allocated and read. An entry needs at least 64 bytes for the
        // fixed offsets used below, while a larger size is honoured as the stride.
        if (sectionSize < 64 || sectionCount == 0 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > file.Length)
        {
            throw new InvalidDataException("its section table does not fit the file");
        }
        var sections = new byte[sectionSize * sectionCount];
        file.Position = sectionsAt;
        file.ReadExactly(sections);

        var result = new Dictionary<string, ulong>();
        var wanted = new HashSet<string>(names);
        for (var i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BitConverter.ToUInt32(s[4..]) != SymbolTable)
            {
                continue;
            }
            var symbols = Read(file, BitConverter.ToInt64(s[0x18..]), BitConverter.ToInt64(s[0x20..]));
            // A symbol table's link field is the index of the section that holds its names.
            var link = (int)BitConverter.ToUInt32(s[0x28..]);
            if (link >= sectionCount)
            {
                throw new InvalidDataException("its symbol names are missing");
            }
            var n = sections.AsSpan(link * sectionSize, sectionSize);
            var strings = Read(file, BitConverter.ToInt64(n[0x18..]), BitConverter.ToInt64(n[0x20..]));
            // A 64-bit symbol takes 24 bytes: name offset at 0, info at 4, value at 8. An
            // incomplete entry at the end is ignored.
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var entry = symbols.AsSpan(at, 24);
                if ((entry[4] & 0xF) != FunctionSymbol)
                {
                    continue;
                }
                var nameAt = (int)BitConverter.ToUInt32(entry);
                var value = BitConverter.ToUInt64(entry[8..]);
                // A zero value marks a symbol without an address here, such as one imported from
                // another library.
                if (value == 0 || nameAt >= strings.Length)
                {
                    continue;
                }
                // Names end at a zero byte; one without it runs to the end of the section.
                var end = Array.IndexOf(strings, (byte)0, nameAt);
                var name = Encoding.UTF8.GetString(strings, nameAt, (end < 0 ? strings.Length : end) - nameAt);
                if (wanted.Contains(name))
                {
                    result[name] = value;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Reads one section whole, refusing sizes above 64 MiB (64 &lt;&lt; 20 bytes) or ranges beyond
    /// the file before allocating; Find turns the exception into its reason.
    /// </summary>
    private static byte[] Read(FileStream file, long offset, long size)
    {
        if (offset < 0 || size < 0 || size > 64 << 20 || offset + size > file.Length)
        {
            throw new InvalidDataException("a section lies outside the file");
        }
        var bytes = new byte[size];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
