using System.Globalization;
using System.Text;
using WoffinEngine.Storage;

/// <summary>
/// Reads the text of a level file: "key: value" lines (a '#' starts a comment), then "grid:" and
/// one line per row of pieces. Only a level that can be won is accepted. A fault in the text is
/// reported as "FILE:LINE:COLUMN: message" at its cause, a file that cannot be read as
/// "FILE: message"; the file's own text is shown with control characters escaped.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Far more than any level needs; a larger file is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const int MaxHits = 1000;

    private const string GridKey = "grid";

    /// <summary>The rooms a level may be set in: every room but the placeholder for none.</summary>
    private static readonly EnvironmentType[] Rooms = Enum.GetValues<EnvironmentType>().Where(room => room != EnvironmentType.Unknown).ToArray();

    /// <summary>Reads a level file from disk (following links to it); false with the message when it cannot be read or is not a level that can be won.</summary>
    public static bool TryReadFile(string path, out LevelFile? level, out string? error)
    {
        FileRead file = DataFiles.Read(DataFiles.RealPath(path), MaxFileBytes);
        if (file.Status != FileReadStatus.Read)
        {
            level = null;
            error = ShownText.Escape($"{path}: {file.Problem}");
            return false;
        }
        return TryRead(path, Encoding.UTF8.GetString(file.Utf8), out level, out error);
    }

    /// <summary>Reads the text of a level file named fileName (for messages); false with the message at the first fault.</summary>
    public static bool TryRead(string fileName, string text, out LevelFile? level, out string? error)
    {
        LevelFile? read = Read(text, out LevelFileFault? fault);
        level = fault == null ? read : null;
        error = fault == null ? null : Describe(fileName, fault);
        return fault == null;
    }

    /// <summary>
    /// Reads the text of a level file. The level comes back even when it cannot be won, with that
    /// fault, so an editor can show it and mend it; any other fault leaves no level.
    /// </summary>
    public static LevelFile? Read(string text, out LevelFileFault? fault)
    {
        LevelFile level;
        (int Line, int Column) typeAt;
        int firstRowLine;
        try
        {
            level = ReadText(text, out typeAt, out firstRowLine);
        }
        catch (LevelFileException e)
        {
            fault = new LevelFileFault(e.Line, e.Column, e.Message, CannotBeWon: false);
            return null;
        }
        try
        {
            CheckWinnable(level, typeAt, firstRowLine);
            fault = null;
        }
        catch (LevelFileException e)
        {
            fault = new LevelFileFault(e.Line, e.Column, e.Message, CannotBeWon: true);
        }
        return level;
    }

    /// <summary>A fault as it is reported: "FILE:LINE:COLUMN: message", control characters shown as \uXXXX.</summary>
    public static string Describe(string fileName, LevelFileFault fault) => ShownText.Escape($"{fileName}:{fault.Line}:{fault.Column}: {fault.Message}");

    private static LevelFile ReadText(string text, out (int Line, int Column) typeAt, out int firstRowLine)
    {
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var level = new LevelFile();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int gridLine = -1;
        typeAt = (0, 0);

        for (int i = 0; i < lines.Length && gridLine < 0; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            string content = hash >= 0 ? line[..hash] : line;
            if (content.Trim().Length == 0) continue;

            int colon = content.IndexOf(':');
            int keyColumn = FirstNonSpace(content) + 1;
            if (colon < 0) throw new LevelFileException(lineNumber, keyColumn, "expected 'key: value' or 'grid:'");
            string key = content[..colon].Trim();
            int valueStart = colon + 1;
            while (valueStart < content.Length && char.IsWhiteSpace(content[valueStart])) valueStart++;
            string value = content[valueStart..].TrimEnd();
            int valueColumn = valueStart + 1;

            if (!seen.Add(key)) throw new LevelFileException(lineNumber, keyColumn, $"{Quoted(key)} is given twice");
            if (key == GridKey)
            {
                if (value.Length > 0) throw new LevelFileException(lineNumber, valueColumn, "the grid starts on the line after 'grid:'");
                gridLine = i;
                continue;
            }
            if (key == "type") typeAt = (lineNumber, valueColumn);
            ReadSetting(level, key, value, lineNumber, keyColumn, valueColumn);
        }

        int endLine = lines.Length;
        if (gridLine < 0) throw new LevelFileException(endLine, 1, "the file has no 'grid:' line");
        if (!seen.Contains("type")) throw new LevelFileException(gridLine + 1, 1, "'type' must be given before the grid");
        if (!seen.Contains("room")) throw new LevelFileException(gridLine + 1, 1, "'room' must be given before the grid");

        int lastRow = lines.Length - 1;
        while (lastRow > gridLine && lines[lastRow].Trim().Length == 0) lastRow--;
        int rows = lastRow - gridLine;
        if (rows > LevelFile.MaxRows) throw new LevelFileException(gridLine + 1 + LevelFile.MaxRows + 1, 1, $"the grid has more than {LevelFile.MaxRows} rows");
        for (int row = 0; row < rows; row++) ReadRow(level, lines[gridLine + 1 + row], row, gridLine + 2 + row);
        level.RowCount = rows;
        firstRowLine = gridLine + 2;
        return level;
    }

    /// <summary>Refuses a level whose goal no play can meet, at the cause: the type, or the first piece a ball can never hit.</summary>
    private static void CheckWinnable(LevelFile level, (int Line, int Column) typeAt, int firstRowLine)
    {
        List<LevelGoalFault> faults = GoalFaults(level);
        if (faults.Count == 0) return;
        LevelGoalFault first = faults[0];
        if (first.Piece is LevelPiece piece) throw new LevelFileException(firstRowLine + piece.Row, piece.Column + 1, first.Message);
        throw new LevelFileException(typeAt.Line, typeAt.Column, first.Message);
    }

    /// <summary>
    /// Everything that keeps the level's goal from ever being met, the first being what a reader
    /// reports: a goal no grid can meet (no piece, said of the type), each goal piece a ball can
    /// never hit that the goal needs, or, when the goal needs just one of them, every such piece.
    /// Empty for a level that can be won.
    /// </summary>
    public static List<LevelGoalFault> GoalFaults(LevelFile level)
    {
        var faults = new List<LevelGoalFault>();
        LevelPieceKind? goal = level.Type switch
        {
            LevelType.DestroyBricks => LevelPieceKind.Brick,
            LevelType.EnableObjects => LevelPieceKind.Switch,
            LevelType.HitCounter => LevelPieceKind.Counter,
            _ => null,
        };
        if (goal is not LevelPieceKind goalKind)
        {
            faults.Add(new LevelGoalFault(Texts.Faults.NeverWon(level.Type.ToString()), null));
            return faults;
        }
        LevelReach reach = LevelReach.Of(level);
        var walledIn = new List<LevelPiece>();
        bool any = false, anyHit = false;
        foreach (LevelPiece piece in level.Pieces)
        {
            if (piece.Kind != goalKind) continue;
            any = true;
            bool hit = reach.CanHit(piece);
            anyHit |= hit;
            if (hit) continue;
            walledIn.Add(piece);
            if (goalKind == LevelPieceKind.Brick) faults.Add(new LevelGoalFault(Texts.Faults.BrickWalledIn, piece));
            if (goalKind == LevelPieceKind.Switch && !piece.IsOn) faults.Add(new LevelGoalFault(Texts.Faults.SwitchWalledIn, piece));
        }
        if (!any)
        {
            string goalName = level.Type.ToString();
            string needs = goalKind switch
            {
                LevelPieceKind.Brick => Texts.Faults.NeedsBrick(goalName),
                LevelPieceKind.Switch => Texts.Faults.NeedsSwitch(goalName),
                _ => Texts.Faults.NeedsCounter(goalName),
            };
            faults.Add(new LevelGoalFault(needs, null));
        }
        else if (!anyHit && faults.Count == 0)
        {
            string message = goalKind == LevelPieceKind.Switch ? Texts.Faults.SwitchesWalledIn : Texts.Faults.CountersWalledIn;
            foreach (LevelPiece piece in walledIn) faults.Add(new LevelGoalFault(message, piece));
        }
        return faults;
    }

    private static void ReadSetting(LevelFile level, string key, string value, int line, int keyColumn, int valueColumn)
    {
        switch (key)
        {
            case "name":
                level.Name = LevelName.Problem(value) is string problem ? throw new LevelFileException(line, valueColumn, problem) : value;
                break;
            case "type":
                level.Type = ParseName(value, Enum.GetValues<LevelType>(), line, valueColumn);
                break;
            case "room":
                level.Room = ParseName(value, Rooms, line, valueColumn);
                break;
            case "coins":
                level.CoinDropChance = ParseChance(value, line, valueColumn);
                break;
            case "powerups":
                level.BrickPowerupChance = ParseChance(value, line, valueColumn);
                break;
            case "tophit":
                level.TopHitPowerupChance = ParseChance(value, line, valueColumn);
                break;
            case "own-chance":
                level.OwnPowerupChance = ParseChance(value, line, valueColumn);
                break;
            case "deep":
                level.ScanBricksDeeper = value switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new LevelFileException(line, valueColumn, $"{Quoted(value)} is not true or false"),
                };
                break;
            case "hits":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int hits) || hits < 1 || hits > MaxHits)
                    throw new LevelFileException(line, valueColumn, $"{Quoted(value)} is not a whole number of hits from 1 to {MaxHits}");
                level.HitsNeeded = hits;
                break;
            case "bomb-radius":
                if (!TryParseNumber(value, out float radius) || radius <= 0f)
                    throw new LevelFileException(line, valueColumn, $"{Quoted(value)} is not a radius above 0");
                level.ExplosionRadius = radius;
                break;
            default:
                throw new LevelFileException(line, keyColumn, $"unknown key {Quoted(key)}");
        }
    }

    private static void ReadRow(LevelFile level, string line, int row, int lineNumber)
    {
        for (int column = 0; column < line.Length; column++)
        {
            char c = line[column];
            if (LevelPieceText.IsEmpty(c)) continue;
            if (column >= LevelFile.MaxColumns)
                throw new LevelFileException(lineNumber, column + 1, $"a row holds at most {LevelFile.MaxColumns} pieces");
            LevelPiece? piece = LevelPieceText.Parse(c, row, column);
            if (piece == null) throw new LevelFileException(lineNumber, column + 1, $"'{c}' is not a piece");
            level.Pieces.Add(piece.Value);
        }
    }

    private static T ParseName<T>(string value, T[] names, int line, int column) where T : struct, Enum
    {
        foreach (T candidate in names)
        {
            if (candidate.ToString() == value) return candidate;
        }
        throw new LevelFileException(line, column, $"{Quoted(value)} is not one of {string.Join(", ", names)}");
    }

    private static float ParseChance(string value, int line, int column)
    {
        if (!TryParseNumber(value, out float chance) || chance < 0f || chance > 1f)
            throw new LevelFileException(line, column, $"{Quoted(value)} is not a chance from 0 to 1");
        return chance;
    }

    private static bool TryParseNumber(string value, out float number) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out number) && float.IsFinite(number);

    /// <summary>A value of the file as a message quotes it, cut when long.</summary>
    private static string Quoted(string value) => "'" + ShownText.Value(value) + "'";

    private static int FirstNonSpace(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i])) return i;
        }
        return 0;
    }

    private sealed class LevelFileException : Exception
    {
        public LevelFileException(int line, int column, string message) : base(message)
        {
            Line = line;
            Column = column;
        }

        public int Line { get; }
        public int Column { get; }
    }
}

/// <summary>Where a level file's text goes wrong and how; CannotBeWon when the text is sound but no play can meet the goal.</summary>
public sealed record LevelFileFault(int Line, int Column, string Message, bool CannotBeWon);

/// <summary>Why a level's goal can never be met: at a piece of the grid, or (Piece null) in the goal itself.</summary>
public readonly record struct LevelGoalFault(string Message, LevelPiece? Piece);
