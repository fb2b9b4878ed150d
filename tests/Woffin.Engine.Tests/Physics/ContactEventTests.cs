/*
 * Checks the begin and end events of contacts: how often they come, who hears them, and what they
 * say from either side. A test builds colliders and balls in a PhysicsFixture, attaches logs
 * before stepping, and then counts what was recorded. The later cases change the scene while a
 * touch lasts or from inside a contact handler, where the begin and end of a touch must still pair
 * up.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

public sealed class ContactEventTests
{
    [Fact]
    public void BallRestingAgainstWallBeginsOnceAndEndsOnceWhenMovedAway()
    {
        var world = new PhysicsFixture();
        BoxCollider wall = world.Box("Wall", new Vector3(0, 0, 1), new Vector3(4, 1, 0.1f));
        // The wall's near face is at 0.95, so a centre at 0.89 just touches it. The ball slides
        // 0.3 units along X in the 50 steps and stays in front of the wall, so this is one
        // unbroken touch and not a series of new ones.
        RigidBody ball = world.Ball("Ball", new Vector3(0, 0, 1 - 0.05f - 0.06f), 0.06f, new Vector3(0.3f, 0, 0));
        ContactLog ballLog = PhysicsFixture.Log(ball), wallLog = PhysicsFixture.Log(wall);

        world.Step(50);
        Assert.Equal(1, ballLog.Count("ContactBegin"));
        Assert.Equal(0, ballLog.Count("ContactEnd"));

        // Writing the transform moves the ball away without any motion through the solver; the
        // touch still has to be noticed as over, and reported once to both sides.
        ball.Transform.Position = new Vector3(0, 0, 0);
        world.Step(5);

        Assert.Equal(1, ballLog.Count("ContactEnd"));
        Assert.Equal(new[] { "ContactBegin", "ContactEnd" }, wallLog.Events.ConvertAll(e => e.Kind));
    }

    [Fact]
    public void EachBounceBeginsOnceAndEndsOnceOnBothSides()
    {
        var world = new PhysicsFixture();
        BoxCollider near = world.Box("Near", new Vector3(0, 0, -0.5f), new Vector3(4, 1, 0.1f));
        BoxCollider far = world.Box("Far", new Vector3(0, 0, 0.5f), new Vector3(4, 1, 0.1f));
        RigidBody ball = world.Ball("Ball", Vector3.Zero, 0.06f, new Vector3(0, 0, 5));
        ContactLog ballLog = PhysicsFixture.Log(ball), farLog = PhysicsFixture.Log(far);

        world.Step(50);

        // 1 s at 5 units/s: hits after 0.39 units and then every 0.78, far and near in turn, six in all.
        Assert.Equal(3, ballLog.Count("ContactBegin", far));
        Assert.Equal(3, ballLog.Count("ContactBegin", near));
        Assert.Equal(3, farLog.Count("ContactBegin"));
        // Starting from an empty string lets the first event pass. After that two equal kinds in a
        // row fail, so begins and ends against the far wall have to alternate; equal totals alone
        // would not show that order.
        string previous = "";
        foreach ((string kind, Contact contact) in ballLog.Events)
        {
            if (contact.Other != far) continue;
            Assert.NotEqual(previous, kind);
            previous = kind;
        }
    }

    [Fact]
    public void ContactSeenFromEachSideNamesTheOtherAndPointsTheNormalAtTheReceiver()
    {
        var world = new PhysicsFixture();
        SceneObject dog = world.Scene.Create("Dog");
        RigidBody dogBody = dog.Add<RigidBody>();
        // The dog's collider sits on a child object, while the body is on the dog itself. Logs on
        // both objects hear the touch, and OtherBody leads the ball from the child collider to the
        // dog's body.
        dogBody.IsKinematic = true;
        BoxCollider back = world.Box("Back", new Vector3(0, 0, 0), new Vector3(0.6f, 1, 0.1f), parent: dog);
        RigidBody ball = world.Ball("Ball", new Vector3(0.1f, 0, 0.5f), 0.06f, new Vector3(0, 0, -5));
        ContactLog ballLog = PhysicsFixture.Log(ball), childLog = PhysicsFixture.Log(back), dogLog = PhysicsFixture.Log(dogBody);

        world.Step(10);

        Contact seenByBall = Assert.Single(ballLog.Events, e => e.Kind == "ContactBegin").Contact;
        Assert.Same(ball.Owner.Get<Collider>(), seenByBall.Self);
        Assert.Same(back, seenByBall.Other);
        Assert.Same(dogBody, seenByBall.OtherBody);
        Assert.Equal(1, seenByBall.Points.Count);
        // The ball comes straight down Z at X = 0.1 and meets the box face at half its 0.1 depth,
        // so the point is (0.1, 0.05). The normal points at whoever receives the event: +Z for the
        // ball, -Z for the dog.
        Assert.Equal(0.1f, seenByBall.Points[0].Position.X, 3);
        Assert.Equal(0.05f, seenByBall.Points[0].Position.Z, 3);
        Assert.Equal(1f, seenByBall.Points[0].Normal.Z, 4);

        Contact seenByDog = Assert.Single(dogLog.Events, e => e.Kind == "ContactBegin").Contact;
        Assert.Same(back, seenByDog.Self);
        Assert.Same(ball, seenByDog.OtherBody);
        Assert.Equal(-1f, seenByDog.Points[0].Normal.Z, 4);
        Assert.Equal(1, childLog.Count("ContactBegin"));
    }

    /// <summary>
    /// The names pick a branch in the switch below; one not listed there falls into the default
    /// branch, which is how DestroyNow gets its extra frame.
    /// </summary>
    public static TheoryData<string> WaysToLoseAWall => new() { "DisableCollider", "DeactivateObject", "DeactivateParent", "Destroy", "DestroyNow" };

    [Theory]
    [MemberData(nameof(WaysToLoseAWall))]
    public void TouchEndsExactlyOnceWhenTheOtherSideGoesAway(string how)
    {
        var world = new PhysicsFixture();
        SceneObject board = world.Scene.Create("Board");
        BoxCollider wall = world.Box("Wall", new Vector3(0, 0, 1), new Vector3(4, 1, 0.1f), parent: board);
        RigidBody ball = world.Ball("Ball", new Vector3(0, 0, 1 - 0.05f - 0.06f), 0.06f, Vector3.Zero);
        ContactLog log = PhysicsFixture.Log(ball);
        world.Step(3);
        Assert.Equal(1, log.Count("ContactBegin"));

        switch (how)
        {
            case "DisableCollider": wall.Enabled = false; break;
            case "DeactivateObject": wall.Owner.SetActive(false); break;
            case "DeactivateParent": board.SetActive(false); break;
            case "Destroy": Component.Destroy(wall.Owner); break;
            default:
                Component.Destroy(wall.Owner);
                // A frame of 0.001 s is far shorter than a 0.02 s physics step, so the runtime can
                // finish a frame after the destroy before the ten physics steps below run.
                world.Runtime.Step(0.001f);
                break;
        }
        world.Step(10);

        Assert.Equal(1, log.Count("ContactEnd", wall));
        Assert.Equal(1, log.Count("ContactBegin"));
    }

    /// <summary>Stands in for a power ball: destroys what it hits and keeps its course.</summary>
    internal sealed class PiercingBall : Component
    {
        public Vector3 Course;

        protected override void OnContactBegin(in Contact contact)
        {
            // The velocity is put back because the collision would otherwise leave the ball
            // bouncing off what it has just destroyed.
            Owner.Get<RigidBody>()!.Velocity = Course;
            Destroy(contact.Other.Owner);
        }
    }

    [Fact]
    public void BrickDestroyedInOneStepIsGoneForTheNextStepOfTheSameFrame()
    {
        var world = new PhysicsFixture();
        var bricks = new List<BoxCollider>();
        // Bricks 0.14 deep at a spacing of 0.16 leave gaps of 0.02, much less than the ball's 0.12
        // diameter, so the ball reaches the next brick before it has cleared the last one.
        for (int i = 0; i < 4; i++) bricks.Add(world.Box($"Brick{i}", new Vector3(0, 0, 0.3f + 0.16f * i), new Vector3(0.3f, 1, 0.14f)));
        var course = new Vector3(0, 0, 5);
        RigidBody ball = world.Ball("Ball", Vector3.Zero, 0.06f, course);
        ball.Owner.Add<PiercingBall>().Course = course;
        ContactLog log = PhysicsFixture.Log(ball);

        // One runtime frame as long as eight physics steps, instead of eight frames: a brick
        // destroyed in one step must no longer block the following steps, even though the frame
        // has not ended. The ball can cover 0.8 units, and it meets the last brick at Z = 0.65.
        world.Runtime.Step(8 * PhysicsFixture.StepSeconds);

        Assert.Equal(4, log.Count("ContactBegin"));
        Assert.Equal(course, ball.Velocity);
        Assert.All(bricks, b => Assert.False(b.Owner.Exists));
        world.Step(3);
        Assert.True(ball.Position.Z > 0.3f + 0.16f * 3 + 0.07f + 0.06f, $"ball at {ball.Position}");
    }

    /// <summary>Switches another collider off from inside a contact handler.</summary>
    internal sealed class SwitchOff : Component
    {
        public Collider? Target;

        protected override void OnContactBegin(in Contact contact) => Target!.Enabled = false;
    }

    [Fact]
    public void HandlerThatDisablesAColliderDoesNotDisturbTheStepsEvents()
    {
        var world = new PhysicsFixture();
        BoxCollider left = world.Box("Left", new Vector3(-0.5f, 0, 0), new Vector3(0.1f, 1, 2));
        BoxCollider right = world.Box("Right", new Vector3(0.5f, 0, 0), new Vector3(0.1f, 1, 2));
        // Both balls have 0.09 units to go and move 0.1 per step, so they hit their walls in the
        // same first step. A's handler switches off the right wall during that step's events, yet
        // B still has to get its bounce, one begin and one end.
        RigidBody a = world.Ball("A", new Vector3(-0.3f, 0, 0), 0.06f, new Vector3(-5, 0, 0));
        RigidBody b = world.Ball("B", new Vector3(0.3f, 0, 0), 0.06f, new Vector3(5, 0, 0));
        a.Owner.Add<SwitchOff>().Target = right;
        ContactLog logB = PhysicsFixture.Log(b);

        world.Step(4);

        Assert.Equal(1, logB.Count("ContactBegin", right));
        Assert.Equal(1, logB.Count("ContactEnd", right));
        Assert.True(b.Velocity.X < 0f);
    }
}
