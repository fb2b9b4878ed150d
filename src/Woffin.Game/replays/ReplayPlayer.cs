using System.Globalization;
using WoffinEngine.Core;
using WoffinEngine.Input;
using WoffinEngine.Scenes;

/// <summary>
/// The run being watched. Started before its game scene opens; from the first frame of that
/// scene on, the host calls <see cref="BeforeStep"/> before every step of the runtime, which
/// hands the input the next recorded frame in place of the devices (and tells the game of the
/// operating system's pauses where the run had them); late in each frame the recorder of the
/// scene compares the play state with the run's fingerprints. Once the frames are played the
/// input gets idle frames, so the game stands on the run's last screen until the viewer leaves.
/// While a run is watched nothing is saved: not progress, coins, best results or best runs.
/// </summary>
[ProcessWide]
public sealed class ReplayPlayer
{
    /// <summary>The lead line of the home screen's notice for a run that cannot be watched.</summary>
    public static string NoticeLead => Texts.Notice.RunCannotBeWatched;

    private static readonly ReplayFrame Idle = ReplayFrame.BeforeFirst with { HasPointer = true };

    private Scene? _scene;
    private int _run;
    private int _inRun;
    private ReplayFrame _last = Idle;

    private ReplayPlayer(Replay replay, string name, bool startedAtHome)
    {
        Replay = replay;
        Name = name;
        StartedAtHome = startedAtHome;
    }

    private static ReplayPlayer? _current;

    /// <summary>The run being watched, or null; below the replays it is seen as the replayed run.</summary>
    public static ReplayPlayer? Current
    {
        get => _current;
        private set => IReplayedRun.Current = (_current = value)?.Replay;
    }

    /// <summary>A run is being watched: nothing the game keeps may change.</summary>
    public static bool IsWatching => Current != null;

    public Replay Replay { get; }

    /// <summary>What the run is called where the viewer reads it (its file's name).</summary>
    public string Name { get; }

    /// <summary>Watched from the home screen (leaving goes back there), not from the command line.</summary>
    public bool StartedAtHome { get; }

    public int FramesPlayed { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool IsOver => FramesPlayed >= Replay.Frames.Count;

    /// <summary>The outside signals of the frame being played.</summary>
    public OutsideSignals Signals { get; private set; }

    /// <summary>Set when the play state stopped matching the run's fingerprints: what went wrong and from when.</summary>
    public string? Divergence => DivergedAtSeconds is float seconds
        ? string.Create(CultureInfo.InvariantCulture, $"the game plays this run differently from {seconds:0.0} s on: it has changed since the run was recorded")
        : null;

    /// <summary>The last second of the run (in frames played) at which the play state still matched; null while it matches.</summary>
    public float? DivergedAtSeconds { get; private set; }

    /// <summary>The game seconds of frames played so far.</summary>
    public float SecondsPlayed => FramesPlayed * Replay.FrameSeconds;

    public float LengthSeconds => Replay.Frames.Count * Replay.FrameSeconds;

    /// <summary>Makes replay the run being watched; its game scene should open next, on its level.</summary>
    public static ReplayPlayer Start(Replay replay, string name, bool startedAtHome)
    {
        Current = new ReplayPlayer(replay, name, startedAtHome);
        LevelLoadData.LevelIndex = replay.Level;
        return Current;
    }

    /// <summary>Stops watching: from the next scene on, the game is played again.</summary>
    public void Stop()
    {
        if (Current == this) Current = null;
    }

    /// <summary>The run in the file, ready to be played on runtime; null with what is wrong, as "FILE: message".</summary>
    public static Replay? Open(Runtime runtime, string path, out string? problem)
    {
        Replay? replay = Replay.Load(path, out problem);
        if (replay == null) return null;
        string? cannot = ProblemWith(runtime, replay);
        if (cannot == null) return replay;
        problem = $"{path}: {cannot}";
        return null;
    }

    /// <summary>
    /// Why the runtime cannot play the replay as it was recorded, or null: the level must exist
    /// with the very board the run was played on, at the frame length the game plays.
    /// </summary>
    public static string? ProblemWith(Runtime runtime, Replay replay)
    {
        if (replay.FrameSeconds != LevelRun.FrameSeconds) return Texts.Replay.FrameRate;
        GameLevel? board = ReplayRecorder.BoardOf(runtime, replay.Level);
        if (board == null)
        {
            return replay.Level == PlayerLevel.Number
                ? Texts.Replay.OwnLevelFile
                : Texts.Replay.NoSuchLevel(replay.Level);
        }
        if (BoardHash.Of(board) != replay.BoardHash)
        {
            return Texts.Replay.LevelChanged(replay.Level);
        }
        return null;
    }

    /// <summary>The game scene of the run was just built: its frames play from its first frame on.</summary>
    internal void Attach(Scene scene)
    {
        _scene = scene;
        _run = 0;
        _inRun = 0;
        FramesPlayed = 0;
        Ended = null;
        _last = Idle;
        DivergedAtSeconds = null;
    }

    /// <summary>Whether the run's game scene is the one running.</summary>
    public bool IsPlaying(Runtime runtime) => _scene != null && runtime.ActiveScene == _scene;

    /// <summary>
    /// Before a step: the next frame (an idle one once the run is over) goes to the input, after
    /// the pauses that came before it, and the canvas takes the size the run was played on.
    /// Once the run's scene has gone, watching stops.
    /// </summary>
    public void BeforeStep(Runtime runtime)
    {
        if (_scene != null && runtime.ActiveScene != _scene) Stop();
        if (!IsPlaying(runtime)) return;
        ReplayFrame frame = IsOver ? _last with { PointerDown = false, Actions = 0, Steer = 0f, Outside = OutsideSignals.None } : Take();
        Signals = frame.Outside;
        if ((frame.Outside & OutsideSignals.AppPaused) != 0) runtime.NotifyAppPause(true);
        if ((frame.Outside & OutsideSignals.AppResumed) != 0) runtime.NotifyAppPause(false);
        runtime.Ui.SetCanvasSize(frame.Canvas);
        runtime.Input.Feed(new InputFrame(frame.Pointer, frame.PointerDown, frame.HasPointer, frame.Actions, frame.Steer));
    }

    /// <summary>How the run ended as it was played back here, once every frame is played; null before.</summary>
    public ReplayResult? Ended { get; private set; }

    /// <summary>The recorder saw the last frame played: the run ends so, which the log tells, with whether that is how it was recorded.</summary>
    internal void Conclude(ReplayResult ended)
    {
        Ended = ended;
        if (ended == Replay.Result) Runtime.Current.Log.Info($"The run in {Name} is over and ends as it was recorded: {ended}.");
        else Runtime.Current.Log.Error($"The run in {Name} is over but ends differently ({ended}) from its recording ({Replay.Result}).");
    }

    /// <summary>Called by the recorder late in a frame whose count of frames is a multiple of the fingerprint interval: the play state must be the run's.</summary>
    internal void Verify(ulong playState)
    {
        int index = FramesPlayed / Replay.CheckpointFrames - 1;
        if (DivergedAtSeconds != null || FramesPlayed % Replay.CheckpointFrames != 0 || index < 0 || index >= Replay.Checkpoints.Count) return;
        if (playState == Replay.Checkpoints[index]) return;
        DivergedAtSeconds = (FramesPlayed - Replay.CheckpointFrames) * Replay.FrameSeconds;
    }

    private ReplayFrame Take()
    {
        ReplayFrameRun run = Replay.Frames.Runs[_run];
        if (++_inRun >= run.Count)
        {
            _run++;
            _inRun = 0;
        }
        FramesPlayed++;
        _last = run.Frame;
        return run.Frame;
    }

    internal static void Reset() => Current = null;
}
