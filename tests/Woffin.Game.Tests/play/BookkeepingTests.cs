/*
 * Plays tiny levels in a simulated game and checks what follows from hits, wins and pauses: score,
 * coins, dropped items, the protective wall, the clock and the room shown. A test starts a level
 * and waits for the first serve, then throws a ball of its own or calls the controller directly,
 * and advances frames until a condition holds. Times and counts that must be seen mid-run are
 * recorded in local variables by the wait conditions or by event handlers. xUnit builds a new
 * instance, and so a new harness, for each test case and disposes it afterwards.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because they
/// read process-wide statics such as GameUi.Instance and AudioManager.Instance.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BookkeepingTests : IDisposable
{
    /// <summary>
    /// Sets the three drop settings to zero for tests that compare exact scores or brick counts.
    /// The trailing newline lets a test append its next setting directly.
    /// </summary>
    private const string Quiet = "coins: 0\npowerups: 0\ntophit: 0\n";
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    private GameController C => _harness.Controller;

    /// <summary>A ball of the template flying from a place in a direction, outside the controller's serve.</summary>
    private Ball Throw(Vector3 position, Vector3 direction)
    {
        Ball ball = Component.Instantiate(C.Ball);
        ball.Transform.Position = position;
        ball.Owner.SetActive(true);
        ball.ShootAtDirection(direction);
        return ball;
    }

    /// <summary>
    /// The three bricks stand in one column, and the ball starts at that column's X and flies
    /// straight along it, so it meets them one after another. Successive bricks are worth 2 more
    /// than the last: 10 + 12 + 14 = 36.
    /// </summary>
    [Fact]
    public void APowerBallsSuccessiveBricksScore10Then12Then14()
    {
        _harness.AddLevel(130, "type: DestroyBricks\nroom: Shelter\n" + Quiet + "grid:\n......1\n......1\n......1\n");
        _harness.StartLevelAndWaitForServe(130);
        float x = LevelBoardBuilder.CellPosition(0, 6).X;
        Ball ball = Throw(new Vector3(x, GameSceneBuilder.BallY, 0f), VectorMath.Forward);
        ball.IsPowerball = true;

        _harness.RunUntil(() => C.Level!.BricksLeft.Count == 0, 300, "Column broken");
        Assert.Equal(10 + 12 + 14, C.Score);
        Assert.Equal(3, ball.ConsecutiveBrickHits);
    }

    [Fact]
    public void ABombBreaksTheBricksInReachWithoutScoring()
    {
        // The grid holds 6 + 3 + 5 = 14 bricks, and the bomb is not counted among them. The gap
        // below the bomb, in the third row, lets the ball reach it without touching a brick first.
        _harness.AddLevel(131, "type: DestroyBricks\nroom: Shelter\n" + Quiet + "bomb-radius: 0.35\ngrid:\n111111\n11*1..\n11.111\n");
        _harness.StartLevelAndWaitForServe(131);
        int before = C.Level!.BricksLeft.Count;
        Vector3 bomb = LevelBoardBuilder.CellPosition(1, 2);
        Throw(new Vector3(bomb.X, GameSceneBuilder.BallY, bomb.Z - 0.6f), VectorMath.Forward);

        // The wait ends as soon as one brick is gone, so another frame passes before the final
        // totals are read.
        _harness.RunUntil(() => C.Level!.BricksLeft.Count < before, 120, "Blast");
        _harness.Step();
        Assert.Equal(0, C.Score);
        Assert.Equal(14, before);
        // Seven bricks occupy the cells touching the bomb: three in the row above, two beside it
        // and two below, which leaves 14 - 7 = 7.
        Assert.Equal(7, C.Level!.BricksLeft.Count);
        Assert.Equal("7/14", GameUi.Instance!.GameStatusText.Text);
    }

    [Fact]
    public void TheProtectiveWallGoesDownATenthOfASecondAfterTheLastBallContact()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        C.ProtectionPowerup = true;
        Assert.True(C.BottomWall.ActiveSelf);
        // A negative time means that no ball has touched the wall yet. The handler overwrites it
        // on later ball contacts, so the waits below measure from the latest one.
        double lastContact = -1;
        C.BottomWall.Get<CollissionEventEmitter>()!.Collided += (_, contact) =>
        {
            if (contact.OtherBody?.Owner.Has<Ball>() == true) lastContact = _harness.Runtime.Time.Seconds;
        };

        Throw(new Vector3(1.2f, GameSceneBuilder.BallY, -1.5f), VectorMath.Back);
        _harness.RunUntil(() => lastContact >= 0, 120, "Ball on the wall");
        // The wall must still stand 0.08 seconds after the contact and be gone between 0.09 and
        // 0.14, which leaves room for whole frames around the tenth of a second.
        _harness.RunUntil(() => _harness.Runtime.Time.Seconds >= lastContact + 0.08, 30);
        Assert.True(C.BottomWall.ActiveSelf);
        _harness.RunUntil(() => !C.BottomWall.ActiveSelf, 30, "Wall down");
        double downAfter = _harness.Runtime.Time.Seconds - lastContact;
        Assert.InRange(downAfter, 0.09, 0.14);
    }

    [Fact]
    public void ProtectionForeverKeepsTheWallUp()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        DeveloperToggles toggles = _harness.Scene.Find<DeveloperToggles>()!;
        toggles.ToggleBottomWall();
        Assert.True(C.BottomWall.ActiveSelf);
        // Ending the power-up must not lower a wall that the developer toggle holds up; it takes
        // the second toggle to do that.
        C.ProtectionPowerup = false;
        Assert.True(C.BottomWall.ActiveSelf);
        toggles.ToggleBottomWall();
        Assert.False(C.BottomWall.ActiveSelf);
    }

    [Fact]
    public void PauseFreezesPlayTheClockAndEveryWaitAndLeavingRestoresTheScale()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _harness.LaunchAt(0.1f);
        _harness.Step(20);
        Ball ball = Assert.Single(C.CurrentBalls);
        bool ran = false;
        // This wait is started on the controller to show that pausing holds it back. The 120
        // paused frames would be plenty for it, since 15 frames after resuming are enough.
        C.StartSequence(C.RunAfter(0.2f, () => ran = true));

        _harness.Pause.PauseGame();
        Assert.True(_harness.Pause.PauseScreen.ActiveSelf);
        Assert.False(AudioManager.Instance!.GameMusic.IsPlaying);
        Vector3 position = ball.Transform.Position;
        float time = C.TimePassed;
        _harness.Step(120);
        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(time, C.TimePassed);
        Assert.False(ran);

        _harness.Pause.UnpauseGame();
        Assert.False(_harness.Pause.PauseScreen.ActiveSelf);
        Assert.True(AudioManager.Instance!.GameMusic.IsPlaying);
        _harness.Step(15);
        Assert.True(ran);
        Assert.NotEqual(position, ball.Transform.Position);

        // Leaving is tried from the paused state because the time scale must go back to 1;
        // otherwise the home scene would start frozen.
        _harness.Pause.PauseGame();
        _harness.Exit.LeaveGame();
        Assert.Equal(1f, _harness.Runtime.Time.Scale);
        _harness.Step();
        Assert.Equal(GameScenes.HomePath, _harness.Scene.Path);
    }

    /// <summary>
    /// The game is running in both cases, so the note with false shows that returning to the app
    /// does not resume or keep play going: the player gets the pause screen either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothDirectionsOfTheAppPauseNotePauseTheGame(bool paused)
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _harness.Runtime.NotifyAppPause(paused);
        Assert.Equal(0f, _harness.Runtime.Time.Scale);
        Assert.True(_harness.Pause.PauseScreen.ActiveSelf);
    }

    [Fact]
    public void ASwitchLevelWonWithBricksStandingBreaksThemForPointsThenShowsTheResult()
    {
        _harness.AddLevel(132, "type: EnableObjects\nroom: Stairs\n" + Quiet + "grid:\no\n1.1.....1.\n");
        _harness.StartLevelAndWaitForServe(132);
        _harness.LaunchAt(0f);
        _harness.Step();
        BooleanObject light = C.Level!.Bricks.GetInChildren<BooleanObject>()!;
        // The light is switched on by hand and the controller is then told of the hit, which meets
        // the goal while all three bricks still stand.
        light.IsEnabled = true;
        C.OnBooleanObjectHit(light);
        _harness.Step();
        Assert.Equal(GameState.Ended, C.State);
        Assert.Equal(2 * 100 + 50, C.Score);
        double endedAt = _harness.Runtime.Time.Seconds;

        var broken = new List<double>();
        int left = 3;
        double clearedAt = -1;
        // The condition doubles as a recorder: it runs as frames pass and notes when the balls
        // vanish and when the brick count falls.
        _harness.RunUntil(() =>
        {
            if (clearedAt < 0 && C.CurrentBalls.Count == 0) clearedAt = _harness.Runtime.Time.Seconds;
            if (C.Level.BricksLeft.Count < left) { left = C.Level.BricksLeft.Count; broken.Add(_harness.Runtime.Time.Seconds); }
            return left == 0;
        }, 180, "Bricks broken");
        Assert.InRange(clearedAt - endedAt, 0.98, 1.05);
        // One entry is added per fall in the count, so three entries prove that no two bricks
        // broke in the same frame. About 0.3 seconds from first to third means roughly 0.15
        // between neighbours.
        Assert.Equal(3, broken.Count);
        Assert.InRange(broken[2] - broken[0], 0.28, 0.34);
        // The victory bricks score like a streak, adding 36 to the 250 already awarded, hence 286
        // on the result screen.
        Assert.Equal(250 + 10 + 12 + 14, C.Score);

        _harness.RunUntil(() => C.CompletedUi.Owner.ActiveSelf, 120, "Victory screen");
        Assert.Equal("Level 132", C.CompletedUi.CongratulationsText.Text);
        Assert.Equal("286", C.CompletedUi.ScoreText.Text);
        Assert.All(C.CompletedUi.Stars, star => Assert.True(star.Owner.ActiveSelf));
    }

    [Fact]
    public void VictoryBricksDropCoinsThatAreCollectedBeforeTheScreenButNeverPowerups()
    {
        _harness.AddLevel(134, "type: EnableObjects\nroom: Stairs\ncoins: 1\npowerups: 1\nown-chance: 1\ntophit: 0\ngrid:\no\n1m1f\n");
        _harness.StartLevelAndWaitForServe(134);
        _harness.LaunchAt(0f);
        BooleanObject light = C.Level!.Bricks.GetInChildren<BooleanObject>()!;
        light.IsEnabled = true;
        C.OnBooleanObjectHit(light);
        var items = new List<Powerup>();
        int maxLiveCoins = 0;

        _harness.RunUntil(() =>
        {
            // The peak is tracked during the run because the coins have been collected by the time
            // the screen opens. Four bricks give a peak of four coins.
            maxLiveCoins = Math.Max(maxLiveCoins, C.CoinsPool.LiveCoins.Count);
            return C.CompletedUi.Owner.ActiveSelf;
        }, 60 * 10, "Victory screen");
        _harness.Scene.FindAll(items);
        // An active item without a parent counts as dropped; items still attached to another
        // object are ignored.
        Assert.DoesNotContain(items, p => p.Owner.Parent == null && p.Owner.ActiveInHierarchy);
        Assert.Equal(4, maxLiveCoins);
        Assert.Empty(C.CoinsPool.LiveCoins);
        Assert.InRange(C.Coins, 4, 32);
    }

    [Fact]
    public void ABallLeavingTheTopWallDropsAPowerupWhereItLeftOnce()
    {
        _harness.AddLevel(133, "type: DestroyBricks\nroom: Shelter\ncoins: 0\npowerups: 0\ntophit: 1\ngrid:\n1\n");
        _harness.StartLevelAndWaitForServe(133);
        var items = new List<Powerup>();
        // Refills the shared list on each call, so after the wait below it still holds the items
        // of the last scan, and the dropped one can be looked up there.
        int Falling()
        {
            items.Clear();
            _harness.Scene.FindAll(items);
            return items.FindAll(p => p.Owner.Parent == null && p.Owner.ActiveInHierarchy).Count;
        }

        Ball ball = Throw(new Vector3(1f, GameSceneBuilder.BallY, 1.8f), VectorMath.Forward);
        _harness.RunUntil(() => Falling() > 0, 60, "A dropped power-up");
        Powerup item = items.Find(p => p.Owner.Parent == null)!;
        Assert.InRange(item.Transform.Position.Z, 2.4f, 2.6f);
        // The ball is already heading back when the item appears, so the drop belongs to leaving
        // the wall and not to reaching it.
        Assert.True(ball.Owner.Get<RigidBody>()!.Velocity.Z < 0f);
        _harness.RunSeconds(1f);
        Assert.Equal(1, Falling());
    }

    [Fact]
    public void TheCoinsLabelAlwaysShowsAPlusSign()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Assert.Equal("+0", C.CoinsReceived.Text);
        // The label is read without a step in between, so the setter itself has to refresh it.
        C.Coins += 5;
        Assert.Equal("+5", C.CoinsReceived.Text);
    }

    [Fact]
    public void TheEnvironmentToggleCyclesTheRoomsAndWraps()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        DeveloperToggles toggles = _harness.Scene.Find<DeveloperToggles>()!;
        List<Environment> rooms = toggles.Levels;
        int Active() => rooms.FindIndex(r => r.Owner.ActiveSelf);
        Assert.Equal(0, Active());
        toggles.OnToggleLevelClick();
        Assert.Equal(1, Active());
        // One click came before the loop, so starting at 1 makes rooms.Count clicks in total,
        // exactly one full round back to room 0.
        for (int i = 1; i < rooms.Count; i++) toggles.OnToggleLevelClick();
        Assert.Equal(0, Active());
        Assert.Single(rooms, r => r.Owner.ActiveSelf);
    }
}
