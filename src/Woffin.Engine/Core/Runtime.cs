using WoffinEngine.Ads;
using WoffinEngine.Audio;
using WoffinEngine.CameraRig;
using WoffinEngine.Input;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Timing;
using WoffinEngine.Ui;

namespace WoffinEngine.Core;

/// <summary>
/// All engine state of one running game: time, scenes, physics, input, log, random source,
/// settings, audio, advertising and the frame loop. One frame: input → the advertising client's
/// answers, countdown and events → pending first frames → physics steps (OnPhysicsStep, then the
/// world moves and reports) → OnFrame → timed sequences → animation → OnLateFrame → deferred
/// destruction → scene switch. The host draws after that.
/// </summary>
public sealed class Runtime
{
    private const int LooksSeedFactor = 7919;
    [ThreadStatic] private static Runtime? _current;

    private readonly List<(SceneObject Object, double AtSeconds)> _delayedDestroy = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private const float BehindReportIntervalSeconds = 5f;

    private readonly int _maxPhysicsSteps;
    private double _physicsAccumulator;
    private double _droppedSinceReport;
    private float _secondsSinceBehindReport = float.PositiveInfinity;
    private int _pendingSceneIndex = -1;
    private AdClient? _ads;
    private SocialClient? _social;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new Log();
        Time = new GameTime();
        Sequences = new SequenceRunner(Time, Log);
        Physics = new PhysicsWorld();
        Input = new Input.Input();
        Rng = new Rng(options.Seed);
        LooksRng = new Rng(unchecked(options.Seed * LooksSeedFactor + 1));
        App = new AppInfo(Log, options.Identifier, options.DataFolder);
        Saves = new SaveReport(Log);
        Settings = new SettingsStore(Saves, options.InMemorySettings ? null : App.DataFolder);
        Window = new WindowState(Settings);
        SavedBindings.Apply(Input.Map, Settings, Log);
        Audio = new AudioSystem(options.AudioBackend ?? new RecordingAudioBackend(), Log);
        Ui = new UiSystem();
        Cameras = new CameraSystem();
        Templates = new TemplateLibrary();
        Scenes = new SceneRegistry();
        _maxPhysicsSteps = Math.Max(1, options.MaxPhysicsStepsPerFrame);
        MakeCurrent();
    }

    /// <summary>The runtime of this thread; set by the constructor, by MakeCurrent and by every frame.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static bool HasCurrent => _current != null;

    public GameTime Time { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public Input.Input Input { get; }
    public Log Log { get; }
    /// <summary>The random source of play: drops, coin values, spreads. Only what decides play draws from it.</summary>
    public Rng Rng { get; }

    /// <summary>
    /// The random source of looks (particles): its own, so that how a scene looks never moves
    /// what play draws next, and the same seed and inputs play the same whatever is on show.
    /// </summary>
    public Rng LooksRng { get; }
    public AppInfo App { get; }
    public SettingsStore Settings { get; }

    /// <summary>How saving to the data folder goes; every save of the game tells it.</summary>
    public SaveReport Saves { get; }
    public WindowState Window { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public CameraSystem Cameras { get; }
    public TemplateLibrary Templates { get; }
    public SceneRegistry Scenes { get; }

    /// <summary>The advertising client, configured from the data folder's "ads.json" on first use; every step advances it by the frame's real seconds.</summary>
    public AdClient Ads => _ads ??= new AdClient(AdSettings.Load(App.DataFolder, Log), Log);

    /// <summary>The social-network client, made on first use.</summary>
    public SocialClient Social => _social ??= new SocialClient(Log);

    public Scene? ActiveScene { get; private set; }

    /// <summary>Game seconds thrown away because a frame needed more physics steps than the cap allows.</summary>
    public double DroppedGameSeconds { get; private set; }

    public void MakeCurrent() => _current = this;

    /// <summary>Asks for a scene by path; the switch happens at the end of the frame.</summary>
    public void LoadScene(string path)
    {
        int index = Scenes.IndexOf(path);
        if (index < 0)
        {
            Log.Error($"Scene '{path}' is not registered.");
            return;
        }
        _pendingSceneIndex = index;
    }

    /// <summary>Asks for a scene by build index; the switch happens at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.Error($"No scene has build index {buildIndex}.");
            return;
        }
        _pendingSceneIndex = buildIndex;
    }

    /// <summary>Builds a scene at once, replacing the current one; for starting the game and for tests.</summary>
    public Scene StartScene(string path)
    {
        int index = Scenes.IndexOf(path);
        if (index < 0) throw new InvalidOperationException($"Scene '{path}' is not registered.");
        SwitchTo(index);
        return ActiveScene!;
    }

    /// <summary>Runs one frame of unscaledDelta real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        Input.BeginFrame();
        Time.BeginFrame(unscaledDelta);
        _secondsSinceBehindReport += unscaledDelta;
        _ads?.Advance(unscaledDelta);
        Scene? scene = ActiveScene;
        if (scene != null)
        {
            Ui.ProcessPointer(scene, Input);
            Ui.Focus.Process(Input, Ui.Hovered, Time.UnscaledDelta);
            scene.FlushFirstFrame();

            _physicsAccumulator += Time.Delta;
            int steps = 0;
            while (_physicsAccumulator >= Time.FixedDelta - 1e-7 && steps < _maxPhysicsSteps)
            {
                _physicsAccumulator -= Time.FixedDelta;
                steps++;
                Time.EnterPhysics();
                scene.FlushFirstFrame();
                scene.RunPhysicsStep();
                Physics.Step(Time.FixedDelta);
                Time.LeavePhysics();
            }
            if (steps == _maxPhysicsSteps && _physicsAccumulator > Time.FixedDelta) DropBacklog();

            scene.FlushFirstFrame();
            scene.RunFrame();
            Sequences.ResumeAll();
            scene.RunAnimate();
            scene.RunLateFrame();
            Cameras.Update(scene, Time);
            RunDestruction(scene);
            scene.Compact();
        }
        Audio.Update(unscaledDelta);
        Window.Follow(Input);
        if (_pendingSceneIndex >= 0)
        {
            int index = _pendingSceneIndex;
            _pendingSceneIndex = -1;
            SwitchTo(index);
        }
    }

    /// <summary>
    /// Throws away the game time the step cap left over, so that a slow frame does not snowball
    /// into ever more steps; it is counted, and told at most once every few seconds.
    /// </summary>
    private void DropBacklog()
    {
        DroppedGameSeconds += _physicsAccumulator;
        _droppedSinceReport += _physicsAccumulator;
        _physicsAccumulator = 0;
        if (_secondsSinceBehindReport < BehindReportIntervalSeconds) return;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The game fell behind: {_droppedSinceReport:0.00} s of game time dropped at {_maxPhysicsSteps} physics steps a frame ({DroppedGameSeconds:0.00} s in all)."));
        _droppedSinceReport = 0;
        _secondsSinceBehindReport = 0;
    }

    /// <summary>The operating system paused (true) or resumed (false) the application.</summary>
    public void NotifyAppPause(bool paused)
    {
        MakeCurrent();
        ActiveScene?.NotifyAppPause(paused);
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        SceneObject copy = ObjectCopier.Copy(template);
        if (parent != null)
        {
            if (parent.Owner.Scene == null)
            {
                copy.Transform.SetParent(parent, false);
                return copy;
            }
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            copy.Transform.LocalPosition = template.Transform.Position;
            copy.Transform.LocalRotation = template.Transform.Rotation;
            copy.Transform.LocalScale = template.Transform.LossyScale;
            if (ActiveScene == null) throw new InvalidOperationException("There is no scene to place the copy in.");
            copy.JoinScene(ActiveScene);
        }
        return copy;
    }

    /// <summary>Destroys an object at the end of this frame, or delaySeconds of game time later.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        if (!obj.Exists) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroy.Add((obj, Time.Seconds + delaySeconds));
            return;
        }
        if (obj.IsDestroyRequested) return;
        MarkRequested(obj);
        _pendingDestroy.Add(obj);
    }

    private static void MarkRequested(SceneObject obj)
    {
        obj.IsDestroyRequested = true;
        obj.Transform.TellOwnColliders();
        for (int i = 0; i < obj.Transform.ChildCount; i++) MarkRequested(obj.Transform.GetChild(i).Owner);
    }

    private void RunDestruction(Scene scene)
    {
        for (int i = 0; i < _delayedDestroy.Count; i++)
        {
            (SceneObject obj, double at) = _delayedDestroy[i];
            if (!obj.Exists) { _delayedDestroy.RemoveAt(i--); continue; }
            if (Time.Seconds + 1e-9 < at) continue;
            _delayedDestroy.RemoveAt(i--);
            Destroy(obj);
        }
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            SceneObject obj = _pendingDestroy[i];
            if (obj.Exists && obj.Scene == scene) scene.DestroyNow(obj);
            else if (obj.Exists && obj.Scene == null) obj.MarkDestroyedTree();
        }
        _pendingDestroy.Clear();
    }

    private void SwitchTo(int index)
    {
        MakeCurrent();
        Scene? old = ActiveScene;
        if (old != null)
        {
            old.DestroyAll();
            Sequences.StopAll();
        }
        _pendingDestroy.Clear();
        _delayedDestroy.Clear();
        _physicsAccumulator = 0;
        Physics.Clear();
        Ui.Clear();

        var scene = new Scene(this, Scenes.PathAt(index), index);
        ActiveScene = scene;
        scene.BeginBuild();
        Scenes.BuilderAt(index)(scene);
        scene.EndBuild();
    }
}
