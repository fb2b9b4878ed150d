/*
 * Plays the levels in order for a given length of game time and gathers figures that show whether
 * errors, objects or memory build up. For each frame Run calls Drive and then steps the runtime.
 * Drive looks at the active scene: at home it measures and loads the current level, and in a level
 * it handles the result, the time limit and pauses, or gives the frame to random touches or the
 * built-in player. The flags _leaving and _measured belong to one scene and are cleared when a
 * different scene appears. Report only reads the figures, so it belongs after Run.
 */
using System.Globalization;
using System.Numerics;
using WoffinEngine.Audio;
using WoffinEngine.Core;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;

namespace WoffinBench;

/// <summary>
/// A long session the way a player has it: the thirty levels in turn from the home scene, played by
/// the built-in player with spells of random touches, each level left through its result screen
/// (continue after a win; retry or home after a loss) so that the scenes switch at every end. It
/// keeps the error lines and exceptions it saw, and the live objects and managed memory each time
/// the home scene comes up, and at each level's start.
/// </summary>
public sealed class SoakRun
{
    private const float FrameSeconds = 1f / 60f;
    private const int LevelCount = 30;
    private const float MaxLevelSeconds = 15f * 60f;
    private const float RandomSpellChancePerSecond = 0.02f;
    private const float MaxRandomSpellSeconds = 6f;
    private const float MinTouchY = 300f;
    private const float MaxTouchY = 1650f;

    private readonly Runtime _runtime;
    private readonly AutoPlayer _player;
    private readonly Random _random;
    /// <summary>
    /// Keyed by the full text of the line, so two messages that differ only in a number are counted
    /// as distinct errors.
    /// </summary>
    private readonly Dictionary<string, ErrorSeen> _errors = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (int First, int Last)> _levelObjects = new();
    private readonly List<long> _homeManagedBytes = new();
    private readonly List<string> _exceptions = new();

    /// <summary>
    /// The level to load at the next home visit. It moves on only after a win, so a lost, timed-out
    /// or broken-off level is played again.
    /// </summary>
    private int _level = 1;
    private Scene? _handledScene;
    /// <summary>
    /// Set once a way out of the scene has been asked for. It keeps later frames from asking again,
    /// or counting the same result twice, while the old scene is still active.
    /// </summary>
    private bool _leaving;
    private bool _measured;
    private float _levelSeconds;
    /// <summary>
    /// Unlike the other per-scene values, this is not cleared on a change of scene, so a spell cut
    /// short by a level's end goes on in the next level.
    /// </summary>
    private float _randomSpellSeconds;

    public SoakRun(int seed, string dataFolder)
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = dataFolder, AudioBackend = new RecordingAudioBackend(isAvailable: false) });
        _runtime.Log.Written += line =>
        {
            if (line.Level != LogLevel.Error) return;
            // A repeated line only raises its count; the time and level stay those of its first
            // appearance.
            _errors[line.Text] = _errors.TryGetValue(line.Text, out ErrorSeen seen)
                ? seen with { Count = seen.Count + 1 }
                : new ErrorSeen(1, GameSeconds, _level);
        };
        GameScenes.Register(_runtime);
        _player = AutoPlayer.Attach(_runtime);
        _random = new Random(seed);
    }

    public int LevelsWon { get; private set; }
    public int LevelsFailed { get; private set; }
    public int LevelsTimedOut { get; private set; }
    public int Pauses { get; private set; }
    /// <summary>
    /// Counts steps of 1/60 s whether or not the step threw, and regardless of the game's time
    /// scale.
    /// </summary>
    public double GameSeconds { get; private set; }
    public int HomeVisits { get; private set; }
    public int StartObjects { get; private set; }
    public int EndObjects { get; private set; }
    public long StartManagedBytes { get; private set; }
    public long FirstRoundManagedBytes { get; private set; }
    public long EndManagedBytes { get; private set; }
    public IReadOnlyDictionary<string, ErrorSeen> Errors => _errors;

    /// <summary>Managed bytes after a full collection at each visit of the home scene, in order.</summary>
    public IReadOnlyList<long> HomeManagedBytes => _homeManagedBytes;
    public IReadOnlyList<string> Exceptions => _exceptions;

    /// <summary>Plays from the home scene until gameSeconds of game time have passed.</summary>
    public void Run(double gameSeconds)
    {
        _runtime.StartScene(GameScenes.HomePath);
        // The total is not reset here, so a second call plays on only up to its own figure,
        // counted from the very beginning.
        while (GameSeconds < gameSeconds)
        {
            try
            {
                Drive();
                _runtime.Step(FrameSeconds);
            }
            catch (Exception e)
            {
                _exceptions.Add($"{GameSeconds:0.0}s level {_level}: {e.GetType().Name}: {e.Message}");
                // Forgetting the handled scene makes the next Drive clear its flags. A _leaving
                // left over from before the exception would otherwise be able to hold the run
                // still.
                _handledScene = null;
                _runtime.StartScene(GameScenes.HomePath);
            }
            GameSeconds += FrameSeconds;
        }
    }

    /// <summary>The report, one figure a line.</summary>
    public IEnumerable<string> Report()
    {
        yield return string.Create(CultureInfo.InvariantCulture, $"soak: {GameSeconds / 3600:0.00} h of game time; levels won {LevelsWon}, failed {LevelsFailed}, timed out {LevelsTimedOut}; pauses by random touches {Pauses}");
        yield return _errors.Count == 0 ? "soak: error lines: none" : $"soak: error lines ({_errors.Count} distinct):";
        foreach ((string text, ErrorSeen seen) in _errors) yield return string.Create(CultureInfo.InvariantCulture, $"soak:   {seen.Count} x {text} (first at {seen.FirstGameSeconds:0.0} s, level {seen.Level})");
        yield return _exceptions.Count == 0 ? "soak: exceptions: none" : $"soak: exceptions ({_exceptions.Count}):";
        foreach (string text in _exceptions) yield return "soak:   " + text;
        yield return $"soak: live objects in the home scene: first visit {StartObjects}, last visit {EndObjects} ({HomeVisits} visits)";
        foreach ((int level, (int first, int last)) in _levelObjects.OrderBy(pair => pair.Key))
        {
            // Only levels whose count changed get a line; the closing line is worded to match,
            // speaking of all levels or of the others.
            if (first != last) yield return $"soak: live objects at the start of level {level}: first {first}, last {last}";
        }
        yield return _levelObjects.Values.All(pair => pair.First == pair.Last)
            ? $"soak: live objects at the start of each of {_levelObjects.Count} levels: the same on every visit"
            : "soak: live objects at the start of the other levels: the same on every visit";
        // The figure for the first round stays at 0.00 MB if the run ended before thirty levels
        // were won.
        yield return string.Create(CultureInfo.InvariantCulture,
            $"soak: managed memory in the home scene: first visit {Megabytes(StartManagedBytes)} MB, after the first round of thirty levels {Megabytes(FirstRoundManagedBytes)} MB, last visit {Megabytes(EndManagedBytes)} MB");
    }

    private void Drive()
    {
        // This comes before any look at the scene, so a showing ad is closed in whichever scene it
        // appears.
        if (_runtime.Ads.Showing != null) _runtime.Ads.CloseShowing();
        Scene? scene = _runtime.ActiveScene;
        if (scene == null) return;
        if (scene != _handledScene)
        {
            _handledScene = scene;
            _leaving = false;
            _measured = false;
            _levelSeconds = 0f;
        }

        if (scene.Path == GameScenes.HomePath)
        {
            // A touch still held from the level must not carry over into the home scene.
            LiftFinger();
            if (_leaving) return;
            if (!_measured) MeasureHome(scene);
            LevelLoadResolver? resolver = scene.Find<LevelLoadResolver>();
            // If the resolver or the level is not there yet, _leaving stays false and the next
            // frame tries again; _measured is already set, so the visit is not counted twice.
            if (resolver == null || !LevelsData.LevelLookup.TryGetValue(_level, out LevelsData.Info? info)) return;
            _leaving = true;
            resolver.LoadLevel(info);
            return;
        }

        GameController? controller = GameController.Instance!;
        // The static instance can be missing or belong to another scene around a switch, so
        // nothing is driven until it is live in the active one.
        if (controller == null || !controller.IsLive || controller.Owner.Scene != scene) return;
        if (_leaving) return;
        _levelSeconds += FrameSeconds;
        // Objects are counted at the first frame with the ball held before launch, so that every
        // visit to a level is compared at the same point of play.
        if (!_measured && controller.State == GameState.WaitingToLaunch && controller.Woffin.HasHeldBalls) MeasureLevel(scene);

        // The result is looked for before the time limit, so a level that ends on its last
        // permitted frame counts as won or failed, not as timed out.
        if (LevelRun.TryRead(_level, out LevelRunResult result))
        {
            LiftFinger();
            _leaving = true;
            if (result.Outcome == LevelRunOutcome.Won)
            {
                LevelsWon++;
                // Wraps from the last level to the first: 29 % 30 + 1 = 30, and 30 % 30 + 1 = 1.
                _level = _level % LevelCount + 1;
                controller.CompletedUi.OnCompleteClick();
            }
            else
            {
                LevelsFailed++;
                if (_random.Next(2) == 0) controller.FailedUi.OnRetryClicked();
                else controller.FailedUi.OnHomeClicked();
            }
            return;
        }
        if (_levelSeconds > MaxLevelSeconds)
        {
            LevelsTimedOut++;
            _leaving = true;
            controller.FailedUi.Exit.LeaveGame();
            return;
        }
        // A time scale of zero is taken as a pause, which a random touch can bring about; it is
        // counted and lifted at once so that play goes on.
        if (_runtime.Time.Scale == 0f)
        {
            Pauses++;
            controller.FailedUi.Pause.UnpauseGame();
        }

        // The chance per second is spread over the frames: 0.02 / 60 is about 0.00033, or one
        // spell in some 50 s of play between spells. Its length is drawn evenly from 0 to 6 s, 3 s
        // on average.
        if (_randomSpellSeconds <= 0f && _random.NextDouble() < RandomSpellChancePerSecond * FrameSeconds)
        {
            _randomSpellSeconds = (float)_random.NextDouble() * MaxRandomSpellSeconds;
        }
        // Random touches and the built-in player share one pointer, so only one of them acts in a
        // frame.
        if (_randomSpellSeconds > 0f)
        {
            _randomSpellSeconds -= FrameSeconds;
            RandomTouch();
        }
        else
        {
            _player.Update();
        }
    }

    /// <summary>A finger that lands, slides and lifts at random over the board, now and then anywhere on the screen.</summary>
    private void RandomTouch()
    {
        Input input = _runtime.Input;
        // One roll picks the action: 8 % flip the finger between down and up, 42 % slide it by up
        // to 60 across and 30 along without changing that, 0.5 % press anywhere, 5.5 % press
        // within the board's height, and the remaining 44 % do nothing. The upper bounds of Next
        // are exclusive, hence 61 and 31.
        double roll = _random.NextDouble();
        if (roll < 0.08) input.SetPointer(input.PointerPosition, !input.PointerDown);
        else if (roll < 0.5) input.SetPointer(input.PointerPosition + new Vector2(_random.Next(-60, 61), _random.Next(-30, 31)), input.PointerDown);
        else if (roll < 0.505) input.SetPointer(new Vector2(_random.Next(0, 1080), _random.Next(0, 1920)), true);
        else if (roll < 0.56) input.SetPointer(new Vector2(_random.Next(0, 1080), _random.Next((int)MinTouchY, (int)MaxTouchY)), true);
    }

    private void LiftFinger()
    {
        Input input = _runtime.Input;
        if (input.PointerDown) input.SetPointer(input.PointerPosition, false);
    }

    private void MeasureHome(Scene scene)
    {
        _measured = true;
        int objects = CountObjects(scene);
        // The forced full collection clears garbage first, so the figures of different visits
        // compare what is still held.
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        _homeManagedBytes.Add(bytes);
        if (HomeVisits++ == 0)
        {
            StartObjects = objects;
            StartManagedBytes = bytes;
        }
        // Taken at the first home visit with exactly thirty wins; the test for zero keeps later
        // visits at the same count from replacing it.
        if (LevelsWon == LevelCount && FirstRoundManagedBytes == 0) FirstRoundManagedBytes = bytes;
        EndObjects = objects;
        EndManagedBytes = bytes;
    }

    private void MeasureLevel(Scene scene)
    {
        _measured = true;
        int objects = CountObjects(scene);
        // The first count is kept and the last one overwritten; on a level's first visit both are
        // the same.
        _levelObjects[_level] = _levelObjects.TryGetValue(_level, out (int First, int Last) seen) ? (seen.First, objects) : (objects, objects);
    }

    private static int CountObjects(Scene scene)
    {
        int count = 0;
        foreach (SceneObject root in scene.Roots) count += CountObjects(root.Transform);
        return count;
    }

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture);

    private static int CountObjects(Transform transform)
    {
        // Starts at one for the object itself, so a root with two childless children gives 3.
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++) count += CountObjects(transform.GetChild(i));
        return count;
    }
}

/// <summary>An error line's count, and when and in which level it first came.</summary>
public readonly record struct ErrorSeen(int Count, double FirstGameSeconds, int Level);
