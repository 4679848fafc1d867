namespace SprinkleKitchen.Engine.Core;

public enum LogLevel
{
    Info,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Information and error lines; every line goes to each sink in order.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(string where, Exception e) => Write(LogLevel.Error, $"{where}: {e}");

    private void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or closed pipe must not take the game down with it.
            }
        }
    }

    /// <summary>"INFO text" or "ERROR text": the prefix every sink writes.</summary>
    public static string Format(LogLevel level, string message) =>
        (level == LogLevel.Info ? "INFO " : "ERROR ") + message;
}
