/// <summary>The pieces the editor offers, in the palette's order, and what each is called.</summary>
public static class EditorPieces
{
    /// <summary>Every piece of the level file format, then the rubber ('.').</summary>
    public static readonly IReadOnlyList<char> Palette = MakePalette();

    private static char[] MakePalette()
    {
        var pieces = new List<char> { '1', '2', '3', '4', '5', LevelPieceText.Stone, LevelPieceText.Bomb, LevelPieceText.Empty,
            LevelPieceText.SwitchOff, LevelPieceText.SwitchOn, LevelPieceText.Counter };
        foreach ((char letter, _) in LevelPieceText.PowerupLetters) pieces.Add(letter);
        return pieces.ToArray();
    }

    /// <summary>What the piece is, for the player.</summary>
    public static string NameOf(char piece)
    {
        LevelPiece? parsed = LevelPieceText.Parse(piece, 0, 0);
        if (parsed is not LevelPiece p) return Texts.Editor.RubOut;
        return p.Kind switch
        {
            LevelPieceKind.Brick when p.Powerup != PowerupType.None => Texts.Editor.PowerupBrick(PowerupWords.NameOf(p.Powerup)),
            LevelPieceKind.Brick => Texts.Editor.Brick(p.Hits),
            LevelPieceKind.IndestructibleBrick => Texts.Editor.Stone,
            LevelPieceKind.Bomb => Texts.Editor.Bomb,
            LevelPieceKind.Switch => p.IsOn ? Texts.Editor.SwitchOn : Texts.Editor.SwitchOff,
            _ => Texts.Editor.Counter,
        };
    }
}
