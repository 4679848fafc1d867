using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SprinkleKitchen.Engine.Storage;

/// <summary>
/// Reading the files the game keeps or is handed (preferences, settings, the window's place, album
/// pictures) so that no file can stall or swamp it: only a plain file is read (a pipe, a device or
/// a socket under that name is refused, and opening one never waits for a writer), and never more
/// than a limit, whatever size the file claims.
/// </summary>
public static partial class StoredFile
{
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlocking = 0x4;
    private const int MacCloseOnExec = 0x1000000;

    /// <summary>
    /// Opens a file for reading. A name that is no plain file (a pipe, a terminal, a socket) is an
    /// <see cref="IOException"/>; a missing one a <see cref="FileNotFoundException"/>; no permission
    /// an <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static Stream OpenRead(string path)
    {
        FileStream stream;
        if (OperatingSystem.IsWindows())
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        else
        {
            // Without "non-blocking" a pipe's open waits for a writer, maybe forever; on a plain
            // file the flag changes nothing. "Close on exec" keeps it from a program the game starts.
            var fd = OperatingSystem.IsMacOS()
                ? MacOpen(path, MacNonBlocking | MacCloseOnExec)
                : LinuxOpen(path, LinuxNonBlocking | LinuxCloseOnExec);
            if (fd < 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), path);
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a plain file");
        }
        return stream;
    }

    /// <summary>
    /// Reads the stream to its end, but never more than <paramref name="limit"/> + 1 bytes: a result
    /// longer than the limit means the file is too big. A file that gives more than the size it
    /// claims (a device such as /dev/zero behind a link) is an <see cref="IOException"/>.
    /// </summary>
    public static byte[] ReadAtMost(Stream stream, long limit)
    {
        var claimed = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
        // One byte past what it claims tells a device from a file.
        var most = Math.Min(limit, claimed) + 1;
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (memory.Length < most)
        {
            var n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, most - memory.Length));
            if (n == 0)
            {
                break;
            }
            memory.Write(buffer, 0, n);
        }
        if (memory.Length > claimed)
        {
            throw new IOException("it is not a plain file (it gives more than its size)");
        }
        return memory.ToArray();
    }

    /// <summary>Reads a whole file of at most <paramref name="limit"/> bytes; a larger one is an <see cref="IOException"/> saying so.</summary>
    public static byte[] ReadAll(IFileStore store, string path, long limit)
    {
        using var stream = store.OpenRead(path);
        var bytes = ReadAtMost(stream, limit);
        return bytes.Length > limit ? throw new IOException(TooLarge(limit)) : bytes;
    }

    /// <summary>"it is larger than 1024 KB": the words every store uses for a file over its limit.</summary>
    public static string TooLarge(long limit) => $"it is larger than {limit / 1024} KB";

    /// <summary>
    /// Moves a file that could not be understood aside as the newest ".corrupt", shifting older
    /// copies on (".corrupt.1", ...) and dropping the oldest beyond <paramref name="copies"/>, so a
    /// parent can still look at what was there and the next start begins clean.
    /// </summary>
    public static void SetAside(IFileStore store, string file, int copies)
    {
        for (var i = copies - 1; i >= 1; i--)
        {
            var older = CorruptName(file, i - 1);
            if (store.FileExists(older))
            {
                store.Replace(older, CorruptName(file, i));
            }
        }
        store.Replace(file, CorruptName(file, 0));
    }

    /// <summary>"preferences.json.corrupt" for the newest copy set aside, then ".corrupt.1", ".corrupt.2".</summary>
    public static string CorruptName(string file, int age) => age == 0 ? file + ".corrupt" : $"{file}.corrupt.{age}";

    private static Exception Failure(int errno, string path)
    {
        var message = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            // ENOENT, ENOTDIR
            2 or 20 => new FileNotFoundException(message, path),
            // EPERM, EACCES
            1 or 13 => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int MacOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
