using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>
/// The real file system with faults put in where a test asks: opening fails, a write stops after a
/// number of bytes (as a power cut would leave it), saves fail while a switch is on, and a hook runs
/// in the middle of a write. It counts what it was asked to do.
/// </summary>
internal sealed class FaultyFileStore : IFileStore
{
    private readonly SystemFileStore real = SystemFileStore.Instance;

    public Exception? OpenFails { get; set; }

    public bool ReadFailsHalfWay { get; set; }

    /// <summary>A write stops for good after this many bytes: the rest, the flush and the rename never happen.</summary>
    public int? CutAfterBytes { get; set; }

    public bool SavesFail { get; set; }

    /// <summary>Runs once, when the next save has written half its bytes.</summary>
    public Action? MidWrite { get; set; }

    /// <summary>Set by a cut: the "process" is gone, so nothing after it (no clean-up, no rename) reaches the disk.</summary>
    public bool Dead { get; private set; }

    public long BytesRead { get; private set; }

    public List<string> Created { get; } = [];

    public List<(string From, string To)> Renamed { get; } = [];

    public bool FileExists(string path) => real.FileExists(path);

    public bool DirectoryExists(string path) => real.DirectoryExists(path);

    public long Length(string path) => real.Length(path);

    public Stream OpenRead(string path)
    {
        if (OpenFails != null)
        {
            throw OpenFails;
        }
        return new Counting(this, real.OpenRead(path));
    }

    public Stream CreateNew(string path)
    {
        if (SavesFail)
        {
            throw new IOException("No space left on device");
        }
        Created.Add(path);
        var stream = real.CreateNew(path);
        if (CutAfterBytes is { } cut)
        {
            return new Cut(this, stream, cut);
        }
        if (MidWrite is { } hook)
        {
            MidWrite = null;
            return new Hooked(stream, hook);
        }
        return stream;
    }

    public void Replace(string source, string destination)
    {
        Alive();
        Renamed.Add((source, destination));
        real.Replace(source, destination);
    }

    public void Delete(string path)
    {
        Alive();
        real.Delete(path);
    }

    private void Alive()
    {
        if (Dead)
        {
            throw new IOException("the process is gone");
        }
    }

    public void CreateDirectory(string path) => real.CreateDirectory(path);

    public IReadOnlyList<string> Files(string directory, string pattern) => real.Files(directory, pattern);

    private sealed class Counting(FaultyFileStore store, Stream inner) : Wrapper(inner)
    {
        public override int Read(byte[] buffer, int offset, int count)
        {
            if (store.ReadFailsHalfWay && store.BytesRead > 0)
            {
                throw new IOException("Input/output error");
            }
            var n = Inner.Read(buffer, offset, Math.Min(count, store.ReadFailsHalfWay ? 4 : count));
            store.BytesRead += n;
            return n;
        }
    }

    private sealed class Cut(FaultyFileStore store, Stream inner, int limit) : Wrapper(inner)
    {
        private int written;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var room = Math.Max(0, limit - written);
            Inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            Inner.Flush();
            written += Math.Min(room, buffer.Length);
            if (buffer.Length > room)
            {
                PowerCut();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Flush() => PowerCut();

        private void PowerCut()
        {
            store.Dead = true;
            throw new IOException("the machine lost power");
        }
    }

    private sealed class Hooked(Stream inner, Action hook) : Wrapper(inner)
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var half = buffer.Length / 2;
            Inner.Write(buffer[..half]);
            hook();
            Inner.Write(buffer[half..]);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }

    private abstract class Wrapper(Stream inner) : Stream
    {
        protected Stream Inner { get; } = inner;

        public override bool CanRead => Inner.CanRead;

        public override bool CanSeek => false;

        public override bool CanWrite => Inner.CanWrite;

        public override long Length => Inner.Length;

        public override long Position { get => Inner.Position; set => throw new NotSupportedException(); }

        public override void Flush() => Inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => Inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Inner.Write(buffer, offset, count);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                Inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
