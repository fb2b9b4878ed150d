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
        if (!DisplayCheck.HasDisplay())
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostCommandLine.ExitBadArguments;
        }
        DateTime started = Process.GetCurrentProcess().StartTime;
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = options.Seed ?? 1 });
        runtime.Log.Written += line => error.WriteLine(line.Text);
        runtime.Scenes.Register(BenchScene.Path, BenchScene.Build);

        var openWatch = Stopwatch.StartNew();
        using GameWindow? window = GameWindow.Open(runtime.Log);
        if (window == null)
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostCommandLine.ExitBadArguments;
        }
        double openSeconds = openWatch.Elapsed.TotalSeconds;
        Raylib.SetTargetFPS(0);
        window.PausesWithFocus = false;
        runtime.StartScene(BenchScene.Path);

        window.RunFrame(runtime);
        double firstFrameSeconds = (DateTime.Now - started).TotalSeconds;
        double afterOpenSeconds = openWatch.Elapsed.TotalSeconds - openSeconds;
        for (int i = 0; i < WarmupFrames; i++) window.RunFrame(runtime);

        long updateTicks = 0, submitTicks = 0, updateCpu = 0, submitCpu = 0;
        var watch = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long cpuStart = ThreadCpuClock.Nanoseconds();
            watch.Restart();
            window.Update(runtime);
            long afterUpdate = watch.ElapsedTicks;
            long cpuAfterUpdate = ThreadCpuClock.Nanoseconds();
            window.Submit(runtime);
            long afterSubmit = watch.ElapsedTicks;
            long cpuAfterSubmit = ThreadCpuClock.Nanoseconds();
            GameWindow.Present();
            updateTicks += afterUpdate;
            submitTicks += afterSubmit - afterUpdate;
            updateCpu += cpuAfterUpdate - cpuStart;
            submitCpu += cpuAfterSubmit - cpuAfterUpdate;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int shapeDraws = window.World.ShapeDrawCalls;
        int shapes = window.World.ShapesDrawn;
        int billboards = CountBillboards(runtime);

        if (options.ScreenshotFile != null) window.SaveScreenshot(runtime, options.ScreenshotFile);
        (long bareTicks, long bareCpu) = BareLoop(shapes, billboards);

        double updateMs = Milliseconds(updateTicks) / MeasuredFrames;
        double submitMs = Milliseconds(submitTicks) / MeasuredFrames;
        double bareMs = Milliseconds(bareTicks) / MeasuredFrames;
        double updateCpuMs = updateCpu / 1e6 / MeasuredFrames;
        double submitCpuMs = submitCpu / 1e6 / MeasuredFrames;
        double bareCpuMs = bareCpu / 1e6 / MeasuredFrames;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"bench: {BenchScene.BrickCount} bricks, {BenchScene.BallCount} balls, {billboards} particles; {shapes} shapes in {shapeDraws} draw calls per frame (shadow pass included)"));
        output.WriteLine(string.Create(c, $"window open: {openSeconds:0.000} s (native window {GameWindow.NativeOpenSeconds:0.000} s, icons and fonts the rest); first frame drawn {afterOpenSeconds:0.000} s after the window opened, {firstFrameSeconds:0.000} s after process start"));
        output.WriteLine(string.Create(c, $"thread cpu per frame: update {updateCpuMs:0.000} ms + draw submission {submitCpuMs:0.000} ms = {updateCpuMs + submitCpuMs:0.000} ms"));
        output.WriteLine(string.Create(c, $"wall time per frame (with waits for the driver): update {updateMs:0.000} ms + draw submission {submitMs:0.000} ms = {updateMs + submitMs:0.000} ms"));
        output.WriteLine(string.Create(c, $"allocated per frame: {(double)allocated / MeasuredFrames:0.0} bytes"));
        output.WriteLine(string.Create(c, $"bare raylib loop drawing the same {shapes} shapes one call each and the particles: thread cpu {bareCpuMs:0.000} ms, wall {bareMs:0.000} ms per frame; host / bare = {(updateCpuMs + submitCpuMs) / bareCpuMs:0.00} (cpu), {(updateMs + submitMs) / bareMs:0.00} (wall)"));
        return HostCommandLine.ExitOk;
    }

    private static int CountBillboards(Runtime runtime)
    {
        var systems = new List<WoffinEngine.Animation.ParticleSystem>();
        runtime.ActiveScene?.FindAll(systems);
        int count = 0;
        foreach (var system in systems) count += system.ParticleCount;
        return count;
    }

    /// <summary>Stopwatch ticks and thread CPU nanoseconds spent issuing meshDraws single cube draws and billboards dots per frame, over the measured frames.</summary>
    private static (long Ticks, long CpuNanoseconds) BareLoop(int meshDraws, int billboards)
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Material material = Raylib.LoadMaterialDefault();
        Image dotImage = Raylib.GenImageColor(16, 16, Color.White);
        Texture2D dot = Raylib.LoadTextureFromImage(dotImage);
        Raylib.UnloadImage(dotImage);
        RenderTexture2D target = Raylib.LoadRenderTexture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = new Camera3D(new Vector3(0f, 4.4f, -5.4f), new Vector3(0f, 0f, 0.2f), Vector3.UnitY, 46f, CameraProjection.Perspective);
        long ticks = 0, cpu = 0;
        var watch = new Stopwatch();
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            long cpuStart = ThreadCpuClock.Nanoseconds();
            watch.Restart();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < meshDraws; i++)
            {
                float x = -1.44f + 0.32f * (i % 10), z = 2.36f - 0.16f * (i / 10 % 30);
                Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.3f, 0.16f, 0.14f) * Matrix4x4.CreateTranslation(x, 0.08f, z));
                Raylib.DrawMesh(cube, material, model);
            }
            for (int i = 0; i < billboards; i++) Raylib.DrawBillboard(camera, dot, new Vector3(0.01f * i, 0.2f, 1.2f), 0.05f, Color.Gold);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.DrawTexture(target.Texture, 0, 0, Color.White);
            if (frame >= WarmupFrames)
            {
                ticks += watch.ElapsedTicks;
                cpu += ThreadCpuClock.Nanoseconds() - cpuStart;
            }
            Raylib.EndDrawing();
        }
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(dot);
        Raylib.UnloadMesh(cube);
        return (ticks, cpu);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
