using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// A small picture of a level's board in a row of My levels: the grid on a dark ground, a tile
/// per piece coloured by its kind (bricks darker the more hits they take). The tiles stretch
/// with the thumbnail's rectangle and are made once, then shown or hidden.
/// </summary>
public sealed class PlayerLevelThumbnail : Component
{
    private static readonly ColorF Stone = ColorF.FromHex("#8E8A86");
    private static readonly ColorF Bomb = ColorF.FromHex("#2B2118");
    private static readonly ColorF Switch = ColorF.FromHex("#FFC83D");
    private static readonly ColorF Counter = ColorF.FromHex("#4FA3E0");
    private static readonly ColorF Powerup = ColorF.FromHex("#5DBB63");
    private static readonly ColorF[] Bricks = { ColorF.FromHex("#FFB27A"), ColorF.FromHex("#FF8A3D"), ColorF.FromHex("#E0682A"), ColorF.FromHex("#B84E1C"), ColorF.FromHex("#8A3812") };

    /// <summary>The ground's rim around the grid, a fraction of each side, so no tile sits on a rounded corner.</summary>
    private const float Rim = 0.05f;

    private readonly Image?[] _tiles = new Image?[BoardCells.Count];

    /// <summary>Shows the level's pieces; null shows the empty grid.</summary>
    public void Show(LevelFile? level)
    {
        foreach (Image? tile in _tiles) tile?.Owner.SetActive(false);
        if (level == null) return;
        foreach (LevelPiece piece in level.Pieces)
        {
            if (!LevelDraft.Contains(piece.Row, piece.Column)) continue;
            Image tile = Tile(piece.Row, piece.Column);
            tile.Color = ColorOf(piece);
            tile.Owner.SetActive(true);
        }
    }

    /// <summary>The colour of a piece's tile.</summary>
    public static ColorF ColorOf(LevelPiece piece) => piece.Kind switch
    {
        LevelPieceKind.IndestructibleBrick => Stone,
        LevelPieceKind.Bomb => Bomb,
        LevelPieceKind.Switch => Switch,
        LevelPieceKind.Counter => Counter,
        _ when piece.Powerup != PowerupType.None => Powerup,
        _ => Bricks[Math.Clamp(piece.Hits, 1, Bricks.Length) - 1],
    };

    /// <summary>The corner between cells, as a fraction of the thumbnail inside its rim.</summary>
    private static Vector2 Inside(int column, int row) =>
        new(Rim + (1f - 2f * Rim) * column / LevelFile.MaxColumns, Rim + (1f - 2f * Rim) * row / LevelFile.MaxRows);

    /// <summary>The tile of a cell, a fraction of the thumbnail with a hair of ground around it.</summary>
    private Image Tile(int row, int column)
    {
        int at = row * LevelFile.MaxColumns + column;
        if (_tiles[at] is Image made) return made;
        var obj = new SceneObject($"Tile {row},{column}", Owner) { Layer = Owner.Layer };
        UiRect rect = obj.Add<UiRect>();
        rect.AnchorMin = Inside(column, row);
        rect.AnchorMax = Inside(column + 1, row + 1);
        rect.Size = new Vector2(-2f, -2f);
        Image image = obj.Add<Image>();
        image.RaycastTarget = false;
        return _tiles[at] = image;
    }
}
