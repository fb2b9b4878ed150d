/*
 * Exercises the built-in player by letting it play small fixture boards, and checks the forecast
 * and result types it is used with. Board tests write a level as text, hand it to StartFixture,
 * attach an AutoPlayer to the harness runtime, and then let PlayUntil alternate player and game
 * frames until a condition holds or the frame budget runs out. The forecast and result-line tests
 * call their types directly and need no running game. Harness seeds are fixed, so a failure can be
 * replayed.
 */
using System.Numerics;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Autoplay;

/// <summary>
/// Sharing this collection keeps xUnit from running these tests in parallel with the other classes
/// in it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AutoPlayerTests
{
    /// <summary>
    /// Lies outside the thirty shipped level numbers. StartFixture builds the board, registers its
    /// loader and starts the level all under this one number.
    /// </summary>
    private const int FixtureLevel = 901;

    /// <summary>The first launch goes straight for what the goal needs, past what it does not.</summary>
    [Theory]
    [InlineData("DestroyBricks", "..........|..........|..........|........1.")]
    [InlineData("DestroyBricks", "..........|.1........|..........|..........")]
    [InlineData("EnableObjects", "..........|..........|o...O.....")]
    [InlineData("HitCounter", "..........|.......C..|..........|###....###")]
    public void TheFirstLaunchMeetsTheGoalPiece(string type, string grid)
    {
        using var game = new GameHarness(seed: 3);
        // Rows are separated by | so that a whole board fits in one attribute string; the level
        // reader gets them as separate lines.
        StartFixture(game, $"type: {type}\nroom: Shelter\nhits: 1\ngrid:\n" + grid.Replace('|', '\n'));
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);

        PlayUntil(game, player, () => game.Controller.State == GameState.Playing, 60 * 20);
        // The budget starts afresh once the ball is in play: 300 frames to complete the level,
        // against 1200 for getting it served. This short limit is what holds the player to a
        // well-aimed launch.
        PlayUntil(game, player, () => game.Controller.Level!.IsComplete, 60 * 5);
    }

    /// <summary>A switch level whose switches all start on is won by turning one off and on again.</summary>
    [Theory]
    [InlineData("..........|..O.....O.|..........")]
    [InlineData("..........|....O.....|..........")]
    public void SwitchesThatAllStartOnAreHitToo(string grid)
    {
        using var game = new GameHarness(seed: 3);
        StartFixture(game, "type: EnableObjects\nroom: Shelter\ngrid:\n" + grid.Replace('|', '\n'));
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);

        // There is no separate wait for the serve here, so Level may still be null in the first
        // frames; the null-safe test counts that as not complete.
        PlayUntil(game, player, () => game.Controller.Level?.IsComplete == true, 60 * 120);
    }

    /// <summary>While the ball is far up the board the dog catches a helpful item and lets a hindering one fall past.</summary>
    [Theory]
    [InlineData(PowerupType.PlayerSizeUp, 0.8f, true)]
    [InlineData(PowerupType.MultiBall, -0.9f, true)]
    [InlineData(PowerupType.PlayerSpeedDown, 0f, false)]
    [InlineData(PowerupType.PlayerSizeDown, 0f, false)]
    public void HelpfulItemsAreFetchedAndHinderingOnesDodged(PowerupType type, float x, bool caught)
    {
        using var game = new GameHarness(seed: 5);
        StartFixture(game, "type: HitCounter\nroom: Shelter\ntophit: 0\nhits: 99\ngrid:\n..........\n....C.....");
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);
        PlayUntil(game, player, () => game.Controller.State == GameState.Playing, 60 * 20);
        // The item is dropped only once a ball is beyond Z 1 and still climbing, which leaves the
        // dog time to go for the item before it must return the ball.
        PlayUntil(game, player, () => BallNearTopGoingUp(game), 60 * 5);

        PowerupSpawner.Instance!.DropPowerup(type, new Vector3(x, GameSceneBuilder.BallY, -1f));
        Powerup item = LiveItem(game);
        Assert.Equal(type, item.Type);
        // Ends on either outcome: the item goes inactive when caught, or sinks below Z -3 when
        // missed. An item that does neither within 240 frames fails here, not at the comparison
        // below.
        PlayUntil(game, player, () => !item.Owner.ActiveSelf || item.Transform.Position.Z < -3f, 60 * 4);

        Assert.Equal(caught, !item.Owner.ActiveSelf);
    }

    /// <summary>A ball's centre turns at 1.54 from the middle (the wall less its radius); X is the path's unfolded X.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.64f, 1.44f)]
    [InlineData(-1.64f, -1.44f)]
    [InlineData(4.62f, -1.54f)]
    [InlineData(6.16f, 0f)]
    [InlineData(-7.16f, -1f)]
    public void PathsFoldOffTheSideWalls(float unfolded, float expected)
    {
        // Worked case: 4.62 is three times 1.54, so the path reaches the right wall at 1.54 and
        // uses the remaining 3.08 to cross to the left wall at -1.54. A full cycle is 6.16, which
        // is why 6.16 gives 0 and -7.16 gives -1.
        Assert.Equal(expected, BallForecast.Fold(unfolded), 3);
    }

    [Fact]
    public void ABallCrossesALineOnlyWhenMovingTowardIt()
    {
        // From Z 0 at speed -1, the line at Z -2 is reached after 2 seconds. X has then run to 2
        // unfolded, which is 0.46 past the turning point and folds back to 1.08.
        Assert.True(BallForecast.TryCrossing(0f, 0f, 1f, -1f, -2f, out float seconds, out float x));
        Assert.Equal(2f, seconds, 4);
        Assert.Equal(BallForecast.Fold(2f), x, 4);
        // Moving away from the line, and below moving parallel to it, must both report no
        // crossing.
        Assert.False(BallForecast.TryCrossing(0f, 0f, 1f, 1f, -2f, out _, out _));
        Assert.False(BallForecast.TryCrossing(0f, 0f, 1f, 0f, -2f, out _, out _));
    }

    [Theory]
    [InlineData(LevelRunOutcome.Won, "level=12 outcome=won stars=2 score=410 coins=7 time=65.4 idle=9.0")]
    [InlineData(LevelRunOutcome.Failed, "level=12 outcome=failed stars=2 score=410 coins=7 time=65.4 idle=9.0")]
    [InlineData(LevelRunOutcome.TimedOut, "level=12 outcome=timeout stars=2 score=410 coins=7 time=65.4 idle=9.0")]
    public void TheResultLineNamesTheOutcomeAndTenthsOfSeconds(LevelRunOutcome outcome, string line)
    {
        // 65.36 and 8.96 are rounded to 65.4 and 9.0, not cut off. Stars, score and coins are
        // written unchanged whatever the outcome.
        Assert.Equal(line, new LevelRunResult(12, outcome, 2, 410, 7, 65.36f, 8.96f).ToLine());
    }

    [Fact]
    public void AnAttemptStillRunningAtTheTimeLimitIsATimeoutNotAFailure()
    {
        using var game = new GameHarness(seed: 7);
        game.RegisterScenes();

        // The last argument is the limit in seconds of game time; three seconds end the attempt
        // while the level is still undecided.
        LevelRunResult result = LevelRun.Play(game.Runtime, 1, 3f);

        Assert.Equal(LevelRunOutcome.TimedOut, result.Outcome);
        Assert.Contains("outcome=timeout", result.ToLine());
    }

    private static void StartFixture(GameHarness game, string text)
    {
        // The reader's error doubles as the assertion message, so a mistyped fixture fails with
        // the reason it was rejected.
        Assert.True(LevelFileReader.TryRead("fixture.level", text, out LevelFile? file, out string? error), error);
        // Registered before StartLevel so the level can be found when it starts. The loader
        // answers for the fixture's number alone and returns null for other names.
        game.Runtime.Templates.AddLoader(LevelTemplates.Prefix, name => name == FixtureLevel.ToString() ? LevelBoardBuilder.Build(FixtureLevel, file!) : null);
        game.StartLevel(FixtureLevel);
    }

    private static void PlayUntil(GameHarness game, AutoPlayer player, Func<bool> condition, int maxFrames)
    {
        // The condition is checked before each frame, so one that already holds costs no frames.
        // It is evaluated again after the loop, so it must have no side effects, and success on
        // the very last frame still counts.
        for (int frame = 0; frame < maxFrames && !condition(); frame++)
        {
            // The player acts before the step, so its input is there for the frame about to run.
            player.Update();
            game.Step();
        }
        Assert.True(condition(), $"did not happen within {maxFrames} frames (frame {game.Frame})");
    }

    private static bool BallNearTopGoingUp(GameHarness game)
    {
        foreach (Ball ball in game.Controller.CurrentBalls)
        {
            // Positive Z points up the board, away from the dog. One ball that meets both tests is
            // enough.
            if (ball.Transform.Position.Z > 1f && ball.Owner.Get<WoffinEngine.Physics.RigidBody>()!.Velocity.Z > 0f) return true;
        }
        return false;
    }

    private static Powerup LiveItem(GameHarness game)
    {
        var items = new List<Powerup>();
        game.Scene.FindAll(items);
        // Fails unless exactly one item is active, so a second live item cannot be mistaken for
        // the dropped one.
        return Assert.Single(items, item => item.Owner.ActiveSelf);
    }
}
