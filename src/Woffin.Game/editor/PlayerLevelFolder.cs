using System.Globalization;
using System.Text;
using WoffinEngine.Storage;

/// <summary>
/// One file of the player's level folder, read: the level to edit (with the file's layout), or
/// what makes the file unusable; whether it can be played, or why not; and when it last changed.
/// </summary>
public sealed record PlayerLevelEntry(string Name, string Path, LevelFile? Level, LevelTextLayout? Layout, string? Damage, string? PlayProblem, DateTime Changed = default)
{
    /// <summary>The file name, for messages.</summary>
    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>The editor can open it.</summary>
    public bool CanEdit => Level != null;

    /// <summary>The level can be played as the file stands.</summary>
    public bool CanPlay => Level != null && PlayProblem == null;
}

/// <summary>
/// The player's own levels: ".level" files in the folder "my-levels" of the data folder, in the
/// level file format. A file that cannot be read is listed with what is wrong and keeps no other
/// from opening; links are not followed, neither as the folder nor as a file in it. A folder that
/// cannot be read (a link, a file, a pipe, not allowed) is said so, and nothing is saved into it.
/// Saving replaces a file safely; new files are named "My level N". A level is listed by the
/// name its file gives, else by the file's name.
/// </summary>
public static class PlayerLevelFolder
{
    /// <summary>
    /// The folder's name. The data folder's progress file is named "levels", so the player's
    /// levels cannot live in a folder of that name beside it.
    /// </summary>
    public const string FolderName = "my-levels";

    public const string Extension = ".level";

    public const string NewLevelName = "My level";

    public static string Folder(string dataFolder) => System.IO.Path.Combine(dataFolder, FolderName);

    /// <summary>
    /// Every level file in the folder, by name (numbers in names in their order); none when there
    /// is no folder yet, or when it cannot be read, with problem saying why.
    /// </summary>
    public static List<PlayerLevelEntry> List(string dataFolder, out string? problem)
    {
        var entries = new List<PlayerLevelEntry>();
        string folder = Folder(dataFolder);
        problem = FolderProblem(folder);
        if (problem != null || !Directory.Exists(folder)) return entries;
        string[] paths;
        try
        {
            paths = Directory.GetFileSystemEntries(folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Texts.Editor.FolderUnreadable(folder, e.Message);
            return entries;
        }
        foreach (string path in paths)
        {
            if (path.EndsWith(Extension, StringComparison.Ordinal)) entries.Add(Read(path));
        }
        Sort(entries, byChanged: false);
        return entries;
    }

    /// <summary>Sorts entries by name (numbers in names in their order), or by when they last changed, the latest first, then by name.</summary>
    public static void Sort(List<PlayerLevelEntry> entries, bool byChanged) => entries.Sort((a, b) =>
    {
        int byDate = byChanged ? b.Changed.CompareTo(a.Changed) : 0;
        return byDate != 0 ? byDate : NaturalOrder(a.Name, b.Name);
    });

    /// <summary>Reads one file: a structural fault or a file that cannot be read is damage; a fault the editor can mend only stops play.</summary>
    public static PlayerLevelEntry Read(string path) => ReadFile(path) with { Changed = LastChanged(path) };

    private static DateTime LastChanged(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    private static PlayerLevelEntry ReadFile(string path)
    {
        string name = DisplayName(path);
        string fileName = System.IO.Path.GetFileName(path);
        FileRead file = DataFiles.Read(path, LevelFileReader.MaxFileBytes);
        if (file.Status == FileReadStatus.Missing && fileName.Contains('\uFFFD'))
        {
            return new PlayerLevelEntry(name, path, null, null, Texts.Editor.NameNotUtf8, null);
        }
        if (file.Status != FileReadStatus.Read) return new PlayerLevelEntry(name, path, null, null, Shown(file.Problem!), null);
        string text = Encoding.UTF8.GetString(file.Utf8);
        LevelTextLayout layout = LevelTextLayout.Of(text);
        LevelFile? level = LevelFileReader.Read(layout.WithoutUnknownSettings(text), out LevelFileFault? fault);
        if (level == null) return new PlayerLevelEntry(name, path, null, null, FaultWords.Of(fault!), null);
        LevelFileReader.Read(text, out LevelFileFault? playFault);
        return new PlayerLevelEntry(level.Name ?? name, path, level, layout, null, playFault == null ? null : FaultWords.Of(playFault));
    }

    /// <summary>Writes text as the file path, creating the folder when needed; null when saved, else what went wrong.</summary>
    public static string? Save(string path, string text)
    {
        string folder = System.IO.Path.GetDirectoryName(path)!;
        if (FolderProblem(folder) is string problem) return Texts.Editor.NotSaved(System.IO.Path.GetFileName(path), problem);
        try
        {
            Directory.CreateDirectory(folder);
            DataFiles.Replace(path, Encoding.UTF8.GetBytes(text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Texts.Editor.NotSaved(System.IO.Path.GetFileName(path), e.Message);
        }
    }

    /// <summary>What keeps the folder from being the player's level folder, or null when it is a real folder or not there yet.</summary>
    private static string? FolderProblem(string folder) =>
        DataFiles.FolderProblemOf(folder) is string problem ? Texts.Editor.FolderUnreadable(folder, problem) : null;

    /// <summary>The path of a new file, "My level N.level" with the first N no file or entry has.</summary>
    public static string NewPath(string dataFolder)
    {
        string folder = Folder(dataFolder);
        for (int n = 1; ; n++)
        {
            string path = System.IO.Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{NewLevelName} {n}{Extension}"));
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget == null) return path;
        }
    }

    /// <summary>The file's name without ".level", with control characters (and those that reorder text) shown as '?'.</summary>
    public static string DisplayName(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        if (name.EndsWith(Extension, StringComparison.Ordinal)) name = name[..^Extension.Length];
        return Shown(name);
    }

    private static string Shown(string text)
    {
        var shown = new StringBuilder(text.Length);
        foreach (char c in text) shown.Append(ShownText.NeedsEscape(c) ? '?' : c);
        return shown.ToString();
    }

    /// <summary>Names compared with the runs of digits in them taken as numbers: "My level 2" before "My level 10".</summary>
    public static int NaturalOrder(string a, string b)
    {
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int startA = i, startB = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                string digitsA = a[startA..i].TrimStart('0'), digitsB = b[startB..j].TrimStart('0');
                int byNumber = digitsA.Length != digitsB.Length ? digitsA.Length.CompareTo(digitsB.Length) : string.CompareOrdinal(digitsA, digitsB);
                if (byNumber != 0) return byNumber;
                continue;
            }
            int byChar = char.ToLowerInvariant(a[i]).CompareTo(char.ToLowerInvariant(b[j]));
            if (byChar != 0) return byChar;
            i++;
            j++;
        }
        if (i < a.Length || j < b.Length) return (a.Length - i).CompareTo(b.Length - j);
        return string.CompareOrdinal(a, b);
    }
}
