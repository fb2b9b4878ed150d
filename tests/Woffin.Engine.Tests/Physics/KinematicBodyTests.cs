/*
 * Checks how bodies that are moved by command, not by forces, push, squeeze and carry balls. Dog
 * builds a kinematic body with its box collider on a child object, and Walker gives it a fresh
 * move command in each physics step. The tests drive both through PhysicsFixture, stepping 0.02
 * seconds at a time, and some check positions after each step so that a brief pass through a ball
 * or wall is caught.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

public sealed class KinematicBodyTests
{
    /// <summary>Walks its kinematic body toward a target at a fixed speed, one move command per step.</summary>
    internal sealed class Walker : Component
    {
        public Vector3 Target;
        public float SpeedPerSecond;

        protected override void OnPhysicsStep()
        {
            // The body must sit on the same object as the walker. Starting from its current
            // position makes the command a short hop: at speed 6 and a 0.02 second step it asks
            // for 0.12 units.
            RigidBody body = Owner.Get<RigidBody>()!;
            body.MovePosition(VectorMath.MoveTowards(body.Position, Target, SpeedPerSecond * Time.Delta));
        }
    }

    /// <summary>
    /// The box measures 0.6 by 1 by 0.1, so its end faces lie 0.3 from the body's position along X
    /// and its sides 0.05 along Z; the asserts reuse these numbers.
    /// </summary>
    private static (RigidBody Dog, BoxCollider Back) Dog(PhysicsFixture world, Vector3 at)
    {
        SceneObject dog = world.Scene.Create("Dog");
        dog.Transform.Position = at;
        RigidBody body = dog.Add<RigidBody>();
        body.IsKinematic = true;
        BoxCollider back = world.Box("Collider", at, new Vector3(0.6f, 1, 0.1f), parent: dog);
        return (body, back);
    }

    /// <summary>
    /// Each pair is speed and ball radius. At 25 the body jumps 0.5 per step, far more than the
    /// 0.04 width of the small ball, so checking for overlap only at the end positions is not
    /// enough to push it ahead.
    /// </summary>
    public static TheoryData<float, float> Speeds => new() { { 6f, 0.06f }, { 25f, 0.02f } };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void MovingKinematicBodyPushesABallAheadAndNeverThroughIt(float speedPerSecond, float radius)
    {
        var world = new PhysicsFixture();
        (RigidBody dog, BoxCollider back) = Dog(world, new Vector3(-1, 0, 0));
        Walker walker = dog.Owner.Add<Walker>();
        walker.Target = new Vector3(1.5f, 0, 0);
        walker.SpeedPerSecond = speedPerSecond;
        // The 0.01 offset in Z puts the ball nearer to a side of the body's path than a head-on
        // centre would, so it could slip out sideways if it were pushed through the nearest face.
        RigidBody ball = world.Ball("Ball", new Vector3(0.2f, 0, 0.01f), radius, Vector3.Zero);
        ContactLog log = PhysicsFixture.Log(ball);

        for (int step = 0; step < 40; step++)
        {
            world.Step();
            Assert.True(ball.Position.X >= dog.Position.X + 0.3f + radius - 1e-3f, $"step {step}: ball {ball.Position}, dog {dog.Position}");
        }
        // The 2.5 units of travel take 21 steps at speed 6 and 5 steps at speed 25, so 40 steps
        // leave time to arrive.
        Assert.Equal(1.5f, dog.Position.X, 4);
        Assert.True(ball.Velocity.X >= speedPerSecond - 1e-3f);
        Assert.Equal(1, log.Count("ContactBegin", back));
    }

    [Fact]
    public void BallCaughtBetweenAPushingBodyAndAWallNeverPassesTheWall()
    {
        var world = new PhysicsFixture();
        world.Box("Wall", new Vector3(0.6f, 0, 0), new Vector3(0.02f, 1, 4));
        (RigidBody dog, _) = Dog(world, new Vector3(-0.5f, 0, 0));
        Walker walker = dog.Owner.Add<Walker>();
        // The body stops 0.04 short of the wall: no room for a ball 0.12 across.
        walker.Target = new Vector3(0.25f, 0, 0);
        walker.SpeedPerSecond = 6f;
        RigidBody ball = world.Ball("Ball", new Vector3(0.3f, 0, 0), 0.06f, Vector3.Zero);

        for (int step = 0; step < 40; step++)
        {
            world.Step();
            // The wall's near face is at 0.6 - 0.01 = 0.59, so the ball's centre may reach 0.53
            // plus the tolerance.
            Assert.True(ball.Position.X <= 0.59f - 0.06f + 1e-3f, $"step {step}: ball {ball.Position}");
        }
        float beyondTheEnd = ball.Position.X - (dog.Position.X + 0.3f);
        float besideTheBack = MathF.Abs(ball.Position.Z - dog.Position.Z) - 0.05f;
        // Being clear of either the end face or the side face by one radius is enough, since the
        // squeezed ball may escape sideways.
        Assert.True(beyondTheEnd >= 0.06f - 1e-3f || besideTheBack >= 0.06f - 1e-3f, $"the ball was left inside the body: ball {ball.Position}, body {dog.Position}");
    }

    [Fact]
    public void MoveCommandTakesEffectInTheNextStepOnly()
    {
        var world = new PhysicsFixture();
        (RigidBody dog, _) = Dog(world, Vector3.Zero);

        dog.MovePosition(new Vector3(0.5f, 0, 0));
        Assert.Equal(0f, dog.Position.X);
        world.Step();

        Assert.Equal(0.5f, dog.Position.X, 5);
        // A second step without a new command shows that the first one was used up and is not
        // repeated.
        world.Step();
        Assert.Equal(0.5f, dog.Position.X, 5);
    }

    [Fact]
    public void HeldBallFollowsItsParentWithoutPushingAndStillBlocksOtherBalls()
    {
        var world = new PhysicsFixture();
        (RigidBody dog, _) = Dog(world, Vector3.Zero);
        // Its near edge is at Z 0.06, just clear of the body's side at 0.05.
        RigidBody held = world.Ball("Held", new Vector3(0, 0, 0.12f), 0.06f, Vector3.Zero);
        held.IsKinematic = true;
        held.Transform.SetParent(dog.Transform, keepWorld: true);
        RigidBody free = world.Ball("Free", new Vector3(0.8f, 0, 0.5f), 0.06f, new Vector3(0, 0, -1));

        dog.MovePosition(new Vector3(0.4f, 0, 0));
        world.Step();
        Assert.Equal(0.4f, held.Position.X, 4);
        Assert.Equal(0.8f, free.Position.X, 4);

        free.Transform.Position = new Vector3(0.4f, 0, 0.5f);
        // The centres start 0.38 apart and touch at 0.12, so at 0.02 per step the hit comes after
        // about 13 of the 20 steps.
        world.Step(20);
        Assert.True(free.Velocity.Z > 0f, "the free ball bounced off the held one");
        Assert.Equal(new Vector3(0.4f, 0, 0.12f), held.Position);
    }
}
