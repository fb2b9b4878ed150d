using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.CameraRig;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// Builds the game scene: lights, rooms, camera rig, the board with its walls, the dog, the ball
/// template, input, the level manager, the in-game display, the curtain and the sounds.
/// Components are created in the order they are added here.
/// </summary>
public static partial class GameSceneBuilder
{
    public const float WallThickness = 0.1f;
    public const float PlayHeight = 0.2f;
    public const float HalfWidth = 1.6f;
    public const float NearZ = -2.6f;
    public const float FarZ = 2.6f;
    public const float DogZ = -2.3f;
    public const float BallY = 0.06f;
    public const float BallDiameter = 0.12f;
    private const int BallTrailDots = 8;

    /// <summary>The high-visibility rim's width over the ball's.</summary>
    private const float BallOutlineScale = 1.5f;

    /// <summary>
    /// The play pose looks down steeply enough that the far rows keep most of their depth, and
    /// from far enough that the room shows beside the board and a deep band of it behind the top
    /// wall, under the top bar; the dog's row stays above the pause button.
    /// </summary>
    public static readonly Vector3 PlayCameraPosition = new(0f, 12f, -5.5f);
    public static readonly Vector3 PlayCameraTarget = new(0f, 0f, 1.3f);
    public const float CameraFieldOfViewDegrees = 40f;

    /// <summary>
    /// Every broken brick gives the camera a small knock; a bomb breaks several at once, and their
    /// knocks add up to a shake the player feels.
    /// </summary>
    public const float ShakePerImpulseUnit = 0.16f;

    public const float ShakeSeconds = 0.35f;

    /// <summary>The camera's intro flight: from high over the board down to the play pose.</summary>
    public static readonly Vector3[] CameraPath = { new(0f, 17f, -0.4f), new(0f, 14.5f, -3f), PlayCameraPosition };

    private static readonly Vector3[] CameraLookPath = { new(0f, 0f, 0.5f), new(0f, 0f, 0.9f), PlayCameraTarget };

    /// <summary>The board's drawn top lies this far under the play plane, so sprites lying at the plane (the aim dots) are not cut by it.</summary>
    public const float SurfaceSinkDepth = 0.02f;

    private static readonly ColorF ShieldColor = new(0.45f, 0.8f, 1f, 0.55f);
    public static readonly ColorF BallColor = ColorF.FromHex("#FFF8EC");
    private static readonly ColorF BallShadowColor = ColorF.FromHex("#2B1E16");

    /// <summary>The ball's drop shadow, in ball diameters: its size and how far it lies right (X) and up the board (Y) of the ball.</summary>
    private const float BallShadowDiameter = 1.25f;
    private static readonly Vector2 BallShadowOffset = new(0.12f, 0.42f);

    /// <summary>Made by the power-ups' builder: the spawner and its items, the coin pool (GameController.CoinsPool) and the dog's effects.</summary>
    static partial void BuildPowerups(GameSceneParts parts);

    public static GameView Build(Scene scene) => Build(scene, withEveryBoard: false);

    /// <summary>The game scene with the catalogue's thirty boards as children of the level manager, and the developer's picker over them.</summary>
    public static GameView BuildWithEveryBoard(Scene scene) => Build(scene, withEveryBoard: true);

    private static GameView Build(Scene scene, bool withEveryBoard)
    {
        KeepBoardSurfaceApart(scene.Runtime.Physics);
        if (!withEveryBoard) scene.Create("Replay").Add<ReplayRecorder>();
        if (!withEveryBoard && DailyPlay.IsPlaying) DailyPlay.BeginAttempt(scene.Runtime, ReplayPlayer.IsWatching);
        BuildLights(scene);
        Environment[] rooms = BuildRooms(scene);
        (VirtualCamera camera, ImpulseSource shake) = BuildCameraRig(scene);

        SceneObject game = scene.Create("Game");
        SceneObject board = scene.Create("Board");
        BuildSurfaceAndWalls(board, out SceneObject bottomWall);
        Ball ball = BuildBallTemplate(scene);
        BuildBrickParticles(scene);

        SceneObject gameCanvas = UiKit.Canvas(scene, "GameCanvas").Owner;
        SceneObject touchArea = BuildTouchArea(gameCanvas);

        InputController input = BuildInput(scene, camera, touchArea.Get<FancyButton>()!);
        Woffin dog = BuildDog(scene);
        input.KeyboardAnchor = dog.Transform;
        AudioManager audio = BuildAudio(scene);
        AdsManager ads = scene.Create("Ads").Add<AdsManager>();
        scene.Create("Online").Add<OnlinePump>();

        GameController controller = game.Add<GameController>();
        controller.Ball = ball;
        controller.Woffin = dog;
        controller.BottomWall = bottomWall;
        controller.CameraShakeSource = shake;
        controller.Camera = camera;
        GamePause pause = game.Add<GamePause>();
        LevelExit exit = game.Add<LevelExit>();
        exit.HomeScene = new SceneReference(PlayerLevel.IsPlaying ? PlayerLevel.ReturnScene : GameScenes.HomePath);
        exit.Ads = ads;
        game.Add<PointerHider>().Controller = controller;

        GameView view = BuildGameUi(gameCanvas, controller, pause, exit);
        controller.LoadingController = CurtainBuilder.Build(scene);

        SceneObject levels = scene.Create("Levels", board);
        LevelManager manager = levels.Add<LevelManager>();
        manager.AutoSelectLevelFromResources = 1;
        if (withEveryBoard) AddLevelBoards(scene, levels);
        BuildDeveloperPanel(gameCanvas, controller, rooms, withEveryBoard ? manager : null);

        BuildPowerups(new GameSceneParts(scene, controller, dog, board, gameCanvas.Get<UiCanvas>()!, audio));
        return view;
    }

    /// <summary>The board surface is only a touch target: balls, the dog, falling items and bricks pass over it.</summary>
    internal static void KeepBoardSurfaceApart(PhysicsWorld physics)
    {
        physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Ball, false);
        physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Dog, false);
        physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Items, false);
        physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Bricks, false);
    }

    private static void BuildLights(Scene scene)
    {
        // Ambient plus the key on an upward face comes to about one, so colours show as written;
        // the strong ambient keeps shadows soft, and the key from the near left casts them up the board.
        scene.AmbientColor = new ColorF(0.56f, 0.53f, 0.52f);
        scene.BackgroundColor = ColorF.FromHex("#2E2622");
        SceneObject sun = scene.Create("Sun");
        sun.Transform.LocalRotation = VectorMath.LookRotation(new Vector3(0.3f, -1f, 0.4f));
        Light light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Color = ColorF.FromHex("#FFE9CC");
        light.Intensity = 0.54f;
        light.Shadows = ShadowMode.Soft;
        sun.Add<DisableLightShadows>();
    }

    private static (VirtualCamera Camera, ImpulseSource Shake) BuildCameraRig(Scene scene)
    {
        SceneObject rig = scene.Create("CameraRig");
        rig.Add<CameraSway>().Enabled = false;
        ImpulseSource shake = rig.Add<ImpulseSource>();
        shake.AmplitudePerUnit = ShakePerImpulseUnit;
        shake.DurationSeconds = ShakeSeconds;

        SceneObject cameraObject = scene.Create("Camera", rig);
        VirtualCamera camera = cameraObject.Add<VirtualCamera>();
        camera.FieldOfViewDegrees = CameraFieldOfViewDegrees;
        TrackedDolly dolly = cameraObject.Add<TrackedDolly>();
        dolly.Path.AddRange(CameraPath);
        dolly.LookPath.AddRange(CameraLookPath);
        cameraObject.Transform.Position = dolly.Path[0];
        cameraObject.Transform.LocalRotation = VectorMath.LookRotation(dolly.LookPath[0] - dolly.Path[0]);
        PlayCameraFit fit = cameraObject.Add<PlayCameraFit>();
        fit.ReferencePosition = PlayCameraPosition;
        fit.ReferenceTarget = PlayCameraTarget;
        fit.Camera = camera;
        fit.Dolly = dolly;
        return (camera, shake);
    }

    /// <summary>
    /// The board's colliders: the surface (the touch target), the side and top walls and the
    /// bottom wall the shield raises. Only the shield is drawn here; each room dresses the surface
    /// and the walls in its own materials (see <see cref="BoardDress"/>).
    /// </summary>
    internal static void BuildSurfaceAndWalls(SceneObject board, out SceneObject bottomWall)
    {
        Collider(board, "Surface", BoardLayers.Board, new Vector3(0f, -0.05f, 0f), new Vector3(3.6f, 0.1f, 6.2f));

        float sideLength = FarZ - NearZ + 2f * WallThickness;
        Vector3 sideSize = new(WallThickness, PlayHeight, sideLength);
        Collider(board, "WallLeft", BoardLayers.Walls, new Vector3(-HalfWidth - WallThickness * 0.5f, PlayHeight * 0.5f, 0.05f), sideSize);
        Collider(board, "WallRight", BoardLayers.Walls, new Vector3(HalfWidth + WallThickness * 0.5f, PlayHeight * 0.5f, 0.05f), sideSize);
        SceneObject top = Collider(board, "WallTop", BoardLayers.Walls, new Vector3(0f, PlayHeight * 0.5f, FarZ + WallThickness * 0.5f), new Vector3(2f * HalfWidth + 2f * WallThickness, PlayHeight, WallThickness));
        AddGutter(board, "GutterLeft", -HalfWidth - WallThickness * 0.5f);
        AddGutter(board, "GutterRight", HalfWidth + WallThickness * 0.5f);
        top.Add<TopWallCollision>();

        bottomWall = Box(board, "BottomWall", BoardLayers.Walls, new Vector3(0f, PlayHeight * 0.5f, NearZ), new Vector3(2f * HalfWidth, PlayHeight, WallThickness), ShieldColor);
        bottomWall.Get<ShapeView>()!.Unlit = true;
        bottomWall.Add<CollissionEventEmitter>();
    }

    private static SceneObject Collider(SceneObject parent, string name, int layer, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = position;
        obj.Add<BoxCollider>().Size = size;
        return obj;
    }

    private static SceneObject Box(SceneObject parent, string name, int layer, Vector3 position, Vector3 size, ColorF color)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = position;
        obj.Add<BoxCollider>().Size = size;
        ShapeView view = obj.Add<ShapeView>();
        view.Size = size;
        view.Color = color;
        return obj;
    }

    /// <summary>
    /// An unseen stretch of side wall beyond the near edge, down to where lost balls are removed,
    /// so that a ball missing the dog at a flat angle cannot roll away sideways off the board.
    /// </summary>
    private static void AddGutter(SceneObject board, string name, float x)
    {
        const float lostLineZ = NearZ - 1.1f;
        float startZ = NearZ - WallThickness * 0.5f;
        var gutter = new SceneObject(name, board) { Layer = BoardLayers.Walls };
        gutter.Transform.LocalPosition = new Vector3(x, PlayHeight * 0.5f, (startZ + lostLineZ) * 0.5f);
        gutter.Add<BoxCollider>().Size = new Vector3(WallThickness, PlayHeight, startZ - lostLineZ);
    }

    /// <summary>
    /// A dark disc on the mat under the ball, thrown up the board and a little right as the key
    /// light throws shadows, so that a crescent of it shows above the ball on every floor: the
    /// light ball reads on dark mats, its shadow on light ones. In the ball's own units (one is
    /// its diameter), so it grows with the ball; it does not turn with the ball's view.
    /// </summary>
    private static void BuildBallShadow(SceneObject ball)
    {
        var shadow = new SceneObject("DropShadow", ball) { Layer = BoardLayers.Ball };
        float matBelowCentre = (BallY + SurfaceSinkDepth) / BallDiameter;
        shadow.Transform.LocalPosition = new Vector3(BallShadowOffset.X, -matBelowCentre + 0.02f, BallShadowOffset.Y);
        ShapeView disc = shadow.Add<ShapeView>();
        disc.Kind = ShapeKind.Cylinder;
        disc.Size = new Vector3(BallShadowDiameter, 0.01f, BallShadowDiameter);
        disc.Color = BallShadowColor;
        disc.Unlit = true;
        disc.CastsShadows = false;
        disc.LowDetail = true;
    }

    internal static Ball BuildBallTemplate(Scene scene)
    {
        SceneObject obj = scene.Create("Ball");
        obj.Layer = BoardLayers.Ball;
        obj.Transform.LocalPosition = new Vector3(0f, BallY, DogZ + 0.14f);
        obj.Transform.LocalScale = new Vector3(BallDiameter);
        obj.Add<SphereCollider>().Radius = 0.5f;
        obj.Add<RigidBody>();
        Ball ball = obj.Add<Ball>();

        var view = new SceneObject("View", obj) { Layer = BoardLayers.Ball };
        ShapeView shape = view.Add<ShapeView>();
        shape.Kind = ShapeKind.Sphere;
        shape.Color = BallColor;
        shape.LowDetail = true;
        var stripe = new SceneObject("Stripe", view) { Layer = BoardLayers.Ball };
        ShapeView band = stripe.Add<ShapeView>();
        band.Kind = ShapeKind.Cylinder;
        band.Size = new Vector3(1.02f, 0.25f, 1.02f);
        band.Color = ColorF.FromHex("#E2574C");
        ball.View = view.Transform;
        BuildBallShadow(obj);

        var particles = new SceneObject("PowerballParticles", obj);
        WoffinEngine.Animation.ParticleSystem glow = particles.Add<WoffinEngine.Animation.ParticleSystem>();
        glow.PlayOnAwake = false;
        glow.Loop = true;
        glow.BurstCount = 0;
        glow.EmissionPerSecond = 40f;
        glow.LifetimeSeconds = new WoffinEngine.Animation.FloatRange(0.2f, 0.4f);
        glow.Speed = new WoffinEngine.Animation.FloatRange(0.05f, 0.2f);
        glow.Size = new WoffinEngine.Animation.FloatRange(0.03f, 0.06f);
        glow.ColorOverLifetime = Gradient.Between(ColorF.FromHex("#FFB13B"), ColorF.FromHex("#FF4B2B").WithAlpha(0f));
        ball.PowerballParticles = glow;

        BallTrail trail = obj.Add<BallTrail>();
        trail.Dots = new SpriteView[BallTrailDots];
        for (int i = 0; i < trail.Dots.Length; i++)
        {
            var dot = new SceneObject("Trail", obj) { Layer = BoardLayers.Ball };
            SpriteView sprite = dot.Add<SpriteView>();
            sprite.Sprite = Sprites.Dot;
            trail.Dots[i] = sprite;
        }
        trail.HeadSize = BallDiameter;

        var rim = new SceneObject("Outline", obj) { Layer = BoardLayers.Ball };
        SpriteView disc = rim.Add<SpriteView>();
        disc.Sprite = Sprites.Dot;
        disc.Size = BallDiameter * BallOutlineScale;
        disc.Color = ColorF.FromHex("#1A1208");
        obj.Add<BallOutline>().Rim = disc;
        obj.SetActive(false);
        return ball;
    }

    private static void BuildBrickParticles(Scene scene)
    {
        SceneObject obj = scene.Create("BrickParticles");
        BrickParticlesManager manager = obj.Add<BrickParticlesManager>();
        var template = new SceneObject("BrickBurst", obj);
        WoffinEngine.Animation.ParticleSystem burst = template.Add<WoffinEngine.Animation.ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.BurstCount = 24;
        burst.DurationSeconds = 0.75f;
        burst.LifetimeSeconds = new WoffinEngine.Animation.FloatRange(0.35f, 0.7f);
        burst.Speed = new WoffinEngine.Animation.FloatRange(0.8f, 1.8f);
        burst.Size = new WoffinEngine.Animation.FloatRange(0.05f, 0.11f);
        burst.Gravity = new Vector3(0f, -3f, 0f);
        burst.Shape = WoffinEngine.Animation.ParticleShape.Cone(65f, 0.08f);
        template.Transform.LocalRotation = VectorMath.LookRotation(VectorMath.Up);
        manager.Template = burst;
        manager.DefaultColor = Gradient.Between(ColorF.White, ColorF.White.WithAlpha(0f));
    }

    private static InputController BuildInput(Scene scene, VirtualCamera camera, FancyButton touchArea)
    {
        SceneObject obj = scene.Create("Input");
        InputController input = obj.Add<InputController>();
        input.Camera = camera;
        input.ControlArea = touchArea;
        input.BoardLayer = BoardLayers.Mask(BoardLayers.Board);
        var left = new SceneObject("MaxLeft", obj);
        left.Transform.LocalPosition = new Vector3(-HalfWidth, 0f, DogZ);
        var right = new SceneObject("MaxRight", obj);
        right.Transform.LocalPosition = new Vector3(HalfWidth, 0f, DogZ);
        input.MaxLeft = left.Transform;
        input.MaxRight = right.Transform;
        return input;
    }
}
