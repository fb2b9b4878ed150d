using System.Globalization;
using System.Text;

/// <summary>
/// Writes a level in the level file format: "key: value" lines, "grid:", then one line per row
/// from the farthest, every cell written ('.' when empty) up to the last row that holds a piece.
/// Given the layout of the file the level was read from, its comments and the order of its
/// settings are kept, and settings it did not give are added only where they are not the default.
/// A level without a name is written without the "name" setting.
/// </summary>
public static class LevelFileWriter
{
    public const string GridKey = "grid";

    private const string NameKey = "name";

    private static readonly LevelFile Defaults = new();

    /// <summary>Each setting with its key, in the order a new file gives them, and how its value is written.</summary>
    private static readonly (string Key, Func<LevelFile, string> Value)[] Settings =
    {
        (NameKey, level => level.Name ?? ""),
        ("type", level => level.Type.ToString()),
        ("room", level => level.Room.ToString()),
        ("coins", level => Number(level.CoinDropChance)),
        ("powerups", level => Number(level.BrickPowerupChance)),
        ("tophit", level => Number(level.TopHitPowerupChance)),
        ("own-chance", level => Number(level.OwnPowerupChance)),
        ("hits", level => level.HitsNeeded.ToString(CultureInfo.InvariantCulture)),
        ("bomb-radius", level => Number(level.ExplosionRadius)),
        ("deep", level => level.ScanBricksDeeper ? "true" : "false"),
    };

    /// <summary>The settings every file gives, whatever their value.</summary>
    private static readonly string[] Required = { "type", "room" };

    public static bool IsKnownKey(string key) => Array.Exists(Settings, setting => setting.Key == key);

    /// <summary>The text of the level; with layout, laid out as the file it came from.</summary>
    public static string Write(LevelFile level, LevelTextLayout? layout = null) => Write(level, layout, out _);

    /// <summary>The text of the level as if it had no name: what the level is, whatever the player calls it.</summary>
    public static string WriteUnnamed(LevelFile level) => Write(level, null, out _, withName: false);

    /// <summary>The text of the level, and the line (from 1) of its first grid row, where its row 0 is written.</summary>
    public static string Write(LevelFile level, LevelTextLayout? layout, out int firstRowLine) => Write(level, layout, out firstRowLine, withName: true);

    private static string Write(LevelFile level, LevelTextLayout? layout, out int firstRowLine, bool withName)
    {
        var lines = new List<string>();
        var written = new HashSet<string>(StringComparer.Ordinal);
        if (level.Name == null || !withName) written.Add(NameKey);
        int lastSetting = -1;
        foreach (LevelTextLine line in layout?.Lines ?? Array.Empty<LevelTextLine>())
        {
            if (line.Key == null)
            {
                lines.Add(line.Text);
                continue;
            }
            if (!written.Add(line.Key)) continue;
            lines.Add(Setting(level, line.Key) + line.Text);
            lastSetting = lines.Count - 1;
        }
        var added = new List<string>();
        foreach ((string key, Func<LevelFile, string> value) in Settings)
        {
            if (written.Contains(key)) continue;
            if (Array.IndexOf(Required, key) < 0 && value(level) == value(Defaults)) continue;
            added.Add(Setting(level, key));
        }
        lines.InsertRange(lastSetting + 1, added);

        lines.Add(GridKey + ":" + (layout?.GridComment ?? ""));
        firstRowLine = lines.Count + 1;
        int rows = 0;
        foreach (LevelPiece piece in level.Pieces) rows = Math.Max(rows, piece.Row + 1);
        var grid = new char[rows, LevelFile.MaxColumns];
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < LevelFile.MaxColumns; column++) grid[row, column] = LevelPieceText.Empty;
        }
        foreach (LevelPiece piece in level.Pieces) grid[piece.Row, piece.Column] = LevelPieceText.Of(piece);

        var text = new StringBuilder();
        foreach (string line in lines) text.Append(line).Append('\n');
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < LevelFile.MaxColumns; column++) text.Append(grid[row, column]);
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Setting(LevelFile level, string key) => key + ": " + Array.Find(Settings, setting => setting.Key == key).Value(level);

    /// <summary>
    /// A number as the reader takes it back, to the same value: the shortest form that reads back
    /// the same, written out in full where that form would use an exponent, which the format has not.
    /// </summary>
    public static string Number(float value)
    {
        string shortest = value.ToString(CultureInfo.InvariantCulture);
        if (!shortest.Contains('E', StringComparison.Ordinal)) return shortest;
        string full = ((double)value).ToString("F50", CultureInfo.InvariantCulture).TrimEnd('0');
        return full.EndsWith('.') ? full[..^1] : full;
    }
}
