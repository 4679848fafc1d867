/*
 * Sends lines, shaped by Log.Format as in FileLogSink, to standard error.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Logging;

/// <summary>Every log line on standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    /// <summary>
    /// Taken once at construction, so a later Console.SetError does not redirect this sink.
    /// </summary>
    private readonly TextWriter error = Console.Error;

    public void Write(LogLevel level, string message) => error.WriteLine(Log.Format(level, message));
}
