using System.Numerics;
using Raylib_cs;
using WoffinDesktop.Rendering;
using WoffinDesktop.Window;

namespace WoffinBench.Window;

/// <summary>
/// The baseline: a bare raylib window with the game's flags, paced as the game paces its window,
/// drawing a lit, turning cube and a label each frame, multisampled as the game's window was.
/// Run as a process of its own it gives what any such window costs: start-up, CPU per presented
/// frame of the whole process, frames per second and resident memory.
/// </summary>
internal static class BareWindow
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));

    /// <summary>Opens the window at the size, draws for the seconds and prints its figures.</summary>
    public static int Run(int width, int height, int samples, double seconds, TextWriter output, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(samples > 0 ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, GameWindow.Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        var lit = new LitShader(instanced: false);
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.Orange;
        }
        var camera = new Camera3D(new Vector3(0f, 2.5f, -4f), Vector3.Zero, Vector3.UnitY, 46f, CameraProjection.Perspective);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        bool Present()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(92, 140, 184, 255));
            Raylib.BeginMode3D(camera);
            lit.SetLight(LightDirection, new Vector3(0.9f), new Vector3(0.42f, 0.42f, 0.48f), null);
            Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY((float)watch.Elapsed.TotalSeconds)));
            Raylib.EndMode3D();
            int h = Raylib.GetScreenHeight();
            Raylib.DrawText("Score 1250", Raylib.GetScreenWidth() / 3, h - h / 12, h / 26, Color.White);
            Raylib.EndDrawing();
            return true;
        }

        Present();
        double first = WindowFigures.SecondsSinceStart();
        for (int i = 0; i < WindowBench.WarmupFrames; i++) Present();
        output.WriteLine(WindowFigures.Measure(seconds, first, samples, Present).ToLine());
        Raylib.UnloadMesh(cube);
        lit.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
