using System.Text;

namespace SprinkleKitchen.Game.Text;

/// <summary>
/// Reads the gettext .po files the texts are kept in, as translators' tools write them: entries of
/// <c>msgctxt</c> (the key the game asks for), <c>msgid</c> (the English source) and <c>msgstr</c>
/// (the translation), strings in double quotes with C escapes, continued on following lines.
/// Comments and the header entry (empty msgid) are skipped; plural forms are not used here.
/// </summary>
public static class PoFile
{
    public sealed record Entry(string Key, string Source, string Text, int Line);

    /// <summary>The file's entries in order; a line that is not .po is a <see cref="FormatException"/> naming it.</summary>
    public static IReadOnlyList<Entry> Parse(string content)
    {
        var fields = new List<(string Keyword, StringBuilder Value, int Line)>();
        var lineNumber = 0;
        foreach (var raw in content.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (fields.Count == 0)
                {
                    throw new FormatException($"line {lineNumber}: a string outside an entry");
                }
                fields[^1].Value.Append(Unquote(line, lineNumber));
                continue;
            }
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var keyword = space < 0 ? line : line[..space];
            if (space < 0 || keyword is not ("msgctxt" or "msgid" or "msgstr"))
            {
                throw new FormatException($"line {lineNumber}: '{keyword}' is not a field of an entry");
            }
            fields.Add((keyword, new StringBuilder(Unquote(line[(space + 1)..].Trim(), lineNumber)), lineNumber));
        }

        var entries = new List<Entry>();
        string? context = null;
        var contextLine = 0;
        for (var i = 0; i < fields.Count; i++)
        {
            var (keyword, value, line) = fields[i];
            switch (keyword)
            {
                case "msgctxt":
                    context = value.ToString();
                    contextLine = line;
                    break;
                case "msgid":
                    if (i + 1 >= fields.Count || fields[i + 1].Keyword != "msgstr")
                    {
                        throw new FormatException($"line {line}: msgid without its msgstr");
                    }
                    var source = value.ToString();
                    var text = fields[++i].Value.ToString();
                    if (source.Length > 0)
                    {
                        entries.Add(new Entry(context ?? source, source, text, context != null ? contextLine : line));
                    }
                    context = null;
                    break;
                default:
                    throw new FormatException($"line {line}: msgstr without its msgid");
            }
        }
        return entries;
    }

    private static string Unquote(string quoted, int lineNumber)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            throw new FormatException($"line {lineNumber}: a string must be in double quotes");
        }
        var s = new StringBuilder(quoted.Length);
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c != '\\')
            {
                s.Append(c);
                continue;
            }
            if (++i >= quoted.Length - 1)
            {
                throw new FormatException($"line {lineNumber}: a string ends in a lone backslash");
            }
            s.Append(quoted[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                var other => throw new FormatException($"line {lineNumber}: unknown escape '\\{other}'"),
            });
        }
        return s.ToString();
    }
}
