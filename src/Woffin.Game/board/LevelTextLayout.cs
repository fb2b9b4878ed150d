/// <summary>One line of a level file above its grid, as the file wrote it.</summary>
/// <param name="Key">The setting the line gives, or null for a line of comment or a blank line.</param>
/// <param name="Text">The whole line when it is not a setting; after a setting, its trailing comment with the spaces before it, or "".</param>
/// <param name="Line">The line's number in the file, from 1.</param>
public readonly record struct LevelTextLine(string? Key, string Text, int Line);

/// <summary>
/// How a hand-written level file lays out what is above its grid: its comment lines and blank
/// lines, the order of its settings and the comments after them, and the settings the game does
/// not know. The writer follows it so that a file saved again keeps what its author wrote.
/// </summary>
public sealed class LevelTextLayout
{
    private LevelTextLayout(List<LevelTextLine> lines, List<LevelTextLine> unknown, string gridComment)
    {
        Lines = lines;
        UnknownSettings = unknown;
        GridComment = gridComment;
    }

    /// <summary>The lines above "grid:" in file order, known settings and comments; unknown settings are left out.</summary>
    public IReadOnlyList<LevelTextLine> Lines { get; }

    /// <summary>Settings whose key the game does not know, with their lines: a file saved again drops them.</summary>
    public IReadOnlyList<LevelTextLine> UnknownSettings { get; }

    /// <summary>The comment after "grid:" with the spaces before it, or "".</summary>
    public string GridComment { get; }

    /// <summary>The layout of a file's text; a line that is neither a comment nor a "key: value" is taken as a comment.</summary>
    public static LevelTextLayout Of(string text)
    {
        var lines = new List<LevelTextLine>();
        var unknown = new List<LevelTextLine>();
        string[] all = SplitLines(text);
        for (int i = 0; i < all.Length; i++)
        {
            string line = all[i];
            int hash = line.IndexOf('#');
            string content = hash >= 0 ? line[..hash] : line;
            int colon = content.IndexOf(':');
            if (content.Trim().Length == 0 || colon < 0)
            {
                lines.Add(new LevelTextLine(null, line, i + 1));
                continue;
            }
            string key = content[..colon].Trim();
            string tail = hash >= 0 ? TrailingComment(line, hash) : "";
            if (key == LevelFileWriter.GridKey) return new LevelTextLayout(lines, unknown, tail);
            var setting = new LevelTextLine(key, tail, i + 1);
            if (LevelFileWriter.IsKnownKey(key)) lines.Add(setting);
            else unknown.Add(setting with { Text = line.Trim() });
        }
        return new LevelTextLayout(lines, unknown, "");
    }

    /// <summary>The text with each unknown setting's line made blank, so the rest reads (and is reported) at the same lines.</summary>
    public string WithoutUnknownSettings(string text)
    {
        if (UnknownSettings.Count == 0) return text;
        string[] all = SplitLines(text);
        foreach (LevelTextLine setting in UnknownSettings) all[setting.Line - 1] = "";
        return string.Join('\n', all);
    }

    internal static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');

    /// <summary>The comment from the hash, with the spaces between it and the value before it.</summary>
    private static string TrailingComment(string line, int hash)
    {
        int start = hash;
        while (start > 0 && char.IsWhiteSpace(line[start - 1])) start--;
        return line[start..];
    }
}
