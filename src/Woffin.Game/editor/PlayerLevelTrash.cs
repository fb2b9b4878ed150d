/// <summary>
/// Deleted level files, moved into "my-levels/.trash" rather than lost; the deletes of this run
/// of the game can be undone, the last first, until the game closes. The list of levels does
/// not look into the trash.
/// </summary>
public sealed class PlayerLevelTrash
{
    public const string FolderName = ".trash";

    private readonly Stack<(string From, string To, string Name)> _deleted = new();

    public bool CanUndo => _deleted.Count > 0;

    /// <summary>The name of the level the next undo brings back, or null.</summary>
    public string? LastDeletedName => _deleted.TryPeek(out var last) ? last.Name : null;

    /// <summary>Moves the level's file into the trash; null when done, else what went wrong.</summary>
    public string? Delete(string dataFolder, PlayerLevelEntry entry)
    {
        string trash = Path.Combine(PlayerLevelFolder.Folder(dataFolder), FolderName);
        try
        {
            Directory.CreateDirectory(trash);
            string to = FreePath(trash, Path.GetFileName(entry.Path));
            File.Move(entry.Path, to);
            _deleted.Push((entry.Path, to, entry.Name));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Texts.Editor.NotDeleted(entry.FileName, e.Message);
        }
    }

    /// <summary>Puts the last deleted file back where it was (or, when that name was taken since, under a new one); null when done.</summary>
    public string? Undo(string dataFolder)
    {
        if (!_deleted.TryPeek(out (string From, string To, string Name) last)) return null;
        try
        {
            string back = File.Exists(last.From) ? PlayerLevelFolder.NewPath(dataFolder) : last.From;
            File.Move(last.To, back);
            _deleted.Pop();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Texts.Editor.NotBroughtBack(Path.GetFileName(last.From), e.Message);
        }
    }

    private static string FreePath(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        string stem = Path.GetFileNameWithoutExtension(fileName), extension = Path.GetExtension(fileName);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} {n}{extension}");
        return path;
    }
}
