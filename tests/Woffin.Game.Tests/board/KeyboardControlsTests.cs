using WoffinEngine.Platform;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Board;

/// <summary>Playing with the keys alone: the steering keys walk the dog and aim, the launch keys launch.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class KeyboardControlsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void SteeringKeysSlideTheServedBallAndUpLaunchesIt()
    {
        GameController controller = _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Ball served = controller.CurrentBalls.Single();

        _game.Input.SteerAxis = 1f;
        _game.Step(20);
        _game.Input.SteerAxis = 0f;
        _game.Step();
        Assert.True(served.Transform.LocalPosition.X > 0.05f, $"the ball stayed at {served.Transform.LocalPosition.X}");
        Assert.Equal(GameState.WaitingToLaunch, controller.State);

        _game.Key(Key.Up, true);
        _game.Step();
        _game.Key(Key.Up, false);
        _game.Step();
        Assert.Equal(GameState.Playing, controller.State);
        Assert.False(served.IsFrozen);
        Assert.True(served.Owner.Get<WoffinEngine.Physics.RigidBody>()!.Velocity.X > 0f);
    }

    [Fact]
    public void SteeringKeysWalkTheDogFromWhereItStandsAndLettingGoLaunchesNothing()
    {
        GameController controller = _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _game.Key(Key.Up, true);
        _game.Step();
        _game.Key(Key.Up, false);
        _game.Step();
        float start = controller.Woffin.Transform.Position.X;

        _game.Input.SteerAxis = -1f;
        _game.Step(30);
        _game.Input.SteerAxis = 0f;
        _game.Step(30);
        float walked = start - controller.Woffin.Transform.Position.X;
        Assert.InRange(walked, 0.8f, 2f);
        Assert.False(controller.Woffin.HasHeldBalls);
    }

    [Fact]
    public void EscapePausesAndEscapeAgainResumes()
    {
        _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        void Escape()
        {
            _game.Key(Key.Escape, true);
            _game.Step();
            _game.Key(Key.Escape, false);
            _game.Step();
        }

        Escape();
        Assert.True(_game.Pause.PauseScreen.ActiveSelf);
        Assert.Equal(0f, _game.Runtime.Time.Scale);
        Escape();
        Assert.False(_game.Pause.PauseScreen.ActiveSelf);
        Assert.Equal(1f, _game.Runtime.Time.Scale);
    }
}
