using WoffinEngine.Scenes;

/// <summary>
/// Applies the power-ups the dog catches, counts their time down every frame and undoes each one
/// when it runs out. Sits on the dog's object, beside <see cref="Woffin"/>.
/// </summary>
public sealed class WoffinEffectsController : Component
{
    public const float PlayerSizeUpStep = 0.2f;
    public const float PlayerSizeDownStep = 0.1f;
    public const float BallSpeedStep = 0.3f;
    public const float PlayerSpeedStep = 0.5f;
    public const float BigBallSizeModifier = 1.5f;

    private const int TypeCapacity = 16;

    private Woffin? _woffin;
    private Dictionary<PowerupType, float> _timeouts = null!;
    private HashSet<PowerupType> _runningPowerups = null!;
    private HashSet<PowerupType> _expiredTimeouts = null!;
    private GameController? _gameController;
    private readonly List<PowerupType> _stoppingTypes = new(TypeCapacity);

    /// <summary>When the dog is created: find the dog and make the empty collections.</summary>
    protected override void OnCreated()
    {
        _woffin = Owner.Get<Woffin>();
        if (_woffin == null) Log.Error($"The effects controller on {Owner.Name} has no Woffin beside it; length and magnet effects are skipped.");
        _timeouts = new Dictionary<PowerupType, float>(TypeCapacity);
        _runningPowerups = new HashSet<PowerupType>(TypeCapacity);
        _expiredTimeouts = new HashSet<PowerupType>(TypeCapacity);
    }

    /// <summary>When the scene starts: every object exists, so the controller's slot is filled.</summary>
    protected override void OnFirstFrame()
    {
        _gameController = GameController.Instance;
    }

    /// <summary>Starts the effect of a caught item for its full duration; a running type restarts.</summary>
    public void ApplyPowerup(Powerup powerup)
    {
        PowerupType type = powerup.Type;
        _runningPowerups.Add(type);
        _timeouts[type] = Powerups.GetDuration(type, -1);

        GameController? controller = _gameController ??= GameController.Instance;
        switch (type)
        {
            case PowerupType.PlayerSizeUp:
                _woffin?.TargetWoffinLength += PlayerSizeUpStep;
                break;
            case PowerupType.PlayerSizeDown:
                _woffin?.TargetWoffinLength -= PlayerSizeDownStep;
                break;
            case PowerupType.BallSpeedUp:
                controller?.TargetSpeedModifier += BallSpeedStep;
                break;
            case PowerupType.BallSpeedDown:
                controller?.TargetSpeedModifier -= BallSpeedStep;
                break;
            case PowerupType.MultiBall:
                controller?.MultiplyBall(powerup.Count);
                break;
            case PowerupType.Magnet:
                controller?.IsMagnet = true;
                break;
            case PowerupType.ProtectionWall:
                controller?.ProtectionPowerup = true;
                break;
            case PowerupType.PowerBall:
                controller?.IsPowerball = true;
                break;
            case PowerupType.BallSizeUp:
                controller?.TargetBallSizeModifier = BigBallSizeModifier;
                break;
            case PowerupType.PlayerSpeedUp:
                controller?.TargetPlayerSpeedModifier += PlayerSpeedStep;
                break;
            case PowerupType.PlayerSpeedDown:
                controller?.TargetPlayerSpeedModifier -= PlayerSpeedStep;
                break;
        }
    }

    /// <summary>
    /// Undoes the effect of a type that has run out. A member of an opposite pair restores the
    /// default only when its partner is no longer running.
    /// </summary>
    public void RemovePowerup(PowerupType type)
    {
        GameController? controller = _gameController ??= GameController.Instance;
        switch (type)
        {
            case PowerupType.PlayerSizeUp:
                if (_woffin != null && !IsRunning(PowerupType.PlayerSizeDown)) _woffin.TargetWoffinLength = Woffin.DefaultLength;
                break;
            case PowerupType.PlayerSizeDown:
                if (_woffin != null && !IsRunning(PowerupType.PlayerSizeUp)) _woffin.TargetWoffinLength = Woffin.DefaultLength;
                break;
            case PowerupType.BallSpeedUp:
                if (!IsRunning(PowerupType.BallSpeedDown)) controller?.TargetSpeedModifier = 1f;
                break;
            case PowerupType.BallSpeedDown:
                if (!IsRunning(PowerupType.BallSpeedUp)) controller?.TargetSpeedModifier = 1f;
                break;
            case PowerupType.Magnet:
                controller?.IsMagnet = false;
                _woffin?.ShootAllHeldBalls();
                break;
            case PowerupType.ProtectionWall:
                controller?.ProtectionPowerup = false;
                break;
            case PowerupType.PowerBall:
                controller?.IsPowerball = false;
                break;
            case PowerupType.BallSizeUp:
                controller?.TargetBallSizeModifier = 1f;
                break;
            case PowerupType.PlayerSpeedUp:
                if (!IsRunning(PowerupType.PlayerSpeedDown)) controller?.TargetPlayerSpeedModifier = 1f;
                break;
            case PowerupType.PlayerSpeedDown:
                if (!IsRunning(PowerupType.PlayerSpeedUp)) controller?.TargetPlayerSpeedModifier = 1f;
                break;
        }
    }

    /// <summary>Sends every running effect to expiry; the next frame's countdown undoes them all.</summary>
    public void StopAllEffects()
    {
        _stoppingTypes.Clear();
        foreach (PowerupType type in _timeouts.Keys) _stoppingTypes.Add(type);
        for (int i = 0; i < _stoppingTypes.Count; i++) _timeouts[_stoppingTypes[i]] = 0f;
    }

    /// <summary>Seconds the running effect of a type has left; 0 when it is not running.</summary>
    public float SecondsLeft(PowerupType type) =>
        _runningPowerups.Contains(type) && _timeouts.TryGetValue(type, out float left) ? MathF.Max(0f, left) : 0f;

    /// <summary>
    /// Every frame while enabled: count each running type down by the frame's game time; a type
    /// whose time was already at or below zero expires and is undone.
    /// </summary>
    protected override void OnFrame()
    {
        foreach (PowerupType type in _runningPowerups)
        {
            float timeout = _timeouts.TryGetValue(type, out float left) ? left : 0f;
            if (timeout > 0f)
            {
                _timeouts[type] = timeout - Time.Delta;
            }
            else
            {
                _expiredTimeouts.Add(type);
                _timeouts.Remove(type);
            }
        }

        if (_expiredTimeouts.Count == 0) return;
        foreach (PowerupType type in _expiredTimeouts)
        {
            _runningPowerups.Remove(type);
            RemovePowerup(type);
        }
        _expiredTimeouts.Clear();
    }

    private bool IsRunning(PowerupType type) => _runningPowerups.Contains(type);
}
