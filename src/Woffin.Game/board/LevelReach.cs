/// <summary>
/// Which pieces of a level grid a ball can ever hit. A ball fits through one empty cell but not
/// between pieces that touch corner to corner, and it can travel in the lane behind the far row;
/// it comes up from the dog's side. Breakable bricks and bombs give way once hit; stones,
/// switches and counters never do. A brick a ball cannot reach still breaks when a bomb that a
/// ball can reach has it within its blast.
/// </summary>
public sealed class LevelReach
{
    /// <summary>Grid rows plus the lane behind the far row (index 0) and the open board before the dog (the last index).</summary>
    private const int Rows = LevelFile.MaxRows + 2;

    private readonly bool[,] _open = new bool[Rows, LevelFile.MaxColumns];
    private readonly List<LevelPiece> _reachedBombs = new();
    private readonly float _blastRadius;

    private LevelReach(LevelFile level)
    {
        _blastRadius = level.ExplosionRadius;
        var blocked = new bool[Rows, LevelFile.MaxColumns];
        foreach (LevelPiece piece in level.Pieces)
        {
            if (!GivesWay(piece)) blocked[piece.Row + 1, piece.Column] = true;
        }
        Flood(blocked);
        foreach (LevelPiece piece in level.Pieces)
        {
            if (piece.Kind == LevelPieceKind.Bomb && _open[piece.Row + 1, piece.Column]) _reachedBombs.Add(piece);
        }
    }

    public static LevelReach Of(LevelFile level) => new(level);

    /// <summary>Whether a ball can ever touch the piece; for a breakable brick, whether it can be broken.</summary>
    public bool CanHit(LevelPiece piece)
    {
        if (GivesWay(piece)) return _open[piece.Row + 1, piece.Column] || (piece.Kind == LevelPieceKind.Brick && InABlast(piece));
        int r = piece.Row + 1, c = piece.Column;
        return _open[r - 1, c] || _open[r + 1, c]
            || (c > 0 && _open[r, c - 1])
            || (c < LevelFile.MaxColumns - 1 && _open[r, c + 1]);
    }

    private static bool GivesWay(LevelPiece piece) => piece.Kind is LevelPieceKind.Brick or LevelPieceKind.Bomb;

    /// <summary>Every cell a ball can get to from the open board before the dog, through the four sides of each cell.</summary>
    private void Flood(bool[,] blocked)
    {
        var queue = new Queue<(int Row, int Column)>();
        for (int column = 0; column < LevelFile.MaxColumns; column++)
        {
            _open[Rows - 1, column] = true;
            queue.Enqueue((Rows - 1, column));
        }
        while (queue.Count > 0)
        {
            (int row, int column) = queue.Dequeue();
            Visit(row - 1, column);
            Visit(row + 1, column);
            Visit(row, column - 1);
            Visit(row, column + 1);
        }

        void Visit(int row, int column)
        {
            if (row < 0 || row >= Rows || column < 0 || column >= LevelFile.MaxColumns || _open[row, column] || blocked[row, column]) return;
            _open[row, column] = true;
            queue.Enqueue((row, column));
        }
    }

    /// <summary>Whether the brick's box lies within the blast of a bomb a ball can reach.</summary>
    private bool InABlast(LevelPiece brick)
    {
        float halfWidth = LevelBoardBuilder.BrickSize.X * 0.5f;
        float halfDepth = LevelBoardBuilder.BrickSize.Z * 0.5f;
        foreach (LevelPiece bomb in _reachedBombs)
        {
            float dx = MathF.Max(0f, MathF.Abs(bomb.Column - brick.Column) * LevelBoardBuilder.CellWidth - halfWidth);
            float dz = MathF.Max(0f, MathF.Abs(bomb.Row - brick.Row) * LevelBoardBuilder.CellDepth - halfDepth);
            if (dx * dx + dz * dz < _blastRadius * _blastRadius) return true;
        }
        return false;
    }
}
