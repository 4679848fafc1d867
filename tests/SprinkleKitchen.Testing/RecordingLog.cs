/*
 * Collects formatted log lines in memory so that tests can query them by level and text, and
 * optionally echoes them to standard error.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Testing;

/// <summary>Keeps every log line as the console would print it ("INFO ...", "ERROR ...").</summary>
public sealed class RecordingLog : ILogSink
{
    public List<string> Lines { get; } = [];

    public bool Echo { get; set; }

    public void Write(LogLevel level, string message)
    {
        var line = Log.Format(level, message);
        Lines.Add(line);
        if (Echo)
        {
            Console.Error.WriteLine(line);
        }
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so lines logged later show up; the slice drops the five
    /// characters of "INFO ".
    /// </summary>
    public IEnumerable<string> Infos => Lines.Where(l => l.StartsWith("INFO ", StringComparison.Ordinal)).Select(l => l[5..]);

    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).Select(l => l[6..]);

    public bool HasInfo(string text) => Infos.Contains(text);

    public bool HasError(string text) => Errors.Contains(text);

    /// <summary>
    /// The equality tests decide: Count("x") counts "INFO x" and "ERROR x" but not "INFO a x".
    /// </summary>
    public int Count(string text) => Lines.Count(l => l.EndsWith(" " + text, StringComparison.Ordinal) && (l == "INFO " + text || l == "ERROR " + text));
}
