using WoffinEngine.Scenes;

/// <summary>
/// The root of a level board: its goal, room and drop chances. When loaded it makes the board
/// live, counts what the goal needs, shows the goal status and starts an attempt; during play it
/// takes the goal events from the controller and sets IsComplete.
/// </summary>
public sealed class GameLevel : Component
{
    public const float DefaultCoinDropChance = 0.4f;
    public const float DefaultBrickPowerupChance = 0.1f;
    public const float DefaultTopHitPowerupChance = 0.1f;

    public SceneObject Bricks = null!;
    public EnvironmentType Environment;
    private SceneObject? _bricks;
    public LevelType Type;
    private int _originalBricksCount;
    private readonly List<Brick> _bricksLeft = new();
    private readonly List<BooleanObject> _booleanObjects = new();
    private int _hitsDone;
    private int _maxHits;
    public float CoinDropChance = DefaultCoinDropChance;
    public bool ScanBricksDeeper;
    public float BrickPowerupChance = DefaultBrickPowerupChance;
    public float TopHitPowerupChance = DefaultTopHitPowerupChance;

    private readonly List<Brick> _found = new();
    private readonly List<HitCounterObject> _counters = new();

    /// <summary>True once the goal is met; false again at each load.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Counted hits of a hit-counter level so far, as the goal status shows them.</summary>
    public int HitsDone => _hitsDone;

    /// <summary>Destructible bricks not destroyed yet, on every level type, in board order (the victory sequence shuffles them from this order).</summary>
    public IReadOnlyList<Brick> BricksLeft => _bricksLeft;

    /// <summary>Runs once when the level object is created: the board waits hidden for the load.</summary>
    protected override void OnCreated()
    {
        Log.Info("WOke up");
        Bricks.SetActive(false);
    }

    /// <summary>Called by the level manager after it activated the level: counts the goal and starts an attempt.</summary>
    public void OnLoaded()
    {
        if (_bricks != null && _bricks.Exists) Destroy(_bricks);
        IsComplete = false;
        _bricks = Bricks;
        _bricks.SetActive(true);

        CollectBricks();
        _originalBricksCount = _bricksLeft.Count;

        switch (Type)
        {
            case LevelType.DestroyBricks:
                WriteBricksStatus();
                break;
            case LevelType.EnableObjects:
                _booleanObjects.Clear();
                _bricks.GetAllInChildren(_booleanObjects, includeInactive: true);
                WriteSwitchesStatus();
                break;
            case LevelType.HitCounter:
                _counters.Clear();
                _bricks.GetAllInChildren(_counters, includeInactive: true);
                _maxHits = 0;
                foreach (HitCounterObject counter in _counters) _maxHits += counter.HitsNeeded;
                _hitsDone = 0;
                WriteHitsStatus();
                break;
        }

        ILevelPlay.Current?.ResetGame(this);
        ILevelStatus.Current?.ShowLevelStatus(Type);
    }

    /// <summary>Called by the level manager before it puts another level on the board.</summary>
    public void OnUnloaded()
    {
        if (_bricks != null && _bricks.Exists) Destroy(_bricks);
    }

    public void OnBrickDestroyed(Brick brick)
    {
        _bricksLeft.Remove(brick);
        if (Type != LevelType.DestroyBricks) return;
        WriteBricksStatus();
        if (_bricksLeft.Count == 0) IsComplete = true;
    }

    /// <summary>Every switch of the board is on (true too when there is none).</summary>
    public bool EverySwitchOn
    {
        get
        {
            foreach (BooleanObject obj in _booleanObjects)
            {
                if (!obj.IsEnabled) return false;
            }
            return true;
        }
    }

    public void OnBooleanObjectHit(BooleanObject obj)
    {
        if (Type != LevelType.EnableObjects) return;
        int enabled = WriteSwitchesStatus();
        if (enabled == _booleanObjects.Count) IsComplete = true;
    }

    public void OnHitCounterHit(HitCounterObject obj)
    {
        if (Type != LevelType.HitCounter) return;
        _hitsDone = Math.Min(_maxHits, _hitsDone + 1);
        WriteHitsStatus();
        if (_hitsDone == _maxHits) IsComplete = true;
    }

    private void CollectBricks()
    {
        _bricksLeft.Clear();
        if (ScanBricksDeeper)
        {
            _found.Clear();
            _bricks!.GetAllInChildren(_found, includeInactive: true);
            foreach (Brick brick in _found)
            {
                if (!brick.IsIndestructible) _bricksLeft.Add(brick);
            }
            _found.Clear();
            return;
        }
        foreach (Transform child in _bricks!.Transform.Children)
        {
            Brick? brick = child.Owner.Get<Brick>();
            if (brick != null && !brick.IsIndestructible) _bricksLeft.Add(brick);
        }
    }

    private void WriteBricksStatus() => WriteStatus(_bricksLeft.Count, _originalBricksCount);

    /// <summary>Writes the switches status and returns how many switches are on.</summary>
    private int WriteSwitchesStatus()
    {
        int enabled = 0;
        foreach (BooleanObject obj in _booleanObjects)
        {
            if (obj.IsEnabled) enabled++;
        }
        WriteStatus(enabled, _booleanObjects.Count);
        return enabled;
    }

    private void WriteHitsStatus() => WriteStatus(_hitsDone, _maxHits);

    private static void WriteStatus(int done, int total) => ILevelStatus.Current?.WriteLevelStatus(CountText.Fraction(done, total));
}
