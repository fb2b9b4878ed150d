/*
 * Applies power-ups to the dog's effects component in the running game scene and checks the values
 * they set, how long they last and how they are undone. Catch hands an item straight to
 * ApplyPowerup, so nothing has to fall or collide. The results are read from the target values and
 * flags of the controller and the dog, and time passes only when a test steps the harness. Each
 * test starts with one served ball waiting on the dog, which several of them launch, destroy or
 * multiply first.
 */
using System.Numerics;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

[Collection(ProcessStateCollection.Name)]
public sealed class WoffinEffectsControllerTests : IDisposable
{
    private readonly PlayingGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameController Controller => _game.Controller;

    /// <summary>
    /// Both types of an up and down pair map to the one value they share, so a test can read the
    /// combined effect through either of them. A type with no numeric value here throws, which
    /// catches a wrong entry in the test data.
    /// </summary>
    private float ValueOf(PowerupType type) => type switch
    {
        PowerupType.PlayerSizeUp or PowerupType.PlayerSizeDown => _game.Dog.TargetWoffinLength,
        PowerupType.BallSpeedUp or PowerupType.BallSpeedDown => Controller.TargetSpeedModifier,
        PowerupType.BallSizeUp => Controller.TargetBallSizeModifier,
        PowerupType.PlayerSpeedUp or PowerupType.PlayerSpeedDown => Controller.TargetPlayerSpeedModifier,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Expected value after each catch in a row. BallSpeedUp adds 0.3 from 1, giving 1.3, 1.6 and
    /// 1.9, and the fourth catch stops at the upper limit 2 instead of 2.2. BallSpeedDown goes to
    /// 0.7 and then stops at 0.5 instead of 0.4. A second BallSizeUp leaves 1.5 unchanged.
    /// </summary>
    public static TheoryData<PowerupType, float[]> RepeatedCatches => new()
    {
        { PowerupType.BallSpeedUp, new[] { 1.3f, 1.6f, 1.9f, 2f } },
        { PowerupType.BallSpeedDown, new[] { 0.7f, 0.5f } },
        { PowerupType.PlayerSizeUp, new[] { 0.25f, 0.45f, 0.5f } },
        { PowerupType.PlayerSizeDown, new[] { -0.05f, -0.1f } },
        { PowerupType.PlayerSpeedUp, new[] { 1.5f, 2f } },
        { PowerupType.PlayerSpeedDown, new[] { 0.5f, 0.3f } },
        { PowerupType.BallSizeUp, new[] { 1.5f, 1.5f } },
    };

    [Theory]
    [MemberData(nameof(RepeatedCatches))]
    public void RepeatedCatchesAddUpWithinTheRange(PowerupType type, float[] afterEachCatch)
    {
        foreach (float expected in afterEachCatch)
        {
            // No step runs between the catch and the check, so the target value must change within
            // the call itself.
            _game.Catch(type);
            Assert.Equal(expected, ValueOf(type), 4);
        }
    }

    [Fact]
    public void EffectLastsItsDurationAfterTheLastCatchThenGoesBackToTheDefaultAtOnce()
    {
        for (int i = 0; i < 3; i++) _game.Catch(PowerupType.BallSpeedUp);

        // BallSpeedUp lasts 8 seconds at level 1. The checks at 7.9 and 8.1 seconds enclose its
        // end, where all three catches go together: 1.9 falls straight to 1.
        _game.Harness.RunSeconds(7.9f);
        Assert.Equal(1.9f, Controller.TargetSpeedModifier, 4);

        _game.Harness.RunSeconds(0.2f);
        Assert.Equal(1f, Controller.TargetSpeedModifier);
    }

    [Fact]
    public void ACatchWhileRunningRestartsTheFullDurationWithoutAddingTheRest()
    {
        _game.Catch(PowerupType.BallSizeUp);
        _game.Harness.RunSeconds(3f);
        _game.Catch(PowerupType.BallSizeUp);

        // BallSizeUp lasts 4 seconds at level 1, and the second catch comes at 3 seconds, so the
        // effect must end at 7. Being active at 6.9 rules out the old end at 4, and being over at
        // 7.1 rules out adding the remaining second, which would give 8.
        _game.Harness.RunSeconds(3.9f);
        Assert.Equal(1.5f, Controller.TargetBallSizeModifier);

        _game.Harness.RunSeconds(0.2f);
        Assert.Equal(1f, Controller.TargetBallSizeModifier);
    }

    /// <summary>
    /// Lists each pair in both orders, because the two partners last for different times and either
    /// one may be caught first.
    /// </summary>
    public static TheoryData<PowerupType, PowerupType> Pairs => new()
    {
        { PowerupType.BallSpeedUp, PowerupType.BallSpeedDown },
        { PowerupType.BallSpeedDown, PowerupType.BallSpeedUp },
        { PowerupType.PlayerSizeUp, PowerupType.PlayerSizeDown },
        { PowerupType.PlayerSizeDown, PowerupType.PlayerSizeUp },
        { PowerupType.PlayerSpeedUp, PowerupType.PlayerSpeedDown },
        { PowerupType.PlayerSpeedDown, PowerupType.PlayerSpeedUp },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void OneOfAPairRunningOutLeavesTheCombinedValueUntilThePartnerHasGone(PowerupType first, PowerupType partner)
    {
        float defaultValue = ValueOf(first);
        float firstSeconds = global::Powerups.GetDuration(first, -1);
        float partnerSeconds = global::Powerups.GetDuration(partner, -1);
        _game.Catch(first);
        // The second catch keeps the pair from cancelling out. For BallSpeedUp, 1.6 - 0.3 leaves
        // 1.3, while a single catch would give 1.3 - 0.3 = 1, the default, and the test could not
        // see the effect.
        _game.Catch(first);
        _game.Harness.RunSeconds(3f);
        _game.Catch(partner);
        float combined = ValueOf(first);
        Assert.NotEqual(defaultValue, combined);

        // Ends just after the first effect runs out. BallSpeedUp lasts 8 seconds from 0 and
        // BallSpeedDown 7 seconds from 3, so this wait of 5.1 reaches 8.1, with the partner
        // running until 10. The next wait, 7 - 5 + 0.1 = 2.1, goes just past that.
        _game.Harness.RunSeconds(firstSeconds - 3f + 0.1f);
        Assert.Equal(combined, ValueOf(first));

        _game.Harness.RunSeconds(partnerSeconds - (firstSeconds - 3f) + 0.1f);
        Assert.Equal(defaultValue, ValueOf(first));
    }

    [Fact]
    public void StopAllEffectsUndoesEverythingOnTheNextFrameNotBefore()
    {
        // PlayerSpeedUp appears twice so that the player's speed is off its default after the
        // opposite catch: 1.5, 2, then 1.5 again. MultiBall is left out, which keeps the served
        // ball the only one.
        foreach (PowerupType type in new[]
                 {
                     PowerupType.PlayerSizeUp, PowerupType.PlayerSizeDown, PowerupType.BallSpeedUp, PowerupType.BallSpeedDown,
                     PowerupType.Magnet, PowerupType.ProtectionWall, PowerupType.PowerBall, PowerupType.BallSizeUp,
                     PowerupType.PlayerSpeedUp, PowerupType.PlayerSpeedUp, PowerupType.PlayerSpeedDown,
                 })
        {
            _game.Catch(type);
        }
        Ball ball = Assert.Single(Controller.CurrentBalls);
        Assert.True(ball.IsPowerball);
        Assert.True(Controller.BottomWall.ActiveSelf);

        _game.Effects.StopAllEffects();
        // StopAllEffects changes no value by itself; the effects are undone during the next step.
        // Code that calls it must not expect the defaults back in the same frame.
        Assert.True(Controller.IsMagnet);
        Assert.Equal(1.5f, Controller.TargetPlayerSpeedModifier, 4);

        _game.Harness.Step();
        Assert.Equal(Woffin.DefaultLength, _game.Dog.TargetWoffinLength);
        Assert.Equal(1f, Controller.TargetSpeedModifier);
        Assert.Equal(1f, Controller.TargetBallSizeModifier);
        Assert.Equal(1f, Controller.TargetPlayerSpeedModifier);
        Assert.False(Controller.IsMagnet);
        Assert.False(Controller.IsPowerball);
        Assert.False(ball.IsPowerball);
        Assert.False(Controller.BottomWall.ActiveSelf);
    }

    [Fact]
    public void MagnetRunningOutShootsEveryHeldBall()
    {
        _game.Catch(PowerupType.Magnet);
        // The first serve is still waiting on the dog, so the magnet has a ball to hold without
        // any flight or collision.
        Assert.True(_game.Dog.HasHeldBalls);

        _game.Effects.StopAllEffects();
        _game.Harness.Step();

        Assert.False(_game.Dog.HasHeldBalls);
        Ball ball = Assert.Single(Controller.CurrentBalls);
        Assert.False(ball.IsFrozen);
    }

    [Fact]
    public void ABallLostWhileTheMagnetRunsEndsItAtTheNextServeAndTheServedBallIsShot()
    {
        // Launches the ball first, so the magnet is caught while no ball is held.
        Controller.OnControlAreaReleased();
        _game.Harness.Step(10);
        Ball first = Assert.Single(Controller.CurrentBalls);
        Assert.False(first.IsFrozen);
        _game.Catch(PowerupType.Magnet);

        WoffinEngine.Scenes.Component.Destroy(first.Owner);
        // The count alone would not do, since the lost ball may still be in the list; excluding it
        // makes sure the wait ends at a new serve.
        _game.Harness.RunUntil(() => Controller.CurrentBalls.Count == 1 && !Controller.CurrentBalls.Contains(first), what: "The next serve");
        Ball served = Assert.Single(Controller.CurrentBalls);
        Assert.True(served.IsFrozen);

        _game.Harness.Step();
        Assert.False(Controller.IsMagnet);
        Assert.False(_game.Dog.HasHeldBalls);
        Assert.False(served.IsFrozen);
    }

    [Fact]
    public void MultiBallAddsItsCountAtTheForemostBallWithinSixtyDegreesOfForward()
    {
        Controller.MultiplyBall(2);
        // The served ball is still frozen on the dog, so the filter leaves just the two balls
        // added by MultiplyBall.
        Ball[] extras = Controller.CurrentBalls.Where(b => !b.IsFrozen).ToArray();
        Assert.Equal(2, extras.Length);
        extras[0].Transform.Position = new Vector3(-0.8f, 0.06f, -1f);
        // Forward is positive Z, so this ball at 0 is ahead of the other at -1, and the extra
        // balls must appear around it.
        extras[1].Transform.Position = new Vector3(0.7f, 0.06f, 0f);
        var before = new HashSet<Ball>(Controller.CurrentBalls);

        _game.Catch(PowerupType.MultiBall, count: 2);

        Ball[] added = Controller.CurrentBalls.Where(b => !before.Contains(b)).ToArray();
        Assert.Equal(2, added.Length);
        // One served ball, two from MultiplyBall and two from the catch.
        Assert.Equal(5, Controller.CurrentBalls.Count);
        var foremost = new Vector3(0.7f, 0.06f, 0f);
        Vector3 line = Vector3.Normalize(extras[1].Owner.Get<WoffinEngine.Physics.RigidBody>()!.Velocity);
        foreach (Ball ball in added)
        {
            Vector3 offset = ball.Transform.Position - foremost;
            Assert.InRange(offset.Length(), 0.12f, 0.3f);
            // The line has length 1, so the length of the cross product is the ball's distance
            // from the line of flight. It is near zero on either side of the foremost ball.
            Assert.True(Vector3.Cross(offset, line).Length() < 1e-4f, $"the extra ball at {ball.Transform.Position} is not on the foremost ball's line of flight");
            Assert.True(ball.Owner.ActiveInHierarchy);
            Vector3 velocity = ball.Owner.Get<WoffinEngine.Physics.RigidBody>()!.Velocity;
            Assert.True(velocity.Length() > 0.1f, "each extra ball is launched");
            // The angle is in degrees, measured from straight forward, so a ball launched back
            // towards the dog would fail.
            Assert.InRange(WoffinEngine.Scenes.VectorMath.Angle(velocity, Vector3.UnitZ), 0f, 60f);
        }
    }

    [Fact]
    public void MultiBallWithNoBallInPlayOrACountBelowOneAddsNothing()
    {
        Controller.MultiplyBall(0);
        Assert.Single(Controller.CurrentBalls);

        Ball served = Controller.CurrentBalls.First();
        WoffinEngine.Scenes.Component.Destroy(served.Owner);
        // One step is enough for the destroyed ball to leave the list, and the check below
        // confirms that no new ball has been served yet.
        _game.Harness.Step();
        Assert.Empty(Controller.CurrentBalls);

        _game.Catch(PowerupType.MultiBall, count: 2);
        Assert.Empty(Controller.CurrentBalls);
    }
}
