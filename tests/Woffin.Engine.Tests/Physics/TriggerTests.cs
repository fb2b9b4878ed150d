/*
 * Checks the begin and end events of trigger colliders, once with a ball flying through a zone and
 * once with an item moved by its transform through a body's collider. Each test places its objects
 * with PhysicsFixture, attaches logs, steps the world and compares what was logged.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void BallCrossingATriggerEntersAndLeavesOnceAndIsNotDeflected()
    {
        var world = new PhysicsFixture();
        BoxCollider zone = world.Box("Zone", new Vector3(0, 0, 0.5f), new Vector3(1, 1, 0.3f));
        zone.IsTrigger = true;
        RigidBody ball = world.Ball("Ball", Vector3.Zero, 0.06f, new Vector3(0, 0, 2));
        ContactLog zoneLog = PhysicsFixture.Log(zone), ballLog = PhysicsFixture.Log(ball);

        // At 0.04 per step the ball travels from 0 to 2. It overlaps the zone, which spans 0.35 to
        // 0.65, while its centre is between 0.29 and 0.71.
        world.Step(50);

        // Exact equality also requires that nothing else, such as gravity or drag, changed the
        // velocity.
        Assert.Equal(new Vector3(0, 0, 2), ball.Velocity);
        Assert.Equal(new[] { "TriggerBegin", "TriggerEnd" }, zoneLog.Events.ConvertAll(e => e.Kind));
        Assert.Equal(new[] { "TriggerBegin", "TriggerEnd" }, ballLog.Events.ConvertAll(e => e.Kind));
        Assert.Same(ball, zoneLog.Events[0].Contact.OtherBody);
    }

    [Fact]
    public void ItemMovedByItsTransformEntersTheDogsColliderOnceAndLeavesWhenDestroyed()
    {
        var world = new PhysicsFixture();
        SceneObject dog = world.Scene.Create("Dog");
        dog.Add<RigidBody>().IsKinematic = true;
        BoxCollider back = world.Box("Collider", Vector3.Zero, new Vector3(0.6f, 0.2f, 0.1f), parent: dog);
        // The log sits on the body's object while the collider is on its child, so events have to
        // reach the body's owner.
        ContactLog dogLog = PhysicsFixture.Log(dog.Get<RigidBody>()!);
        SphereCollider item = world.Scene.Create("Item").Add<SphereCollider>();
        item.Radius = 0.1f;
        item.IsTrigger = true;
        item.Transform.Position = new Vector3(0.1f, 0, 1);
        ContactLog itemLog = PhysicsFixture.Log(item);

        // The item moves from Z 1 to -1 and overlaps the collider while its centre is within 0.05
        // + 0.1 = 0.15 of zero.
        for (int i = 0; i < 40; i++)
        {
            item.Transform.Position += new Vector3(0, 0, -0.05f);
            world.Step();
        }
        Assert.Equal(1, itemLog.Count("TriggerBegin", back));
        Assert.Equal(1, dogLog.Count("TriggerBegin", item));

        Component.Destroy(item.Owner);
        // The item is already outside by now, so the totals must stay at one begin and one end
        // after its removal.
        world.Step(3);
        Assert.Equal(1, dogLog.Count("TriggerEnd", item));
        Assert.Equal(1, dogLog.Count("TriggerBegin", item));
    }

    [Fact]
    public void TriggerAndColliderWithoutBodiesNeverReport()
    {
        var world = new PhysicsFixture();
        BoxCollider zone = world.Box("Zone", Vector3.Zero, Vector3.One);
        zone.IsTrigger = true;
        BoxCollider wall = world.Box("Wall", Vector3.Zero, new Vector3(0.2f, 1, 2));

        world.Step(3);

        Assert.Empty(PhysicsFixture.Log(zone).Events);
        Assert.Empty(PhysicsFixture.Log(wall).Events);
    }
}
