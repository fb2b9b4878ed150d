/// <summary>A level being made at one moment: its settings and its grid, one character a cell, row by row from the farthest.</summary>
public readonly record struct DraftState(LevelSettings Settings, string Cells);

/// <summary>
/// The level the editor works on: its settings and the 14 × 10 cells of its grid, each holding
/// the character of its piece in the level file format ('.' when empty).
/// </summary>
public sealed class LevelDraft
{
    public const int Rows = LevelFile.MaxRows;
    public const int Columns = LevelFile.MaxColumns;

    private readonly char[] _cells = new char[Rows * Columns];

    public LevelDraft()
    {
        Array.Fill(_cells, LevelPieceText.Empty);
        Settings = LevelSettings.New;
    }

    public LevelSettings Settings { get; set; }

    /// <summary>The character of the piece at a cell; setting one that is not a piece empties the cell.</summary>
    public char this[int row, int column]
    {
        get => _cells[row * Columns + column];
        set => _cells[row * Columns + column] = LevelPieceText.Parse(value, row, column) == null ? LevelPieceText.Empty : value;
    }

    public DraftState State
    {
        get => new(Settings, new string(_cells));
        set
        {
            Settings = value.Settings;
            value.Cells.AsSpan().CopyTo(_cells);
        }
    }

    public static bool Contains(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>The pieces and settings as a level file holds them.</summary>
    public LevelFile ToLevelFile()
    {
        var file = new LevelFile();
        Settings.ApplyTo(file);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (LevelPieceText.Parse(this[row, column], row, column) is LevelPiece piece)
                {
                    file.Pieces.Add(piece);
                    file.RowCount = row + 1;
                }
            }
        }
        return file;
    }

    public static LevelDraft From(LevelFile file)
    {
        var draft = new LevelDraft { Settings = LevelSettings.Of(file) };
        foreach (LevelPiece piece in file.Pieces) draft[piece.Row, piece.Column] = LevelPieceText.Of(piece);
        return draft;
    }
}
