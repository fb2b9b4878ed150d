/// <summary>
/// Watches an attempt for hits, as a player sees them: a brick cracking or breaking, a bomb going
/// off, a switch flipping, a counter counting. Keeps the longest stretch of the attempt's time
/// without one, the measure of a level where the ball wanders and nothing happens, and the cells of
/// the grid no ball passed over in that stretch: where the attempt got stuck, the balls never went.
/// </summary>
public sealed class IdleWatch
{
    private readonly List<Brick> _bricks = new(160);
    private readonly List<Bomb> _bombs = new(32);
    private readonly List<BooleanObject> _switches = new(32);
    private GameLevel? _level;
    private long _signature;
    private float _lastHitSeconds;
    private float _longestSeconds;
    private BoardCells _touched;
    private BoardCells _untouchedInLongest = BoardCells.All;

    /// <summary>The longest stretch so far, counting the one still running at secondsNow.</summary>
    public float LongestSeconds(float secondsNow) => MathF.Max(_longestSeconds, secondsNow - _lastHitSeconds);

    /// <summary>The cells no ball passed over in the longest stretch so far, counting the one still running at secondsNow.</summary>
    public BoardCells UntouchedInLongest(float secondsNow) => secondsNow - _lastHitSeconds > _longestSeconds ? _touched.Complement : _untouchedInLongest;

    /// <summary>Call once a frame: a new level starts the watch afresh, a change on the board is a hit.</summary>
    public void Update(GameController controller)
    {
        GameLevel? level = controller.Level;
        if (level == null) return;
        float now = controller.TimePassed;
        if (level != _level)
        {
            _level = level;
            _bricks.Clear();
            _bombs.Clear();
            _switches.Clear();
            level.Bricks.GetAllInChildren(_bricks, includeInactive: true);
            level.Bricks.GetAllInChildren(_bombs, includeInactive: true);
            level.Bricks.GetAllInChildren(_switches, includeInactive: true);
            _signature = Signature(level);
            _lastHitSeconds = now;
            _longestSeconds = 0f;
            _touched = default;
            _untouchedInLongest = BoardCells.All;
        }
        Touch(controller, level);
        long signature = Signature(level);
        if (signature == _signature) return;
        _signature = signature;
        if (now - _lastHitSeconds > _longestSeconds)
        {
            _longestSeconds = now - _lastHitSeconds;
            _untouchedInLongest = _touched.Complement;
        }
        _lastHitSeconds = now;
        _touched = default;
    }

    /// <summary>Adds the cells under each ball (any the ball's outline overlaps) to the stretch's.</summary>
    private void Touch(GameController controller, GameLevel level)
    {
        System.Numerics.Vector3 origin = level.Owner.Transform.Position;
        foreach (Ball ball in controller.CurrentBalls)
        {
            System.Numerics.Vector3 at = ball.Owner.Transform.Position - origin;
            float radius = ball.Radius;
            float columnAt = (at.X - LevelBoardBuilder.FirstColumnX) / LevelBoardBuilder.CellWidth + 0.5f;
            float rowAt = (LevelBoardBuilder.FirstRowZ - at.Z) / LevelBoardBuilder.CellDepth + 0.5f;
            int firstColumn = Math.Max(0, (int)MathF.Floor(columnAt - radius / LevelBoardBuilder.CellWidth));
            int lastColumn = Math.Min(LevelFile.MaxColumns - 1, (int)MathF.Floor(columnAt + radius / LevelBoardBuilder.CellWidth));
            int firstRow = Math.Max(0, (int)MathF.Floor(rowAt - radius / LevelBoardBuilder.CellDepth));
            int lastRow = Math.Min(LevelFile.MaxRows - 1, (int)MathF.Floor(rowAt + radius / LevelBoardBuilder.CellDepth));
            for (int row = firstRow; row <= lastRow; row++)
            {
                for (int column = firstColumn; column <= lastColumn; column++) _touched = _touched.With(row, column);
            }
        }
    }

    /// <summary>The state of every piece a hit changes, folded into one number.</summary>
    private long Signature(GameLevel level)
    {
        long signature = level.HitsDone;
        foreach (Brick brick in _bricks)
        {
            if (brick.IsIndestructible) continue;
            signature = signature * 31 + (brick.Owner.Exists && !brick.Owner.IsDestroyRequested ? 1 + Damage(brick) : 0);
        }
        foreach (Bomb bomb in _bombs) signature = signature * 31 + (bomb.Object != null && bomb.Object.ActiveSelf ? 1 : 0);
        foreach (BooleanObject toggle in _switches) signature = signature * 31 + (toggle.IsEnabled ? 1 : 0);
        return signature;
    }

    /// <summary>Which damage view the brick shows.</summary>
    private static int Damage(Brick brick)
    {
        for (int i = 0; i < brick.MultiHits.Length; i++)
        {
            if (brick.MultiHits[i] is { ActiveSelf: true }) return i;
        }
        return 0;
    }
}
