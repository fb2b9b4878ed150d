using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.CameraRig;
using WoffinEngine.Core;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;
using WoffinEngine.Ui;

/// <summary>
/// The in-level controller. It owns one level attempt: the balls in play and in reserve, the
/// game state, the power-up modifiers that balls and the dog read, and the game cycle that runs
/// the attempt from the camera intro through serving, aiming and launching each ball to the
/// failure screen or to victory.
/// </summary>
[ProcessWide]
public sealed partial class GameController : Component, ILevelPlay
{
    public const float MinBallSpeed = 0.5f;
    public const float MaxBallSpeed = 2f;
    public const float MinBallSize = 0.5f;
    public const float MaxBallSize = 2f;
    public const float MinPlayerSpeedModifier = 0.3f;
    public const float MaxPlayerSpeedModifier = 2f;

    private const int StartingBalls = 3;
    private const float WallLingerSeconds = 0.1f;
    private const float SwayDelaySeconds = 1f;

    public Ball Ball = null!;
    public Woffin Woffin = null!;
    public SceneObject BottomWall = null!;
    public ImpulseSource CameraShakeSource = null!;
    public GameUi GameUi = null!;
    public bool ProtectionForever;
    public CoinsPool CoinsPool = null!;
    public LoadingController LoadingController = null!;
    public SceneObject TouchNotification = null!;
    public GameCompletedUi CompletedUi = null!;
    public GameFailedUi FailedUi = null!;
    public GameModeInfo ModeInfo = null!;
    public Label CoinsReceived = null!;
    public VirtualCamera Camera = null!;

    private float _targetSpeedModifier = 1f;
    private float _targetBallSizeModifier = 1f;
    private float _targetPlayerSpeedModifier = 1f;
    private bool _isBallLaunched;
    private readonly HashSet<Ball> _currentBalls = new();
    private bool _isPowerBall;
    private Sequence? _gameCycle;
    private Sequence? _introEnd;
    private int _ballsLeft;
    private GameLevel? _level;
    private Sequence? _wallRemoval;
    private bool _isDoneLoading;
    private InputController _input = null!;

    private Action? _lowerWall;
    private Action? _endIntro;

    private static GameController? _instance;

    /// <summary>The controller of the game scene, set when it is created; null outside a level. The board sees it as the level in play.</summary>
    public static GameController? Instance
    {
        get => _instance;
        private set => ILevelPlay.Current = _instance = value;
    }

    SceneObject ILevelPlay.BottomWall => BottomWall;
    ImpulseSource ILevelPlay.CameraShakeSource => CameraShakeSource;

    /// <summary>Written only by the game cycle.</summary>
    public GameState State { get; private set; } = GameState.WaitingToLaunch;

    public int BallsLeft
    {
        get => _ballsLeft;
        set
        {
            _ballsLeft = value;
            GameUi.SetBallsLeft(value);
        }
    }

    public float TargetSpeedModifier
    {
        get => _targetSpeedModifier;
        set => _targetSpeedModifier = Clamp(value, MinBallSpeed, MaxBallSpeed);
    }

    public float TargetBallSizeModifier
    {
        get => _targetBallSizeModifier;
        set => _targetBallSizeModifier = Clamp(value, MinBallSize, MaxBallSize);
    }

    public float TargetPlayerSpeedModifier
    {
        get => _targetPlayerSpeedModifier;
        set => _targetPlayerSpeedModifier = Clamp(value, MinPlayerSpeedModifier, MaxPlayerSpeedModifier);
    }

    /// <summary>While true the dog catches and holds a ball that touches it.</summary>
    public bool IsMagnet { get; set; }

    public bool IsPowerball
    {
        get => _isPowerBall;
        set
        {
            _isPowerBall = value;
            foreach (Ball ball in _currentBalls) ball.IsPowerball = value;
        }
    }

    /// <summary>The protective wall is up exactly while this or ProtectionForever holds.</summary>
    public bool ProtectionPowerup
    {
        set => BottomWall.SetActive(value || ProtectionForever);
    }

    /// <summary>The balls in play.</summary>
    public SetView<Ball> CurrentBalls => new(_currentBalls);

    /// <summary>The level in play, or null before the first one is loaded.</summary>
    public GameLevel? Level => _level;

    /// <summary>Runs once when the controller is created; the input controller must already exist.</summary>
    protected override void OnCreated()
    {
        Instance = this;
        _lowerWall = LowerWall;
        _endIntro = EndIntro;
        Ball.Owner.SetActive(false);
        _currentBalls.Clear();
        GameUi.GameStatus.SetActive(false);
        _input = InputController.Instance
            ?? throw new InvalidOperationException("The input controller must be created before the game controller.");
        _input.ControlAreaReleased += OnControlAreaReleased;
        BottomWall.SetActive(ProtectionForever);
        BottomWall.Get<CollissionEventEmitter>()!.Collided += OnBottomWallCollided;
        LoadingController.DoneLoading += OnDoneLoading;
    }

    /// <summary>Runs when the controller goes with its scene: the slot empties, unless a newer one has taken it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Runs every frame: the attempt's clock runs while a ball waits or is in play.</summary>
    protected override void OnFrame()
    {
        if (State is GameState.WaitingToLaunch or GameState.Playing) _timePassed += Time.Delta;
    }

    /// <summary>
    /// Starts a new attempt on the level, abandoning the running one. The camera flies its intro
    /// again, so the dolly that the last intro switched off is taken back into use.
    /// </summary>
    public void ResetGame(GameLevel level)
    {
        foreach (Ball ball in _currentBalls) Destroy(ball.Owner);
        _currentBalls.Clear();
        Woffin.ClearHeldBalls();
        if (_gameCycle != null) StopSequence(_gameCycle);
        if (_introEnd != null) StopSequence(_introEnd);
        _level = level;
        _gameCycle = StartSequence(GameCycle());
    }

    /// <summary>Called by a ball when it is destroyed, whatever the cause.</summary>
    public void OnBallDestroyed(Ball ball) => _currentBalls.Remove(ball);

    /// <summary>Called by the dog whenever it shoots a held ball.</summary>
    public void OnBallManuallyLaunched() => _isBallLaunched = true;

    /// <summary>The player lifted the finger: launches the waiting ball, or shoots one ball the magnet holds.</summary>
    public void OnControlAreaReleased()
    {
        _isBallLaunched = true;
        if (State == GameState.Playing && Woffin.HasHeldBalls) Woffin.ShootHeldBall();
    }

    public void OnDoneLoading() => _isDoneLoading = true;

    /// <summary>
    /// A body touched the protective wall: a ball keeps the wall up until 0.1 s after its last
    /// contact. While ProtectionForever holds the wall up there is nothing to lower, so nothing
    /// is scheduled (and balls bouncing on a permanent wall allocate nothing).
    /// </summary>
    public void OnBottomWallCollided(CollissionEventEmitter emitter, Contact contact)
    {
        if (contact.OtherBody == null || !contact.OtherBody.Owner.Has<Ball>() || ProtectionForever) return;
        _wallRemoval = TimeUtil.DoAfter(WallLingerSeconds, _lowerWall!, _wallRemoval);
    }

    private void LowerWall() => ProtectionPowerup = false;

    /// <summary>Whether breaking bricks shakes the camera: as the watched replay was played, otherwise as the option says.</summary>
    public bool ShakesCamera => IReplayedRun.Current?.CameraShake ?? Options.IsCameraShakeEnabled;

    private void EndIntro()
    {
        Camera.Owner.Get<TrackedDolly>()!.Enabled = false;
        if (!(IReplayedRun.Current?.CameraSway ?? Options.IsCameraSwayEnabled)) return;
        CameraSway? sway = Camera.Owner.Parent?.Get<CameraSway>();
        if (sway != null) sway.Enabled = true;
    }

    /// <summary>
    /// One attempt. Three balls in reserve and nothing scored; the curtain lifts; the camera flies
    /// its intro for a second of game time (and starts to sway a second later); the banner names
    /// the goal. Then pass after pass: with the reserve empty the failure screen comes, and returns
    /// only with an extra ball; a ball is served to the dog as it runs back to the centre; once the
    /// dog stands, the held ball follows the finger until the player lets go; the ball is launched
    /// and play runs until no ball is left (the next pass) or the goal is met (the victory).
    /// </summary>
    private IEnumerator<object?> GameCycle()
    {
        TrackedDolly dolly = StartAttempt();
        IEnumerator<object?> victory = DoGameCompleteSequence();
        while (!_isDoneLoading) yield return null;
        while (dolly.PathPosition < 1f)
        {
            dolly.PathPosition += Time.Delta;
            yield return null;
        }
        dolly.PathPosition = 1f;
        _introEnd = After(SwayDelaySeconds, _endIntro!);
        ModeInfo.Enable(_level!.Type);
        yield return null;

        bool wasReviveUsed = false;
        while (true)
        {
            if (BallsLeft <= 0)
            {
                State = GameState.Paused;
                DailyPlay.Ended(Runtime, won: false, 0, _score, _timePassed);
                yield return FailedUi.Display(!wasReviveUsed, Coins);
                wasReviveUsed = true;
                State = GameState.Playing;
            }
            Ball served = ServeBall();
            while (Woffin.IsMoving) yield return null;
            while (!_isBallLaunched)
            {
                AimHeldBall(served);
                yield return null;
            }
            Launch();
            while (!_level.IsComplete && _currentBalls.Count > 0) yield return null;
            if (_level.IsComplete)
            {
                State = GameState.Ended;
                yield return victory;
                yield break;
            }
            AudioManager.Instance?.PlayShort(AudioType.BallLost);
            State = GameState.Playing;
            yield return null;
        }
    }

    /// <summary>Three balls in reserve, no coins, score or time; the camera back at the start of its intro.</summary>
    private TrackedDolly StartAttempt()
    {
        BallsLeft = StartingBalls;
        Coins = 0;
        _score = 0;
        _timePassed = 0f;
        TrackedDolly dolly = Camera.Owner.Get<TrackedDolly>()!;
        dolly.Enabled = true;
        dolly.PathPosition = 0f;
        return dolly;
    }

    /// <summary>
    /// A new ball for the dog to hold, taken from the reserve. The dog runs back to the centre
    /// without the player's controls, and every running effect ends.
    /// </summary>
    private Ball ServeBall()
    {
        _isBallLaunched = false;
        State = GameState.WaitingToLaunch;
        TouchNotification.SetActive(true);
        Woffin.MovementControlsEnabled = false;
        Vector3 dogPosition = Woffin.Transform.Position;
        Woffin.PositionToMoveTo = new Vector3(0f, dogPosition.Y, dogPosition.Z);
        Woffin.Owner.Get<WoffinEffectsController>()?.StopAllEffects();

        Ball served = Instantiate(Ball);
        served.Transform.Position = Woffin.ShootPosition!.Position;
        served.Owner.SetActive(true);
        Woffin.HoldBall(served);
        _currentBalls.Add(served);
        BallsLeft--;
        return served;
    }

    /// <summary>While the control area is pressed, the held ball slides across the dog's back under the finger.</summary>
    private void AimHeldBall(Ball served)
    {
        if (!_input.IsControlAreaPressed) return;
        float halfWidth = 0.5f * Woffin.Collider!.LocalScale.X;
        served.Transform.LocalPosition = new Vector3(halfWidth * _input.XTouchNormalized, 0f, 0f);
        Woffin.UpdateDirectionLine();
    }

    /// <summary>The player has let go: the dog is the player's again and shoots the ball it holds, if it still holds one.</summary>
    private void Launch()
    {
        TouchNotification.SetActive(false);
        State = GameState.Playing;
        Woffin.MovementControlsEnabled = true;
        Woffin.ShootHeldBall();
    }

    private static float Clamp(float value, float min, float max) => MathF.Max(MathF.Min(value, max), min);

    internal static void Reset() => Instance = null;
}
