/// <summary>
/// The characters of a level grid and the pieces they stand for, both ways: the reader turns a
/// character into a piece, the writer a piece into its character.
/// </summary>
public static class LevelPieceText
{
    /// <summary>The character the writer puts in an empty cell; a space reads as empty too.</summary>
    public const char Empty = '.';

    public const char Stone = '#';
    public const char Bomb = '*';
    public const char SwitchOn = 'O';
    public const char SwitchOff = 'o';
    public const char Counter = 'C';

    /// <summary>The letter of each one-hit brick that drops its own power-up, in the order of the power-up types.</summary>
    public static readonly IReadOnlyList<(char Letter, PowerupType Powerup)> PowerupLetters = new[]
    {
        ('l', PowerupType.PlayerSizeUp), ('s', PowerupType.PlayerSizeDown), ('f', PowerupType.BallSpeedUp),
        ('w', PowerupType.BallSpeedDown), ('m', PowerupType.MultiBall), ('g', PowerupType.Magnet),
        ('p', PowerupType.ProtectionWall), ('x', PowerupType.PowerBall), ('b', PowerupType.BallSizeUp),
        ('r', PowerupType.PlayerSpeedUp), ('d', PowerupType.PlayerSpeedDown),
    };

    /// <summary>Whether the character leaves its cell empty.</summary>
    public static bool IsEmpty(char c) => c is Empty or ' ';

    /// <summary>The piece a character places at row and column, or null when it is not a piece (empty cells included).</summary>
    public static LevelPiece? Parse(char c, int row, int column)
    {
        switch (c)
        {
            case >= '1' and <= '5':
                return new LevelPiece(row, column, LevelPieceKind.Brick, Hits: c - '0');
            case Stone:
                return new LevelPiece(row, column, LevelPieceKind.IndestructibleBrick);
            case Bomb:
                return new LevelPiece(row, column, LevelPieceKind.Bomb);
            case SwitchOn:
                return new LevelPiece(row, column, LevelPieceKind.Switch, IsOn: true);
            case SwitchOff:
                return new LevelPiece(row, column, LevelPieceKind.Switch, IsOn: false);
            case Counter:
                return new LevelPiece(row, column, LevelPieceKind.Counter);
        }
        foreach ((char letter, PowerupType powerup) in PowerupLetters)
        {
            if (letter == c) return new LevelPiece(row, column, LevelPieceKind.Brick, Powerup: powerup);
        }
        return null;
    }

    /// <summary>
    /// The character that stands for the piece. A power-up brick is written by its letter, which
    /// takes one hit: the grid has no way to say more.
    /// </summary>
    public static char Of(LevelPiece piece) => piece.Kind switch
    {
        LevelPieceKind.Brick when piece.Powerup != PowerupType.None => LetterOf(piece.Powerup),
        LevelPieceKind.Brick => (char)('0' + Math.Clamp(piece.Hits, 1, 5)),
        LevelPieceKind.IndestructibleBrick => Stone,
        LevelPieceKind.Bomb => Bomb,
        LevelPieceKind.Switch => piece.IsOn ? SwitchOn : SwitchOff,
        _ => Counter,
    };

    private static char LetterOf(PowerupType powerup)
    {
        foreach ((char letter, PowerupType type) in PowerupLetters)
        {
            if (type == powerup) return letter;
        }
        throw new ArgumentOutOfRangeException(nameof(powerup), powerup, "No letter places this power-up.");
    }
}
