using System.Text;
using WoffinEngine.Storage;

/// <summary>
/// Duplicating and renaming a player's level file, and copying a shipped level into the
/// player's folder: the "name" setting is written into the file's own text, so its comments and
/// every other line stay as they are. Each returns null when done, else what went wrong in
/// words for the player; nothing is changed on disk when it goes wrong.
/// </summary>
public static class PlayerLevelChores
{
    private const string NameKey = "name";

    /// <summary>The levels deleted in this run of the game.</summary>
    public static PlayerLevelTrash Trash { get; } = new();
    private const string CopySuffix = " (copy)";

    /// <summary>Copies the file as a new "My level N", named after the original with " (copy)"; the new file's path comes back in copy.</summary>
    public static string? Duplicate(string dataFolder, PlayerLevelEntry entry, out string? copy) => CopyAs(dataFolder, entry.Path, CopyName(entry.Name), out copy);

    /// <summary>Copies a level file shipped with the game into the player's folder as a new "My level N", named "Level N (copy)".</summary>
    public static string? CopyShipped(string dataFolder, string shippedPath, int number, out string? copy) =>
        CopyAs(dataFolder, shippedPath, CopyName(Texts.Play.LevelTitle(number)), out copy);

    /// <summary>Gives the level a new name in its file; the file keeps its file name, so its best results stay.</summary>
    public static string? Rename(PlayerLevelEntry entry, string name)
    {
        if (LevelName.Problem(name) is string problem) return Texts.Editor.NameRefused(problem);
        if (ReadText(entry.Path, out string? text) is string unreadable) return unreadable;
        return PlayerLevelFolder.Save(entry.Path, WithName(text!, name));
    }

    private static string? CopyAs(string dataFolder, string source, string name, out string? copy)
    {
        copy = null;
        if (ReadText(source, out string? text) is string unreadable) return unreadable;
        string path = PlayerLevelFolder.NewPath(dataFolder);
        if (PlayerLevelFolder.Save(path, WithName(text!, name)) is string failed) return failed;
        copy = path;
        return null;
    }

    /// <summary>The text with its "name" setting set: the first one before the grid replaced, or one put first.</summary>
    public static string WithName(string text, string name)
    {
        string[] lines = text.Split('\n');
        string setting = NameKey + ": " + name;
        for (int i = 0; i < lines.Length; i++)
        {
            string content = lines[i];
            int hash = content.IndexOf('#');
            if (hash >= 0) content = content[..hash];
            int colon = content.IndexOf(':');
            if (colon < 0) continue;
            string key = content[..colon].Trim();
            if (key == LevelFileWriter.GridKey) break;
            if (key != NameKey) continue;
            lines[i] = setting + (lines[i].EndsWith('\r') ? "\r" : "");
            return string.Join('\n', lines);
        }
        return setting + "\n" + text;
    }

    /// <summary>The name of a copy: the original's with " (copy)", the original cut to leave room.</summary>
    private static string CopyName(string name)
    {
        string fitting = Fitting(name);
        var element = System.Globalization.StringInfo.GetTextElementEnumerator(fitting);
        var kept = new StringBuilder();
        int room = LevelName.MaxLength - CopySuffix.Length;
        while (room-- > 0 && element.MoveNext()) kept.Append(element.GetTextElement());
        return kept.ToString().TrimEnd() + CopySuffix;
    }

    /// <summary>A name the file can hold made from any text: what it may not hold left out, cut to the longest a name may be; "My level" for nothing.</summary>
    private static string Fitting(string name)
    {
        var kept = new StringBuilder();
        foreach (Rune rune in name.EnumerateRunes())
        {
            if (WoffinEngine.Ui.TextField.IsAllowed(rune) && rune.Value != '#') kept.Append(rune.ToString());
        }
        string fitting = kept.ToString().Trim();
        var element = System.Globalization.StringInfo.GetTextElementEnumerator(fitting);
        var cut = new StringBuilder();
        for (int n = 0; n < LevelName.MaxLength && element.MoveNext(); n++) cut.Append(element.GetTextElement());
        string result = cut.ToString().Trim();
        return result.Length == 0 ? PlayerLevelFolder.NewLevelName : result;
    }

    private static string? ReadText(string path, out string? text)
    {
        FileRead file = DataFiles.Read(path, LevelFileReader.MaxFileBytes);
        text = file.Status == FileReadStatus.Read ? Encoding.UTF8.GetString(file.Utf8) : null;
        return text == null ? $"{System.IO.Path.GetFileName(path)}: {file.Problem}" : null;
    }

}
