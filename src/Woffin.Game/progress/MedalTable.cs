using System.Globalization;
using System.Text;
using WoffinEngine.Core;
using WoffinEngine.Storage;

/// <summary>
/// The medals of the shipped levels, read from "medals.table" beside the level files: a comment
/// line or two, then one line per level, "LEVEL BOARDHASH SCORE-BRONZE SCORE-SILVER SCORE-GOLD
/// SECONDS-BRONZE SECONDS-SILVER SECONDS-GOLD", the hash in 16 hex digits. The table is made by
/// the host's "--medal-table" from the human-like players' wins; a missing or damaged table
/// logs one error and the levels show no medals.
/// </summary>
[ProcessWide]
public static class MedalTable
{
    public const string FileName = "medals.table";

    /// <summary>The levels of the three chapters, which have medals.</summary>
    public const int ShippedLevels = 3 * LevelsData.LevelsPerChapter;

    private static Dictionary<int, LevelMedals>? _levels;

    /// <summary>Where the table is read from and written to.</summary>
    public static string PathIn(string levelsFolder) => Path.Combine(levelsFolder, FileName);

    /// <summary>The shipped table, beside the level files in the game's content.</summary>
    public static string ShippedPath => PathIn(Path.Combine(GameFiles.Folder, "content", "levels"));

    /// <summary>The medals of a shipped level, or null when the table has none for it.</summary>
    public static LevelMedals? Of(int level)
    {
        _levels ??= Load(Runtime.Current.Log);
        return _levels.TryGetValue(level, out LevelMedals medals) ? medals : null;
    }

    /// <summary>The table's text: the heading, then the levels in number order.</summary>
    public static string Write(IEnumerable<LevelMedals> levels)
    {
        var text = new StringBuilder();
        text.Append("# Medals of the shipped levels, made by: Woffin --headless --medal-table FILE; do not edit by hand.\n");
        text.Append("# level board-hash score-bronze score-silver score-gold seconds-bronze seconds-silver seconds-gold\n");
        foreach (LevelMedals m in levels.OrderBy(m => m.Level))
        {
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{m.Level} {m.BoardHash:x16} {m.Score.Bronze} {m.Score.Silver} {m.Score.Gold} {m.Seconds.Bronze} {m.Seconds.Silver} {m.Seconds.Gold}\n"));
        }
        return text.ToString();
    }

    /// <summary>Reads the table's text; a line that is not a level's medals is a fault, with its line number.</summary>
    public static Dictionary<int, LevelMedals> Read(string text)
    {
        var levels = new Dictionary<int, LevelMedals>();
        string[] lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var n = new int[8];
            ulong boardHash = 0;
            bool read = f.Length == 8 && f[1].Length == 16 && ulong.TryParse(f[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out boardHash);
            for (int k = 0; read && k < 8; k++) read = k == 1 || int.TryParse(f[k], NumberStyles.None, CultureInfo.InvariantCulture, out n[k]);
            if (!read) throw new InvalidDataException($"line {i + 1} is not a level's medals");
            levels[n[0]] = new LevelMedals(n[0], boardHash, new MedalSteps(n[2], n[3], n[4]), new MedalSteps(n[5], n[6], n[7]));
        }
        return levels;
    }

    private static Dictionary<int, LevelMedals> Load(Log log)
    {
        string path = ShippedPath;
        try
        {
            return Read(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"The medal table {path} cannot be read ({e.Message}); the levels show no medals.");
            return new Dictionary<int, LevelMedals>();
        }
    }

    internal static void Reset() => _levels = null;
}
