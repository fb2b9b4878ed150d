using WoffinDesktop;
using WoffinDesktop.Sound;
using WoffinDesktop.Window;
using WoffinEngine.Core;

namespace WoffinBench.Window;

/// <summary>The screens the window bench measures the game on.</summary>
internal enum BenchScreen
{
    Home,

    /// <summary>The home screen with its idle animations switched off: a still screen.</summary>
    HomeStill,
    Level1,
    Level21,
    Paused,
    Victory,
}

/// <summary>
/// The game as a player starts it (its window paced to the display, its sound, its session on a
/// fresh data folder), brought to one screen and measured there in its own process (the home
/// screen with its idle animations, and again with them switched off): the built-in
/// player plays the levels, the pause screen stands over level 1, the victory screen follows level 1
/// won. A level is measured from a while after its first launch, the victory screen from a while
/// after its card came up, so the stretch is the screen's own frames. The anti-aliasing is the game's own choice for the graphics unless the bench asks for some.
/// </summary>
internal static class GameRun
{
    private const int WarmupSeconds = 2;
    private const int LevelLimitFrames = 60 * 120;

    public static int Run(BenchScreen screen, int width, int height, int? samples, double seconds, TextWriter output, TextWriter error)
    {
        string data = Path.Combine(Path.GetTempPath(), "woffin-bench-" + System.Environment.ProcessId);
        try
        {
            return Measure(screen, width, height, samples, seconds, data, output, error);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(BenchScreen screen, int width, int height, int? samples, double seconds, string data, TextWriter output, TextWriter error)
    {
        using DisplayCheck? display = DisplayCheck.Connect();
        if (display == null)
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        var bootLog = new WoffinEngine.Storage.Log();
        Task sounds = SoundBank.WarmUpInBackground();
        using GameWindow? window = GameWindow.Open(bootLog, width, height, paced: true);
        if (window == null)
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        window.StartupWork = sounds;
        window.SamplesOverride = samples;
        using RaylibAudioBackend audio = RaylibAudioBackend.Open();
        int? level = screen switch { BenchScreen.Home or BenchScreen.HomeStill => null, BenchScreen.Level21 => 21, _ => 1 };
        var options = new HostOptions { Levels = level is int n ? new[] { n } : Array.Empty<int>(), Seed = 1, DataFolder = data, WindowSize = (width, height) };
        GameSession session = GameSession.Create(options, audio, TextWriter.Null, error);
        if (screen == BenchScreen.HomeStill) Vantrel.Scripts.Options.IsHomeIdleMotionEnabled = false;
        session.StartFirstScene(options);
        window.PausesWithFocus = false;
        window.TakesInput = false;
        window.KeepsWindowState = false;
        Runtime runtime = session.Runtime;

        window.RunFrame(runtime);
        double first = WindowFigures.SecondsSinceStart();
        if (level != null && screen != BenchScreen.Paused) window.Player = AutoPlayer.Attach(runtime);
        if (screen == BenchScreen.Victory)
        {
            StepUntil(window, runtime, () => GameController.Instance?.Level?.IsComplete == true);
            RunUntil(window, runtime, () => GameController.Instance?.CompletedUi.Owner.ActiveInHierarchy == true);
        }
        else if (window.Player != null)
        {
            RunUntil(window, runtime, () => GameController.Instance?.State == GameState.Playing);
        }
        RunFor(window, runtime, WarmupSeconds);
        if (screen == BenchScreen.Paused)
        {
            RunUntil(window, runtime, () => GameController.Instance?.State == GameState.WaitingToLaunch);
            runtime.ActiveScene!.Find<GamePause>()!.PauseGame();
            RunFor(window, runtime, 1);
        }
        WindowFigures figures = WindowFigures.Measure(seconds, first, window.Samples, () => window.RunFrame(runtime));
        output.WriteLine(figures.ToLine());
        return 0;
    }

    private static void RunFor(GameWindow window, Runtime runtime, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds) window.RunFrame(runtime);
    }

    private static void RunUntil(GameWindow window, Runtime runtime, Func<bool> condition)
    {
        for (int i = 0; i < LevelLimitFrames && !condition(); i++) window.RunFrame(runtime);
    }

    /// <summary>Steps the game a frame of game time at a time without drawing, as fast as it goes.</summary>
    private static void StepUntil(GameWindow window, Runtime runtime, Func<bool> condition)
    {
        window.FixedFrameSeconds = WoffinDesktop.Program.ScreenshotFrameSeconds;
        for (int i = 0; i < LevelLimitFrames && !condition(); i++) window.Update(runtime);
        window.FixedFrameSeconds = null;
    }
}
