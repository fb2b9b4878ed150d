/*
 * Exercises the dog's length easing, walking, ball redirection, ball holding and run animation
 * against a simulated game. In the usual path a GameHarness is created, Start runs a callback that
 * fills the scene, and the test then steps frames or calls the dog's methods directly. Angles are
 * measured from forward and grow with the contact point's distance from the dog's centre, 60
 * degrees per half width. That half width depends on the dog's current length, so SettleLength has
 * to run before contact points are worked out from the HalfWidth constant. The side wall test uses
 * a ShotRange instead, which supplies its own dog and controller.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests cannot
/// overlap with others that share this collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WoffinTests
{
    /// <summary>
    /// Holds only at the default length, where the collider is 0.45 wide. At another length the
    /// half width must be read from the collider's scale.
    /// </summary>
    private const float HalfWidth = 0.225f;
    private static readonly Vector3 DogPosition = new(0f, 0f, -2.3f);

    /// <summary>
    /// The setter itself clamps to -0.1 through 0.5, since the value is read back with no frame
    /// stepped in between. The third case shows that a value inside the range is kept.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.5f)]
    [InlineData(-0.3f, -0.1f)]
    [InlineData(0.2f, 0.2f)]
    public void TargetLengthIsClampedToTheLengthRange(float value, float stored)
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Start(game, scene => woffin = AddWoffin(scene, DogPosition));

        woffin.TargetWoffinLength = value;

        Assert.Equal(stored, woffin.TargetWoffinLength);
    }

    /// <summary>
    /// The angle is 60 degrees times the contact's share of the half width. For 0.75 the contact
    /// lies 0.16875 to the right of centre, which gives 45; the sign of the offset picks the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.75f, 45f)]
    [InlineData(-0.75f, -45f)]
    public void BallIsSentOffAtTheAngleOfTheContactPoint(float fractionOfHalfWidth, float expectedDegrees)
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, DogPosition);
            ball = AddBall(scene, new Vector3(0f, 0f, -2.1f), new Vector3(0.3f, 0f, -2f));
        });
        SettleLength(game, woffin);

        // Calling the handler directly fixes the contact point exactly, so no collision has to be
        // simulated and the angle can be checked to two decimals.
        woffin.OnBallTouched(ball, DogPosition + new Vector3(fractionOfHalfWidth * HalfWidth, BallHeight, 0.06f));

        Vector3 velocity = ball.Owner.Get<RigidBody>()!.Velocity;
        Assert.Equal(expectedDegrees, AngleFromForward(velocity), 2);
        Assert.Equal(2f, PlanarSpeed(velocity), 4);
    }

    /// <summary>
    /// The ends themselves count as outside: at exactly 1 or -1 the velocity must stay untouched.
    /// Only contacts strictly between the ends are redirected.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(1.2f)]
    public void ContactAtOrBeyondTheEndOfTheBackIsNotRedirected(float fractionOfHalfWidth)
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, DogPosition);
            ball = AddBall(scene, new Vector3(0f, 0f, -2.1f), Vector3.Zero);
        });
        SettleLength(game, woffin);
        var incoming = new Vector3(0.5f, 0f, -1.5f);
        ball.Owner.Get<RigidBody>()!.Velocity = incoming;

        woffin.OnBallTouched(ball, DogPosition + new Vector3(fractionOfHalfWidth * HalfWidth, BallHeight, 0.06f));

        Assert.Equal(incoming, ball.Owner.Get<RigidBody>()!.Velocity);
    }

    [Fact]
    public void BallLandingOnTheBackLeavesAtTheAngleOfItsPlaceWhateverItsIncomingAngle()
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, DogPosition);
            // Travelling (-0.5, -1.5), it reaches the back (z -2.18) a third of 1.38 further left.
            ball = AddBall(scene, new Vector3(0.75f * HalfWidth + 1.38f / 3f, 0f, -0.8f), Vector3.Zero);
        });
        // The ball waits at zero velocity while the length settles. Were it already moving, it
        // would leave the start point from which the landing place is worked out.
        SettleLength(game, woffin);
        ball.Owner.Get<RigidBody>()!.Velocity = new Vector3(-0.5f, 0f, -1.5f);

        // A positive Z velocity means the ball has turned back from the dog. It lands 0.16875 from
        // the centre, three quarters of the half width, hence the 45 degrees below, compared only
        // to the whole degree because the contact is simulated.
        game.RunUntil(() => ball.Owner.Get<RigidBody>()!.Velocity.Z > 0f, 200, "bounce off the dog");
        game.Step(5);

        Assert.Equal(45f, AngleFromForward(ball.Owner.Get<RigidBody>()!.Velocity), 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-0.7f)]
    public void DogWalksToItsTargetWithoutOvershooting(float targetX)
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Start(game, scene => woffin = AddWoffin(scene, DogPosition));
        game.Step();
        woffin.PositionToMoveTo = new Vector3(targetX, DogPosition.Y, DogPosition.Z);

        // Multiplying by the sign mirrors leftward walks, so one pair of comparisons serves both
        // directions. With target -0.7, an x of -0.3 is compared as 0.3 against 0.7.
        float sign = MathF.Sign(targetX);
        float previous = 0f;
        game.RunUntil(() =>
        {
            float x = woffin.Transform.Position.X;
            Assert.True(x * sign <= targetX * sign + 1e-5f, $"overshot to {x}");
            Assert.True(x * sign >= previous * sign, "walked backwards");
            previous = x;
            // IsMoving can still be false before the walk has begun, so the frame check keeps the
            // run from ending at once.
            return !woffin.IsMoving && game.Frame > 2;
        }, 120, "arrival");

        Assert.True(MathF.Abs(woffin.Transform.Position.X - targetX) <= 0.011f);
        Assert.Equal(DogPosition.Z, woffin.Transform.Position.Z, 5);
    }

    [Fact]
    public void DogWithinTheToleranceOfItsTargetDoesNotMove()
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Start(game, scene => woffin = AddWoffin(scene, DogPosition));
        game.Step();
        // An offset of 0.0105 lies just inside the 0.011 arrival tolerance that the walking test
        // allows, so the dog must count as already there and keep its exact X.
        woffin.PositionToMoveTo = DogPosition + new Vector3(0.0105f, 0f, 0f);

        game.Step(10);

        Assert.False(woffin.IsMoving);
        Assert.Equal(DogPosition.X, woffin.Transform.Position.X);
    }

    [Fact]
    public void LengthEasesTowardItsTargetAndSnapsWhenClose()
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Start(game, scene => woffin = AddWoffin(scene, DogPosition));

        game.Step();
        // The length starts at 0, and one frame covers a share of the remaining distance equal to
        // three times the frame time.
        float expected = VectorMath.Lerp(0f, Woffin.DefaultLength, GameHarness.FrameSeconds * 3f);
        Assert.Equal(expected, woffin.WoffinLength, 6);

        // Exact equality is reachable only because of the snap: easing by a share of the remainder
        // keeps shrinking the gap without closing it by rule.
        game.RunUntil(() => woffin.WoffinLength == Woffin.DefaultLength, 120, "snap to the default length");
        Assert.True(game.Frame < 40, $"snapped only at frame {game.Frame}");
    }

    /// <summary>A dog at its settled default length with an aim line, and two balls not yet held.</summary>
    private static (Woffin Woffin, Ball First, Ball Second) StartWithTwoBalls(GameHarness game)
    {
        Woffin woffin = null!;
        Ball first = null!, second = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, DogPosition);
            woffin.DirectionLine = scene.Create("Line", woffin.Owner).Add<DottedLine>();
            // Both balls start at the origin at rest; callers move them to their places on the
            // back before calling HoldBall.
            first = AddBall(scene, Vector3.Zero, Vector3.Zero);
            second = AddBall(scene, Vector3.Zero, Vector3.Zero);
        });
        SettleLength(game, woffin);
        return (woffin, first, second);
    }

    [Fact]
    public void HeldBallsKeepTheirPlacesOnTheBackAsTheDogStretchesAndTheLineFollowsTheFirst()
    {
        using var game = new GameHarness();
        (Woffin woffin, Ball first, Ball second) = StartWithTwoBalls(game);
        Vector3 shoot = woffin.ShootPosition!.Position;
        first.Transform.Position = shoot + new Vector3(-0.1f, 0f, 0f);
        second.Transform.Position = shoot + new Vector3(0.15f, 0f, 0f);
        woffin.HoldBall(first);
        woffin.HoldBall(second);
        // Places are kept as shares of the half width, about -0.444 and 0.667 here, because these
        // shares, not the distances, must survive the stretch.
        float firstPlace = first.Transform.LocalPosition.X / HalfWidth;
        float secondPlace = second.Transform.LocalPosition.X / HalfWidth;

        woffin.TargetWoffinLength = Woffin.MaxLength;
        game.RunUntil(() => woffin.WoffinLength == Woffin.MaxLength, 300, "stretch");
        game.Step();

        float halfWidth = 0.5f * woffin.Collider!.LocalScale.X;
        // The collider widens one for one with the length beyond its default, starting from 0.45.
        Assert.Equal(0.45f + Woffin.MaxLength - Woffin.DefaultLength, 2f * halfWidth, 4);
        Assert.Equal(firstPlace, first.Transform.LocalPosition.X / halfWidth, 3);
        Assert.Equal(secondPlace, second.Transform.LocalPosition.X / halfWidth, 3);
        Assert.True(woffin.DirectionLine!.Owner.ActiveSelf);
        Assert.Equal(first.Transform.Position, woffin.DirectionLine.Transform.Position);
        Assert.Equal(woffin.GetBallAngleAtPosition(first.Transform.Position),
            AngleFromForward(woffin.DirectionLine.Transform.Forward), 3);
    }

    [Fact]
    public void HeldBallsAreShotInCatchOrderAtTheAngleOfTheirPlace()
    {
        using var game = new GameHarness();
        (Woffin woffin, Ball first, Ball second) = StartWithTwoBalls(game);
        Vector3 shoot = woffin.ShootPosition!.Position;
        first.Transform.Position = shoot + new Vector3(0.75f * HalfWidth, 0f, 0f);
        // Five units to the side is far past the end of the back. HoldBall must pull the ball in
        // to the end, one half width from the centre.
        second.Transform.Position = shoot + new Vector3(5f, 0f, 0f);
        woffin.HoldBall(first);
        woffin.HoldBall(second);

        Assert.True(first.IsFrozen && first.IgnoreMagnet && first.Owner.Get<RigidBody>()!.IsKinematic);
        Assert.Equal(HalfWidth, second.Transform.LocalPosition.X, 4);

        // Releases just the ball held first. The second stays frozen, and the aim line stays
        // visible as long as a ball is held.
        woffin.ShootHeldBall();
        Assert.False(first.IsFrozen);
        Assert.Null(first.Transform.Parent);
        Assert.False(first.Owner.Get<RigidBody>()!.IsKinematic);
        Assert.Equal(45f, AngleFromForward(first.Owner.Get<RigidBody>()!.Velocity), 2);
        Assert.True(second.IsFrozen);
        Assert.True(woffin.DirectionLine!.Owner.ActiveSelf);

        woffin.ShootAllHeldBalls();
        Assert.False(woffin.HasHeldBalls);
        // The second ball was held at the very end, a share of 1, so it leaves at 60 degrees. A
        // bouncing contact at that same place would not be redirected.
        Assert.Equal(60f, AngleFromForward(second.Owner.Get<RigidBody>()!.Velocity), 2);
        Assert.False(woffin.DirectionLine.Owner.ActiveSelf);
    }

    [Fact]
    public void MagnetCatchesABallOnlyAfterItTouchedSomethingElse()
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Ball ball = null!;
        GameController controller = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, DogPosition);
            controller = AddController(scene, woffin);
            ball = AddBall(scene, new Vector3(0f, 0f, -2.1f), new Vector3(0f, 0f, -2f));
        });
        SettleLength(game, woffin);
        controller.IsMagnet = true;
        Vector3 back = DogPosition + new Vector3(0f, BallHeight, 0.06f);

        woffin.OnBallTouched(ball, back);
        Assert.True(woffin.HasHeldBalls);
        // Holding set IgnoreMagnet and the shot leaves it set, so the next touch bounces the ball
        // instead of catching it again.
        woffin.ShootHeldBall();

        woffin.OnBallTouched(ball, back);
        Assert.False(woffin.HasHeldBalls);

        // Clearing the flag by hand takes the place of the ball touching something else.
        ball.IgnoreMagnet = false;
        woffin.OnBallTouched(ball, back);
        Assert.True(woffin.HasHeldBalls);
    }

    /// <summary>
    /// The clip time comes from the position, not from elapsed time. The expected values equal x
    /// plus 0.9, wrapped into the one-second clip: 0.35 gives 1.25, so 0.25, and -0.35 gives 0.55.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.25f)]
    [InlineData(1.5f, 0.4f)]
    [InlineData(-0.35f, 0.55f)]
    public void RunCycleFollowsTheDogsPosition(float dogX, float clipSeconds)
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, new Vector3(dogX, 0f, -2.3f));
            woffin.Animator = AddRunCycle(woffin.WoffinModel!.Owner, boneIsAnimated: true);
        });

        game.Step(3);

        Assert.Equal(clipSeconds, woffin.Animator!.GetCurrentState(0).TimeSeconds, 4);
    }

    /// <summary>
    /// An animated bone is put back to its pose by the clip, while an unkeyed one keeps last
    /// frame's offset. Adding the length to that leftover would push it further every frame, which
    /// four seconds of running would reveal.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LengthBoneSitsTheLengthTowardMinusXFromItsPoseWithoutDrifting(bool boneIsAnimated)
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        Start(game, scene =>
        {
            woffin = AddWoffin(scene, DogPosition);
            woffin.Animator = AddRunCycle(woffin.WoffinModel!.Owner, boneIsAnimated);
        });
        woffin.TargetWoffinLength = 0.3f;

        game.RunSeconds(4f);

        Assert.Equal(0.3f, woffin.WoffinLength);
        Assert.Equal(-0.3f, woffin.LengthBone!.LocalPosition.X, 5);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>A one-second looping run clip; it keys the length bone only when asked to.</summary>
    private static WoffinEngine.Animation.Animator AddRunCycle(SceneObject model, bool boneIsAnimated)
    {
        var clip = new WoffinEngine.Animation.AnimationClip("Run", 1f, loop: true);
        SceneObject leg = new("Leg", model);
        clip.Track("Leg").AddPositionKey(0f, Vector3.Zero).AddPositionKey(1f, Vector3.One);
        // Both keys are zero, so the clip holds the bone at its pose and any X offset seen in a
        // test comes from the dog's length.
        if (boneIsAnimated) clip.Track("LengthBone").AddPositionKey(0f, Vector3.Zero).AddPositionKey(1f, Vector3.Zero);
        var animator = model.Add<WoffinEngine.Animation.Animator>();
        var layer = animator.AddLayer("Base");
        layer.AddState("Run", clip);
        layer.DefaultState = "Run";
        return animator;
    }

    /// <summary>
    /// The dog growing to its longest while it runs into a side wall, a ball held at the end of its
    /// back and growing too: at no frame is the body or the ball inside the wall.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void DogAndItsHeldBallStayInsideTheSideWallsWhileBothGrowAgainstOne(float side)
    {
        using var range = new ShotRange(ShotBoards.Empty, seed: 1);
        Woffin dog = range.Dog;
        // One unit sideways lies beyond the back, so HoldBall places the ball at the end nearest
        // the wall, where it sticks out furthest.
        Ball ball = range.Controller.AddBallInPlay(dog.ShootPosition!.Position + new Vector3(side, 0f, 0f));
        dog.HoldBall(ball);
        dog.WoffinSpeed = 30f;
        dog.TargetWoffinLength = Woffin.MaxLength;
        range.Controller.TargetBallSizeModifier = 2f;
        // The small allowance absorbs float rounding.
        const float wall = GameSceneBuilder.HalfWidth + 1e-4f;

        for (int frame = 0; frame < 120; frame++)
        {
            Vector3 target = dog.PositionToMoveTo;
            // Only X is replaced, and before every step, so the dog keeps pressing outward even if
            // its target is changed during a frame.
            dog.PositionToMoveTo = new Vector3(3f * side, target.Y, target.Z);
            range.Game.Step();
            float dogReach = MathF.Abs(dog.Transform.Position.X) + 0.5f * dog.Collider!.LocalScale.X;
            float ballReach = MathF.Abs(ball.Transform.Position.X) + ball.Radius;
            Assert.True(dogReach <= wall, $"frame {frame}: the dog reaches {dogReach}, into the wall");
            Assert.True(ballReach <= wall, $"frame {frame}: the held ball reaches {ballReach}, into the wall");
        }
        Assert.Equal(0.12f, ball.Radius, 3);
        // The ball must end up touching the wall at its full radius of 0.12. Otherwise the reach
        // checks could pass merely because the dog never got there.
        Assert.Equal(GameSceneBuilder.HalfWidth - 0.12f, MathF.Abs(ball.Transform.Position.X), 2);
    }

    /// <summary>
    /// Steps until the length has snapped to its default, within 120 frames. The frame check makes
    /// sure that the game has really run before the wait can end.
    /// </summary>
    private static void SettleLength(GameHarness game, Woffin woffin) =>
        game.RunUntil(() => woffin.WoffinLength == Woffin.DefaultLength && game.Frame > 1, 120, "default length");
}
