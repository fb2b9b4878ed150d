using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;

namespace WoffinGame.Tests.Harness;

/// <summary>Playing the game scene headless: start a level, steer by board X, run until a state.</summary>
public sealed partial class GameHarness
{
    /// <summary>Canvas height at which scripted touches land: on the touch area, clear of the buttons.</summary>
    public const float TouchCanvasY = 1300f;

    private bool _scenesRegistered;

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("No game controller exists.");

    public GamePause Pause => Scene.Find<GamePause>() ?? throw new InvalidOperationException("The scene has no pause.");

    /// <summary>The parts of the game scene built last (after <see cref="RegisterScenes"/>).</summary>
    public GameView GameView => _gameView ?? throw new InvalidOperationException("No game scene was built.");

    private GameView? _gameView;

    /// <summary>The parts of the home scene built last (after <see cref="RegisterScenes"/>).</summary>
    public HomeView HomeView => _homeView ?? throw new InvalidOperationException("No home scene was built.");

    private HomeView? _homeView;

    public LevelExit Exit => Scene.Find<LevelExit>() ?? throw new InvalidOperationException("The scene has no way out of a level.");

    public void RegisterScenes()
    {
        if (_scenesRegistered) return;
        _scenesRegistered = true;
        GameScenes.Register(Runtime, view => _gameView = view, view => _homeView = view);
        AddTestBoards();
    }

    /// <summary>Makes the text of a level file the board template "Levels/number" (ahead of the shipped files).</summary>
    public void AddLevel(int number, string levelText) => AddLevel(number, levelText, _ => { });

    /// <summary>Makes the board "Levels/number" from a level text changed after reading: a board no level file may describe, such as one that can never be won.</summary>
    public void AddLevel(int number, string levelText, Action<LevelFile> change) => AddLevel(number, () =>
    {
        if (!LevelFileReader.TryRead($"{number}.level", levelText, out LevelFile? file, out string? error))
            throw new InvalidOperationException(error);
        change(file!);
        return LevelBoardBuilder.Build(number, file!);
    });

    /// <summary>Makes a built template the board "Levels/number".</summary>
    public void AddLevel(int number, Func<SceneObject> build)
    {
        string name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Runtime.Templates.AddLoader(LevelTemplates.Prefix, n => n == name ? build() : null);
        RegisterScenes();
    }

    /// <summary>Starts a scene built by build (registered once under path).</summary>
    public Scene StartScene(string path, Action<Scene> build)
    {
        if (Runtime.Scenes.IndexOf(path) < 0) Runtime.Scenes.Register(path, build);
        return Runtime.StartScene(path);
    }

    /// <summary>A small board of each goal type (numbers 201 to 203) with no random drops, for tests that need a level but not its content.</summary>
    public const int BricksBoard = 201;
    public const int SwitchesBoard = 202;
    public const int CountersBoard = 203;

    private const string NoDrops = "coins: 0\npowerups: 0\ntophit: 0\n";

    private void AddTestBoards()
    {
        AddLevel(BricksBoard, "type: DestroyBricks\nroom: Shelter\n" + NoDrops + "grid:\n..........\n.11111111.\n.12111121.\n");
        AddLevel(SwitchesBoard, "type: EnableObjects\nroom: Stairs\n" + NoDrops + "grid:\n.o..o...o.\n..........\n.11.11.11.\n");
        AddLevel(CountersBoard, "type: HitCounter\nroom: LivingRoom\n" + NoDrops + "hits: 3\ngrid:\n..C....C..\n..........\n.111*111..\n");
    }

    /// <summary>Starts the game scene with the level slot set to level.</summary>
    public GameController StartLevel(int level)
    {
        RegisterScenes();
        LevelLoadData.LevelIndex = level;
        Runtime.StartScene(GameScenes.GamePath);
        return Controller;
    }

    /// <summary>Starts the level and plays until the first ball waits on the dog for its launch.</summary>
    public GameController StartLevelAndWaitForServe(int level)
    {
        StartLevel(level);
        RunUntilServed();
        return Controller;
    }

    /// <summary>Runs until a ball waits on the dog, the dog has stopped and the aim is open.</summary>
    public void RunUntilServed(int maxFrames = 60 * 20) =>
        RunUntil(() => Controller.State == GameState.WaitingToLaunch && Controller.Woffin.HasHeldBalls && !Controller.Woffin.IsMoving && Controller.CurrentBalls.Count > 0,
            maxFrames, "A served ball");

    public void RunUntilState(GameState state, int maxFrames = 60 * 60) =>
        RunUntil(() => Controller.State == state, maxFrames, $"State {state}");

    /// <summary>The canvas point at TouchCanvasY whose camera ray meets the board's top at world X = boardX (clamped to what the camera sees).</summary>
    public Vector2 CanvasPointAtBoardX(float boardX)
    {
        VirtualCamera camera = Scene.Find<VirtualCamera>() ?? throw new InvalidOperationException("The scene has no camera.");
        float low = 0f, high = camera.CanvasSize.X;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (low + high);
            if (BoardXAt(camera, new Vector2(mid, TouchCanvasY)) < boardX) low = mid;
            else high = mid;
        }
        return new Vector2(0.5f * (low + high), TouchCanvasY);
    }

    private static float BoardXAt(VirtualCamera camera, Vector2 canvasPoint)
    {
        WoffinEngine.Physics.Ray ray = camera.ScreenRay(canvasPoint);
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.GetPoint(t).X;
    }

    /// <summary>Holds the finger on the touch area over board X from the next frame on.</summary>
    public void TouchBoardX(float boardX) => Press(CanvasPointAtBoardX(boardX));

    /// <summary>Lifts the finger where it is.</summary>
    public void LiftFinger() => Release(Input.PointerPosition);

    /// <summary>Presses at board X for a frame, then releases: the waiting ball leaves from that place on the back.</summary>
    public void LaunchAt(float boardX)
    {
        TouchBoardX(boardX);
        Step(2);
        LiftFinger();
        Step();
    }
}
