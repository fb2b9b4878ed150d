using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using WoffinDesktop;
using WoffinDesktop.Window;
using WoffinEngine.Timing;

namespace WoffinBench.Window;

/// <summary>
/// Measures the host's window on the bench board: time from process start to the first drawn
/// frame, and over a run of frames the CPU time spent in the update and in issuing draw calls and
/// the bytes allocated per frame. In the same run and window a bare raylib loop draws the same
/// board the best simple way (<see cref="BareLoop"/>), and the ratio of the two is reported; then
/// a level of the game played by the built-in player is measured the same way.
/// </summary>
internal static class WindowBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int DefaultLevel = 1;

    /// <summary>--window [--level N] [--seed N] [--screenshot FILE]: the options read here, after --window.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int level = DefaultLevel, seed = 1;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--level" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0: level = n; break;
                case "--seed" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n): seed = n; break;
                case "--screenshot": screenshot = args[i + 1]; break;
                default:
                    error.WriteLine($"Woffin bench: '{args[i]} {args[i + 1]}' is not understood; --window takes --level N, --seed N and --screenshot FILE.");
                    return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            error.WriteLine($"Woffin bench: '{args[^1]}' needs a value.");
            return 2;
        }
        using DisplayCheck? display = DisplayCheck.Connect();
        if (display == null)
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        DateTime started = Process.GetCurrentProcess().StartTime;
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = seed });
        runtime.Log.Written += line => error.WriteLine(line.Text);
        runtime.Scenes.Register(BenchScene.Path, BenchScene.Build);

        var openWatch = Stopwatch.StartNew();
        using GameWindow? window = GameWindow.Open(runtime.Log, GameWindow.DefaultWidth, GameWindow.DefaultHeight, paced: false);
        if (window == null)
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        double openSeconds = openWatch.Elapsed.TotalSeconds;
        window.FixedFrameSeconds = WoffinDesktop.Program.ScreenshotFrameSeconds;
        window.PausesWithFocus = false;
        runtime.StartScene(BenchScene.Path);

        window.RunFrame(runtime);
        double firstFrameSeconds = (DateTime.Now - started).TotalSeconds;
        double afterOpenSeconds = openWatch.Elapsed.TotalSeconds - openSeconds;
        for (int i = 0; i < WarmupFrames; i++) window.RunFrame(runtime);
        Figures board = Measure(window, runtime);
        int billboards = CountBillboards(runtime);
        if (screenshot != null) window.RunFrameAndSave(runtime, screenshot);
        (double bareCpu, double bareWall) = MeasureBare(billboards);
        Figures played = MeasureLevel(window, level, seed, error);

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"bench board: {BenchScene.BrickCount} bricks, {BenchScene.BallCount} balls, {billboards} particles; {board.Shapes} shapes in {board.ShapeDrawCalls} draw calls per frame (shadow pass included)"));
        output.WriteLine(string.Create(c, $"window open: {openSeconds:0.000} s (native window {GameWindow.NativeOpenSeconds:0.000} s, icons and fonts the rest); first frame drawn {afterOpenSeconds:0.000} s after the window opened, {firstFrameSeconds:0.000} s after process start"));
        output.WriteLine(board.ToLine("host, bench board"));
        output.WriteLine(string.Create(c, $"bare raylib loop, the same board instanced, lit and shadowed, its particles, a bar and a label: thread cpu {bareCpu:0.000} ms; wall (with waits for the driver) {bareWall:0.000} ms"));
        output.WriteLine(string.Create(c, $"host / bare raylib: {board.CpuMilliseconds / bareCpu:0.00} (thread cpu), {board.WallMilliseconds / bareWall:0.00} (wall)"));
        output.WriteLine(played.ToLine($"level {level} played by the built-in player, a second attempt from its launch to its goal ({played.Frames} frames; {played.Shapes} shapes in {played.ShapeDrawCalls} draw calls)"));
        return 0;
    }
    /// <summary>CPU and wall time of the update and of the draw submission, and bytes allocated, per measured frame.</summary>
    private readonly record struct Figures(double UpdateCpu, double SubmitCpu, double UpdateWall, double SubmitWall, double UpdateBytes, double SubmitBytes, int Shapes, int ShapeDrawCalls, int Frames)
    {
        public double CpuMilliseconds => UpdateCpu + SubmitCpu;
        public double WallMilliseconds => UpdateWall + SubmitWall;

        public string ToLine(string what) => string.Create(CultureInfo.InvariantCulture,
            $"{what}: thread cpu {UpdateCpu:0.000} ms update + {SubmitCpu:0.000} ms draw submission = {CpuMilliseconds:0.000} ms; wall (with waits for the driver) {WallMilliseconds:0.000} ms; bytes allocated per frame: {UpdateBytes:0.0} in the update, {SubmitBytes:0.0} in the drawing");
    }

    private static Figures Measure(GameWindow window, Runtime runtime, Func<bool>? until = null)
    {
        long updateTicks = 0, submitTicks = 0, updateCpu = 0, submitCpu = 0;
        long updateBytes = 0, submitBytes = 0;
        var watch = new Stopwatch();
        int frames = 0;
        for (; frames < MeasuredFrames && until?.Invoke() != true; frames++)
        {
            long bytesStart = GC.GetAllocatedBytesForCurrentThread();
            long cpuStart = ThreadCpuClock.Nanoseconds();
            watch.Restart();
            window.Update(runtime);
            long afterUpdate = watch.ElapsedTicks;
            long cpuAfterUpdate = ThreadCpuClock.Nanoseconds();
            long bytesAfterUpdate = GC.GetAllocatedBytesForCurrentThread();
            window.Submit(runtime);
            long afterSubmit = watch.ElapsedTicks;
            long cpuAfterSubmit = ThreadCpuClock.Nanoseconds();
            submitBytes += GC.GetAllocatedBytesForCurrentThread() - bytesAfterUpdate;
            updateBytes += bytesAfterUpdate - bytesStart;
            GameWindow.Present();
            updateTicks += afterUpdate;
            submitTicks += afterSubmit - afterUpdate;
            updateCpu += cpuAfterUpdate - cpuStart;
            submitCpu += cpuAfterSubmit - cpuAfterUpdate;
        }
        return new Figures(
            updateCpu / 1e6 / frames, submitCpu / 1e6 / frames,
            Milliseconds(updateTicks) / frames, Milliseconds(submitTicks) / frames,
            (double)updateBytes / frames, (double)submitBytes / frames, window.World.ShapesDrawn, window.World.ShapeDrawCalls, frames);
    }

    /// <summary>
    /// The game's own level in the same window, the built-in player playing: a first attempt to the
    /// goal warms every path and pool up, then a fresh copy of the board is put up in the same
    /// scene and its attempt is measured from the launch to the goal (or the frame limit).
    /// </summary>
    private static Figures MeasureLevel(GameWindow window, int level, int seed, TextWriter error)
    {
        string data = Path.Combine(Path.GetTempPath(), "woffin-bench-" + System.Environment.ProcessId);
        var levelOptions = new HostOptions { Levels = new[] { level }, Seed = seed, DataFolder = data };
        GameSession session = GameSession.Create(levelOptions, null, TextWriter.Null, error);
        session.StartFirstScene(levelOptions);
        window.Player = AutoPlayer.Attach(session.Runtime);
        GameController controller = GameController.Instance ?? throw new InvalidOperationException($"Level {level} did not start.");
        RunUntil(window, session.Runtime, () => controller.Level?.IsComplete == true);
        session.Runtime.ActiveScene!.Find<LevelManager>()!.LoadLevel(level);
        RunUntil(window, session.Runtime, () => controller.State == GameState.Playing);
        Figures figures = Measure(window, session.Runtime, () => controller.Level!.IsComplete);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        return figures;
    }

    private static void RunUntil(GameWindow window, Runtime runtime, Func<bool> condition)
    {
        for (int i = 0; i < WarmupFrames * 30 && !condition(); i++) window.RunFrame(runtime);
    }

    private static int CountBillboards(Runtime runtime)
    {
        var systems = new List<WoffinEngine.Animation.ParticleSystem>();
        runtime.ActiveScene?.FindAll(systems);
        int count = 0;
        foreach (var system in systems) count += system.ParticleCount;
        return count;
    }

    private static (double Cpu, double Wall) MeasureBare(int billboards)
    {
        using var bare = new BareLoop();
        return bare.Measure(WarmupFrames, MeasuredFrames, billboards);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
