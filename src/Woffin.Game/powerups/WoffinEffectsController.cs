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
    private ILevelPlay? _gameController;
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
        _gameController = ILevelPlay.Current;
    }

    /// <summary>Starts the effect of a caught item for its full duration; a running type restarts.</summary>
    public void ApplyPowerup(Powerup powerup)
    {
        PowerupType type = powerup.Type;
        _runningPowerups.Add(type);
        _timeouts[type] = Powerups.GetDuration(type, -1);

        if (Effects.TryGetValue(type, out Effect effect)) effect.Apply(this, powerup);
    }

    /// <summary>
    /// Undoes the effect of a type that has run out. A member of an opposite pair restores the
    /// default only when its partner is no longer running.
    /// </summary>
    public void RemovePowerup(PowerupType type)
    {
        if (!Effects.TryGetValue(type, out Effect effect)) return;
        if (effect.Opposite != PowerupType.None && IsRunning(effect.Opposite)) return;
        effect.Undo(this);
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
        bool badgeWent = false;
        foreach (PowerupType type in _expiredTimeouts)
        {
            _runningPowerups.Remove(type);
            RemovePowerup(type);
            badgeWent |= type != PowerupType.MultiBall;
        }
        if (badgeWent) AudioManager.Instance?.PlayShort(AudioType.PowerupEnded);
        _expiredTimeouts.Clear();
    }

    private bool IsRunning(PowerupType type) => _runningPowerups.Contains(type);

    private ILevelPlay? Controller => _gameController ??= ILevelPlay.Current;

    /// <summary>
    /// What a power-up does when caught and how it is undone when it runs out. An undo restores
    /// the default rather than subtracting what was added; for a type with an opposite it runs only
    /// once the opposite is no longer running, so the pair's combined value stays until both are gone.
    /// </summary>
    private readonly record struct Effect(PowerupType Opposite, Action<WoffinEffectsController, Powerup> Apply, Action<WoffinEffectsController> Undo);

    private static readonly Dictionary<PowerupType, Effect> Effects = new()
    {
        [PowerupType.PlayerSizeUp] = new(PowerupType.PlayerSizeDown,
            static (e, _) => e._woffin?.TargetWoffinLength += PlayerSizeUpStep,
            static e => e._woffin?.TargetWoffinLength = Woffin.DefaultLength),
        [PowerupType.PlayerSizeDown] = new(PowerupType.PlayerSizeUp,
            static (e, _) => e._woffin?.TargetWoffinLength -= PlayerSizeDownStep,
            static e => e._woffin?.TargetWoffinLength = Woffin.DefaultLength),
        [PowerupType.BallSpeedUp] = new(PowerupType.BallSpeedDown,
            static (e, _) => e.Controller?.TargetSpeedModifier += BallSpeedStep,
            static e => e.Controller?.TargetSpeedModifier = 1f),
        [PowerupType.BallSpeedDown] = new(PowerupType.BallSpeedUp,
            static (e, _) => e.Controller?.TargetSpeedModifier -= BallSpeedStep,
            static e => e.Controller?.TargetSpeedModifier = 1f),
        [PowerupType.MultiBall] = new(PowerupType.None,
            static (e, powerup) => e.Controller?.MultiplyBall(powerup.Count),
            static _ => { }),
        [PowerupType.Magnet] = new(PowerupType.None,
            static (e, _) => e.Controller?.IsMagnet = true,
            static e =>
            {
                e.Controller?.IsMagnet = false;
                e._woffin?.ShootAllHeldBalls();
            }),
        [PowerupType.ProtectionWall] = new(PowerupType.None,
            static (e, _) => e.Controller?.ProtectionPowerup = true,
            static e => e.Controller?.ProtectionPowerup = false),
        [PowerupType.PowerBall] = new(PowerupType.None,
            static (e, _) => e.Controller?.IsPowerball = true,
            static e => e.Controller?.IsPowerball = false),
        [PowerupType.BallSizeUp] = new(PowerupType.None,
            static (e, _) => e.Controller?.TargetBallSizeModifier = BigBallSizeModifier,
            static e => e.Controller?.TargetBallSizeModifier = 1f),
        [PowerupType.PlayerSpeedUp] = new(PowerupType.PlayerSpeedDown,
            static (e, _) => e.Controller?.TargetPlayerSpeedModifier += PlayerSpeedStep,
            static e => e.Controller?.TargetPlayerSpeedModifier = 1f),
        [PowerupType.PlayerSpeedDown] = new(PowerupType.PlayerSpeedUp,
            static (e, _) => e.Controller?.TargetPlayerSpeedModifier -= PlayerSpeedStep,
            static e => e.Controller?.TargetPlayerSpeedModifier = 1f),
    };
}
