/*
 * Checks how a level counts progress towards its goal, what it writes as status, and when it
 * counts as complete. Load turns a short level text into a running level; the tests then destroy
 * bricks or report hits straight to the controller, with no ball involved. After each event they
 * compare the on-screen status with IsComplete. Brick goals count down to zero, while switch and
 * counter goals count up to their total.
 */
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Board;

/// <summary>
/// Status is read through the static GameUi.Instance, which one process shares. xUnit runs the
/// classes of one collection one after another, so they do not overwrite each other's screen.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GameLevelTests : IDisposable
{
    /// <summary>
    /// Header lines that set coins, powerups and top hits to zero, shared by the level texts below.
    /// </summary>
    private const string Quiet = "coins: 0\npowerups: 0\ntophit: 0\n";
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The change callback edits the parsed file before the board is built, which allows levels
    /// that the text alone does not describe. The step after the start lets the level write its
    /// first status.
    /// </summary>
    private GameLevel Load(string text, Action<LevelFile>? change = null)
    {
        _harness.AddLevel(101, text, change ?? (_ => { }));
        _harness.StartLevel(101);
        _harness.Step();
        return _harness.Controller.Level ?? throw new InvalidOperationException("No level was loaded.");
    }

    private static string Status => GameUi.Instance!.GameStatusText.Text;

    private static List<T> Below<T>(GameLevel level) where T : class => level.Bricks.GetAllInChildren<T>(includeInactive: true);

    /// <summary>
    /// The grid holds three bricks, but "#" is indestructible and left out, giving 2/2. The brick
    /// marked 2 still counts once, because the status counts bricks and not hits.
    /// </summary>
    [Fact]
    public void BricksStatusCountsDownAndTheLastBrickCompletesTheLevel()
    {
        GameLevel level = Load("type: DestroyBricks\nroom: Shelter\n" + Quiet + "grid:\n12#\n");
        Assert.Equal("2/2", Status);
        Assert.True(GameUi.Instance!.GameStatus.ActiveSelf);

        List<Brick> destructible = Below<Brick>(level).FindAll(b => !b.IsIndestructible);
        destructible[0].DestroyBrick(false);
        Assert.Equal("1/2", Status);
        Assert.False(level.IsComplete);

        destructible[1].DestroyBrick(false);
        Assert.Equal("0/2", Status);
        Assert.True(level.IsComplete);
    }

    /// <summary>
    /// The second brick is moved under the first before the level starts. A shallow scan then finds
    /// one brick (1/1) and a deep scan two (2/2). Destroying the nested one lowers only the deep
    /// count.
    /// </summary>
    [Fact]
    public void ANestedBrickCountsOnlyWhenTheLevelScansDeeper()
    {
        foreach (bool deep in new[] { false, true })
        {
            using var harness = new GameHarness();
            harness.AddLevel(102, () =>
            {
                LevelFileReader.TryRead("102.level", $"type: DestroyBricks\nroom: Shelter\n{Quiet}deep: {(deep ? "true" : "false")}\ngrid:\n11\n", out LevelFile? file, out _);
                SceneObject board = LevelBoardBuilder.Build(102, file!);
                Transform bricks = board.Get<GameLevel>()!.Bricks.Transform;
                bricks.GetChild(1).SetParent(bricks.GetChild(0), keepWorld: true);
                return board;
            });
            harness.StartLevel(102);
            harness.Step();
            GameLevel level = harness.Controller.Level!;
            Assert.Equal(deep ? "2/2" : "1/1", Status);

            // The brick has other children of its own, and SetParent appended the nested one, so
            // it is the last child.
            Brick nested = level.Bricks.Transform.GetChild(0).GetChild(level.Bricks.Transform.GetChild(0).ChildCount - 1).Owner.Get<Brick>()!;
            nested.DestroyBrick(false);
            Assert.Equal(deep ? "1/2" : "1/1", Status);
            Assert.False(level.IsComplete);
        }
    }

    /// <summary>
    /// Capital O starts on and small o off, hence 1/3. By the second 2/3 each switch has been on at
    /// some time, yet the level stays open because the first is off again. The remaining brick does
    /// not stand in the way of completion.
    /// </summary>
    [Fact]
    public void SwitchesMustAllBeOnAtTheSameMoment()
    {
        GameLevel level = Load("type: EnableObjects\nroom: Stairs\n" + Quiet + "grid:\nOoo1\n");
        Assert.Equal("1/3", Status);
        List<BooleanObject> switches = Below<BooleanObject>(level);

        Flip(switches[1]);
        Assert.Equal("2/3", Status);
        Flip(switches[0]);
        Assert.Equal("1/3", Status);
        Flip(switches[2]);
        Assert.Equal("2/3", Status);
        Assert.False(level.IsComplete);

        Flip(switches[0]);
        Assert.Equal("3/3", Status);
        Assert.True(level.IsComplete);
        Assert.Single(level.BricksLeft);
    }

    /// <summary>
    /// The state changes before the controller is told, so the count made in answer to the event
    /// sees the new value.
    /// </summary>
    private void Flip(BooleanObject obj)
    {
        obj.IsEnabled = !obj.IsEnabled;
        _harness.Controller.OnBooleanObjectHit(obj);
    }

    /// <summary>
    /// Two counters at 5 hits each give a goal of 10. All hits go to the first one, beyond its own
    /// 5, which shows that the total is shared. The eleventh hit leaves 10/10.
    /// </summary>
    [Fact]
    public void CounterHitsShareOneGoalAndStopAtTheMaximum()
    {
        GameLevel level = Load("type: HitCounter\nroom: LivingRoom\n" + Quiet + "hits: 5\ngrid:\nC..C\n");
        Assert.Equal("0/10", Status);
        HitCounterObject first = Below<HitCounterObject>(level)[0];

        for (int i = 0; i < 9; i++) _harness.Controller.OnHitCounterHit(first);
        Assert.Equal("9/10", Status);
        Assert.False(level.IsComplete);

        _harness.Controller.OnHitCounterHit(first);
        _harness.Controller.OnHitCounterHit(first);
        Assert.Equal("10/10", Status);
        Assert.True(level.IsComplete);
    }

    /// <summary>
    /// Removing the brick pieces turns the first case into 0/0; the second has no bricks and starts
    /// with both switches on. Either goal is met on paper, but the level still goes on to the
    /// serve.
    /// </summary>
    [Theory]
    [InlineData("type: DestroyBricks\nroom: Shelter\n", "grid:\n#1\n", "0/0")]
    [InlineData("type: EnableObjects\nroom: Stairs\n", "grid:\nOO\n", "2/2")]
    public void AGoalAlreadyMetAtLoadIsNotCompletedUntilAnEventOfItsKind(string head, string grid, string status)
    {
        GameLevel level = Load(head + Quiet + grid, file => file.Pieces.RemoveAll(piece => piece.Kind == LevelPieceKind.Brick));
        Assert.Equal(status, Status);
        _harness.RunUntilServed();
        Assert.False(level.IsComplete);
        Assert.Equal(GameState.WaitingToLaunch, _harness.Controller.State);
    }

    /// <summary>
    /// The brick really is gone and the switch hit was reported, yet 0/5 stands, since only counter
    /// hits move this goal.
    /// </summary>
    [Fact]
    public void GoalEventsOfAnotherTypeAreIgnored()
    {
        GameLevel level = Load("type: HitCounter\nroom: LivingRoom\n" + Quiet + "grid:\nC1O\n");
        _harness.Controller.OnBooleanObjectHit(Below<BooleanObject>(level)[0]);
        Below<Brick>(level)[0].DestroyBrick(false);
        Assert.Equal("0/5", Status);
        Assert.Empty(level.BricksLeft);
        Assert.False(level.IsComplete);
    }

    [Fact]
    public void AnUnknownGoalWritesNoStatusAndNeverCompletes()
    {
        // The text names a valid goal, and the callback then swaps the type for Unknown after
        // parsing.
        GameLevel level = Load("type: EnableObjects\nroom: Garden\n" + Quiet + "grid:\n1O\n", file => file.Type = LevelType.Unknown);
        Assert.Equal("", Status);
        Below<Brick>(level)[0].DestroyBrick(false);
        Assert.False(level.IsComplete);
        Assert.True(GameUi.Instance!.Icons[0].Icon.ActiveSelf);
    }
}
