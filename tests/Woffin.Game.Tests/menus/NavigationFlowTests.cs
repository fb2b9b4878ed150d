/*
 * Walks the real scenes with pointer clicks and direct calls: home, a level, then victory or
 * failure, and on from there. The helpers wait on game time for a curtain, a scene or a served
 * ball, since a click made while the curtain is down would not reach the button. Both tests also
 * follow the coins, which must be credited once and not again when the next scene loads.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>The whole way through the game's scenes, headless, with the curtains on game time.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NavigationFlowTests : IDisposable
{
    private readonly GameHarness _game = new();

    public NavigationFlowTests()
    {
        GameScenes.Register(_game.Runtime);
        _game.Runtime.StartScene(GameScenes.HomePath);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the first match and throws if there is none, so the component must already be in the
    /// current scene.
    /// </summary>
    private T Find<T>() where T : Component
    {
        var found = new List<T>();
        _game.Scene.FindAll(found);
        return found.First();
    }

    /// <summary>
    /// Hidden screens stay in the scene and may hold buttons of the same name, so only one that is
    /// active along with its parents is taken.
    /// </summary>
    private Button ButtonNamed(string name)
    {
        var buttons = new List<Button>();
        _game.Scene.FindAll(buttons);
        return buttons.First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);
    }

    private void WaitForCurtain()
    {
        LoadingController curtain = Find<LoadingController>();
        _game.RunUntil(() => !curtain.Animator.Owner.ActiveSelf, 60 * 5, "the curtain to lift");
    }

    private void Click(Button button)
    {
        System.Numerics.Vector2 centre = button.Owner.Get<UiRect>()!.CanvasRect.Center;
        _game.Press(centre);
        _game.Step();
        _game.Release(centre);
        _game.Step();
    }

    private void WaitForScene(string path) =>
        _game.RunUntil(() => _game.Runtime.ActiveScene!.Path == path, 60 * 10, "scene " + path);

    /// <summary>
    /// The game scene has a curtain of its own, which must lift before the wait for a resting, held
    /// ball begins.
    /// </summary>
    private void WaitForServe()
    {
        WaitForCurtain();
        _game.RunUntil(() => GameController.Instance!.Woffin.HasHeldBalls && !GameController.Instance!.Woffin.IsMoving, 60 * 10, "a ball to be served");
    }

    [Fact]
    public void HomeToChapterToLevelToVictoryAndHome()
    {
        WaitForCurtain();
        Click(ButtonNamed("Chapters"));
        var chapters = Find<ChaptersController>();
        Assert.True(chapters.Owner.ActiveInHierarchy);

        Click(chapters.Levels[0].Owner.Get<Button>()!);
        double closedAt = _game.Runtime.Time.Seconds;
        WaitForScene(GameScenes.GamePath);
        // The scene change waits for the closing curtain: about one second of game time, with a
        // little room above for whole frames.
        Assert.InRange(_game.Runtime.Time.Seconds - closedAt, 0.99, 1.2);
        Assert.Equal(1, LevelLoadData.LevelIndex);

        WaitForServe();
        GameController.Instance!.OnControlAreaReleased();
        _game.Step(10);
        foreach (Brick brick in GameController.Instance!.Level!.BricksLeft.ToList()) brick.DestroyBrick(true);
        _game.RunUntil(() => GameController.Instance!.CompletedUi.Owner.ActiveSelf, 60 * 60, "the victory screen");

        Assert.True(LevelsData.LevelLookup[1].IsPlayed);
        Assert.True(LevelsData.LevelLookup[2].IsUnlocked);
        // By the time the victory screen shows, the coins are already stored, so this balance must
        // be unchanged after Continue and the return home.
        int credited = Persistence.Coins;
        Click(ButtonNamed("Continue"));
        WaitForScene(GameScenes.HomePath);
        WaitForCurtain();
        Assert.Equal(credited, Persistence.Coins);
        Assert.Equal(credited.ToString(), Find<MainMenu>().CoinsText.Text);
    }

    [Fact]
    public void HomeToLevelToFailureAndRetry()
    {
        WaitForCurtain();
        Click(ButtonNamed("Play"));
        WaitForScene(GameScenes.GamePath);
        for (int ball = 0; ball < 3; ball++)
        {
            WaitForServe();
            // Sets the level's own coins to a known 6 each round; they are not yet part of the
            // stored balance.
            GameController.Instance!.Coins = 6;
            GameController.Instance!.OnControlAreaReleased();
            _game.Step(3);
            foreach (Ball inPlay in GameController.Instance!.CurrentBalls.ToList()) Component.Destroy(inPlay.Owner);
            _game.Step(3);
        }
        _game.RunUntil(() => GameController.Instance!.FailedUi.Owner.ActiveSelf, 60 * 10, "the failure screen");
        // The failure screen pauses the game, so nothing is in play when Retry is pressed.
        Assert.Equal(GameState.Paused, GameController.Instance!.State);

        int before = Persistence.Coins;
        GameController.Instance!.FailedUi.OnRetryClicked();
        // Retry adds the 6 coins to the stored balance at once, before the level starts again.
        Assert.Equal(before + 6, Persistence.Coins);
        _game.Step(2);
        Assert.Equal(GameScenes.GamePath, _game.Runtime.ActiveScene!.Path);
        WaitForServe();
        Assert.Equal(1, LevelLoadData.LevelIndex);
        // Read again after the new serve, to show that restarting the level does not pay the same
        // 6 coins twice.
        Assert.Equal(before + 6, Persistence.Coins);
    }
}
