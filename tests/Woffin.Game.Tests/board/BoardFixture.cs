using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Audio;
using WoffinEngine.CameraRig;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Board;

/// <summary>Builds small boards for the board tests: walls, balls, bricks and a dog, in the game's layers and heights.</summary>
internal static class BoardFixture
{
    public const float BallHeight = 0.06f;

    /// <summary>Builds a scene with the given builder and starts it.</summary>
    public static void Start(GameHarness game, Action<Scene> build)
    {
        game.Runtime.Scenes.Register("Board", build);
        game.Runtime.StartScene("Board");
    }

    /// <summary>
    /// An input controller (no touch area) and a game controller wired with the least it needs; the
    /// controller sits at the origin. Without a ball template or a bottom wall of the caller's, it
    /// gets a bare ball and an empty marker at bottomWallZ.
    /// </summary>
    public static GameController AddController(Scene scene, Woffin woffin, float bottomWallZ = -2.6f, Ball? ballTemplate = null, SceneObject? bottomWall = null)
    {
        SceneObject inputObject = scene.Create("Input");
        inputObject.Add<InputController>();

        Ball template = ballTemplate ?? scene.Create("BallTemplate").Add<Ball>();
        if (bottomWall == null)
        {
            bottomWall = scene.Create("BottomWall");
            bottomWall.Transform.Position = new Vector3(0f, 0f, bottomWallZ);
            bottomWall.Add<CollissionEventEmitter>();
        }

        SceneObject ui = scene.Create("GameUi");
        GameUi gameUi = ui.Add<GameUi>();
        gameUi.GameStatus = scene.Create("GameStatus", ui);
        gameUi.GameStatusText = scene.Create("StatusText", ui).Add<Label>();
        gameUi.LevelNumber = scene.Create("LevelNumber", ui).Add<Label>();

        SceneObject curtain = scene.Create("Curtain");
        LoadingController loading = curtain.Add<LoadingController>();
        loading.Animator = curtain.Add<Animator>();
        loading.AutoStopLoading = false;

        SceneObject controllerObject = scene.Create("GameController");
        GameController controller = controllerObject.Add<GameController>();
        controller.Ball = template;
        controller.Woffin = woffin;
        controller.BottomWall = bottomWall;
        controller.GameUi = gameUi;
        controller.LoadingController = loading;
        controller.CameraShakeSource = controllerObject.Add<ImpulseSource>();
        controller.CoinsPool = controllerObject.Add<CoinsPool>();
        return controller;
    }

    /// <summary>A static wall box spanning the play height.</summary>
    public static SceneObject AddWall(Scene scene, string name, Vector3 center, Vector3 size)
    {
        SceneObject wall = scene.Create(name);
        wall.Layer = 12;
        wall.Transform.Position = new Vector3(center.X, 0.1f, center.Z);
        wall.Add<BoxCollider>().Size = new Vector3(size.X, 0.2f, size.Z);
        return wall;
    }

    /// <summary>Four walls around the rectangle from −halfX to halfX and −halfZ to halfZ.</summary>
    public static void AddEnclosure(Scene scene, float halfX, float halfZ)
    {
        AddWall(scene, "Left", new Vector3(-halfX - 0.05f, 0, 0), new Vector3(0.1f, 0, 2 * halfZ + 0.2f));
        AddWall(scene, "Right", new Vector3(halfX + 0.05f, 0, 0), new Vector3(0.1f, 0, 2 * halfZ + 0.2f));
        AddWall(scene, "Top", new Vector3(0, 0, halfZ + 0.05f), new Vector3(2 * halfX + 0.2f, 0, 0.1f));
        AddWall(scene, "Bottom", new Vector3(0, 0, -halfZ - 0.05f), new Vector3(2 * halfX + 0.2f, 0, 0.1f));
    }

    /// <summary>A ball like the game's: radius 0.06 (radius 0.5 on an object scaled 0.12), a dynamic body, layer 9.</summary>
    public static Ball AddBall(Scene scene, Vector3 position, Vector3 velocity, int warningsCount = 4)
    {
        SceneObject obj = scene.Create("Ball");
        obj.Layer = 9;
        obj.Transform.Position = new Vector3(position.X, BallHeight, position.Z);
        obj.Transform.LocalScale = new Vector3(0.12f);
        obj.Add<SphereCollider>();
        obj.Add<RigidBody>().Velocity = velocity;
        Ball ball = obj.Add<Ball>();
        ball.WarningsCount = warningsCount;
        ball.View = scene.Create("View", obj).Transform;
        return ball;
    }

    /// <summary>A brick of the grid's size with the given number of damage views (the first shown).</summary>
    public static Brick AddBrick(Scene scene, Vector3 position, int views = 1, bool indestructible = false)
    {
        SceneObject obj = scene.Create("Brick");
        obj.Layer = 11;
        obj.Transform.Position = new Vector3(position.X, 0.1f, position.Z);
        obj.Add<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.14f);
        Brick brick = obj.Add<Brick>();
        brick.IsIndestructible = indestructible;
        brick.MultiHits = new SceneObject?[views];
        for (int i = 0; i < views; i++)
        {
            SceneObject view = scene.Create("View" + i, obj);
            view.SetActive(i == 0);
            brick.MultiHits[i] = view;
        }
        return brick;
    }

    /// <summary>
    /// The dog as the game lays it out: a kinematic body with a collider child of bounce width
    /// 0.45 (box 1 × 0.12 scaled on X), the shoot point in front of the back, bounce markers
    /// 0.45 apart and a length bone under the model.
    /// </summary>
    public static Woffin AddWoffin(Scene scene, Vector3 position)
    {
        SceneObject dog = scene.Create("Woffin");
        dog.Layer = 10;
        dog.Transform.Position = position;
        dog.Add<RigidBody>().IsKinematic = true;
        Woffin woffin = dog.Add<Woffin>();

        SceneObject collider = scene.Create("Collider", dog);
        collider.Layer = 10;
        collider.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        collider.Transform.LocalScale = new Vector3(0.45f, 1f, 1f);
        BoxCollider box = collider.Add<BoxCollider>();
        box.Size = new Vector3(1f, 0.2f, 0.12f);
        collider.Add<WoffinCollider>().Woffin = woffin;

        SceneObject shoot = scene.Create("ShootPosition", dog);
        shoot.Transform.LocalPosition = new Vector3(0f, BallHeight, 0.14f);

        SceneObject model = scene.Create("Model", dog);
        SceneObject bone = scene.Create("LengthBone", model);
        SceneObject start = scene.Create("BounceAreaStart", bone);
        start.Transform.LocalPosition = new Vector3(-0.225f, 0f, 0f);
        SceneObject end = scene.Create("BounceAreaEnd", model);
        end.Transform.LocalPosition = new Vector3(0.175f, 0f, 0f);

        woffin.ShootPosition = shoot.Transform;
        woffin.BoxCollider = box;
        woffin.Collider = collider.Transform;
        woffin.WoffinModel = model.Transform;
        woffin.LengthBone = bone.Transform;
        woffin.BounceAreaStart = start.Transform;
        woffin.BounceAreaEnd = end.Transform;
        return woffin;
    }

    /// <summary>An audio manager whose every sound is a clip named after its type.</summary>
    public static void AddSounds(Scene scene)
    {
        SceneObject obj = scene.Create("Audio");
        AudioManager audio = obj.Add<AudioManager>();
        audio.Mixer = new AudioMixer();
        foreach (AudioType type in Enum.GetValues<AudioType>())
        {
            AudioSource source = scene.Create(type.ToString(), obj).Add<AudioSource>();
            source.Clip = new AudioClip(type.ToString(), new float[441]);
            audio.AudioClips.Add(new AudioManager.AudioLink { Type = type, Source = source });
        }
        audio.GameMusic = audio.AudioClips[0].Source;
    }

    /// <summary>How many times the sound of this type has started so far.</summary>
    public static int TimesPlayed(GameHarness game, AudioType type)
    {
        var backend = (RecordingAudioBackend)game.Runtime.Audio.Backend;
        string clip = type.ToString();
        int count = 0;
        foreach (AudioEvent e in backend.Events)
        {
            if (e.Kind == AudioEventKind.Play && e.ClipName == clip) count++;
        }
        return count;
    }

    /// <summary>The angle in degrees of a planar direction from forward, positive toward +X.</summary>
    public static float AngleFromForward(Vector3 v) => MathF.Atan2(v.X, v.Z) * VectorMath.Rad2Deg;

    /// <summary>The planar speed of a body.</summary>
    public static float PlanarSpeed(Vector3 v) => new Vector2(v.X, v.Z).Length();
}

/// <summary>Counts the contacts that begin on its object.</summary>
internal sealed class ContactProbe : Component
{
    public int Begun;

    protected override void OnContactBegin(in Contact contact) => Begun++;
}
