using System.Text;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Logging;

/// <summary>Appends log lines to a file, flushed after each one so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    private FileLogSink(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the file for appending, creating its folder; null and a reason when it cannot.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            problem = null;
            return new FileLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (writer)
        {
            writer.WriteLine(Log.Format(level, message));
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            writer.Dispose();
        }
    }
}
