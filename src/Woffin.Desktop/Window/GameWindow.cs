using Raylib_cs;
using WoffinDesktop.Rendering;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinDesktop.Window;

/// <summary>
/// The native window and its loop: resizable, portrait 9:16 by default, the game's view and its
/// canvas covering the whole window at any shape (a run watched on a canvas of another shape
/// between bars), full screen as the game's window state asks (the full-screen action, the options), back where it
/// stood last time, paced at the display's refresh rate. Each frame feeds input, steps the runtime
/// in frames of a fixed length of game time, as many as the real time since the last frame makes
/// (so play never depends on the display's rate, and every attempt can be replayed), and draws
/// the world, then the UI over it. Losing focus or being minimised tells the runtime the
/// application was paused, and coming back that it resumed. A run being watched plays under the
/// viewer's controls instead, and losing focus pauses the viewer.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Woffin";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int FrozenFramesPerSecond = 30;
    /// <summary>The frames after which start-up counts as over: a second or two, whatever the first screen.</summary>
    private const int SettleFrames = 60;
    private static readonly Color BarColor = new(12, 12, 16, 255);

    private readonly InputMapper _input = new();
    private readonly RaylibClipboard _clipboard = new();
    private readonly WindowStateKeeper _windowState = new();
    private readonly IconLibrary _icons;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _world;
    private readonly UiRenderer _ui;
    private readonly AdOverlay _ads;
    private readonly ReplayViewer _replay;
    private readonly FrameClock _clock = new();
    private readonly PresentedFrame _presented = PresentedFrame.Open();
    private readonly MultisampledFrame _multisampled;
    private readonly WorldPicture _worldPicture;
    private readonly FrameFingerprint _fingerprint = new();
    private readonly WindowExposure _exposure = WindowExposure.Open();
    private readonly FramePace _pace;
    private readonly bool _paced;
    private ulong _presentedFingerprint;
    private int _framesRun;
    private ulong _drawnWorld;
    private bool _appPaused;
    private bool _frozen;
    private bool? _wasAway;
    private CanvasView _view = CanvasView.Of(DefaultWidth, DefaultHeight);
    private PixelView _target;

    private GameWindow(WoffinEngine.Storage.Log log, FontSet fonts, int framesPerSecond)
    {
        _paced = framesPerSecond > 0;
        _pace = new FramePace(framesPerSecond);
        OpenGl? gl = OpenGl.Load();
        _multisampled = new MultisampledFrame(gl);
        _worldPicture = new WorldPicture(gl);
        _icons = new IconLibrary(log);
        _fonts = fonts;
        _fonts.ReportTo(log);
        _world = new SceneRenderer(_icons);
        _ui = new UiRenderer(_icons, _fonts);
        _ads = new AdOverlay(_fonts);
        _replay = new ReplayViewer(_fonts);
    }

    /// <summary>
    /// The start-up's work that goes on behind the first frames (the sounds being made). Once it
    /// is done and the window has run its first frames, the atlases no screen asked for yet and
    /// the memory start-up freed are given back.
    /// </summary>
    public Task StartupWork { get; set; } = Task.CompletedTask;

    /// <summary>Pause the runtime when the window loses focus or is minimised (off for unattended runs).</summary>
    public bool PausesWithFocus { get; set; } = true;

    /// <summary>Hand the mouse, keys and pad to the game (off for unattended runs, which a stray pointer must not change).</summary>
    public bool TakesInput { get; set; } = true;

    /// <summary>Keep the window as the game's window state asks and as the player left it (off for unattended runs, which keep the window they ask for).</summary>
    public bool KeepsWindowState { get; set; } = true;

    /// <summary>Put the window back where the player left it on the first frame (off when the command line asks for a size).</summary>
    public bool RestoresPlacement
    {
        get => _windowState.RestoresPlacement;
        set => _windowState.RestoresPlacement = value;
    }

    public SceneRenderer World => _world;

    /// <summary>The built-in player, working the touch area over the mouse every frame (--autoplay).</summary>
    public ITouchPlayer? Player { get; set; }

    /// <summary>Step every frame by this much instead of the real frame time (screenshots come out the same on any machine).</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Seconds raylib took to open the native window (the rest of Open makes icons and fonts).</summary>
    public static double NativeOpenSeconds { get; private set; }

    /// <summary>
    /// Opens a window of the given size in window units, while a <see cref="DisplayCheck"/> holds a
    /// display that can give it an OpenGL context; null when it still does not open.
    /// A paced window waits for the display's refresh rate; an unattended one draws as fast as it
    /// can.
    /// </summary>
    public static GameWindow? Open(WoffinEngine.Storage.Log log, int width, int height, bool paced)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        FontSet fonts = FontSet.StartLoading();
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(paced ? flags | ConfigFlags.VSyncHint : flags);
        long opening = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;
        NativeOpenSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(opening).TotalSeconds;
        Raylib.SetWindowMinSize(HostCommandLine.MinWindowWidth, HostCommandLine.MinWindowHeight);
        WindowIcon.Apply(log);
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int framesPerSecond = paced ? refresh > 0 ? refresh : 60 : 0;
        Raylib.SetTargetFPS(framesPerSecond);
        return new GameWindow(log, fonts, framesPerSecond);
    }

    /// <summary>
    /// Stops the game's clock for good: later frames still follow the window (its size, and the
    /// full-screen key, which the window then answers by itself) and draw the scene as it stands,
    /// but input is not read and the runtime no longer steps.
    /// </summary>
    public void Freeze()
    {
        _frozen = true;
        Raylib.SetTargetFPS(FrozenFramesPerSecond);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Asks for a window of this size in window units, centred on its monitor; it takes it over the next frames.</summary>
    public static void Resize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
    }

    /// <summary>The window is of this size in window units now.</summary>
    public static bool HasSize(int width, int height) => Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;

    /// <summary>Samples per pixel of the last frame drawn (0 when not multisampled).</summary>
    public int Samples => _multisampled.Samples;

    /// <summary>Anti-aliasing asked for on the command line, over the player's choice and without changing it; null for the choice.</summary>
    public int? SamplesOverride { get; set; }

    /// <summary>
    /// One frame: input, the runtime's step, drawing, presenting; true when a frame was presented.
    /// A paced window whose picture would come out the same as the one it shows, and whose picture
    /// the X server still holds, draws nothing and waits for the next frame (still reading input).
    /// </summary>
    public bool RunFrame(Runtime runtime)
    {
        if (_framesRun < SettleFrames && ++_framesRun == SettleFrames) Settle();
        Update(runtime);
        if (_paced && ShowsAlready(runtime))
        {
            _pace.FinishUndrawnFrame();
            return false;
        }
        Submit(runtime);
        Present();
        return true;
    }

    private void Settle()
    {
        _fonts.ForgetUnused();
        StartupWork.ContinueWith(static _ => StartupMemory.Release(), TaskScheduler.Default);
    }

    /// <summary>Window keys, focus, input and the runtime's step by the frame's real time.</summary>
    public void Update(Runtime runtime)
    {
        _input.BeginFrame();
        WatchFocus(runtime);
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        ReplayPlayer? watched = Watched(runtime);
        _view = watched != null ? CanvasView.Fitting(width, height, runtime.Ui.Shape) : CanvasView.Of(width, height);
        if (watched == null) runtime.Ui.SetWindowSize(_view.Width, _view.Height);
        _target = PixelView.Of(_view, width, height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (_frozen)
        {
            if (_input.WasPressed(runtime.Input.Map, WoffinEngine.Input.InputAction.FullScreen)) Raylib.ToggleBorderlessWindowed();
            return;
        }
        float realSeconds = _pace.BeginFrame();
        int frames = FixedFrameSeconds != null ? 1 : _clock.FramesFor(realSeconds);
        if (watched != null) frames = _replay.Frames(frames, watched, runtime, _input, _view);

        // The devices are written only when a frame of the game follows, so a press between two
        // of its frames waits for the frame that sees it however fast the display draws.
        runtime.Input.Clipboard = _clipboard;
        _input.CentresPointer = runtime.Window.PointerCaptured;
        if (frames > 0 && TakesInput) _input.Write(runtime.Input, _view);
        bool blocked = !TakesInput || _ads.HandleInput(runtime.Ads, _view, _input);
        if (frames > 0 && blocked) _input.WriteNothing(runtime.Input);
        Scene? before = runtime.ActiveScene;
        for (int i = 0; i < frames; i++)
        {
            Player?.Update();
            ReplayPlayer.Current?.BeforeStep(runtime);
            runtime.Step(FixedFrameSeconds ?? FrameClock.FrameSeconds);
        }
        if (runtime.ActiveScene != before) _ui.ForgetLabels();
        if (Watched(runtime) != null) runtime.Window.PointerHidden = runtime.Window.PointerCaptured = false;
        if (KeepsWindowState) _windowState.Follow(runtime.Window);
    }

    /// <summary>Whether the window shows the frame the runtime would draw now: nothing on it changed, and nothing covered it up.</summary>
    private bool ShowsAlready(Runtime runtime)
    {
        bool exposed = _exposure.TakeExposed();
        Scene? scene = runtime.ActiveScene;
        if (scene == null) return false;
        ulong fingerprint = _fingerprint.Of(scene, runtime.Cameras, runtime.Ui, SamplesOverride ?? runtime.Window.Samples);
        bool same = fingerprint == _presentedFingerprint && !exposed;
        _presentedFingerprint = fingerprint;
        return same && Watched(runtime) == null && runtime.Ads?.Showing == null;
    }

    /// <summary>
    /// Issues every draw call of the frame: the shadow pass, then bars (a watched run's), world and UI to the window.
    /// A paced window whose world stands as it was in the frame before draws the picture it kept
    /// of it instead of the shadow pass and the world.
    /// </summary>
    public void Submit(Runtime runtime)
    {
        Scene? scene = runtime.ActiveScene;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        bool stillWorld = _paced && _fingerprint.World == _drawnWorld;
        bool reuse = stillWorld && _worldPicture.Holds(_drawnWorld, width, height);
        if (scene != null && !reuse) _world.Prepare(scene, runtime.Cameras, _view.Width / _view.Height);
        Raylib.BeginDrawing();
        runtime.Window.DefaultSamples = _multisampled.DefaultSamples;
        _multisampled.Begin(width, height, SamplesOverride ?? runtime.Window.Samples);
        Compose(runtime, reuse, stillWorld && !reuse);
        _multisampled.End();
        _drawnWorld = _fingerprint.World;
    }

    /// <summary>Shows the frame and waits for the display's pace.</summary>
    public static void Present() => Raylib.EndDrawing();

    /// <summary>
    /// One frame, saved as a PNG exactly as the window presents it. The frame is drawn a second
    /// time without stepping (the same picture), so a display that shows frames a swap late has
    /// it up too, then read back: from the display once shown, or from the back buffer before.
    /// </summary>
    public bool RunFrameAndSave(Runtime runtime, string file)
    {
        RunFrame(runtime);
        Submit(runtime);
        if (_presented.ReadsBackBuffer)
        {
            bool saved = PresentedFrame.SaveBackBuffer(file);
            Present();
            return saved;
        }
        Present();
        return _presented.SavePresented(file);
    }

    public void Dispose()
    {
        if (KeepsWindowState) _windowState.Remember();
        _input.Dispose();
        _presented.Dispose();
        _multisampled.Dispose();
        _exposure.Dispose();
        _worldPicture.Dispose();
        _world.Dispose();
        _fonts.Dispose();
        _icons.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The world in the canvas's view (the whole window but for a watched run of another shape), or the picture kept of it, and the UI and any advertisement over it.</summary>
    private void Compose(Runtime runtime, bool keptWorld, bool keepWorld)
    {
        Raylib.ClearBackground(BarColor);
        Scene? scene = runtime.ActiveScene;
        if (scene == null) return;
        if (keptWorld) _worldPicture.Draw();
        else _world.Draw(_target);
        if (keepWorld) _worldPicture.Keep(_fingerprint.World, _multisampled.Framebuffer, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginScissorMode((int)_view.X, (int)_view.Y, (int)MathF.Ceiling(_view.Width), (int)MathF.Ceiling(_view.Height));
        _ui.Draw(runtime.Ui, scene, _view.Origin, _view.Scale);
        if (Watched(runtime) is ReplayPlayer watched && !runtime.Ui.Focus.IsUnderCurtain) _replay.Draw(watched, _view, runtime.Ui);
        _ads.Draw(runtime.Ads, _view, runtime.Ui);
        Raylib.EndScissorMode();
    }

    /// <summary>Tells the runtime of a change of focus or minimised state; a window that starts unfocused is not a pause.</summary>
    private void WatchFocus(Runtime runtime)
    {
        if (!PausesWithFocus) return;
        bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        bool? wasAway = _wasAway;
        _wasAway = away;
        if (wasAway == null || wasAway == away) return;
        if (away && Watched(runtime) != null)
        {
            _replay.Paused = true;
        }
        else if (away)
        {
            _appPaused = true;
            runtime.NotifyAppPause(true);
        }
        else if (_appPaused)
        {
            _appPaused = false;
            runtime.NotifyAppPause(false);
        }
    }

    /// <summary>The run being watched while its level is up, or null.</summary>
    private static ReplayPlayer? Watched(Runtime runtime) =>
        ReplayPlayer.Current is ReplayPlayer watched && watched.IsPlaying(runtime) ? watched : null;
}
