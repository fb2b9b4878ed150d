using Vantrel.Scripts;
using WoffinEngine.Core;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Timing;

/// <summary>
/// Records the attempt of the game scene, frame by frame: what reached the game (the input's
/// record, the operating system's pauses, the advertising client's answers), the play state's
/// fingerprint once a second, and how the attempt ended. It is the scene's first object, so it
/// seeds the random source before anything draws: with the seed it stands at when nothing has
/// drawn since it was seeded (a run started straight from the command line plays on --seed),
/// with a fresh seed drawn from it otherwise, or with the seed of the run being watched.
/// A run ends when the victory screen shows, or when the failure screen shows and is left
/// (the run ends where that screen came up), or when the scene is left in play (the run ends
/// on the frame before). A won run may become its level's best; with --record every run is
/// also saved to that file. While a run is watched nothing is recorded: the frames it plays are
/// checked against its fingerprints instead.
/// </summary>
[ProcessWide]
public sealed class ReplayRecorder : Component
{
    /// <summary>Room made when a run begins: minutes of play with the pointer moving in every frame, so that recording allocates nothing while a level is played.</summary>
    private const int ReservedRuns = 1 << 14;

    /// <summary>The actions that are no part of play: the window's full-screen switch.</summary>
    private const uint WindowActions = 1u << (int)InputAction.FullScreen;

    private readonly List<Powerup> _items = new();
    private Replay? _replay;
    private ReplayPlayer? _watched;
    private bool _isFinished;
    private int _failureFrames = -1;
    private ReplayResult _failure;
    private ReplayResult _inPlay;
    private ReplayResult _inPlayBefore;
    private OutsideSignals _appSignals;

    /// <summary>Where every run is also saved (--record), the latest replacing the one before; null for none.</summary>
    public static string? RecordTo { get; set; }

    /// <summary>The recorder of the game scene that is up, or null.</summary>
    public static ReplayRecorder? Current { get; private set; }

    /// <summary>The run recorded so far, or null when this attempt is not recorded.</summary>
    public Replay? Run => _replay;

    /// <summary>The board template of a level, whose hash a run keeps; null when there is none.</summary>
    public static GameLevel? BoardOf(Runtime runtime, int level) =>
        level > 0 ? runtime.Templates.Load(LevelTemplates.Prefix + level)?.Get<GameLevel>() : null;

    /// <summary>When the scene is built, before anything else in it: seed the random source, then begin the run (or follow the watched one).</summary>
    protected override void OnCreated()
    {
        Current = this;
        Rng rng = Runtime.Rng;
        _watched = ReplayPlayer.Current;
        if (_watched != null)
        {
            _watched.Attach(Owner.Scene!);
            rng.Reseed(_watched.Replay.Seed);
            return;
        }
        rng.Reseed(rng.DrawsSinceSeed == 0 ? rng.Seed : rng.RangeInclusive(int.MinValue, int.MaxValue));

        int level = LevelLoadData.LevelIndex;
        GameLevel? board = BoardOf(Runtime, level);
        if (board == null) return;
        var powerups = new Dictionary<PowerupType, int>();
        foreach (PowerupType type in Enum.GetValues<PowerupType>())
        {
            if (type != PowerupType.None) powerups[type] = Persistence.GetPowerupLevel(type);
        }
        _replay = new Replay
        {
            Level = level,
            Seed = rng.Seed,
            BoardHash = BoardHash.Of(board),
            FrameSeconds = LevelRun.FrameSeconds,
            CameraSway = Options.IsCameraSwayEnabled,
            CameraShake = Options.IsCameraShakeEnabled,
            Steering = Options.Steering,
            Assists = Options.Assists,
            PowerupLevels = powerups,
        };
        _replay.Frames.Reserve(ReservedRuns);
        _replay.Checkpoints.Capacity = ReservedRuns / Replay.CheckpointFrames;
    }

    /// <summary>The operating system paused or resumed the application before the coming frame.</summary>
    protected override void OnAppPause(bool paused) => _appSignals |= paused ? OutsideSignals.AppPaused : OutsideSignals.AppResumed;

    /// <summary>Late in every frame: the frame joins the run, a fingerprint once a second, and the attempt's end is watched for.</summary>
    protected override void OnLateFrame()
    {
        GameController? controller = GameController.Instance;
        if (_watched != null)
        {
            if (controller == null || _isFinished) return;
            if (_watched.FramesPlayed > 0 && _watched.FramesPlayed % Replay.CheckpointFrames == 0) _watched.Verify(PlayState.Hash(controller, _items));
            if (!_watched.IsOver) return;
            _isFinished = true;
            _watched.Conclude(LevelRun.TryRead(_watched.Replay.Level, out LevelRunResult ended)
                ? ReplayResult.Of(ended)
                : new ReplayResult(_watched.Replay.Result.Outcome == LevelRunOutcome.TimedOut ? LevelRunOutcome.TimedOut : LevelRunOutcome.Left, 0, controller.Score, controller.Coins, controller.TimePassed));
            return;
        }
        if (_replay == null || _isFinished || controller == null) return;
        if (Time.UnscaledDelta != _replay.FrameSeconds)
        {
            Log.Info("This attempt is not recorded: its frames are not of the fixed length a run is played at.");
            _replay = null;
            return;
        }

        InputFrame input = Runtime.Input.Frame;
        OutsideSignals signals = _appSignals | (IAdFront.Current?.TakeAnswers() ?? OutsideSignals.None);
        _appSignals = OutsideSignals.None;
        _replay.Frames.Append(new ReplayFrame(input.Pointer, input.PointerDown, input.HasPointer, input.Actions & ~WindowActions, input.Steer, signals, Runtime.Ui.Shape.Size));
        if (_replay.Frames.Count % Replay.CheckpointFrames == 0) _replay.Checkpoints.Add(PlayState.Hash(controller, _items));

        if (LevelRun.TryRead(_replay.Level, out LevelRunResult result))
        {
            if (result.Outcome == LevelRunOutcome.Won)
            {
                Finish(ReplayResult.Of(result));
                return;
            }
            if (_failureFrames < 0)
            {
                _failureFrames = _replay.Frames.Count;
                _failure = ReplayResult.Of(result);
            }
        }
        else
        {
            _failureFrames = -1;
        }
        _inPlayBefore = _inPlay;
        _inPlay = new ReplayResult(LevelRunOutcome.Left, 0, controller.Score, controller.Coins, controller.TimePassed);
        if (_replay.Frames.Count >= Replay.MaxFrames) Finish(null);
    }

    /// <summary>When the scene goes: the run ends.</summary>
    protected override void OnDestroyed()
    {
        Finish(null);
        if (Current == this) Current = null;
    }

    /// <summary>
    /// Ends the run now (the host calls it when it stops with a level up): with the result the
    /// host read, or at the failure screen if it is up, or else as left on the frame before this
    /// one. The run is offered as its level's best and saved to the --record file. Once only.
    /// </summary>
    public void Finish(ReplayResult? result)
    {
        if (_replay == null || _isFinished) return;
        _isFinished = true;
        if (result is { Outcome: LevelRunOutcome.Won or LevelRunOutcome.TimedOut } ended)
        {
            _replay.Result = ended;
        }
        else if (_failureFrames >= 0)
        {
            _replay.Frames.KeepFirst(_failureFrames);
            _replay.Result = _failure;
        }
        else
        {
            _replay.Frames.KeepFirst(_replay.Frames.Count - 1);
            _replay.Result = _inPlayBefore;
        }
        int checkpoints = _replay.Frames.Count / Replay.CheckpointFrames;
        if (_replay.Checkpoints.Count > checkpoints) _replay.Checkpoints.RemoveRange(checkpoints, _replay.Checkpoints.Count - checkpoints);
        if (_replay.Frames.Count == 0) return;

        BestRuns.Offer(Runtime, _replay);
        if (RecordTo != null) Save(RecordTo);
    }

    private void Save(string path)
    {
        try
        {
            DataFiles.Replace(path, _replay!.ToBytes());
            Log.Info($"The run was saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The run could not be saved to {path}: {e.Message}");
        }
    }

    internal static void Reset()
    {
        Current = null;
        RecordTo = null;
    }
}
