using WoffinEngine.Physics;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

/// <summary>The board's pieces as the game scene builds them: touch, dog, ball and aim line together.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BoardInGameSceneTests
{
    /// <summary>The waiting ball slides to the touch's place on the back and leaves at 60° times that place, along the aim line.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 30f)]
    [InlineData(-1.2f, -45f)]
    public void ServedBallLeavesAtTheAngleTheAimLineShowed(float touchX, float expectedDegrees)
    {
        using var game = new GameHarness();
        GameController controller = game.StartLevelAndWaitForServe(1);
        Woffin woffin = controller.Woffin;

        game.TouchBoardX(touchX);
        game.Step(2);
        Assert.True(woffin.DirectionLine!.Owner.ActiveSelf);
        float aimed = AngleFromForward(woffin.DirectionLine.Transform.Forward);
        game.LiftFinger();
        game.Step();

        Assert.False(woffin.HasHeldBalls);
        Assert.False(woffin.DirectionLine.Owner.ActiveSelf);
        Ball ball = Assert.Single(controller.CurrentBalls);
        Assert.Equal(expectedDegrees, AngleFromForward(ball.Owner.Get<RigidBody>()!.Velocity), 1);
        Assert.Equal(expectedDegrees, aimed, 1);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>A ball that got past the dog at a flat angle runs between the walls of the gutter until it is removed; it never leaves the board sideways.</summary>
    [Theory]
    [InlineData(0.5f, 8f)]
    [InlineData(-0.5f, 172f)]
    [InlineData(1.2f, 3f)]
    [InlineData(-1.4f, 150f)]
    public void ALostBallLeavesThroughTheGutterWhateverItsAngle(float x, float degreesFromRight)
    {
        using var game = new GameHarness();
        GameController controller = game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        WoffinEngine.Scenes.Component.Destroy(controller.CurrentBalls.Single().Owner);
        game.Step();
        Ball ball = WoffinEngine.Scenes.Component.Instantiate(controller.Ball);
        ball.Transform.Position = new System.Numerics.Vector3(x, GameSceneBuilder.BallY, -2.75f);
        ball.Owner.SetActive(true);
        float radians = degreesFromRight * MathF.PI / 180f;
        ball.ShootAtDirection(new System.Numerics.Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians)));

        float widest = 0f;
        for (int frame = 0; frame < 60 * 20 && ball.Owner.Exists; frame++)
        {
            widest = MathF.Max(widest, MathF.Abs(ball.Transform.Position.X));
            game.Step();
        }

        Assert.False(ball.Owner.Exists, "the ball was not removed within 20 s");
        Assert.True(widest <= GameSceneBuilder.HalfWidth, $"the ball went {widest:0.00} from the middle, past the side walls");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void AHeldBallDestroyedOnTheBackTakesTheAimLineWithIt()
    {
        using var game = new GameHarness();
        GameController controller = game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Assert.True(controller.Woffin.DirectionLine!.Owner.ActiveSelf);

        WoffinEngine.Scenes.Component.Destroy(controller.CurrentBalls.Single().Owner);
        game.Step(2);

        Assert.False(controller.Woffin.HasHeldBalls);
        Assert.False(controller.Woffin.DirectionLine.Owner.ActiveSelf);
    }
}
