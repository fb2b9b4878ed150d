/// <summary>What a level file describes: the goal, the room, the tuning and the pieces of the grid.</summary>
public sealed class LevelFile
{
    public const int MaxColumns = 10;
    public const int MaxRows = 14;

    /// <summary>What the player named the level; null when the file gives no name (the file's name stands for it).</summary>
    public string? Name;

    public LevelType Type;
    public EnvironmentType Room;
    public float CoinDropChance = GameLevel.DefaultCoinDropChance;
    public float BrickPowerupChance = GameLevel.DefaultBrickPowerupChance;
    public float TopHitPowerupChance = GameLevel.DefaultTopHitPowerupChance;
    public bool ScanBricksDeeper;
    public int HitsNeeded = 5;
    public float ExplosionRadius = 0.3f;
    public float OwnPowerupChance = 1f;

    /// <summary>The pieces, row by row from the farthest row, each row from the left.</summary>
    public List<LevelPiece> Pieces { get; } = new();

    /// <summary>Number of grid lines, empty ones included.</summary>
    public int RowCount { get; set; }
}

public enum LevelPieceKind
{
    Brick = 0,
    IndestructibleBrick = 1,
    Bomb = 2,
    Switch = 3,
    Counter = 4,
}

/// <summary>One piece of a level grid: where it stands and what it is.</summary>
/// <param name="Row">0 is the farthest row.</param>
/// <param name="Hits">Hits a brick takes to break.</param>
/// <param name="IsOn">The starting state of a switch.</param>
public readonly record struct LevelPiece(int Row, int Column, LevelPieceKind Kind, int Hits = 1, PowerupType Powerup = PowerupType.None, bool IsOn = false);
