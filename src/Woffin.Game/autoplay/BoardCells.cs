using System.Globalization;

/// <summary>
/// A set of the grid's cells (row by row, LevelFile.MaxRows of LevelFile.MaxColumns), held in
/// bits so an attempt can keep one each frame without allocating; written as 48 hexadecimal digits.
/// </summary>
public readonly record struct BoardCells(UInt128 Low, ulong High)
{
    public const int Count = LevelFile.MaxRows * LevelFile.MaxColumns;
    private const int LowBits = 128;
    private const int HexDigits = 48;

    /// <summary>Every cell of the grid.</summary>
    public static BoardCells All => new(UInt128.MaxValue, (1UL << (Count - LowBits)) - 1);

    public bool IsEmpty => Low == UInt128.Zero && High == 0;

    public bool Contains(int row, int column)
    {
        int at = Index(row, column);
        return at < LowBits ? ((Low >> at) & UInt128.One) != UInt128.Zero : ((High >> (at - LowBits)) & 1UL) != 0;
    }

    public BoardCells With(int row, int column)
    {
        int at = Index(row, column);
        return at < LowBits ? this with { Low = Low | (UInt128.One << at) } : this with { High = High | (1UL << (at - LowBits)) };
    }

    /// <summary>The cells of the grid not in this set.</summary>
    public BoardCells Complement => new(~Low & All.Low, ~High & All.High);

    public int Size => (int)UInt128.PopCount(Low) + System.Numerics.BitOperations.PopCount(High);

    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"{High:x16}{Low:x32}");

    /// <summary>Reads back what ToHex wrote; false for any other text, or cells off the grid.</summary>
    public static bool TryParseHex(string text, out BoardCells cells)
    {
        cells = default;
        if (text.Length != HexDigits
            || !ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong high)
            || !UInt128.TryParse(text.AsSpan(16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out UInt128 low)
            || (high & ~All.High) != 0)
        {
            return false;
        }
        cells = new BoardCells(low, high);
        return true;
    }

    private static int Index(int row, int column)
    {
        if ((uint)row >= LevelFile.MaxRows || (uint)column >= LevelFile.MaxColumns) throw new ArgumentOutOfRangeException(nameof(row), $"({row}, {column}) is not a cell of the grid");
        return row * LevelFile.MaxColumns + column;
    }
}
