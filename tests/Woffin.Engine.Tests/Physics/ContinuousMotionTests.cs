/*
 * Checks that moving balls neither tunnel through nor sink into colliders, that bounces keep
 * speed, and that overlaps are resolved without pushing a ball through a wall. Each test builds
 * its own world in a PhysicsFixture, steps it and compares positions and velocities with values
 * worked out by hand. One test draws thousands of random shots through the Shots generators, and
 * one runs ten simulated minutes to expose slow drift. The remaining cases cover colliders that
 * move, are switched off, lie below the balls or are on layers that ignore each other.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

public sealed class ContinuousMotionTests
{
    /// <summary>A ball fired at a long wall 0.02 thick from somewhere on its near side.</summary>
    public sealed record Shot(float Radius, float SpeedPerSecond, float WallYawDegrees, float AimDegrees, float GapUnits, float AlongUnits, float WallX, float WallZ);

    /// <summary>
    /// FsCheck finds the generator through the type named in the Property attribute, by the
    /// Arbitrary&lt;Shot&gt; that its static method returns.
    /// </summary>
    public static class Shots
    {
        /// <summary>
        /// Choose yields whole numbers, so a count from 0 to 1,000,000 is scaled onto the range;
        /// both ends can occur and the result is always finite. For 0.5 to 20, a draw of 500,000
        /// gives 10.25.
        /// </summary>
        private static Gen<float> Between(float min, float max) =>
            Gen.Choose(0, 1_000_000).Select(i => min + (max - min) * (i / 1_000_000f));

        public static Arbitrary<Shot> Shot() => Arb.From(
            from radius in Between(0.02f, 0.3f)
            from speed in Between(0.5f, 20f)
            from yaw in Between(-180f, 180f)
            from aim in Between(-89f, 89f)
            from gap in Between(0f, 1f)
            from along in Between(-3f, 3f)
            from x in Between(-2f, 2f)
            from z in Between(-2f, 2f)
            select new Shot(radius, speed, yaw, aim, gap, along, x, z));
    }

    /// <summary>
    /// At 20 units/s a ball moves 0.4 per step, while the wall is 0.02 thick and the smallest
    /// radius is 0.02. Testing for overlap only at the end of a step would let such a ball jump
    /// across, which is what the random shots look for.
    /// </summary>
    [Property(MaxTest = 4000, Arbitrary = new[] { typeof(Shots) })]
    public bool BallNeverPassesThinWall(Shot shot)
    {
        const float halfThickness = 0.01f;
        var world = new PhysicsFixture();
        var wallCenter = new Vector3(shot.WallX, 0f, shot.WallZ);
        world.Box("Wall", wallCenter, new Vector3(60f, 1f, 2f * halfThickness), shot.WallYawDegrees);
        Vector3 normal = VectorMath.RotateAboutUp(VectorMath.Back, shot.WallYawDegrees);
        Vector3 along = VectorMath.RotateAboutUp(VectorMath.Right, shot.WallYawDegrees);
        // The start is measured from the wall's surface: half thickness plus radius plus gap, so a
        // gap of 0 begins in exact contact. The aim stays within 89 degrees of the inward normal,
        // so the ball always heads for the wall, if only barely.
        Vector3 start = wallCenter + normal * (halfThickness + shot.Radius + shot.GapUnits) + along * shot.AlongUnits;
        Vector3 direction = VectorMath.RotateAboutUp(-normal, shot.AimDegrees);
        RigidBody ball = world.Ball("Ball", start, shot.Radius, direction * shot.SpeedPerSecond);

        // Forty steps cover at most 16 units, and the start is at most 3 from the middle of a wall
        // reaching 30 to either side. The ball therefore cannot get round an end, and a side value
        // below the limit means it went in or through.
        for (int step = 0; step < 40; step++)
        {
            world.Step();
            float side = Vector3.Dot(ball.Position - wallCenter, normal);
            if (side < halfThickness + shot.Radius - 1e-3f) return false;
        }
        return true;
    }

    public static TheoryData<int> BallCounts => new() { 1, 4 };

    [Theory]
    [MemberData(nameof(BallCounts))]
    public void BallsInClosedBoxKeepTheirEnergyAndStayInsideForTenMinutes(int ballCount)
    {
        var world = new PhysicsFixture();
        const float halfWidth = 1f, halfDepth = 1.5f, thickness = 0.1f;
        // The side walls are longer than the inside by two wall thicknesses, so they also cover
        // the ends of the near and far walls and leave no opening at the corners.
        world.Box("Left", new Vector3(-halfWidth - thickness / 2, 0, 0), new Vector3(thickness, 1, 2 * halfDepth + 2 * thickness));
        world.Box("Right", new Vector3(halfWidth + thickness / 2, 0, 0), new Vector3(thickness, 1, 2 * halfDepth + 2 * thickness));
        world.Box("Near", new Vector3(0, 0, -halfDepth - thickness / 2), new Vector3(2 * halfWidth, 1, thickness));
        world.Box("Far", new Vector3(0, 0, halfDepth + thickness / 2), new Vector3(2 * halfWidth, 1, thickness));
        world.Box("Brick", new Vector3(0.3f, 0, 0.6f), new Vector3(0.3f, 1, 0.14f), 30f);
        SceneObject post = world.Scene.Create("Post");
        post.Transform.Position = new Vector3(-0.4f, 0, -0.5f);
        post.Add<SphereCollider>().Radius = 0.1f;

        const float radius = 0.06f;
        var balls = new List<RigidBody>();
        for (int i = 0; i < ballCount; i++)
        {
            // Starts are 0.35 apart, well over the 0.12 diameter, so no balls overlap at first.
            // The headings of 37, 108, 179 and 250 degrees send them different ways.
            Vector3 direction = VectorMath.DirectionFromForward(37f + 71f * i);
            balls.Add(world.Ball($"Ball{i}", new Vector3(-0.6f + 0.35f * i, 0, 0.1f), radius, direction * 5f));
        }
        float energy = Energy(balls);

        // 30,000 steps of 0.02 s make ten minutes. The walls are checked after every step, because
        // a ball that got out and came back would go unnoticed at the end.
        for (int step = 0; step < 10 * 60 * 50; step++)
        {
            world.Step();
            foreach (RigidBody ball in balls)
            {
                Vector3 p = ball.Position;
                Assert.True(MathF.Abs(p.X) <= halfWidth - radius + 1e-3f && MathF.Abs(p.Z) <= halfDepth - radius + 1e-3f,
                    $"{ball.Owner.Name} left the box at step {step}: {p}");
            }
            // A lone ball has to keep its own speed of 5. Several balls pass speed to each other
            // when they collide, so for them only the total is compared, after the run.
            if (ballCount == 1) Assert.Equal(5f, balls[0].Velocity.Length(), 3);
        }
        Assert.InRange(Energy(balls) / energy, 0.999f, 1.001f);
    }

    /// <summary>
    /// Sums squared speeds without reading a mass, so the result is only good for ratios between
    /// balls of equal mass.
    /// </summary>
    private static float Energy(List<RigidBody> balls)
    {
        float sum = 0f;
        foreach (RigidBody b in balls) sum += b.Velocity.LengthSquared();
        return sum;
    }

    [Fact]
    public void BallReflectsMirrorLikeAndKeepsItsHeight()
    {
        var world = new PhysicsFixture();
        world.Box("Wall", new Vector3(0, 0, 1), new Vector3(4, 1, 0.1f));
        // The velocity has a Y part of 0.5, yet the height must stay at 0.25: motion is kept to
        // the plane, where the speed is 5 from the 3 and 4.
        RigidBody ball = world.Ball("Ball", new Vector3(0, 0.25f, 0.5f), 0.06f, new Vector3(3, 0.5f, 4));

        world.Step(10);

        Assert.Equal(3f, ball.Velocity.X, 4);
        Assert.Equal(-4f, ball.Velocity.Z, 4);
        Assert.Equal(0.25f, ball.Position.Y, 5);
        float travelled = 10 * PhysicsFixture.StepSeconds * 5f;
        // The ball has 0.39 to go in Z and moves 0.8 in Z per unit of path, so it hits after
        // 0.4875. It travels 1.0 in all; the other 0.5125 leads back by 0.41, which puts it at
        // 0.48.
        float toWall = (1f - 0.05f - 0.06f - 0.5f) / 0.8f;
        Assert.Equal(0.5f + (toWall * 0.8f) - (travelled - toWall) * 0.8f, ball.Position.Z, 3);
    }

    [Fact]
    public void BallsCollideAndSwapHeadOnVelocities()
    {
        var world = new PhysicsFixture();
        RigidBody a = world.Ball("A", new Vector3(-0.5f, 0, 0), 0.06f, new Vector3(2, 0, 0));
        RigidBody b = world.Ball("B", new Vector3(0.5f, 0, 0), 0.06f, new Vector3(-1, 0, 0));
        ContactLog logA = PhysicsFixture.Log(a);

        // The 0.88 between the surfaces closes at 3 units/s, so the balls meet after about 0.29 s,
        // within the 15th of the 30 steps. With equal masses a head-on hit trades the two
        // velocities.
        world.Step(30);

        Assert.Equal(-1f, a.Velocity.X, 4);
        Assert.Equal(2f, b.Velocity.X, 4);
        Assert.True(b.Position.X - a.Position.X >= 0.12f);
        Assert.Equal(1, logA.Count("ContactBegin", b.Owner.Get<Collider>()));
    }

    /// <summary>
    /// The block reaches 0.5 in X and 0.25 in Z. In the first row the right face is 0.05 away and
    /// the far face 0.15, so the way out is to the right, ending one radius beyond the face at
    /// 0.56.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Overlaps => new()
    {
        // A ball whose centre is just inside the right face leaves to the right.
        { "NearRightFace", new Vector3(0.45f, 0, 0.1f), new Vector3(0.5f + 0.06f, 0, 0.1f) },
        // Overlapping the near face from outside: pushed straight back out.
        { "OutsideNearFace", new Vector3(-0.2f, 0, -0.3f), new Vector3(-0.2f, 0, -0.25f - 0.06f) },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void BallStartingInsideAColliderLeavesTheShortestWay(string _, Vector3 start, Vector3 expected)
    {
        var world = new PhysicsFixture();
        BoxCollider box = world.Box("Block", Vector3.Zero, new Vector3(1, 1, 0.5f));
        // With the box off for one step, the ball is first simulated in the open and stays put,
        // having no velocity. Enabling the box then creates the overlap, and a single step has to
        // resolve it.
        box.Enabled = false;
        RigidBody ball = world.Ball("Ball", start, 0.06f, Vector3.Zero);
        ContactLog log = PhysicsFixture.Log(ball);
        world.Step();

        box.Enabled = true;
        world.Step();

        Assert.Equal(expected.X, ball.Position.X, 3);
        Assert.Equal(expected.Z, ball.Position.Z, 3);
        Assert.Equal(1, log.Count("ContactBegin", box));
    }

    /// <summary>
    /// Two centres on the same spot give no direction in which to part, so one has to be chosen. At
    /// 30 units/s a ball moves 0.6 per step, thirty times the wall's thickness, which makes a push
    /// the wrong way easy to see.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> PairsOnTopOfEachOther => new()
    {
        { "AtRest", Vector3.Zero, Vector3.Zero },
        { "BothIntoTheWall", new Vector3(0, 0, 3), new Vector3(0, 0, 3) },
        { "ApartAlongTheWall", new Vector3(-3, 0, 0), new Vector3(3, 0, 0) },
        { "OneIntoTheWallOneAway", new Vector3(0, 0, 30), new Vector3(0, 0, -30) },
    };

    /// <summary>Two balls made on the same spot against a thin wall part only where there is room: neither is ever pushed through the wall.</summary>
    [Theory]
    [MemberData(nameof(PairsOnTopOfEachOther))]
    public void BallsOnTopOfEachOtherPartOnlyWhereThereIsRoom(string _, Vector3 velocityA, Vector3 velocityB)
    {
        var world = new PhysicsFixture();
        world.Box("Wall", new Vector3(0, 0, 0.1f), new Vector3(4, 1, 0.02f));
        // The wall's near face is at 0.09, so the surfaces are only 0.0005 away from it. There is
        // room along the wall and away from it, but practically none towards it.
        var start = new Vector3(0, 0, 0.09f - 0.0605f);
        RigidBody a = world.Ball("A", start, 0.06f, velocityA);
        RigidBody b = world.Ball("B", start, 0.06f, velocityB);

        for (int step = 0; step < 50; step++)
        {
            world.Step();
            foreach (RigidBody ball in new[] { a, b })
            {
                Assert.True(ball.Position.Z <= 0.09f - 0.06f + 1e-3f, $"{ball.Owner.Name} went into or through the wall at step {step}: {ball.Position}");
            }
        }
    }

    [Fact]
    public void SettledWallMovedLaterBlocksAtItsNewPlaceOnly()
    {
        var world = new PhysicsFixture();
        BoxCollider wall = world.Box("Wall", new Vector3(0, 0, 3), new Vector3(4, 1, 0.1f));
        RigidBody ball = world.Ball("Ball", Vector3.Zero, 0.06f, Vector3.Zero);
        world.Step(30);

        // The wall has stood still for 30 steps before it moves. The ball can travel only 1 unit
        // in the next ten steps, so it cannot reach the old place at Z = 3; a reversed velocity
        // has to come from the new one.
        wall.Transform.Position = new Vector3(0, 0, 0.5f);
        ball.Velocity = new Vector3(0, 0, 5);
        world.Step(10);

        Assert.True(ball.Velocity.Z < 0f, "bounced off the wall where it is now");
        wall.Enabled = false;
        world.Step(30);
        wall.Enabled = true;
        // The ball now starts beyond the wall and flies back at it, meeting the far face when its
        // centre is at 0.61, after 0.39 of the 1 unit it could cover.
        ball.Transform.Position = new Vector3(0, 0, 1f);
        ball.Velocity = new Vector3(0, 0, -5);
        world.Step(10);
        Assert.True(ball.Velocity.Z > 0f, "the re-enabled wall blocks again from the far side");
    }

    [Fact]
    public void BoardSurfaceBelowThePlayPlaneNeverTouchesBalls()
    {
        var world = new PhysicsFixture();
        // The surface's top is at -0.075 and the ball's lowest point at 0, so they overlap in X
        // and Z but not in height. The velocity is compared exactly, since no contact may alter
        // it.
        BoxCollider surface = world.Box("Surface", new Vector3(0, -0.1f, 0), new Vector3(10, 0.05f, 10));
        RigidBody ball = world.Ball("Ball", new Vector3(0, 0.06f, 0), 0.06f, new Vector3(1, 0, 2));
        ContactLog log = PhysicsFixture.Log(surface);

        world.Step(20);

        Assert.Equal(new Vector3(1, 0, 2), ball.Velocity);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void LayersSetNotToCollideLetTheBallThrough()
    {
        var world = new PhysicsFixture();
        BoxCollider wall = world.Box("Wall", new Vector3(0, 0, 0.5f), new Vector3(4, 1, 0.1f));
        wall.Owner.Layer = 9;
        RigidBody ball = world.Ball("Ball", Vector3.Zero, 0.06f, new Vector3(0, 0, 5));
        ball.Owner.Layer = 3;
        world.World.SetLayersCollide(3, 9, false);

        world.Step(20);

        // Twenty steps carry a free ball 2 units, whereas a blocking wall would have turned it
        // back at 0.39.
        Assert.True(ball.Position.Z > 1.5f);
        Assert.Empty(PhysicsFixture.Log(wall).Events);
    }
}
