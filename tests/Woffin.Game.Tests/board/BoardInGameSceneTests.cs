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
