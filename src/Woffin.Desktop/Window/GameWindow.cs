using Raylib_cs;
using WoffinDesktop.Rendering;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

namespace WoffinDesktop.Window;

/// <summary>
/// The native window and its loop: resizable, portrait 9:16 by default, letterboxed, full
/// screen on F11, paced at the display's refresh rate (the engine runs physics on its own fixed
/// step). Each frame feeds input, steps the runtime by the frame's real time (at most
/// MaxFrameSeconds) and draws the world, then the UI over it. Losing focus or being minimised
/// tells the runtime the application was paused, and coming back that it resumed.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Woffin";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const float MaxFrameSeconds = 0.1f;
    private static readonly Color BarColor = new(12, 12, 16, 255);

    private readonly InputMapper _input = new();
    private readonly IconLibrary _icons;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _world;
    private readonly UiRenderer _ui;
    private readonly AdOverlay _ads;
    private bool _appPaused;
    private bool? _wasAway;
    private Letterbox _view = Letterbox.Fit(DefaultWidth, DefaultHeight);

    private GameWindow(WoffinEngine.Platform.Log log, FontSet fonts)
    {
        _icons = new IconLibrary(log);
        _fonts = fonts;
        _fonts.ReportTo(log);
        _world = new SceneRenderer(_icons);
        _ui = new UiRenderer(_icons, _fonts);
        _ads = new AdOverlay(_fonts);
    }

    /// <summary>Pause the runtime when the window loses focus or is minimised (off for unattended runs).</summary>
    public bool PausesWithFocus { get; set; } = true;

    public SceneRenderer World => _world;

    /// <summary>The built-in player, working the touch area over the mouse every frame (--autoplay).</summary>
    public AutoPlayer? Player { get; set; }

    /// <summary>Step every frame by this much instead of the real frame time (screenshots come out the same on any machine).</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Seconds raylib took to open the native window (the rest of Open makes icons and fonts).</summary>
    public static double NativeOpenSeconds { get; private set; }

    /// <summary>Opens the window; null when there is no display to open it on.</summary>
    public static GameWindow? Open(WoffinEngine.Platform.Log log)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        FontSet fonts = FontSet.StartLoading();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        long opening = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) return null;
        NativeOpenSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(opening).TotalSeconds;
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        return new GameWindow(log, fonts);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>One frame: input, the runtime's step, drawing, presenting.</summary>
    public void RunFrame(Runtime runtime)
    {
        Update(runtime);
        Submit(runtime);
        Present();
    }

    /// <summary>Window keys, focus, input and the runtime's step by the frame's real time.</summary>
    public void Update(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        WatchFocus(runtime);
        _view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_ads.HandleInput(runtime.Ads, _view)) _input.WriteNothing(runtime.Input);
        else _input.Write(runtime.Input, _view);
        Player?.Update();
        Scene? before = runtime.ActiveScene;
        runtime.Step(FixedFrameSeconds ?? MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds));
        if (runtime.ActiveScene != before) _ui.ForgetLabels();
    }

    /// <summary>Issues every draw call of the frame: the world into its texture, then bars, world and UI to the window.</summary>
    public void Submit(Runtime runtime)
    {
        Scene? scene = runtime.ActiveScene;
        if (scene != null) _world.Prepare(scene, runtime.Cameras, _view.Width / _view.Height);
        Raylib.BeginDrawing();
        Compose(runtime, _view, Raylib.GetRenderHeight());
    }

    /// <summary>Shows the frame and waits for the display's pace.</summary>
    public static void Present() => Raylib.EndDrawing();

    /// <summary>Draws the current frame again into an image of the window's size and saves it as a PNG.</summary>
    public bool SaveScreenshot(Runtime runtime, string file)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Letterbox view = _view;
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Compose(runtime, view, height);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(&image);
            string? folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool saved = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            return saved;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        _fonts.Dispose();
        _icons.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Bars, the world in the letterboxed view, and the UI over it, into the bound target of targetHeight pixels.</summary>
    private void Compose(Runtime runtime, in Letterbox view, int targetHeight)
    {
        Raylib.ClearBackground(BarColor);
        Scene? scene = runtime.ActiveScene;
        if (scene == null) return;
        _world.Draw(new Rectangle(view.X, view.Y, view.Width, view.Height), targetHeight);
        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        _ui.Draw(runtime.Ui, scene, view.Origin, view.Scale);
        Raylib.EndScissorMode();
        _ads.Draw(runtime.Ads, view, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Tells the runtime of a change of focus or minimised state; a window that starts unfocused is not a pause.</summary>
    private void WatchFocus(Runtime runtime)
    {
        if (!PausesWithFocus) return;
        bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        bool? wasAway = _wasAway;
        _wasAway = away;
        if (wasAway == null || wasAway == away) return;
        if (away)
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
}
