/*
 * Tests how a ball behaves on small boards: correction of stuck flights, loss beyond the limits,
 * scoring, contact sounds, the power ball, speed and size. Each test builds its scene through
 * BoardFixture, most of them run the harness until a contact count or a position is reached, and
 * then they check the body, the controller or the log. Geometry decides the outcome in many cases,
 * so walls, dog and bricks are placed to allow just one path; moving one can change which contact
 * comes first.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

[Collection(ProcessStateCollection.Name)]
public sealed class BallTests
{
    /// <summary>
    /// The dog's collider is 0.12 deep, so its front face lies at Z = -2.24. The "Bottom" walls
    /// used below have theirs at -2.15 and therefore stop the ball before it reaches the dog.
    /// </summary>
    private static readonly Vector3 DogPosition = new(0f, 0f, -2.3f);

    /// <summary>
    /// A ball shuttling inside a band (near the X axis between side walls, near the Z axis between
    /// far and near walls) is moved out of it right after the fourth counted contact.
    /// </summary>
    [Theory]
    [InlineData(3f, true, 5.5f)]
    [InlineData(0f, true, 5.5f)]
    [InlineData(92f, false, 95f)]
    public void StuckBallIsMovedOutOfItsBandAfterWarningsCountContacts(float degreesFromLeft, bool betweenSideWalls, float correctedDegreesFromLeft)
    {
        using var game = new GameHarness();
        Ball ball = null!;
        ContactProbe first = null!, second = null!;
        Start(game, scene =>
        {
            // The walls face each other 0.5 from the centre and are 20 long, so a ball drifting a
            // few degrees off the axis cannot run past their ends. AddWall sets its own height, so
            // the zero Y is ignored.
            Vector3 across = betweenSideWalls ? new Vector3(0.5f, 0, 0) : new Vector3(0, 0, 0.5f);
            Vector3 wallSize = betweenSideWalls ? new Vector3(0.1f, 0, 20f) : new Vector3(20f, 0, 0.1f);
            first = AddWall(scene, "A", across, wallSize).Add<ContactProbe>();
            second = AddWall(scene, "B", -across, wallSize).Add<ContactProbe>();
            ball = AddBall(scene, Vector3.Zero, 2f * VectorMath.DirectionFromLeft(degreesFromLeft));
        });
        RigidBody body = ball.Owner.Get<RigidBody>()!;
        float bandAngle = AxisAngle(body.Velocity, betweenSideWalls);

        // AxisAngle is the same before and after a plain bounce, so a change above 0.01 degrees
        // can only be the correction.
        game.RunUntil(() => MathF.Abs(AxisAngle(body.Velocity, betweenSideWalls) - bandAngle) > 0.01f, 600, "correction");

        // Four is AddBall's default warningsCount. It is also an even number of bounces, so the
        // ball is heading its starting way again and the expected direction needs no mirroring.
        Assert.Equal(4, first.Begun + second.Begun);
        Vector3 expected = VectorMath.DirectionFromLeft(correctedDegreesFromLeft);
        Vector3 direction = VectorMath.Normalize(body.Velocity);
        Assert.Equal(expected.X, direction.X, 4);
        Assert.Equal(expected.Z, direction.Z, 4);
    }

    /// <summary>Touching the dog clears the warnings: a ball sent straight up by the dog every time is never corrected.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DogContactsRestartTheStuckCount(bool bottomIsDog)
    {
        using var game = new GameHarness();
        Ball ball = null!;
        ContactProbe top = null!;
        Start(game, scene =>
        {
            AddWoffin(scene, DogPosition);
            if (!bottomIsDog) AddWall(scene, "Bottom", new Vector3(0, 0, -2.2f), new Vector3(3f, 0, 0.1f));
            top = AddWall(scene, "Top", new Vector3(0, 0, -0.4f), new Vector3(3f, 0, 0.1f)).Add<ContactProbe>();
            ball = AddBall(scene, new Vector3(0, 0, -1.5f), new Vector3(0, 0, 3f));
        });
        RigidBody body = ball.Owner.Get<RigidBody>()!;

        // The ball flies with X exactly 0, so any X at all means a correction. With the wall, top
        // and bottom contacts add up to four before the sixth top contact; with the dog, the count
        // restarts on every return.
        game.RunUntil(() => top.Begun >= 6 || body.Velocity.X != 0f, 2000, "six far-wall contacts or a correction");

        Assert.Equal(bottomIsDog, body.Velocity.X == 0f);
    }

    /// <summary>
    /// The first value has two meanings. Below 5 it is an offset from the bottom line, which lies 1
    /// below the bottom wall: -2.6 - 1 = -3.6, where 0 stays and -0.01 is lost. Otherwise it is the
    /// distance from the origin, where 10 stays and 10.01 is lost with a log entry.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(-0.01f, true, false)]
    [InlineData(10f, false, false)]
    [InlineData(10.01f, true, true)]
    public void BallLeavesOnlyBelowTheBottomLineOrBeyondTenUnits(float beyond, bool destroyed, bool loggedTooFar)
    {
        using var game = new GameHarness();
        Ball ball = null!;
        Start(game, scene =>
        {
            AddController(scene, AddWoffin(scene, new Vector3(0f, 0f, -20f)), bottomWallZ: -2.6f);
            // The vector (0.6, 0, 0.8) has length 1, so multiplying it by the value gives exactly
            // that distance, on the far side where the bottom line plays no part.
            Vector3 position = beyond < 5f
                ? new Vector3(0f, 0f, -2.6f - 1f + beyond)
                : new Vector3(0.6f, 0f, 0.8f) * beyond;
            ball = AddBall(scene, Vector3.Zero, Vector3.Zero);
            // Set after AddBall, which forces Y to 0.06. With that height the ball at 10 units
            // would be slightly more than 10 away and the boundary case would fail.
            ball.Transform.Position = beyond < 5f ? position with { Y = BallHeight } : position;
        });

        game.Step(3);

        Assert.Equal(!destroyed, ball.Owner.Exists);
        Assert.Equal(loggedTooFar ? 1 : 0, game.Log.Errors.Count(e => e.Contains("Ball too far from the board")));
    }

    /// <summary>
    /// A column of bricks hit in turn with the near side closed by a wall or by the dog: bricks
    /// in a row score 10, 12, 14; the dog restarts the row; a non-final hit neither scores nor counts.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 36)]
    [InlineData(true, 1, 30)]
    [InlineData(false, 2, 36)]
    public void BricksInARowScoreMoreUntilTheBallTouchesTheDog(bool bottomIsDog, int firstBrickViews, int expectedScore)
    {
        using var game = new GameHarness();
        GameController controller = null!;
        var bricks = new List<Brick>();
        Start(game, scene =>
        {
            controller = AddController(scene, AddWoffin(scene, DogPosition));
            // Standing in front of the dog, this wall returns the ball without a dog contact, so
            // the row goes on.
            if (!bottomIsDog) AddWall(scene, "Bottom", new Vector3(0, 0, -2.2f), new Vector3(3f, 0, 0.1f));
            AddWall(scene, "Top", new Vector3(0, 0, 1.5f), new Vector3(3f, 0, 0.1f));
            bricks.Add(AddBrick(scene, new Vector3(0, 0, 0.0f), firstBrickViews));
            bricks.Add(AddBrick(scene, new Vector3(0, 0, 0.3f)));
            bricks.Add(AddBrick(scene, new Vector3(0, 0, 0.6f)));
            // The wall case has at least five contacts in a straight line, more than the default
            // limit of four. The high count keeps the stuck correction from turning the ball away
            // from the column.
            AddBall(scene, new Vector3(0, 0, -1.5f), new Vector3(0, 0, 2f), warningsCount: 1000);
        });

        game.RunUntil(() => bricks.TrueForAll(b => !b.Owner.Exists), 3000, "every brick destroyed");

        // Unbroken row: 10 + 12 + 14 = 36. With a dog contact between bricks: 3 × 10 = 30. The
        // extra hit on a two-view brick leaves 36 unchanged.
        Assert.Equal(expectedScore, controller.Score);
    }

    /// <summary>Each contact plays the sound of what the ball touched: a brick (which also sounds its breaking), the dog, a wall.</summary>
    [Fact]
    public void EachContactPlaysTheSoundOfWhatTheBallTouched()
    {
        using var game = new GameHarness();
        ContactProbe top = null!;
        Start(game, scene =>
        {
            AddSounds(scene);
            AddWoffin(scene, DogPosition);
            top = AddWall(scene, "Top", new Vector3(0, 0, 1.5f), new Vector3(3f, 0, 0.1f)).Add<ContactProbe>();
            AddBrick(scene, Vector3.Zero);
            AddBall(scene, new Vector3(0, 0, -1.5f), new Vector3(0, 0, 2f));
        });

        // The path is brick, dog, far wall: the single-view brick breaks on the first hit and
        // sends the ball back, and the way up is then free. Stopping at the first wall contact
        // leaves one of each sound.
        game.RunUntil(() => top.Begun == 1, 600, "the far wall after the brick and the dog");

        Assert.Equal(1, TimesPlayed(game, AudioType.BallToBrick));
        Assert.Equal(1, TimesPlayed(game, AudioType.BrickDestroyed));
        Assert.Equal(1, TimesPlayed(game, AudioType.BallToWoffin));
        Assert.Equal(1, TimesPlayed(game, AudioType.BallToWall));
    }

    [Fact]
    public void PowerBallPassesThroughDestructibleBricksAndBouncesOffIndestructibleOnes()
    {
        using var game = new GameHarness();
        Ball ball = null!;
        Brick tough = null!, wall = null!;
        Start(game, scene =>
        {
            tough = AddBrick(scene, new Vector3(0, 0, 0.5f), views: 3);
            wall = AddBrick(scene, new Vector3(0, 0, 1.2f), indestructible: true);
            // The slight X makes a change of course visible, yet the ball has drifted only about
            // 0.11 when it meets the second brick, inside its half width of 0.15, so it strikes
            // the face and not a corner.
            ball = AddBall(scene, Vector3.Zero, new Vector3(0.2f, 0, 2f));
        });
        ball.IsPowerball = true;
        RigidBody body = ball.Owner.Get<RigidBody>()!;
        Vector3 course = VectorMath.Normalize(body.Velocity);

        game.RunUntil(() => ball.Transform.Position.Z > 0.8f, 120, "pass the three-view brick");
        Assert.False(tough.Owner.Exists);
        Assert.Equal(course.X, VectorMath.Normalize(body.Velocity).X, 4);

        game.RunUntil(() => body.Velocity.Z < 0f, 120, "bounce off the indestructible brick");
        Assert.True(wall.Owner.Exists);
        // A bounce off the front face turns only Z, so the X share of the direction stays as it
        // was.
        Assert.Equal(course.X, VectorMath.Normalize(body.Velocity).X, 4);
    }

    [Fact]
    public void SpeedIsTwiceTheModifierAtLaunchAndGainsOneOverTwoMinutesOfFlight()
    {
        using var game = new GameHarness();
        GameController controller = null!;
        Woffin woffin = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            // The dog waits outside the enclosure, out of the ball's way. The bottom wall is moved
            // to -30 because the ball is later shot from about Z = -5.86, below the -3.6 limit
            // that the default wall would give.
            woffin = AddWoffin(scene, new Vector3(0f, 0f, -6f));
            controller = AddController(scene, woffin, bottomWallZ: -30f);
            AddEnclosure(scene, 1.5f, 2.5f);
            ball = AddBall(scene, Vector3.Zero, Vector3.Zero);
        });
        controller.TargetSpeedModifier = 1.5f;
        RigidBody body = ball.Owner.Get<RigidBody>()!;

        ball.ShootAtDirection(new Vector3(1f, 0f, 3f));
        Assert.Equal(3f, PlanarSpeed(body.Velocity), 5);

        // One second more than the two minutes: a bonus that kept growing would give about 4.008
        // and fail at three decimals, so this also checks that it stops at 1.
        game.RunSeconds(121f);
        Assert.Equal(4f, PlanarSpeed(body.Velocity), 3);

        woffin.HoldBall(ball);
        game.RunSeconds(5f);
        woffin.ShootHeldBall();
        // The shot itself leaves at twice the modifier, 2 × 1.5 = 3; the bonus earned before the
        // catch comes back within the next frames.
        Assert.Equal(3f, PlanarSpeed(body.Velocity), 5);
        game.RunUntil(() => PlanarSpeed(body.Velocity) > 3.5f, 10, "the flight bonus kept after the catch");
        Assert.Equal(4f, PlanarSpeed(body.Velocity), 3);
    }

    [Fact]
    public void BallBornDuringThePowerBallEffectIsAPowerBallFromItsFirstFrame()
    {
        using var game = new GameHarness();
        GameController controller = null!;
        Start(game, scene => controller = AddController(scene, AddWoffin(scene, DogPosition)));
        controller.IsPowerball = true;

        SceneObject obj = game.Scene.Create("Ball");
        // Kept inactive until the particles are assigned and PlayOnAwake is off. The emission seen
        // after the step can then come only from the effect.
        obj.SetActive(false);
        Ball ball = obj.Add<Ball>();
        ball.PowerballParticles = game.Scene.Create("Sparkles", obj).Add<WoffinEngine.Animation.ParticleSystem>();
        ball.PowerballParticles.PlayOnAwake = false;
        obj.SetActive(true);
        Assert.False(ball.PowerballParticles.IsEmitting);
        game.Step();

        Assert.True(ball.IsPowerball);
        Assert.True(ball.PowerballParticles.IsEmitting);
    }

    [Fact]
    public void SizeFollowsTheModifierAtTwoPerSecondFromTheBallsOwnScale()
    {
        using var game = new GameHarness();
        GameController controller = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            controller = AddController(scene, AddWoffin(scene, DogPosition));
            ball = AddBall(scene, Vector3.Zero, Vector3.Zero);
        });
        controller.TargetBallSizeModifier = 2f;

        game.Step(15);
        // Fifteen frames end before the target is reached, so this measures the ramp. Going from 1
        // to 2 at 2 per second takes half a second, which the further second below covers.
        Assert.Equal(0.12f * (1f + 2f * 15 * GameHarness.FrameSeconds), ball.Transform.LocalScale.X, 4);

        game.RunSeconds(1f);
        Assert.Equal(0.24f, ball.Transform.LocalScale.X, 4);
        Assert.Equal(ball.Transform.LocalScale.X, ball.Transform.LocalScale.Z);
    }

    /// <summary>
    /// A ball told to double its size in a lane one cell deep between two rows of stones grows
    /// only as far as the lane allows, keeps moving, and takes its full size once out in the open.
    /// </summary>
    [Fact]
    public void GrowingBallIsHeldBackInAOneCellLaneAndGrowsOnceInTheOpen()
    {
        using var game = new GameHarness();
        GameController controller = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            controller = AddController(scene, AddWoffin(scene, DogPosition));
            AddEnclosure(scene, 1.6f, 1.2f);
            for (int column = 0; column < 6; column++)
            {
                // Stones 0.3 wide every 0.32 leave gaps of 0.02, too narrow for the ball. The rows
                // end at X = 0.8 + 0.15 = 0.95, the edge used in the exit condition.
                float x = -0.8f + 0.32f * column;
                AddBrick(scene, new Vector3(x, 0f, 0.16f), indestructible: true);
                AddBrick(scene, new Vector3(x, 0f, -0.16f), indestructible: true);
            }
            ball = AddBall(scene, new Vector3(-0.5f, 0f, 0f), new Vector3(2f, 0f, 0f));
        });
        controller.TargetBallSizeModifier = 2f;

        // Rows centred at ±0.16 with stones 0.14 deep leave inner faces at ±0.09. The doubled
        // radius of 0.12 does not fit between them.
        const float laneHalfDepth = 0.09f;
        game.RunUntil(() =>
        {
            // Asserted inside the condition so that the radius is checked throughout the passage
            // and not just at its end.
            Assert.True(ball.Radius < laneHalfDepth, $"the ball swelled to {ball.Radius} in the lane at {ball.Transform.Position}");
            return ball.Transform.Position.X > 0.95f + 0.06f;
        }, maxFrames: 60, what: "The ball leaving the lane at its own speed");
        Assert.True(ball.Radius > 0.07f, $"the ball did not grow at all in the lane ({ball.Radius})");
        game.RunSeconds(0.5f);
        Assert.Equal(0.12f, ball.Radius, 4);
    }

    /// <summary>
    /// Folds the direction into 0 to 90 degrees, so its sign and a bounce off a wall along either
    /// axis do not matter. For 92 degrees from left, Atan2 gives 88, which is 2 from the Z axis.
    /// </summary>
    private static float AxisAngle(Vector3 velocity, bool fromXAxis)
    {
        float degrees = MathF.Atan2(MathF.Abs(velocity.Z), MathF.Abs(velocity.X)) * VectorMath.Rad2Deg;
        return fromXAxis ? degrees : 90f - degrees;
    }
}
