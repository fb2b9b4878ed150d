/*
 * Plays the game through actions, keys and the stick instead of touch, and checks steering,
 * launching, pausing, a developer key and the pointer's visibility. Each test sets an input, steps
 * the harness so the game reads it, and then looks at the controller, the scene or the window.
 * Steering has two effects: before the launch it slides the waiting ball, and afterwards it walks
 * the dog, so tests of walking launch first.
 */
using WoffinEngine.Input;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Board;

/// <summary>Playing by actions alone: steering walks the dog and aims, launch launches, pause pauses.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class KeyboardControlsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void SteeringSlidesTheServedBallAndLaunchLaunchesIt()
    {
        GameController controller = _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Ball served = controller.CurrentBalls.Single();

        _game.Input.SetAction(InputAction.SteerRight, true);
        _game.Step(20);
        // Letting go must leave the ball on the back. With touch, lifting the finger launches;
        // here only the launch action may.
        _game.Input.SetAction(InputAction.SteerRight, false);
        _game.Step();
        Assert.True(served.Transform.LocalPosition.X > 0.05f, $"the ball stayed at {served.Transform.LocalPosition.X}");
        Assert.Equal(GameState.WaitingToLaunch, controller.State);

        _game.Tap(InputAction.Launch);
        Assert.Equal(GameState.Playing, controller.State);
        Assert.False(served.IsFrozen);
        // The ball was slid to the right, so it must also leave towards the right.
        Assert.True(served.Owner.Get<WoffinEngine.Physics.RigidBody>()!.Velocity.X > 0f);
    }

    [Fact]
    public void SteeringWalksTheDogFromWhereItStandsAndLettingGoLaunchesNothing()
    {
        GameController controller = _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _game.Tap(InputAction.Launch);
        float start = controller.Woffin.Transform.Position.X;

        _game.Input.SetAction(InputAction.SteerLeft, true);
        _game.Step(30);
        _game.Input.SetAction(InputAction.SteerLeft, false);
        _game.Step(30);
        // Walking left lowers X, so the difference is taken start minus end to come out positive.
        float walked = start - controller.Woffin.Transform.Position.X;
        Assert.InRange(walked, 0.8f, 2f);
        Assert.False(controller.Woffin.HasHeldBalls);
    }

    [Fact]
    public void TheStickSteersByHowFarItIsPushed()
    {
        GameController controller = _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _game.Tap(InputAction.Launch);
        // Returns the distance of one push. Each call starts where the last one ended, so only
        // differences are compared, and the 40 frames after centring let the dog come to rest.
        float Walked(float stickX)
        {
            float start = controller.Woffin.Transform.Position.X;
            _game.Input.SetStick(new System.Numerics.Vector2(stickX, 0f));
            _game.Step(12);
            _game.Input.SetStick(System.Numerics.Vector2.Zero);
            _game.Step(40);
            return controller.Woffin.Transform.Position.X - start;
        }

        float resting = Walked(0.15f);
        float half = Walked(0.6f);
        float full = Walked(1f);
        // A push of 0.15 must not move the dog at all, hence the exact zero. The 0.6 push has to
        // fall clearly short of the full one: if full covers 0.5, it may cover at most 0.4.
        Assert.Equal(0f, resting);
        Assert.InRange(half, 0.05f, 0.8f * full);
    }

    [Fact]
    public void EscapePausesAndEscapeAgainResumes()
    {
        _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        // Press and release each get their own frame, so the second call is a new press and not a
        // key still held. That press has to be read while the time scale is 0.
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

    [Fact]
    public void TheSteepPathAidAnswersItsKeyOnlyBehindTheDeveloperSwitch()
    {
        _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        _game.Tap(InputAction.Launch);
        // Counts the log lines so far by their exact text, so rewording that message in the game
        // breaks this test.
        int Forced() => _game.Log.Infos.Count(l => l == "Fake instant angle to check if stuckness fixes work");

        _game.Key(Key.L, true);
        _game.Step();
        _game.Key(Key.L, false);
        _game.Step();
        Assert.Equal(0, Forced());

        // The same key press did nothing a moment ago; only this flag differs, and the total goes
        // from 0 to 1.
        _game.Input.Map.DeveloperAids = true;
        _game.Key(Key.L, true);
        _game.Step();
        _game.Key(Key.L, false);
        _game.Step();
        Assert.Equal(1, Forced());
    }

    [Fact]
    public void ThePointerHidesWhileTheLevelIsPlayedAndShowsOnPauseOverButtonsAndAtHome()
    {
        GameController controller = _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        WoffinEngine.Input.WindowState window = _game.Runtime.Window;
        _game.Step();
        Assert.True(window.PointerHidden);

        _game.Tap(InputAction.Pause);
        Assert.False(window.PointerHidden);
        _game.Tap(InputAction.Back);
        Assert.True(window.PointerHidden);

        System.Numerics.Vector2 pauseButton = _game.GameView.PauseButton.Owner.Get<WoffinEngine.Ui.UiRect>()!.CanvasRect.Center;
        // No press comes before this release, so the pointer only rests over the pause button and
        // the game is not paused.
        _game.Release(pauseButton);
        _game.Step();
        Assert.False(window.PointerHidden);
        _game.Release(new System.Numerics.Vector2(540f, GameHarness.TouchCanvasY));
        _game.Step();
        Assert.True(window.PointerHidden);

        _game.Scene.Find<LevelExit>()!.GoToHomeScene();
        _game.Step();
        Assert.False(window.PointerHidden);
    }
}
