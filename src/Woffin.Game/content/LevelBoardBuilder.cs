/*
 * Turns a parsed level file into a detached tree of scene objects. Build copies the level-wide
 * settings onto the root, then sends each piece to the maker for its kind and places the result on
 * the grid. The makers for bricks, stones, bombs, switches and counters all start from MakePiece,
 * which gives the layer and the collider, then add their own behaviour component and child objects
 * for the looks. The behaviour components are handed references to those children here, so a child
 * that is moved or replaced must be wired up again.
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
    /// <summary>
    /// Ten columns fill the board between its side walls: column 0 is centred at -1.44 and column 9
    /// at -1.44 + 9 × 0.32 = 1.44, and half a cell more reaches 1.6, the board's half width.
    /// </summary>
    public const float CellWidth = 0.32f;
    public const float CellDepth = 0.16f;
    public const float FirstColumnX = -1.44f;
    /// <summary>
    /// Row 0 is the farthest from the dog; Z falls as the row number rises.
    /// </summary>
    public const float FirstRowZ = 2.36f;
    /// <summary>
    /// Width, height and depth. Width and depth are each 0.02 less than the cell's, which leaves a
    /// thin gap between neighbours.
    /// </summary>
    public static readonly Vector3 BrickSize = new(0.3f, 0.16f, 0.14f);

    /// <summary>
    /// Indexed by hits left minus one, so a brick on its last hit is the first colour. The length
    /// of this table is also the largest hit count a brick can have.
    /// </summary>
    private static readonly ColorF[] HitsLeftColors =
    {
        ColorF.FromHex("#F2C94C"),
        ColorF.FromHex("#6FCF73"),
        ColorF.FromHex("#4A90E2"),
        ColorF.FromHex("#A461D8"),
        ColorF.FromHex("#E2574C"),
    };

    private static readonly ColorF StoneColor = ColorF.FromHex("#8A8D91");
    private static readonly ColorF BombColor = ColorF.FromHex("#2B2B33");
    private static readonly ColorF FuseColor = ColorF.FromHex("#FF8A3D");
    private static readonly ColorF SwitchOnColor = ColorF.FromHex("#43D17A");
    private static readonly ColorF SwitchOffColor = ColorF.FromHex("#B33A3A");
    private static readonly ColorF CounterColor = ColorF.FromHex("#3FC7D9");
    private static readonly ColorF PowerupMarkColor = ColorF.FromHex("#FFFFFF");

    /// <summary>Where the centre of the cell at row and column lies on the board, at the height of a brick's centre.</summary>
    public static Vector3 CellPosition(int row, int column) =>
        new(FirstColumnX + CellWidth * column, BrickSize.Y * 0.5f, FirstRowZ - CellDepth * row);

    /// <summary>The detached template of a level: not in any scene until copied.</summary>
    public static SceneObject Build(int number, LevelFile file)
    {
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

        foreach (LevelPiece piece in file.Pieces)
        {
            // A kind not named here becomes a counter through the last arm, so a new kind needs an
            // arm of its own.
            SceneObject obj = piece.Kind switch
            {
                LevelPieceKind.Brick => MakeBrick(bricks, piece, file),
                LevelPieceKind.IndestructibleBrick => MakeStone(bricks),
                LevelPieceKind.Bomb => MakeBomb(bricks, file),
                LevelPieceKind.Switch => MakeSwitch(bricks, piece),
                _ => MakeCounter(bricks, file),
            };
            obj.Name = $"{piece.Kind} {piece.Row},{piece.Column}";
            // Relative to the root, as "Bricks" stays at its origin. Row 5, column 3 gives X =
            // -1.44 + 0.96 = -0.48 and Z = 2.36 - 0.8 = 1.56.
            obj.Transform.LocalPosition = CellPosition(piece.Row, piece.Column);
        }
        return root;
    }

    /// <summary>
    /// The collider sits on the piece itself and has the full brick size whatever is drawn, so
    /// swapping or hiding child views leaves the collision shape alone.
    /// </summary>
    private static SceneObject MakePiece(SceneObject parent)
    {
        var obj = new SceneObject("Piece", parent) { Layer = BoardLayers.Bricks };
        obj.Add<BoxCollider>().Size = BrickSize;
        return obj;
    }

    /// <summary>
    /// Builds one view per hit, stacked in the same place with only the first active. piece.Hits
    /// must be 1 to 5: zero or six would index outside the colour table and throw.
    /// </summary>
    private static SceneObject MakeBrick(SceneObject parent, LevelPiece piece, LevelFile file)
    {
        SceneObject obj = MakePiece(parent);
        Brick brick = obj.Add<Brick>();
        brick.PowerupType = piece.Powerup;
        brick.PowerupChance = file.OwnPowerupChance;
        brick.MultiHits = new SceneObject?[piece.Hits];
        for (int k = 0; k < piece.Hits; k++)
        {
            // With 3 hits, k = 0, 1, 2 leaves 3, 2, 1 hits, so the views use colours 2, 1, 0 at
            // scales 1, 0.94 and 0.88.
            int hitsLeft = piece.Hits - k;
            var view = new SceneObject("Hit" + k.ToString(CultureInfo.InvariantCulture), obj) { Layer = BoardLayers.Bricks };
            ShapeView shape = view.Add<ShapeView>();
            shape.Size = BrickSize * (1f - 0.06f * k);
            shape.Color = HitsLeftColors[hitsLeft - 1];
            // Each view carries its own mark because the mark is hidden along with its parent
            // view.
            if (piece.Powerup != PowerupType.None) AddPowerupMark(view);
            if (k > 0) view.SetActive(false);
            brick.MultiHits[k] = view;
        }
        // The burst takes the colour of the untouched brick, whichever view is showing when it
        // breaks.
        ColorF fresh = HitsLeftColors[piece.Hits - 1];
        brick.ExplosionColor = Gradient.Between(fresh, fresh.WithAlpha(0f));
        return obj;
    }

    private static void AddPowerupMark(SceneObject view)
    {
        var mark = new SceneObject("PowerupMark", view) { Layer = BoardLayers.Bricks };
        // Centred at the height of a full brick's top, so the upper half of the sphere stands out.
        mark.Transform.LocalPosition = new Vector3(0f, BrickSize.Y * 0.5f, 0f);
        ShapeView shape = mark.Add<ShapeView>();
        shape.Kind = ShapeKind.Sphere;
        shape.Size = new Vector3(0.07f);
        shape.Color = PowerupMarkColor;
        shape.Unlit = true;
    }

    private static SceneObject MakeStone(SceneObject parent)
    {
        SceneObject obj = MakePiece(parent);
        Brick brick = obj.Add<Brick>();
        brick.IsIndestructible = true;
        var view = new SceneObject("Stone", obj) { Layer = BoardLayers.Bricks };
        ShapeView shape = view.Add<ShapeView>();
        shape.Size = BrickSize;
        shape.Color = StoneColor;
        // A single view, since a stone has no later hit stages to show.
        brick.MultiHits = new SceneObject?[] { view };
        brick.ExplosionColor = Gradient.Between(StoneColor, StoneColor.WithAlpha(0f));
        return obj;
    }

    private static SceneObject MakeBomb(SceneObject parent, LevelFile file)
    {
        SceneObject obj = MakePiece(parent);
        Bomb bomb = obj.Add<Bomb>();
        // MakePiece has already added this collider, so it must run first.
        bomb.Collider = obj.Get<BoxCollider>();
        bomb.ExplosionRadius = file.ExplosionRadius;

        var body = new SceneObject("Bomb", obj) { Layer = BoardLayers.Bricks };
        ShapeView shell = body.Add<ShapeView>();
        shell.Kind = ShapeKind.Sphere;
        shell.Size = new Vector3(0.15f);
        shell.Color = BombColor;
        var fuse = new SceneObject("Fuse", body) { Layer = BoardLayers.Bricks };
        fuse.Transform.LocalPosition = new Vector3(0f, 0.09f, 0f);
        ShapeView spark = fuse.Add<ShapeView>();
        spark.Kind = ShapeKind.Cylinder;
        spark.Size = new Vector3(0.03f, 0.05f, 0.03f);
        spark.Color = FuseColor;
        spark.Unlit = true;
        bomb.Object = body;

        // A child of the piece, not of the body, so hiding the body does not hide the burst.
        var explosion = new SceneObject("Explosion", obj);
        ParticleSystem particles = explosion.Add<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.BurstCount = 24;
        particles.DurationSeconds = 0.6f;
        particles.LifetimeSeconds = new FloatRange(0.3f, 0.6f);
        particles.Speed = new FloatRange(0.8f, 1.6f);
        particles.Size = new FloatRange(0.04f, 0.09f);
        particles.ColorOverLifetime = Gradient.Between(FuseColor, BombColor.WithAlpha(0f));
        bomb.Explosion = particles;
        return obj;
    }

    private static SceneObject MakeSwitch(SceneObject parent, LevelPiece piece)
    {
        SceneObject obj = MakePiece(parent);
        BooleanObject toggle = obj.Add<BooleanObject>();
        toggle.IsEnabled = piece.IsOn;
        toggle.EnabledView = MakeSwitchView(obj, "On", SwitchOnColor, 0.1f);
        toggle.DisabledView = MakeSwitchView(obj, "Off", SwitchOffColor, 0.04f);
        // Both views start active; this leaves just the one that matches IsEnabled.
        toggle.EnabledView.SetActive(piece.IsOn);
        toggle.DisabledView.SetActive(!piece.IsOn);
        return obj;
    }

    private static SceneObject MakeSwitchView(SceneObject parent, string name, ColorF color, float height)
    {
        var view = new SceneObject(name, parent) { Layer = BoardLayers.Bricks };
        var plate = view.Add<ShapeView>();
        plate.Size = new Vector3(BrickSize.X, 0.03f, BrickSize.Z);
        plate.Offset = new Vector3(0f, -BrickSize.Y * 0.5f + 0.015f, 0f);
        plate.Color = StoneColor;
        var knob = new SceneObject("Knob", view) { Layer = BoardLayers.Bricks };
        // Rests the knob on the plate, whose top is at -0.08 + 0.03 = -0.05. The "on" knob, 0.1
        // high, is centred at 0 and the "off" knob, 0.04 high, at -0.03, so the state shows by
        // height as well as colour.
        knob.Transform.LocalPosition = new Vector3(0f, -BrickSize.Y * 0.5f + 0.03f + height * 0.5f, 0f);
        ShapeView shape = knob.Add<ShapeView>();
        shape.Kind = ShapeKind.Cylinder;
        shape.Size = new Vector3(0.12f, height, 0.12f);
        shape.Color = color;
        return view;
    }

    private static SceneObject MakeCounter(SceneObject parent, LevelFile file)
    {
        SceneObject obj = MakePiece(parent);
        obj.Add<HitCounterObject>().HitsNeeded = file.HitsNeeded;
        var view = new SceneObject("Target", obj) { Layer = BoardLayers.Bricks };
        ShapeView ring = view.Add<ShapeView>();
        ring.Kind = ShapeKind.Cylinder;
        ring.Size = new Vector3(0.15f, BrickSize.Y, 0.15f);
        ring.Color = CounterColor;
        var bullseye = new SceneObject("Bullseye", view) { Layer = BoardLayers.Bricks };
        // Centred on the target's top face, so half of the disc's 0.01 thickness rises above it
        // and stays visible.
        bullseye.Transform.LocalPosition = new Vector3(0f, BrickSize.Y * 0.5f, 0f);
        ShapeView dot = bullseye.Add<ShapeView>();
        dot.Kind = ShapeKind.Cylinder;
        dot.Size = new Vector3(0.07f, 0.01f, 0.07f);
        dot.Color = ColorF.White;
        dot.Unlit = true;
        return obj;
    }
}
