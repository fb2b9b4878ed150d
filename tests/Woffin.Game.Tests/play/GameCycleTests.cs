/*
 * Follows an attempt through its whole cycle: curtain, camera intro, serve, launch, loss of the
 * balls, and then a new serve, failure, victory or reset. The tests drive the game through
 * simulated touches and frames, and shortcut slow parts by destroying balls or bricks directly.
 * They then compare the controller's state, ball reserve and score with what the display shows. A
 * level starts with three balls, and a serve takes one from the reserve, so 2 are left while the
 * first ball is held.
 */
using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class GameCycleTests : IDisposable
{
    private const string Quiet = "coins: 0\npowerups: 0\ntophit: 0\n";
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    private GameController C => _harness.Controller;

    private int HeartsShown()
    {
        int shown = 0;
        foreach (SceneObject heart in GameUi.Instance!.Hearts) shown += heart.ActiveSelf ? 1 : 0;
        return shown;
    }

    /// <summary>
    /// Fails the test unless exactly one ball is in play, so it also checks the count.
    /// </summary>
    private Ball OnlyBall() => Assert.Single(C.CurrentBalls);

    /// <summary>
    /// Removes the balls without waiting for them to fall, then runs one frame so that the
    /// controller can react to the loss.
    /// </summary>
    private void LoseAllBalls()
    {
        foreach (Ball ball in C.CurrentBalls) Component.Destroy(ball.Owner);
        _harness.Step();
    }

    [Fact]
    public void TheIntroWaitsForTheCurtainThenTakesOneSecondOfGameTime()
    {
        _harness.StartLevel(GameHarness.BricksBoard);
        TrackedDolly dolly = C.Camera.Owner.Get<TrackedDolly>()!;
        bool done = false;
        C.LoadingController.DoneLoading += () => done = true;

        _harness.RunUntil(() => done, 60 * 5, "Curtain lifted");
        // The curtain lifts about two seconds after the start. The dolly has hardly moved by then,
        // so the intro is not wasted behind the curtain.
        Assert.InRange(_harness.Frame * GameHarness.FrameSeconds, 1.9f, 2.1f);
        Assert.True(dolly.PathPosition < 0.05f);

        long lifted = _harness.Frame;
        _harness.RunUntil(() => dolly.PathPosition >= 1f, 120, "Intro at its end");
        Assert.InRange((_harness.Frame - lifted) * GameHarness.FrameSeconds, 0.95f, 1.05f);
        _harness.Step();
        Assert.Equal(1f, dolly.PathPosition);
        Assert.Equal(GameState.WaitingToLaunch, C.State);
    }

    [Fact]
    public void EachServeHoldsANewBallOnTheDogAndTakesOneHeart()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Assert.Equal(2, C.BallsLeft);
        Assert.Equal(2, HeartsShown());
        Assert.True(C.TouchNotification.ActiveSelf);
        Assert.False(C.Woffin.MovementControlsEnabled);
        Ball ball = OnlyBall();
        // The held ball is a child of the dog's shoot position, so it moves with the dog until the
        // launch.
        Assert.Same(C.Woffin.ShootPosition, ball.Transform.Parent);
        Assert.True(ball.IsFrozen);
    }

    [Fact]
    public void TheHeldBallFollowsTheTouchAndLeavesOnRelease()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Ball ball = OnlyBall();
        _harness.TouchBoardX(1f);
        _harness.Step(3);
        float halfBack = 0.5f * C.Woffin.Collider!.LocalScale.X;
        // A touch at 1 puts the ball at 1 / 1.6 = 0.625 of half the collider's width from the
        // middle, compared to two decimals.
        Assert.Equal(halfBack * (1f / 1.6f), ball.Transform.LocalPosition.X, 2);
        Assert.Equal(GameState.WaitingToLaunch, C.State);

        _harness.LiftFinger();
        _harness.Step();
        Assert.Equal(GameState.Playing, C.State);
        Assert.False(C.TouchNotification.ActiveSelf);
        Assert.True(C.Woffin.MovementControlsEnabled);
        Assert.False(C.Woffin.HasHeldBalls);
        _harness.Step(5);
        Vector3 velocity = ball.Owner.Get<RigidBody>()!.Velocity;
        // The ball was held right of the middle, so it must leave to the right as well as up the
        // board.
        Assert.True(velocity.X > 0f && velocity.Z > 0f, $"velocity {velocity}");
    }

    [Fact]
    public void AReleaseBeforeTheServeIsForgotten()
    {
        _harness.StartLevel(GameHarness.BricksBoard);
        _harness.Step(30);
        _harness.TouchBoardX(0f);
        _harness.Step(3);
        _harness.LiftFinger();
        _harness.RunUntilServed();
        // A remembered release would launch the ball as soon as it is served; it is still held 60
        // frames later.
        _harness.Step(60);
        Assert.Equal(GameState.WaitingToLaunch, C.State);
        Assert.True(C.Woffin.HasHeldBalls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReleaseWhileTheDogRunsBackLaunchesWhenItStops(bool standingWhenTheBallIsLost)
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _harness.LaunchAt(0f);
        _harness.TouchBoardX(1.2f);
        // With false, the dog merely has to be past 1 and may still be walking; with true, it must
        // also have come to rest. Both ways the next serve has to send it back to the centre.
        _harness.RunUntil(() => C.Woffin.Transform.Position.X > 1f && !(standingWhenTheBallIsLost && C.Woffin.IsMoving), 300, "Dog walked right");
        _harness.LiftFinger();
        if (standingWhenTheBallIsLost) _harness.Step(5);
        LoseAllBalls();
        _harness.RunUntil(() => C.State == GameState.WaitingToLaunch && C.Woffin.HasHeldBalls, 10, "Next serve");
        Assert.True(C.Woffin.IsMoving);
        // This tap and release fall while the dog is still running back. The state must not change
        // yet, but the release is kept and launches the ball once the dog stops.
        _harness.TouchBoardX(0.5f);
        _harness.Step();
        _harness.LiftFinger();
        _harness.Step();
        Assert.Equal(GameState.WaitingToLaunch, C.State);
        Assert.True(C.Woffin.IsMoving);

        _harness.RunUntil(() => !C.Woffin.IsMoving, 120, "Dog back at the centre");
        _harness.Step(2);
        Assert.Equal(GameState.Playing, C.State);
        Assert.False(C.Woffin.HasHeldBalls);
    }

    [Fact]
    public void LosingEveryBallOpensTheFailureScreenAndNoNewBallIsServed()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        // The reserve reads 2, 1 and 0 on the three serves. After the third loss nothing is left
        // to serve, so the loop must not wait for another.
        for (int serve = 0; serve < 3; serve++)
        {
            Assert.Equal(2 - serve, C.BallsLeft);
            _harness.LaunchAt(0f);
            LoseAllBalls();
            if (serve < 2) _harness.RunUntilServed();
        }
        _harness.Step(2);
        Assert.Equal(GameState.Paused, C.State);
        Assert.True(C.FailedUi.Owner.ActiveSelf);
        Assert.Empty(C.CurrentBalls);
        Assert.Equal(0, HeartsShown());

        float time = C.TimePassed;
        _harness.Step(60);
        Assert.Equal(time, C.TimePassed);
    }

    [Fact]
    public void VictoryWinsOverANewPassWhenTheGoalIsMetAsTheLastBallIsLost()
    {
        _harness.AddLevel(120, "type: DestroyBricks\nroom: Shelter\n" + Quiet + "grid:\n1\n");
        _harness.StartLevelAndWaitForServe(120);
        _harness.LaunchAt(0f);
        // ToList takes a copy because breaking bricks changes BricksLeft during the loop. No frame
        // runs before the balls are destroyed, so the controller faces the win and the loss
        // together.
        foreach (Brick brick in C.Level!.BricksLeft.ToList()) brick.DestroyBrick(false);
        LoseAllBalls();
        Assert.Equal(GameState.Ended, C.State);
        _harness.Step(30);
        Assert.Equal(GameState.Ended, C.State);
        Assert.Empty(C.CurrentBalls);
        // The reserve is still 2, so no serve was started on the way to victory.
        Assert.Equal(2, C.BallsLeft);
    }

    [Fact]
    public void ResetGameMidAttemptStartsAFreshAttemptWithTheIntro()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _harness.LaunchAt(0f);
        LoseAllBalls();
        _harness.RunUntilServed();
        _harness.LaunchAt(0f);
        // Coins and score are made non-zero here so that the reset has something to clear.
        C.Coins = 7;
        C.AddBrickScore(C.Level!.BricksLeft.First(), 0);
        Ball old = OnlyBall();

        C.ResetGame(C.Level!);
        _harness.Step();
        Assert.False(old.Owner.Exists);
        Assert.Equal((3, 0, 0, "+0"), (C.BallsLeft, C.Coins, C.Score, C.CoinsReceived.Text));
        Assert.True(C.TimePassed < 0.05f);
        Assert.Equal(3, HeartsShown());
        TrackedDolly dolly = C.Camera.Owner.Get<TrackedDolly>()!;
        Assert.InRange(dolly.PathPosition, 0f, 0.05f);
        _harness.RunUntilServed();
        // The fresh attempt shows the full 3 until its own first serve takes one.
        Assert.Equal(2, C.BallsLeft);
    }

    [Fact]
    public void AResetJustAfterTheIntroFliesTheCameraAlongTheDollyAgain()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        TrackedDolly dolly = C.Camera.Owner.Get<TrackedDolly>()!;
        C.ResetGame(C.Level!);
        _harness.Step();
        // The dolly normally switches off about a second after the intro ends. A switch-off still
        // pending from the first intro must not stop the camera partway through the second flight.
        Assert.True(dolly.Enabled);
        Assert.True(Vector3.Distance(dolly.PointAt(dolly.PathPosition), C.Camera.Transform.Position) < 0.01f);

        _harness.RunUntil(() => dolly.PathPosition > 0.9f, 120, "Intro nearly over");
        Vector3 before = C.Camera.Transform.Position;
        _harness.RunUntil(() => dolly.PathPosition >= 1f, 120, "Intro over");
        _harness.Step();
        Assert.True(dolly.Enabled);
        Assert.NotEqual(before, C.Camera.Transform.Position);
        // Once the second intro is over, the delayed switch-off must still happen.
        _harness.RunSeconds(1.1f);
        Assert.False(dolly.Enabled);
    }

    [Fact]
    public void ALevelWhoseGoalCanNeverBeMetPlaysOnWithoutErrors()
    {
        // The text names a valid goal, and the callback then replaces it with Unknown, so the
        // level never counts as complete.
        _harness.AddLevel(121, "type: DestroyBricks\nroom: Park\n" + Quiet + "grid:\n1111111111\n#1#1#1#1#1\n", file => file.Type = LevelType.Unknown);
        _harness.StartLevelAndWaitForServe(121);
        _harness.LaunchAt(0.3f);
        _harness.RunSeconds(20f);
        Assert.Equal(0, _harness.Log.ErrorCount);
        Assert.NotEqual(GameState.Ended, C.State);
        Assert.False(C.Level!.IsComplete);
    }

    [Fact]
    public void ABallThrownOffTheBoardIsReportedAndPlayGoesOn()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _harness.LaunchAt(0f);
        _harness.Step(5);
        OnlyBall().Transform.Position = new Vector3(0f, GameSceneBuilder.BallY, 12f);
        _harness.RunUntilServed(60);
        Assert.Contains("Ball too far from the board", _harness.Log.Errors);
        // The stray ball counts as lost: the next serve takes the reserve from 2 to 1.
        Assert.Equal(1, C.BallsLeft);
        Assert.Equal(GameState.WaitingToLaunch, C.State);
    }

    [Fact]
    public void EachServeEndsTheRunningEffects()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _harness.LaunchAt(0f);
        WoffinEffectsController effects = C.Woffin.Owner.Get<WoffinEffectsController>()!;
        // The item is built and applied directly, so the test does not depend on a drop or a
        // catch.
        Powerup longer = new SceneObject("Item").Add<Powerup>();
        longer.Type = PowerupType.PlayerSizeUp;
        effects.ApplyPowerup(longer);
        Assert.True(C.Woffin.TargetWoffinLength > Woffin.DefaultLength);

        LoseAllBalls();
        _harness.RunUntilServed();
        _harness.Step(2);
        Assert.Equal(Woffin.DefaultLength, C.Woffin.TargetWoffinLength, 4);
    }

    [Fact]
    public void ModifiersStayWithinTheirRangesAndPowerBallReachesEveryBallInPlay()
    {
        _harness.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        (float Set, float Speed, float Size, float Dog)[] cases = { (3f, 2f, 2f, 2f), (0.1f, 0.5f, 0.5f, 0.3f), (1.3f, 1.3f, 1.3f, 1.3f) };
        // Setting 3 is cut to 2 for all three modifiers, 0.1 is raised to 0.5, 0.5 and 0.3, and
        // 1.3 passes unchanged. The getters return the limited value.
        foreach ((float set, float speed, float size, float dog) in cases)
        {
            C.TargetSpeedModifier = set;
            C.TargetBallSizeModifier = set;
            C.TargetPlayerSpeedModifier = set;
            Assert.Equal((speed, size, dog), (C.TargetSpeedModifier, C.TargetBallSizeModifier, C.TargetPlayerSpeedModifier));
        }

        _harness.LaunchAt(0f);
        // Multiplying by 2 adds two balls to the one in play, giving 3. The flag is set afterwards
        // and must reach the copies too.
        C.MultiplyBall(2);
        C.IsPowerball = true;
        Assert.Equal(3, C.CurrentBalls.Count);
        Assert.All(C.CurrentBalls, ball => Assert.True(ball.IsPowerball));
        C.IsPowerball = false;
        Assert.All(C.CurrentBalls, ball => Assert.False(ball.IsPowerball));
    }

    /// <summary>
    /// The stars are one more than the reserve, from 3 stars at 2 balls down to none at -1.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    public void StarsFollowTheReserveAtVictory(int ballsLeft, int stars) => Assert.Equal(stars, GameController.Stars(ballsLeft));
}
