/*
 * Builds the board that the window benchmark runs through the engine, and holds the two components
 * that move it. Build is registered under Path and fills the scene when that path is started; from
 * then on BenchBall and BenchDogSway change their own transforms each frame. BareLoop reads the
 * same brick and ball counts but repeats the positions, sizes and colours as its own numbers, so a
 * change to the layout here has to be made there too.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

namespace WoffinBench.Window;

/// <summary>
/// A busy board for measuring the host: 60 bricks, 3 balls bouncing inside the walls, a
/// dog of boxes, looping particles, a shadow-casting light, a camera at the play pose and a
/// small UI (a label over an image bar).
/// </summary>
internal static class BenchScene
{
    public const string Path = "Bench/Board";
    /// <summary>
    /// Ten to a row gives rows 0 to 5, and the colour blend divides by 5 to end at exactly 1; more
    /// bricks would push the blend past 1.
    /// </summary>
    public const int BrickCount = 60;
    public const int BallCount = 3;

    public static void Build(Scene scene)
    {
        scene.BackgroundColor = new ColorF(0.36f, 0.55f, 0.72f);
        scene.AmbientColor = new ColorF(0.42f, 0.42f, 0.48f);

        SceneObject light = scene.Create("Light");
        light.Transform.LocalRotation = VectorMath.LookRotation(Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f)));
        light.Add<Light>().Intensity = 0.9f;

        SceneObject camera = scene.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 4.4f, -5.4f);
        SceneObject target = scene.Create("CameraTarget");
        target.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        VirtualCamera virtualCamera = camera.Add<VirtualCamera>();
        virtualCamera.FieldOfViewDegrees = 46f;
        // The camera is given only a position; its aim comes from this target, so moving
        // CameraTarget turns the view.
        virtualCamera.LookAt = target.Transform;

        Box(scene, "Board", new Vector3(0f, -0.05f, 0f), new Vector3(3.6f, 0.1f, 6.2f), new ColorF(0.82f, 0.72f, 0.55f));
        Box(scene, "WallLeft", new Vector3(-1.65f, 0.1f, 0f), new Vector3(0.1f, 0.2f, 5.4f), new ColorF(0.55f, 0.35f, 0.25f));
        Box(scene, "WallRight", new Vector3(1.65f, 0.1f, 0f), new Vector3(0.1f, 0.2f, 5.4f), new ColorF(0.55f, 0.35f, 0.25f));
        Box(scene, "WallTop", new Vector3(0f, 0.1f, 2.65f), new Vector3(3.4f, 0.2f, 0.1f), new ColorF(0.55f, 0.35f, 0.25f));

        for (int i = 0; i < BrickCount; i++)
        {
            // Brick 37 is row 3, column 7: x = -1.44 + 2.24 = 0.8, z = 2.36 - 0.48 = 1.88, blend
            // 0.6. Steps of 0.32 and 0.16 leave gaps of 0.02 around each brick.
            int row = i / 10, column = i % 10;
            var color = ColorF.Lerp(new ColorF(0.95f, 0.35f, 0.3f), new ColorF(0.3f, 0.6f, 0.95f), row / 5f);
            Box(scene, "Brick", new Vector3(-1.44f + 0.32f * column, 0.08f, 2.36f - 0.16f * row), new Vector3(0.3f, 0.16f, 0.14f), color);
        }

        SceneObject dog = Box(scene, "Dog", new Vector3(0f, 0.1f, -2.3f), new Vector3(0.45f, 0.2f, 0.12f), new ColorF(0.95f, 0.85f, 0.7f));
        Box(scene, "Head", new Vector3(0f, 0.2f, -2.42f), new Vector3(0.16f, 0.16f, 0.16f), new ColorF(0.9f, 0.78f, 0.6f));
        dog.Add<BenchDogSway>();

        for (int i = 0; i < BallCount; i++)
        {
            SceneObject ball = scene.Create("Ball");
            // The balls start apart at x = -0.6, 0 and 0.6. A height of 0.06 is half their size,
            // so they rest on the board, whose top is at -0.05 + 0.05 = 0.
            ball.Transform.LocalPosition = new Vector3(-0.6f + 0.6f * i, 0.06f, -1f + 0.4f * i);
            ShapeView view = ball.Add<ShapeView>();
            view.Kind = ShapeKind.Sphere;
            view.Size = new Vector3(0.12f);
            view.LowDetail = true;
            BenchBall motion = ball.Add<BenchBall>();
            // Headings of 20, 45 and 70 degrees at one speed of 2.5 give each ball a different
            // path.
            motion.VelocityPerSecond = VectorMath.DirectionFromForward(20f + 25f * i) * 2.5f;
        }

        SceneObject sparks = scene.Create("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0f, 0.2f, 1.2f);
        ParticleSystem particles = sparks.Add<ParticleSystem>();
        particles.Loop = true;
        particles.DurationSeconds = 0.5f;
        // A burst of 24 plus 60 per second over 0.5 seconds asks for 54 particles in one run, well
        // under the cap of 128.
        particles.BurstCount = 24;
        particles.EmissionPerSecond = 60f;
        particles.MaxParticles = 128;
        particles.Gravity = new Vector3(0f, -3f, 0f);
        // The end colour has zero alpha, so particles fade out rather than vanish.
        particles.ColorOverLifetime = Gradient.Between(new ColorF(1f, 0.85f, 0.3f), new ColorF(1f, 0.4f, 0.2f, 0f));

        SceneObject canvas = scene.Create("Canvas");
        canvas.Add<UiCanvas>();
        SceneObject bar = scene.Create("Bar", canvas);
        UiRect barRect = bar.Add<UiRect>();
        barRect.AnchorMin = new Vector2(0f, 0f);
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        // The anchors already span the full width, so a width of 0 adds nothing to it; only the
        // height of 160 is fixed.
        barRect.Size = new Vector2(0f, 160f);
        bar.Add<Image>().Color = new ColorF(0f, 0f, 0f, 0.35f);
        SceneObject score = scene.Create("Score", bar);
        UiRect scoreRect = score.Add<UiRect>();
        scoreRect.AnchorMin = Vector2.Zero;
        scoreRect.AnchorMax = Vector2.One;
        scoreRect.Size = Vector2.Zero;
        Label label = score.Add<Label>();
        label.FontSize = 72f;
        label.Bold = true;
        label.Text = "Score 1250";
    }

    private static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, ColorF color)
    {
        // The kind is left at its default, as only the balls set one; the object is returned so a
        // caller can add components, as for the dog.
        SceneObject obj = scene.Create(name);
        obj.Transform.LocalPosition = position;
        ShapeView view = obj.Add<ShapeView>();
        view.Size = size;
        view.Color = color;
        return obj;
    }
}

/// <summary>Moves a bench ball in the play area and turns it back at the walls and ends.</summary>
internal sealed class BenchBall : Component
{
    /// <summary>
    /// Kept as a field because OnFrame flips X and Z in place, which C# does not allow on a struct
    /// returned by a property.
    /// </summary>
    public Vector3 VelocityPerSecond;

    /// <summary>Every frame: moves on game time; touches only its own transform.</summary>
    protected override void OnFrame()
    {
        Vector3 p = Transform.LocalPosition + VelocityPerSecond * Time.Delta;
        // The limit is the wall's inner face less the ball's radius: 1.65 - 0.05 - 0.06 = 1.54.
        if (MathF.Abs(p.X) > 1.54f) VelocityPerSecond.X = -VelocityPerSecond.X;
        if (p.Z > 1.5f || p.Z < -2.2f) VelocityPerSecond.Z = -VelocityPerSecond.Z;
        // The clamp puts the ball back on the limit after a turn. At x = 1.53 and speed 0.9, a
        // 1/60 second step reaches 1.545: the speed flips and x becomes 1.54. Left outside, a
        // shorter next step could flip it again and hold it at the wall.
        Transform.LocalPosition = new Vector3(Math.Clamp(p.X, -1.54f, 1.54f), p.Y, Math.Clamp(p.Z, -2.2f, 1.5f));
    }
}

/// <summary>Walks the bench dog from side to side.</summary>
internal sealed class BenchDogSway : Component
{
    /// <summary>Every frame: places its own object on game time.</summary>
    protected override void OnFrame()
    {
        Vector3 p = Transform.LocalPosition;
        // X is computed from total time instead of added up, so it cannot drift and stays within
        // 1.2 of the centre; Y and Z are kept.
        Transform.LocalPosition = p with { X = 1.2f * MathF.Sin((float)Time.Seconds * 0.8f) };
    }
}
