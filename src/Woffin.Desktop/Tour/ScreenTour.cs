using System.Numerics;
using WoffinDesktop.Window;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinDesktop.Tour;

/// <summary>
/// The screenshot tour (--tour DIR): the real game in its window walks through every home
/// screen, the editor's screens and every room in play and saves each as the window presents it, once in each of a
/// portrait and two landscape windows (into DIR/540x960 and so on), or in the window
/// --window-size asks for alone (into DIR). It plays on a data folder of its own with a few
/// levels won, so the chapter tiles show stars, played, open and locked levels. Waits are
/// stepped on game time without drawing; only the frames saved are drawn.
/// </summary>
internal sealed class ScreenTour
{
    private const float StepSeconds = 1f / 60f;
    private const int MaxWaitFrames = 60 * 20;
    private const int MaxResizeFrames = 120;

    /// <summary>The windows the tour is taken in when no size is asked for.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (540, 960), (1280, 720), (1920, 1080) };

    private static readonly (int Level, byte Stars, short Score, float Seconds)[] Wins =
    {
        (1, 3, 420, 52f), (2, 2, 380, 75f), (3, 1, 310, 98f),
    };

    private readonly GameWindow _window;
    private readonly Runtime _runtime;
    private string _folder;

    private ScreenTour(GameWindow window, Runtime runtime, string folder)
    {
        _window = window;
        _runtime = runtime;
        _folder = folder;
    }

    /// <summary>A fresh, empty data folder for one tour.</summary>
    public static string FreshDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "woffin-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Runs the whole tour in the window as it is (size given) or in each of the tour's sizes;
    /// false, after saying which, when a screen does not come up, the window does not take a
    /// size or a picture cannot be saved.
    /// </summary>
    public static bool Run(GameWindow window, GameSession session, string folder, bool sizeGiven, TextWriter error)
    {
        Directory.CreateDirectory(folder);
        var tour = new ScreenTour(window, session.Runtime, folder);
        try
        {
            SaveProgress();
            SaveOwnLevels(session.Runtime.App.DataFolder);
            if (sizeGiven)
            {
                tour.Home();
                tour.Editor();
                tour.Play();
                return true;
            }
            foreach ((int width, int height) in Sizes)
            {
                tour._folder = Path.Combine(folder, $"{width}x{height}");
                Directory.CreateDirectory(tour._folder);
                tour.Resize(width, height);
                tour.Home();
                tour.Editor();
                tour.Play();
            }
            return true;
        }
        catch (TourException e)
        {
            error.WriteLine("Woffin: the screenshot tour stopped: " + e.Message);
            return false;
        }
    }

    /// <summary>The tour's saved data is of no use afterwards; a folder that will not go is left to the system's temporary files.</summary>
    public static void ForgetDataFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void SaveProgress()
    {
        foreach ((int level, byte stars, short score, float seconds) in Wins) LevelsData.CompleteLevel(level, stars, score, seconds);
        Persistence.AddCoins(400);
    }

    /// <summary>A few levels of the player's own, so My levels shows rows with their boards.</summary>
    private static void SaveOwnLevels(string dataFolder)
    {
        string[] grids = { "1111111111\n2.......2\n3.#*..*#.3\n", "..O....o..\n.C..11..C.\n##......##\n", "5432112345\n.x.m..g.p.\n", "1.1.1.1.1.\n.2.2.2.2.2\n3.3.3.3.3.\n" };
        for (int i = 1; i <= 7; i++)
        {
            string name = i == 3 ? "A yard with a name too long to show" : $"Tour yard {i}";
            string text = $"name: {name}\ntype: DestroyBricks\nroom: Park\ngrid:\n{grids[i % grids.Length]}";
            string? problem = PlayerLevelFolder.Save(Path.Combine(PlayerLevelFolder.Folder(dataFolder), $"Tour yard {i}{PlayerLevelFolder.Extension}"), text);
            if (problem != null) throw new TourException(problem);
        }
    }

    /// <summary>Asks for a window of the given size and draws frames until the window has it.</summary>
    private void Resize(int width, int height)
    {
        GameWindow.Resize(width, height);
        for (int i = 0; i < MaxResizeFrames && !GameWindow.HasSize(width, height); i++) _window.RunFrame(_runtime);
        if (!GameWindow.HasSize(width, height)) throw new TourException($"the window did not take the size {width}x{height}.");
    }

    private void Home()
    {
        _runtime.StartScene(GameScenes.HomePath);
        LoadingController curtain = Find<LoadingController>();
        WaitUntil(() => !curtain.Animator.Owner.ActiveSelf, "the home curtain to lift");
        Shoot("home");

        SceneObject chapters = Find<ChaptersController>().Owner;
        Showing(chapters, "chapters");
        Find<ChaptersController>().OnNextChapterClick();
        Showing(chapters, "chapters-2");

        Find<ChaptersController>().OnPrevChapterClick();
        chapters.SetActive(true);
        ChapterLevelUi played = Find<ChaptersController>().Levels[0];
        Find<ChaptersController>().OnLevelClick(played);
        SceneObject confirmation = Find<Vantrel.Scripts.Menu.PlayConfirmation>().Owner;
        Showing(confirmation, "confirm");
        chapters.SetActive(false);

        ChallengesScreen challenges = Find<ChallengesScreen>();
        challenges.Show();
        Advance(20);
        Shoot("challenges");
        challenges.Owner.SetActive(false);

        Showing(Find<Training>().Owner, "training");
        Showing(Find<Vantrel.Scripts.Menu.OptionsUi>().Owner, "options");
        Showing(Find<MainMenu>().RateWindow, "rate");
        Showing(Find<ControlsPage>().Owner, "controls");
        Showing(Find<Vantrel.Scripts.Menu.AccessibilityOptionsUi>().Owner, "accessibility");
        Showing(Find<AssistsUi>().Owner, "assists");
        Showing(Find<Vantrel.Scripts.Menu.LanguageUi>().Page, "language");
        PlayerLevelsList myLevels = Find<PlayerLevelsList>();
        myLevels.Show();
        Advance(20);
        Shoot("mylevels");
        myLevels.OnMore(myLevels.Rows[0]);
        Advance(20);
        Shoot("mylevels-card");
        myLevels.OnCloseCard();
        myLevels.Hide();
        SharedLevelsScreen shared = Find<SharedLevelsScreen>();
        shared.Show();
        Advance(20);
        Shoot("shared-levels");
        shared.Panel.SetActive(false);
    }

    /// <summary>The editor on one of the tour's own levels, its settings and check sheets (the check just begun), and its list of levels to open.</summary>
    private void Editor()
    {
        EditorSession.Document = LevelDocument.Open(PlayerLevelFolder.List(_runtime.App.DataFolder, out _)[1]);
        _runtime.StartScene(GameScenes.EditorPath);
        LoadingController curtain = Find<LoadingController>();
        WaitUntil(() => !curtain.Animator.Owner.ActiveSelf, "the editor curtain to lift");
        Shoot("editor");
        EditorSettingsUi settings = Find<EditorSettingsUi>();
        settings.Open();
        Advance(20);
        Shoot("editor-settings");
        settings.Close();
        LevelCheckUi check = Find<LevelCheckUi>();
        check.Open();
        Advance(20);
        Shoot("editor-check");
        check.Close();
        EditorSession.Check?.Stop();
        Find<PlayerLevelsList>().Show();
        Advance(20);
        Shoot("editor-open");
    }

    private void Play()
    {
        LevelLoadData.LevelIndex = 1;
        _runtime.StartScene(GameScenes.GamePath);
        GameController controller = Find<GameController>();
        WaitUntil(() => controller.State == GameState.WaitingToLaunch && controller.CurrentBalls.Count == 1 && !controller.ModeInfo.Owner.ActiveSelf, "the first serve");

        EnvironmentsManager rooms = Find<EnvironmentsManager>();
        foreach (EnvironmentType room in Enum.GetValues<EnvironmentType>())
        {
            if (room == EnvironmentType.Unknown) continue;
            rooms.SetEnvironment(room);
            Shoot("room-" + room);
        }
        rooms.SetEnvironment(EnvironmentType.Park);

        Woffin dog = controller.Woffin;
        foreach (PowerupType type in new[] { PowerupType.PlayerSizeUp, PowerupType.PowerBall, PowerupType.ProtectionWall, PowerupType.Magnet })
        {
            PowerupSpawner.Instance!.DropPowerup(type, dog.Transform.Position + new Vector3(0f, 0.08f, 0.12f));
            Advance(8);
        }
        dog.ShootHeldBall();
        Advance(12);
        PowerupSpawner.Instance!.DropPowerup(PowerupType.BallSizeUp, new Vector3(-0.9f, 0.08f, 0.4f));
        Advance(6);
        var bricks = new List<Brick>();
        _runtime.ActiveScene!.FindAll(bricks);
        for (int i = 0; i < bricks.Count && i < 2; i++) bricks[i].DestroyBrick(true);
        Advance(4);
        Shoot("play-effects");

        GamePause pause = Find<GamePause>();
        pause.PauseGame();
        Advance(20);
        Shoot("pause");
        pause.UnpauseGame();
        Showing(controller.FailedUi.Owner, "failure");

        controller.CompletedUi.Display(1, 1280, 2, 45, 83.4f);
        Advance(30);
        Shoot("victory");
    }

    /// <summary>Shows a screen, saves it under name and hides it again.</summary>
    private void Showing(SceneObject screen, string name)
    {
        screen.SetActive(true);
        Advance(20);
        Shoot(name);
        screen.SetActive(false);
    }

    private void Advance(int frames)
    {
        for (int i = 0; i < frames; i++) _window.Update(_runtime);
    }

    private void WaitUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxWaitFrames && !condition(); i++) _window.Update(_runtime);
        if (!condition()) throw new TourException($"{what} did not happen within {MaxWaitFrames * StepSeconds:0} seconds of game time.");
    }

    /// <summary>Draws a frame to settle the lights' shadows, then saves the next one as presented.</summary>
    private void Shoot(string name)
    {
        _window.RunFrame(_runtime);
        string file = Path.Combine(_folder, name + ".png");
        if (!_window.RunFrameAndSave(_runtime, file)) throw new TourException($"could not save '{file}'.");
    }

    private T Find<T>() where T : Component
    {
        var all = new List<T>();
        _runtime.ActiveScene?.FindAll(all);
        return all.Count > 0 ? all[0] : throw new TourException($"the scene has no {typeof(T).Name}.");
    }

    private sealed class TourException(string message) : Exception(message);
}
