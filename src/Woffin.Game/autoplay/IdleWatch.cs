/// <summary>
/// Watches an attempt for hits, as a player sees them: a brick cracking or breaking, a bomb going
/// off, a switch flipping, a counter counting. Keeps the longest stretch of the attempt's time
/// without one, the measure of a level where the ball wanders and nothing happens.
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

    /// <summary>The longest stretch so far, counting the one still running at secondsNow.</summary>
    public float LongestSeconds(float secondsNow) => MathF.Max(_longestSeconds, secondsNow - _lastHitSeconds);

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
            return;
        }
        long signature = Signature(level);
        if (signature == _signature) return;
        _signature = signature;
        _longestSeconds = MathF.Max(_longestSeconds, now - _lastHitSeconds);
        _lastHitSeconds = now;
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
