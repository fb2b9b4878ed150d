/*
 * Turns a parsed level into scene objects in one pass, holding no state between calls. Build
 * copies the level-wide settings onto the root's GameLevel, then hands each piece to BuildPiece,
 * which picks a maker by kind and afterwards names and places the result. The makers start from
 * MakePiece, so the kinds share one layer and collider size, and then add their own component and
 * a look from BoardPieceLooks. Nothing here checks the level: rows, columns and settings are used
 * as they come.
 */
using System.Globalization;
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// Makes the board template of a level file: a root named by the level number with its
/// GameLevel, and a "Bricks" child holding one object per piece on the grid.
/// </summary>
public static class LevelBoardBuilder
{
    public const float CellWidth = 0.32f;
    public const float CellDepth = 0.16f;
    /// <summary>
    /// Centres ten columns on x = 0: column 9 lies at -1.44 + 9 * 0.32 = 1.44. A change to
    /// CellWidth or LevelFile.MaxColumns needs a new value here to keep that balance.
    /// </summary>
    public const float FirstColumnX = -1.44f;
    /// <summary>
    /// Rows step down in z from here, so the last of 14 rows, row 13, lies at 2.36 - 13 * 0.16 =
    /// 0.28.
    /// </summary>
    public const float FirstRowZ = 2.36f;
    public static Vector3 BrickSize => BoardPieceLooks.BrickSize;

    /// <summary>Where the centre of the cell at row and column lies on the board, at the height of a brick's centre.</summary>
    public static Vector3 CellPosition(int row, int column) =>
        new(FirstColumnX + CellWidth * column, BrickSize.Y * 0.5f, FirstRowZ - CellDepth * row);

    /// <summary>The detached template of a level: not in any scene until copied.</summary>
    public static SceneObject Build(int number, LevelFile file)
    {
        // The invariant culture keeps the name the same whatever the player's regional settings.
        var root = new SceneObject(number.ToString(CultureInfo.InvariantCulture));
        var bricks = new SceneObject("Bricks", root);
        GameLevel level = root.Add<GameLevel>();
        level.Bricks = bricks;
        level.Type = file.Type;
        level.Environment = file.Room;
        level.CoinDropChance = file.CoinDropChance;
        level.BrickPowerupChance = file.BrickPowerupChance;
        level.TopHitPowerupChance = file.TopHitPowerupChance;
        level.ScanBricksDeeper = file.ScanBricksDeeper;

        foreach (LevelPiece piece in file.Pieces) BuildPiece(bricks, piece, file);
        return root;
    }

    /// <summary>One piece of the level as a child of parent, in its cell, tuned by the level's settings.</summary>
    public static SceneObject BuildPiece(SceneObject parent, LevelPiece piece, LevelFile file)
    {
        // The last arm takes Counter and any kind without an arm of its own, so a new
        // LevelPieceKind needs one here or it is built as a counter.
        SceneObject obj = piece.Kind switch
        {
            LevelPieceKind.Brick => MakeBrick(parent, piece, file),
            LevelPieceKind.IndestructibleBrick => MakeStone(parent),
            LevelPieceKind.Bomb => MakeBomb(parent, file),
            LevelPieceKind.Switch => MakeSwitch(parent, piece),
            _ => MakeCounter(parent, file),
        };
        // Replaces the name given by MakePiece; a brick in row 0, column 3 becomes "Brick 0,3".
        obj.Name = $"{piece.Kind} {piece.Row},{piece.Column}";
        obj.Transform.LocalPosition = CellPosition(piece.Row, piece.Column);
        return obj;
    }

    private static SceneObject MakePiece(SceneObject parent)
    {
        var obj = new SceneObject("Piece", parent) { Layer = BoardLayers.Bricks };
        obj.Add<BoxCollider>().Size = BrickSize;
        return obj;
    }

    private static SceneObject MakeBrick(SceneObject parent, LevelPiece piece, LevelFile file)
    {
        SceneObject obj = MakePiece(parent);
        Brick brick = obj.Add<Brick>();
        brick.PowerupType = piece.Powerup;
        // This chance goes with the brick's own power-up, while the level-wide BrickPowerupChance
        // is set on GameLevel in Build.
        brick.PowerupChance = file.OwnPowerupChance;
        // The look must exist before the next steps, since the hit views and the pulse are both
        // made from it.
        SceneObject look = BoardPieceLooks.Look(obj);
        brick.MultiHits = BoardPieceLooks.BrickViews(look, piece.Hits, piece.Powerup);
        brick.HitPulse = BoardPieceLooks.AddHitPulse(obj, look);
        // Chosen once from the hits the brick starts with.
        brick.ExplosionColor = BoardPieceLooks.BurstColors(BoardPieceLooks.BrickColor(piece.Hits));
        return obj;
    }

    private static SceneObject MakeStone(SceneObject parent)
    {
        SceneObject obj = MakePiece(parent);
        Brick brick = obj.Add<Brick>();
        brick.IsIndestructible = true;
        SceneObject look = BoardPieceLooks.Look(obj);
        // One view is enough, as this brick has no count of hits to show.
        brick.MultiHits = new SceneObject?[] { BoardPieceLooks.IndestructibleView(look) };
        brick.HitPulse = BoardPieceLooks.AddHitPulse(obj, look);
        brick.ExplosionColor = BoardPieceLooks.BurstColors(BoardPieceLooks.SteelColor);
        return obj;
    }

    private static SceneObject MakeBomb(SceneObject parent, LevelFile file)
    {
        SceneObject obj = MakePiece(parent);
        Bomb bomb = obj.Add<Bomb>();
        // Relies on MakePiece having already added the collider.
        bomb.Collider = obj.Get<BoxCollider>();
        bomb.ExplosionRadius = file.ExplosionRadius;

        bomb.Object = BoardPieceLooks.BombView(obj);

        var explosion = new SceneObject("Explosion", obj);
        ParticleSystem particles = explosion.Add<ParticleSystem>();
        // Keeps the burst from playing by itself when the object wakes; the bomb holds the system
        // through its Explosion field.
        particles.PlayOnAwake = false;
        particles.BurstCount = 24;
        particles.DurationSeconds = 0.6f;
        particles.LifetimeSeconds = new FloatRange(0.3f, 0.6f);
        particles.Speed = new FloatRange(0.8f, 1.6f);
        particles.Size = new FloatRange(0.04f, 0.09f);
        // Ends at zero alpha, so particles fade out instead of vanishing abruptly.
        particles.ColorOverLifetime = Gradient.Between(BoardPieceLooks.FuseColor, BoardPieceLooks.BombColor.WithAlpha(0f));
        bomb.Explosion = particles;
        bomb.SoftColor = Gradient.Between(BoardPieceLooks.BombColor.WithAlpha(0.55f), BoardPieceLooks.BombColor.WithAlpha(0f));
        return obj;
    }

    private static SceneObject MakeSwitch(SceneObject parent, LevelPiece piece)
    {
        SceneObject obj = MakePiece(parent);
        BooleanObject toggle = obj.Add<BooleanObject>();
        // The flag and the views below take the same IsOn, so the switch starts out looking as it
        // is set.
        toggle.IsEnabled = piece.IsOn;
        (toggle.EnabledView, toggle.DisabledView) = BoardPieceLooks.SwitchViews(obj, piece.IsOn);
        return obj;
    }

    private static SceneObject MakeCounter(SceneObject parent, LevelFile file)
    {
        SceneObject obj = MakePiece(parent);
        // One value serves the whole level, so its counters all need the same number of hits: 5
        // unless the file sets "hits".
        obj.Add<HitCounterObject>().HitsNeeded = file.HitsNeeded;
        BoardPieceLooks.CounterView(obj);
        return obj;
    }
}
