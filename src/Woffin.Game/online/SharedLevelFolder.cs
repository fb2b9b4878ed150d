using System.Text;
using WoffinEngine.Storage;

/// <summary>A downloaded shared level: its key (the board's hash), the name and author it was listed with, and the level.</summary>
public sealed record SharedLevel(string Key, string Name, string Author, LevelFile Level)
{
    /// <summary>The name its best result is kept under among the player's own levels' results.</summary>
    public string ResultName => SharedLevelFolder.FolderName + "/" + Key + SharedLevelFolder.Extension;
}

/// <summary>
/// The shared levels downloaded into "shared-levels" in the data folder, each as KEY.level (the
/// level as it was shared, under a first comment line with its name and author) and its best run
/// as KEY.replay. A level is kept only when it reads as a level that can be won and its board
/// has the hash the service named it by; the key is 16 hexadecimal digits, so nothing the
/// service says can name a file outside the folder.
/// </summary>
public static class SharedLevelFolder
{
    public const string FolderName = "shared-levels";
    public const string Extension = ".level";
    public const string RunExtension = ".replay";
    private const string HeaderLead = "# Shared level: ";
    private const string AuthorLead = ", by ";

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>A shared level's key as the service writes it: 16 lowercase hexadecimal digits.</summary>
    public static bool IsKey(string? text) => LowerHex.Is(text, 16);

    public static string PathOf(string dataFolder, string key) => Path.Combine(Folder(dataFolder), key + Extension);

    public static string RunPathOf(string dataFolder, string key) => Path.Combine(Folder(dataFolder), key + RunExtension);

    /// <summary>Keeps a downloaded level; null when kept, else what is wrong (a level that does not read, or another board than the key names).</summary>
    public static string? Save(string dataFolder, string key, string name, string author, string text)
    {
        if (!IsKey(key)) return "the server named the level by something that is not a level's key";
        if (!LevelFileReader.TryRead(name, text, out LevelFile? level, out string? fault)) return "the server sent a level that cannot be played: " + fault;
        if (BoardHash.KeyOf(level!) != key) return "the server sent another level than the one it listed";
        string header = HeaderLead + OnlineClient.Shown(name, 64) + AuthorLead + OnlineClient.Shown(author, 24) + "\n";
        string path = PathOf(dataFolder, key);
        try
        {
            DataFiles.Replace(path, Encoding.UTF8.GetBytes(header + text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the level could not be saved to {path}: {e.Message}";
        }
    }

    /// <summary>The downloaded level of the key, or null when there is none that reads as it should.</summary>
    public static SharedLevel? Load(string dataFolder, string key)
    {
        if (!IsKey(key)) return null;
        FileRead file = DataFiles.Read(PathOf(dataFolder, key), LevelFileReader.MaxFileBytes + 256);
        if (file.Status != FileReadStatus.Read) return null;
        string text = Encoding.UTF8.GetString(file.Utf8);
        if (!LevelFileReader.TryRead(key + Extension, text, out LevelFile? level, out _) || BoardHash.KeyOf(level!) != key) return null;
        (string name, string author) = Header(text);
        return new SharedLevel(key, name.Length > 0 ? name : key, author, level!);
    }

    /// <summary>Every downloaded level that reads as it should, by name.</summary>
    public static List<SharedLevel> List(string dataFolder)
    {
        var levels = new List<SharedLevel>();
        string folder = Folder(dataFolder);
        if (!Directory.Exists(folder)) return levels;
        try
        {
            foreach (string path in Directory.GetFiles(folder, "*" + Extension))
            {
                if (Load(dataFolder, Path.GetFileNameWithoutExtension(path)) is SharedLevel level) levels.Add(level);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return levels;
        }
        levels.Sort((a, b) => PlayerLevelFolder.NaturalOrder(a.Name, b.Name));
        return levels;
    }

    private static (string Name, string Author) Header(string text)
    {
        if (!text.StartsWith(HeaderLead, StringComparison.Ordinal)) return ("", "");
        int end = text.IndexOf('\n');
        string line = text[HeaderLead.Length..(end < 0 ? text.Length : end)];
        int by = line.LastIndexOf(AuthorLead, StringComparison.Ordinal);
        return by < 0 ? (line, "") : (line[..by], line[(by + AuthorLead.Length)..]);
    }
}
