/*
 * Draws the board directly with raylib and times the work of issuing each frame. The constructor
 * loads the GPU resources and packs the matrices of the shapes that stay still; Measure then calls
 * Submit once per frame and times it, and Submit refills both batches, draws the shadow map, then
 * the lit scene, particles and overlay. Submit opens the drawing but Measure ends it, so the two
 * must be kept in step. A window must be open before construction, and stay open until Dispose has
 * run.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WoffinDesktop.Rendering;
using WoffinEngine.Visuals;

namespace WoffinBench.Window;

/// <summary>
/// The bench board drawn the best simple way, straight on raylib, for the honest baseline: the
/// same boxes and spheres, instanced and lit by the same shader; the same shadow pass into a map
/// of the same size and filtering; the board at its size; one billboard per particle; a bar and a
/// label. Nothing of the engine runs: the static shapes' matrices are made once, the balls and the
/// dog are moved by hand.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// The light, camera and board numbers repeat those in BenchScene.Build; change both together
    /// or the two loops no longer draw comparable scenes.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));
    private static readonly Vector3 ShadowFocus = new(0f, 0f, 0.5f);
    private static readonly Vector3 CameraPosition = new(0f, 4.4f, -5.4f);
    private static readonly Vector3 CameraTarget = new(0f, 0f, 0.2f);

    private readonly InstanceBatch _boxes = new(Raylib.GenMeshCube(1f, 1f, 1f), twoSided: false);
    private readonly InstanceBatch _balls = new(MeshLibrary.MakeSphere(MeshLibrary.LowSphereRings, MeshLibrary.LowSphereSlices), twoSided: false);
    private readonly LitShader _lit = new(instanced: true);
    private readonly DepthShader _depth = new();
    private readonly ShadowMap _shadowMap = new(2048);
    /// <summary>
    /// Holds the board, three walls and the bricks, 4 + 60 = 64 matrices, copied into the box batch
    /// each frame.
    /// </summary>
    private readonly Matrix4x4[] _static;
    private readonly Texture2D _dot;
    private readonly Font _font = Raylib.GetFontDefault();
    private Material _litMaterial;
    private Material _depthMaterial;

    public BareLoop()
    {
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth.Shader;
        Image dot = Raylib.GenImageColor(16, 16, Color.White);
        _dot = Raylib.LoadTextureFromImage(dot);
        // The pixels are on the GPU by now, so the CPU copy can be freed.
        Raylib.UnloadImage(dot);

        var shapes = new List<Matrix4x4>
        {
            Packed(new Vector3(0f, -0.05f, 0f), new Vector3(3.6f, 0.1f, 6.2f), new ColorF(0.82f, 0.72f, 0.55f)),
            Packed(new Vector3(-1.65f, 0.1f, 0f), new Vector3(0.1f, 0.2f, 5.4f), new ColorF(0.55f, 0.35f, 0.25f)),
            Packed(new Vector3(1.65f, 0.1f, 0f), new Vector3(0.1f, 0.2f, 5.4f), new ColorF(0.55f, 0.35f, 0.25f)),
            Packed(new Vector3(0f, 0.1f, 2.65f), new Vector3(3.4f, 0.2f, 0.1f), new ColorF(0.55f, 0.35f, 0.25f)),
        };
        for (int i = 0; i < BenchScene.BrickCount; i++)
        {
            // Brick 59 is row 5, column 9: x = -1.44 + 0.32 * 9 = 1.44, z = 2.36 - 0.16 * 5 =
            // 1.56, and its blend is 5 / 5 = 1, the full second colour.
            int row = i / 10, column = i % 10;
            var color = ColorF.Lerp(new ColorF(0.95f, 0.35f, 0.3f), new ColorF(0.3f, 0.6f, 0.95f), row / 5f);
            shapes.Add(Packed(new Vector3(-1.44f + 0.32f * column, 0.08f, 2.36f - 0.16f * row), new Vector3(0.3f, 0.16f, 0.14f), color));
        }
        _static = shapes.ToArray();
    }

    /// <summary>Thread CPU and wall milliseconds per frame over the measured frames, with billboards particles drawn.</summary>
    public (double CpuMilliseconds, double WallMilliseconds) Measure(int warmupFrames, int measuredFrames, int billboards)
    {
        long cpu = 0, ticks = 0;
        var watch = new Stopwatch();
        for (int frame = 0; frame < warmupFrames + measuredFrames; frame++)
        {
            long cpuStart = ThreadCpuClock.Nanoseconds();
            watch.Restart();
            // Motion follows the frame number at 60 per second, not the clock, so a slow run draws
            // the same positions as a fast one.
            Submit(frame / 60f, billboards);
            if (frame >= warmupFrames)
            {
                ticks += watch.ElapsedTicks;
                cpu += ThreadCpuClock.Nanoseconds() - cpuStart;
            }
            // Presenting comes after both clocks are read, so its wait is left out of the figures,
            // while warm-up frames still present normally.
            Raylib.EndDrawing();
        }
        // CPU nanoseconds and stopwatch ticks both become milliseconds per frame; measuredFrames
        // must be above zero, or the division gives NaN.
        return (cpu / 1e6 / measuredFrames, ticks * 1000.0 / Stopwatch.Frequency / measuredFrames);
    }

    private void Submit(float seconds, int billboards)
    {
        _boxes.Clear();
        _balls.Clear();
        for (int i = 0; i < _static.Length; i++) _boxes.Add(_static[i]);
        float dogX = 1.2f * MathF.Sin(seconds * 0.8f);
        _boxes.Add(Packed(new Vector3(dogX, 0.1f, -2.3f), new Vector3(0.45f, 0.2f, 0.12f), new ColorF(0.95f, 0.85f, 0.7f)));
        _boxes.Add(Packed(new Vector3(dogX, 0.2f, -2.42f), new Vector3(0.16f, 0.16f, 0.16f), new ColorF(0.9f, 0.78f, 0.6f)));
        for (int i = 0; i < BenchScene.BallCount; i++)
        {
            // Sine and cosine keep x within 1.4 of the centre and z between -2.1 and 1.5, so no
            // wall test is needed.
            var position = new Vector3(1.4f * MathF.Sin(seconds * (1.1f + 0.3f * i)), 0.06f, 1.8f * MathF.Cos(seconds * (0.9f + 0.2f * i)) - 0.3f);
            _balls.Add(Packed(position, new Vector3(0.12f), ColorF.White));
        }

        // The depth pass comes first because the lit pass samples this map; SetLight hands it to
        // the lit shader only once it is complete.
        _shadowMap.Begin(LightDirection, ShadowFocus);
        _lit.DisableShadows();
        _boxes.Draw(_depthMaterial);
        _balls.Draw(_depthMaterial);
        _shadowMap.End();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(92, 140, 184, 255));
        var camera = new Camera3D(CameraPosition, CameraTarget, Vector3.UnitY, 46f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        _lit.SetLight(LightDirection, new Vector3(0.9f), new Vector3(0.42f, 0.42f, 0.48f), _shadowMap);
        _boxes.Draw(_litMaterial);
        _balls.Draw(_litMaterial);
        // Raylib queues billboards and draws them later, so the queue is flushed before the depth
        // mask changes. Without the second flush below, the particles could be drawn with depth
        // writes back on and hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < billboards; i++)
        {
            var position = new Vector3(0.3f * MathF.Sin(i * 0.7f), 0.2f + 0.01f * (i % 13), 1.2f + 0.3f * MathF.Cos(i * 1.3f));
            Raylib.DrawBillboard(camera, _dot, position, 0.05f, Color.Gold);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // Overlay sizes scale with the window height: at 1920 the bar is 160 pixels high and the
        // text about 74.
        Raylib.DrawRectangle(0, height - height / 12, width, height / 12, new Color(0, 0, 0, 90));
        Raylib.DrawTextEx(_font, "Score 1250", new Vector2(width * 0.3f, height - height / 16), height / 26f, height / 1040f, Color.White);
    }

    private static Matrix4x4 Packed(Vector3 position, Vector3 size, ColorF color) =>
        LitShader.PackColor(Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position)), color);

    public void Dispose()
    {
        _boxes.Dispose();
        _balls.Dispose();
        _lit.Dispose();
        _depth.Dispose();
        _shadowMap.Dispose();
        Raylib.UnloadTexture(_dot);
    }
}
