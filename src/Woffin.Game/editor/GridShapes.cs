using System.Numerics;

/// <summary>
/// The cells the editor's tools cover on the grid: a straight line of cells, a rectangle's
/// outline, the region a fill spreads over, and every cell a pointer's path passed between two
/// samples. Each adds grid cells to a list the caller keeps, so a stroke allocates nothing.
/// </summary>
public static class GridShapes
{
    /// <summary>The cells of a line from one cell to another, each touching the last by a side or a corner.</summary>
    public static void Line((int Row, int Column) from, (int Row, int Column) to, List<(int Row, int Column)> into)
    {
        int rows = Math.Abs(to.Row - from.Row), columns = Math.Abs(to.Column - from.Column);
        int steps = Math.Max(rows, columns);
        for (int i = 0; i <= steps; i++)
        {
            float t = steps == 0 ? 0f : (float)i / steps;
            into.Add(((int)MathF.Round(from.Row + (to.Row - from.Row) * t, MidpointRounding.AwayFromZero),
                (int)MathF.Round(from.Column + (to.Column - from.Column) * t, MidpointRounding.AwayFromZero)));
        }
    }

    /// <summary>The outline of the rectangle with the two cells at opposite corners.</summary>
    public static void Rectangle((int Row, int Column) corner, (int Row, int Column) opposite, List<(int Row, int Column)> into)
    {
        int top = Math.Min(corner.Row, opposite.Row), bottom = Math.Max(corner.Row, opposite.Row);
        int left = Math.Min(corner.Column, opposite.Column), right = Math.Max(corner.Column, opposite.Column);
        for (int row = top; row <= bottom; row++)
        {
            for (int column = left; column <= right; column++)
            {
                if (row == top || row == bottom || column == left || column == right) into.Add((row, column));
            }
        }
    }

    /// <summary>The cell and every cell holding the same piece that it reaches through sides of such cells.</summary>
    public static void Region(LevelDraft draft, (int Row, int Column) start, List<(int Row, int Column)> into)
    {
        if (!LevelDraft.Contains(start.Row, start.Column)) return;
        char piece = draft[start.Row, start.Column];
        Span<bool> seen = stackalloc bool[LevelDraft.Rows * LevelDraft.Columns];
        int first = into.Count;
        into.Add(start);
        seen[start.Row * LevelDraft.Columns + start.Column] = true;
        for (int next = first; next < into.Count; next++)
        {
            (int row, int column) = into[next];
            for (int side = 0; side < 4; side++)
            {
                int r = row + (side == 0 ? -1 : side == 1 ? 1 : 0), c = column + (side == 2 ? -1 : side == 3 ? 1 : 0);
                if (!LevelDraft.Contains(r, c) || seen[r * LevelDraft.Columns + c] || draft[r, c] != piece) continue;
                seen[r * LevelDraft.Columns + c] = true;
                into.Add((r, c));
            }
        }
    }

    /// <summary>
    /// Every grid cell a straight path crosses between two points on the board, given in cells
    /// (x the column, y the row, a cell's middle at whole numbers), in the order it crosses them:
    /// a fast drag leaves no gaps. Cells off the grid are left out; the path goes on across the
    /// grid between them.
    /// </summary>
    public static void Path(Vector2 from, Vector2 to, List<(int Row, int Column)> into)
    {
        Vector2 start = from + new Vector2(0.5f), delta = to - from;
        int column = (int)MathF.Floor(start.X), row = (int)MathF.Floor(start.Y);
        int lastColumn = (int)MathF.Floor(to.X + 0.5f), lastRow = (int)MathF.Floor(to.Y + 0.5f);
        int stepColumn = Math.Sign(delta.X), stepRow = Math.Sign(delta.Y);
        float perColumn = delta.X == 0f ? float.PositiveInfinity : MathF.Abs(1f / delta.X);
        float perRow = delta.Y == 0f ? float.PositiveInfinity : MathF.Abs(1f / delta.Y);
        float nextColumn = delta.X == 0f ? float.PositiveInfinity : (stepColumn > 0 ? column + 1 - start.X : start.X - column) * perColumn;
        float nextRow = delta.Y == 0f ? float.PositiveInfinity : (stepRow > 0 ? row + 1 - start.Y : start.Y - row) * perRow;
        int crossings = Math.Abs(lastColumn - column) + Math.Abs(lastRow - row);
        for (int i = 0; ; i++)
        {
            if (LevelDraft.Contains(row, column)) into.Add((row, column));
            if (i == crossings) return;
            if (nextColumn < nextRow)
            {
                column += stepColumn;
                nextColumn += perColumn;
            }
            else
            {
                row += stepRow;
                nextRow += perRow;
            }
        }
    }
}
