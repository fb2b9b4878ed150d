namespace WoffinEngine.Ui;

/// <summary>
/// The keys a pad types with: rows of letters, digits and marks, and a last row of Shift, Space,
/// Erase and Done. A cursor moves over them (it wraps around each row and column); the field
/// types the key under it on Confirm. Shift switches the letters between capitals and small.
/// </summary>
public sealed class OnScreenKeyboard
{
    public const string Shift = "Shift";
    public const string Erase = "Erase";
    public const string Done = "Done";

    private static readonly string[][] CapitalRows =
    {
        new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" },
        new[] { "Q", "W", "E", "R", "T", "Y", "U", "I", "O", "P" },
        new[] { "A", "S", "D", "F", "G", "H", "J", "K", "L", "-" },
        new[] { "Z", "X", "C", "V", "B", "N", "M", ",", ".", "!" },
        new[] { Shift, " ", Erase, Done },
    };

    private static readonly string[][] SmallRows = Lower(CapitalRows);

    /// <summary>The letters are capitals (else small).</summary>
    public bool Capitals { get; set; } = true;

    public int Row { get; private set; }
    public int Column { get; private set; }

    /// <summary>The rows of keys as they are shown now.</summary>
    public string[][] Rows => Capitals ? CapitalRows : SmallRows;

    /// <summary>The key under the cursor.</summary>
    public string Selected => Rows[Row][Column];

    /// <summary>Puts the cursor back on the first key, with capitals.</summary>
    public void Reset()
    {
        Row = Column = 0;
        Capitals = true;
    }

    /// <summary>Moves the cursor by whole keys; a column past a shorter row's end lands on its last key.</summary>
    public void Move(int columns, int rows)
    {
        string[][] shown = Rows;
        if (rows != 0)
        {
            int width = shown[Row].Length;
            float across = (Column + 0.5f) / width;
            Row = (Row + rows + shown.Length) % shown.Length;
            Column = Math.Min((int)(across * shown[Row].Length), shown[Row].Length - 1);
        }
        if (columns != 0) Column = (Column + columns + shown[Row].Length) % shown[Row].Length;
    }

    private static string[][] Lower(string[][] rows)
    {
        var lowered = new string[rows.Length][];
        for (int r = 0; r < rows.Length; r++)
        {
            lowered[r] = new string[rows[r].Length];
            for (int c = 0; c < rows[r].Length; c++) lowered[r][c] = rows[r][c].Length == 1 ? rows[r][c].ToLowerInvariant() : rows[r][c];
        }
        return lowered;
    }
}
