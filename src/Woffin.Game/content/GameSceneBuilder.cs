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

    public static readonly Vector3 PlayCameraPosition = new(0f, 4.4f, -5.4f);
    public static readonly Vector3 PlayCameraTarget = new(0f, 0f, 0.2f);
    public const float CameraFieldOfViewDegrees = 46f;

    private static readonly ColorF BoardColor = ColorF.FromHex("#D9B98B");
    private static readonly ColorF WallColor = ColorF.FromHex("#9C6B3F");
    private static readonly ColorF ShieldColor = new(0.45f, 0.8f, 1f, 0.55f);
    private static readonly ColorF BallColor = ColorF.FromHex("#FFF6E8");

    /// <summary>Made by the power-ups' builder: the spawner and its items, the coin pool (GameController.CoinsPool) and the dog's effects.</summary>
    static partial void BuildPowerups(GameSceneParts parts);

    public static void Build(Scene scene) => Build(scene, withEveryBoard: false);

    /// <summary>The game scene with the catalogue's thirty boards as children of the level manager, and the developer's picker over them.</summary>
    public static void BuildWithEveryBoard(Scene scene) => Build(scene, withEveryBoard: true);

    private static void Build(Scene scene, bool withEveryBoard)
    {
        scene.Runtime.Physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Ball, false);
        scene.Runtime.Physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Dog, false);
        scene.Runtime.Physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Items, false);
        scene.Runtime.Physics.SetLayersCollide(BoardLayers.Board, BoardLayers.Bricks, false);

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
        scene.Create("Ads").Add<AdsManager>();

        GameController controller = game.Add<GameController>();
        controller.Ball = ball;
        controller.Woffin = dog;
        controller.BottomWall = bottomWall;
        controller.CameraShakeSource = shake;
        controller.Levels.AddRange(rooms);
        controller.Camera = camera;
        controller.HomeScene = new SceneReference(GameScenes.HomePath);

        BuildGameUi(gameCanvas, controller);
        controller.LoadingController = CurtainBuilder.Build(scene);

        SceneObject levels = scene.Create("Levels", board);
        LevelManager manager = levels.Add<LevelManager>();
        manager.AutoSelectLevelFromResources = 1;
        if (withEveryBoard) AddLevelBoards(scene, levels);
        BuildDeveloperPanel(gameCanvas, controller, withEveryBoard ? manager : null);

        BuildPowerups(new GameSceneParts(scene, controller, dog, board, gameCanvas.Get<UiCanvas>()!, audio));
    }

    private static void BuildLights(Scene scene)
    {
        scene.AmbientColor = new ColorF(0.5f, 0.48f, 0.46f);
        scene.BackgroundColor = ColorF.FromHex("#2E2622");
        SceneObject sun = scene.Create("Sun");
        sun.Transform.LocalRotation = VectorMath.LookRotation(new Vector3(0.35f, -1f, 0.55f));
        Light light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Color = ColorF.FromHex("#FFF1DC");
        light.Intensity = 1.1f;
        light.Shadows = ShadowMode.Soft;
    }

    private static (VirtualCamera Camera, ImpulseSource Shake) BuildCameraRig(Scene scene)
    {
        SceneObject rig = scene.Create("CameraRig");
        rig.Add<CameraSway>().Enabled = false;
        ImpulseSource shake = rig.Add<ImpulseSource>();

        SceneObject cameraObject = scene.Create("Camera", rig);
        VirtualCamera camera = cameraObject.Add<VirtualCamera>();
        camera.FieldOfViewDegrees = CameraFieldOfViewDegrees;
        TrackedDolly dolly = cameraObject.Add<TrackedDolly>();
        dolly.Path.AddRange(new[] { new Vector3(0f, 10f, -0.6f), new Vector3(0f, 7.2f, -3.6f), PlayCameraPosition });
        dolly.LookPath.AddRange(new[] { new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 0.4f), PlayCameraTarget });
        cameraObject.Transform.Position = dolly.Path[0];
        cameraObject.Transform.LocalRotation = VectorMath.LookRotation(dolly.LookPath[0] - dolly.Path[0]);
        return (camera, shake);
    }

    private static void BuildSurfaceAndWalls(SceneObject board, out SceneObject bottomWall)
    {
        SceneObject surface = Box(board, "Surface", BoardLayers.Board, new Vector3(0f, -0.05f, 0f), new Vector3(3.6f, 0.1f, 6.2f), BoardColor);
        surface.Get<ShapeView>()!.CastsShadows = false;

        float sideLength = FarZ - NearZ + 2f * WallThickness;
        Box(board, "WallLeft", BoardLayers.Walls, new Vector3(-HalfWidth - WallThickness * 0.5f, PlayHeight * 0.5f, 0.05f), new Vector3(WallThickness, PlayHeight, sideLength), WallColor);
        Box(board, "WallRight", BoardLayers.Walls, new Vector3(HalfWidth + WallThickness * 0.5f, PlayHeight * 0.5f, 0.05f), new Vector3(WallThickness, PlayHeight, sideLength), WallColor);
        SceneObject top = Box(board, "WallTop", BoardLayers.Walls, new Vector3(0f, PlayHeight * 0.5f, FarZ + WallThickness * 0.5f), new Vector3(2f * HalfWidth + 2f * WallThickness, PlayHeight, WallThickness), WallColor);
        top.Add<TopWallCollision>();

        bottomWall = Box(board, "BottomWall", BoardLayers.Walls, new Vector3(0f, PlayHeight * 0.5f, NearZ), new Vector3(2f * HalfWidth, PlayHeight, WallThickness), ShieldColor);
        bottomWall.Get<ShapeView>()!.Unlit = true;
        bottomWall.Add<CollissionEventEmitter>();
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

    private static Ball BuildBallTemplate(Scene scene)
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
        return ball;
    }

    private static void BuildBrickParticles(Scene scene)
    {
        SceneObject obj = scene.Create("BrickParticles");
        BrickParticlesManager manager = obj.Add<BrickParticlesManager>();
        var template = new SceneObject("BrickBurst", obj);
        WoffinEngine.Animation.ParticleSystem burst = template.Add<WoffinEngine.Animation.ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.BurstCount = 14;
        burst.DurationSeconds = 0.7f;
        burst.LifetimeSeconds = new WoffinEngine.Animation.FloatRange(0.3f, 0.6f);
        burst.Speed = new WoffinEngine.Animation.FloatRange(0.6f, 1.4f);
        burst.Size = new WoffinEngine.Animation.FloatRange(0.03f, 0.07f);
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
