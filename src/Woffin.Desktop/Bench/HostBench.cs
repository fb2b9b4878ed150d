/*
 * Times the host in one window against two other loads and prints a report of six lines. Run opens
 * the window, draws the bench board through warm-up frames and passes it to Measure, which splits
 * each frame into update and draw submission. The number of shapes the board drew then sets the
 * load of BareLoop, so the board must be measured first. MeasureLevel comes last, because it
 * leaves its player and frame length set on the shared window. All three give back a Figures, in
 * milliseconds and bytes per frame, so the lines can be compared.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using WoffinDesktop.Window;
using WoffinEngine.Timing;

namespace WoffinDesktop.Bench;

/// <summary>
/// Measures the host on the bench board: time from process start to the first drawn frame, and
/// over a run of frames the CPU time spent in the update and in issuing draw calls and the bytes
/// allocated per frame. In the same run a bare raylib loop draws the same number of shapes (one
/// call each) and billboards with raylib's default material, and the ratio of the two is reported.
/// </summary>
internal static class HostBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        using DisplayCheck? display = DisplayCheck.Connect(out string? noWindow);
        // Without a display nothing else is set up: the reason goes to the error writer and the
        // exit code is 2. With one, the using declarations close the window before the display
        // check, in reverse order of declaration.
        if (display == null)
        {
            error.WriteLine(noWindow);
            return HostCommandLine.ExitBadArguments;
        }
        // The process start time is local time, like DateTime.Now below, and it takes in the
        // runtime's own start-up, which a stopwatch started here would miss.
        DateTime started = Process.GetCurrentProcess().StartTime;
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = options.Seed ?? 1 });
        runtime.Log.Written += line => error.WriteLine(line.Text);
        runtime.Scenes.Register(BenchScene.Path, BenchScene.Build);

        // One watch serves two figures and keeps running after the window opens. If it reads 0.400
        // s then and 0.450 s after the first frame, the report says 0.400 and 0.050.
        var openWatch = Stopwatch.StartNew();
        using GameWindow? window = GameWindow.Open(runtime.Log, GameWindow.DefaultWidth, GameWindow.DefaultHeight, paced: false);
        if (window == null)
        {
            error.WriteLine(DisplayCheck.NoOpenGlMessage);
            return HostCommandLine.ExitBadArguments;
        }
        double openSeconds = openWatch.Elapsed.TotalSeconds;
        window.PausesWithFocus = false;
        runtime.StartScene(BenchScene.Path);

        // The first frame runs by itself so that both first-frame times can be read before the
        // warm-up adds to them.
        window.RunFrame(runtime);
        double firstFrameSeconds = (DateTime.Now - started).TotalSeconds;
        double afterOpenSeconds = openWatch.Elapsed.TotalSeconds - openSeconds;
        // One-time costs of early frames, such as JIT compilation, fall here and stay out of the
        // averages.
        for (int i = 0; i < WarmupFrames; i++) window.RunFrame(runtime);
        Figures board = Measure(window, runtime);
        int billboards = CountBillboards(runtime);
        // Saved after the measured frames, so its cost is in no figure, and before BareLoop draws
        // over the window.
        if (options.ScreenshotFile != null) window.RunFrameAndSave(runtime, options.ScreenshotFile);
        Figures bare = BareLoop(board.Shapes, billboards);
        Figures level = MeasureLevel(window, options, error);

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"bench board: {BenchScene.BrickCount} bricks, {BenchScene.BallCount} balls, {billboards} particles; {board.Shapes} shapes in {board.ShapeDrawCalls} draw calls per frame (shadow pass included)"));
        output.WriteLine(string.Create(c, $"window open: {openSeconds:0.000} s (native window {GameWindow.NativeOpenSeconds:0.000} s, icons and fonts the rest); first frame drawn {afterOpenSeconds:0.000} s after the window opened, {firstFrameSeconds:0.000} s after process start"));
        output.WriteLine(board.ToLine("bench board"));
        output.WriteLine(bare.ToLine($"bare raylib loop, the same {board.Shapes} shapes one call each and the particles"));
        // Below 1 the host is cheaper: 1.5 ms against 2.0 ms prints 0.75. The host's side includes
        // its update, while the bare loop has none.
        output.WriteLine(string.Create(c, $"host / bare raylib: {board.CpuMilliseconds / bare.CpuMilliseconds:0.00} (thread cpu), {board.WallMilliseconds / bare.WallMilliseconds:0.00} (wall)"));
        output.WriteLine(level.ToLine($"level {options.Level ?? DefaultLevel} played by the built-in player ({level.Shapes} shapes in {level.ShapeDrawCalls} draw calls)"));
        return HostCommandLine.ExitOk;
    }

    /// <summary>
    /// Used both to choose the level and to label its report line, so the two agree when no level
    /// is given.
    /// </summary>
    private const int DefaultLevel = 1;

    /// <summary>CPU and wall time of the update and of the draw submission, and bytes allocated, per measured frame.</summary>
    private readonly record struct Figures(double UpdateCpu, double SubmitCpu, double UpdateWall, double SubmitWall, double UpdateBytes, double SubmitBytes, int Shapes, int ShapeDrawCalls)
    {
        public double CpuMilliseconds => UpdateCpu + SubmitCpu;
        public double WallMilliseconds => UpdateWall + SubmitWall;

        public string ToLine(string what) => string.Create(CultureInfo.InvariantCulture,
            $"{what}: thread cpu {UpdateCpu:0.000} ms update + {SubmitCpu:0.000} ms draw submission = {CpuMilliseconds:0.000} ms; wall (with waits for the driver) {WallMilliseconds:0.000} ms; bytes allocated per frame: {UpdateBytes:0.0} in the update, {SubmitBytes:0.0} in the drawing");
    }

    /// <summary>
    /// Runs the measured frames in its two halves instead of through RunFrame, so that readings fit
    /// between them. CPU time and allocations are those of the calling thread; work on other
    /// threads shows at most as wall time spent waiting.
    /// </summary>
    private static Figures Measure(GameWindow window, Runtime runtime)
    {
        // The units differ: the tick sums are in Stopwatch ticks, the CPU sums in nanoseconds.
        long updateTicks = 0, submitTicks = 0, updateCpu = 0, submitCpu = 0;
        long updateBytes = 0, submitBytes = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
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
            // Presenting comes after the last reading, so the time it takes is in neither half.
            GameWindow.Present();
            updateTicks += afterUpdate;
            // The watch is not restarted between the halves, so the update has to be taken off:
            // 5000 ticks after submitting less 3000 after the update leaves 2000.
            submitTicks += afterSubmit - afterUpdate;
            updateCpu += cpuAfterUpdate - cpuStart;
            submitCpu += cpuAfterSubmit - cpuAfterUpdate;
        }
        // Nanoseconds over 1e6 are milliseconds: 900,000,000 ns over 600 frames gives 1.5 ms per
        // frame. The shape and draw call counts are read once after the last frame, not averaged.
        return new Figures(
            updateCpu / 1e6 / MeasuredFrames, submitCpu / 1e6 / MeasuredFrames,
            Milliseconds(updateTicks) / MeasuredFrames, Milliseconds(submitTicks) / MeasuredFrames,
            (double)updateBytes / MeasuredFrames, (double)submitBytes / MeasuredFrames, window.World.ShapesDrawn, window.World.ShapeDrawCalls);
    }

    /// <summary>The game's own level in the same window, the built-in player playing, past the intro.</summary>
    private static Figures MeasureLevel(GameWindow window, HostOptions options, TextWriter error)
    {
        // The process id in the name keeps two benches running at once out of each other's data.
        string data = Path.Combine(Path.GetTempPath(), "woffin-bench-" + System.Environment.ProcessId);
        // The with expression makes a copy, so the caller's options keep their own levels and data
        // folder.
        var levelOptions = options with { Levels = new[] { options.Level ?? DefaultLevel }, DataFolder = data };
        GameSession session = GameSession.Create(levelOptions, null, TextWriter.Null, error);
        session.StartFirstScene(levelOptions);
        window.Player = AutoPlayer.Attach(session.Runtime);
        window.FixedFrameSeconds = Program.ScreenshotFrameSeconds;
        for (int i = 0; i < WarmupFrames * 3; i++) window.RunFrame(session.Runtime);
        Figures figures = Measure(window, session.Runtime);
        // Directory.Delete throws when the folder is missing, hence the check.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        return figures;
    }

    /// <summary>
    /// With no active scene the list stays empty and the count is 0. The count is of the moment,
    /// and BareLoop draws that many in all its frames.
    /// </summary>
    private static int CountBillboards(Runtime runtime)
    {
        var systems = new List<WoffinEngine.Animation.ParticleSystem>();
        runtime.ActiveScene?.FindAll(systems);
        int count = 0;
        foreach (var system in systems) count += system.ParticleCount;
        return count;
    }

    /// <summary>Stopwatch ticks and thread CPU nanoseconds spent issuing meshDraws single cube draws and billboards dots per frame, over the measured frames.</summary>
    private static Figures BareLoop(int meshDraws, int billboards)
    {
        // Mesh, material and texture live in the open window's graphics context, so the window
        // must exist before this runs.
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Material material = Raylib.LoadMaterialDefault();
        Image dotImage = Raylib.GenImageColor(16, 16, Color.White);
        Texture2D dot = Raylib.LoadTextureFromImage(dotImage);
        // The pixels have been copied to the graphics card, so the copy in main memory can go.
        Raylib.UnloadImage(dotImage);
        var camera = new Camera3D(new Vector3(0f, 4.4f, -5.4f), new Vector3(0f, 0f, 0.2f), Vector3.UnitY, 46f, CameraProjection.Perspective);
        long ticks = 0, cpu = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            long cpuStart = ThreadCpuClock.Nanoseconds();
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < meshDraws; i++)
            {
                // Ten columns from x -1.44 to 1.44 and thirty rows from z 2.36 down to -2.28.
                // Shape 10 starts the second row at z 2.20, and shape 300 is back at the place of
                // shape 0.
                float x = -1.44f + 0.32f * (i % 10), z = 2.36f - 0.16f * (i / 10 % 30);
                // Scaling comes first, or the position would be scaled too. System.Numerics keeps
                // the translation in the last row and raylib expects it in the last column, hence
                // the transpose.
                Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.3f, 0.16f, 0.14f) * Matrix4x4.CreateTranslation(x, 0.08f, z));
                Raylib.DrawMesh(cube, material, model);
            }
            for (int i = 0; i < billboards; i++) Raylib.DrawBillboard(camera, dot, new Vector3(0.01f * i, 0.2f, 1.2f), 0.05f, Color.Gold);
            Raylib.EndMode3D();
            // Read after EndMode3D, which flushes the batched billboards, and before EndDrawing,
            // which swaps the buffers, just as Measure leaves out Present.
            if (frame >= WarmupFrames)
            {
                ticks += watch.ElapsedTicks;
                cpu += ThreadCpuClock.Nanoseconds() - cpuStart;
            }
            Raylib.EndDrawing();
        }
        Raylib.UnloadTexture(dot);
        Raylib.UnloadMesh(cube);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Time is averaged over the 600 measured frames, but bytes were counted from before the
        // warm-up and so are divided by all 720. One call per shape makes both counts the same.
        return new Figures(0, cpu / 1e6 / MeasuredFrames, 0, Milliseconds(ticks) / MeasuredFrames, 0, (double)allocated / (WarmupFrames + MeasuredFrames), meshDraws, meshDraws);
    }

    /// <summary>
    /// Stopwatch ticks last 1/Frequency of a second: at 10,000,000 per second, 20,000 ticks are 2
    /// ms.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
