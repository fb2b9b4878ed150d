using System.Collections.Generic;
using System.Text;

/// <summary>
/// Reads a catalogue file of one language: "[Section]" lines open a section, "Name = message"
/// lines give the text of the key Section.Name, lines starting with '#' are comments. In a
/// message "\n" is a line break and "\\" a backslash. Shared with the compiler plug-in that
/// writes the typed keys from the English file, so both read the files alike.
/// </summary>
internal static class TextsFile
{
    /// <summary>The entries in file order; each malformed line is added to problems as "line N: why" and skipped.</summary>
    public static List<TextEntry> Read(string text, List<string> problems)
    {
        var entries = new List<TextEntry>();
        var seen = new HashSet<string>();
        string section = "";
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            int number = i + 1;
            if (line.Length == 0 || line[0] == '#') continue;
            if (line[0] == '[')
            {
                if (line[line.Length - 1] != ']' || !IsName(line.Substring(1, line.Length - 2)))
                {
                    problems.Add("line " + number + ": a section is a name in brackets");
                    continue;
                }
                section = line.Substring(1, line.Length - 2);
                continue;
            }
            int equals = line.IndexOf('=');
            string name = equals < 0 ? "" : line.Substring(0, equals).Trim();
            if (!IsName(name) || section.Length == 0)
            {
                problems.Add("line " + number + ": expected Name = text inside a [Section]");
                continue;
            }
            string key = section + "." + name;
            if (!seen.Add(key))
            {
                problems.Add("line " + number + ": " + key + " is given twice");
                continue;
            }
            string message = Unescape(line.Substring(equals + 1).Trim());
            if (MessageSyntax.Parse(message, out string? problem) == null)
            {
                problems.Add("line " + number + ": " + key + ": " + problem);
                continue;
            }
            entries.Add(new TextEntry(key, message, number));
        }
        return entries;
    }

    /// <summary>A section or key name: a letter, then letters and digits, as a C# name takes them.</summary>
    private static bool IsName(string name)
    {
        if (name.Length == 0 || !char.IsLetter(name[0]) || name[0] > 'z') return false;
        foreach (char c in name)
        {
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        }
        return true;
    }

    private static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\\' && i + 1 < text.Length)
            {
                char next = text[++i];
                result.Append(next == 'n' ? '\n' : next);
            }
            else
            {
                result.Append(c);
            }
        }
        return result.ToString();
    }
}

/// <summary>One text of a catalogue file: its key (Section.Name), its message and the line it is on.</summary>
internal sealed class TextEntry
{
    public TextEntry(string key, string message, int line)
    {
        Key = key;
        Message = message;
        Line = line;
    }

    public string Key { get; }

    public string Message { get; }

    public int Line { get; }
}
