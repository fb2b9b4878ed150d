/*
 * Checks ray casts and sphere overlaps against hand-placed colliders. The tests place their
 * objects, change layers, triggers or enabled flags, and query the world at once, without stepping
 * it, so the queries have to see the current state of the scene. Expected distances follow from
 * the box and sphere sizes and from the shared ray, which starts at height 5.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The direction has length 2 on purpose for the asserts: distances are expected in world
    /// units, so a hit 4 units below must give 4 and not 2.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0.1f, 5, 0.2f), new Vector3(0, -2, 0));

    [Fact]
    public void RaycastReturnsNearestHitsFirstWithinTheBuffer()
    {
        var world = new PhysicsFixture();
        world.Box("Surface", new Vector3(0, -0.1f, 0), new Vector3(10, 0.05f, 10));
        BoxCollider crate = world.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), yawDegrees: 30f);
        SceneObject post = world.Scene.Create("Post");
        post.Transform.Position = new Vector3(0.1f, 2f, 0.2f);
        post.Add<SphereCollider>().Radius = 0.25f;
        // Three colliders lie under the ray but only two fit. The surface is created first, so
        // filling the buffer in order of creation would lose a nearer hit.
        var hits = new RaycastHit[2];

        int count = world.World.Raycast(Down, 20f, ~0, hits);

        Assert.Equal(2, count);
        Assert.Same(post.Get<Collider>(), hits[0].Collider);
        // The sphere's top is at 2 + 0.25 = 2.25.
        Assert.Equal(5f - 2.25f, hits[0].Distance, 4);
        Assert.Same(crate, hits[1].Collider);
        Assert.Equal(4f, hits[1].Distance, 4);
        Assert.Equal(new Vector3(0.1f, 1f, 0.2f), hits[1].Point);
        Assert.Equal(1f, hits[1].Normal.Y, 4);
    }

    [Fact]
    public void RaycastKeepsToTheLayerMaskAndDistanceAndIgnoresTriggers()
    {
        var world = new PhysicsFixture();
        BoxCollider surface = world.Box("Surface", new Vector3(0, -0.1f, 0), new Vector3(10, 0.05f, 10));
        surface.Owner.Layer = 8;
        world.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        world.Box("Zone", new Vector3(0, 3, 0), Vector3.One).IsTrigger = true;
        var hits = new RaycastHit[1];

        // The crate is nearer, but the mask has only bit 8 set, the surface's layer. The surface's
        // top is at -0.1 + 0.025 = -0.075, which gives 5.075.
        Assert.Equal(1, world.World.Raycast(Down, 20f, 1 << 8, hits));
        Assert.Same(surface, hits[0].Collider);
        Assert.Equal(5.075f, hits[0].Distance, 4);
    }

    public static TheoryData<string> Misses => new() { "TooShort", "OtherLayer", "PointingAway", "Disabled" };

    [Theory]
    [MemberData(nameof(Misses))]
    public void RaycastThatHitsNothingLeavesTheBufferUntouched(string why)
    {
        var world = new PhysicsFixture();
        BoxCollider surface = world.Box("Surface", Vector3.Zero, new Vector3(10, 0.05f, 10));
        // The surface's top is at 0.025, so the hit would come at 4.975, just past 4.9.
        float distance = why == "TooShort" ? 4.9f : 20f;
        int mask = why == "OtherLayer" ? 1 << 5 : ~0;
        Ray ray = why == "PointingAway" ? new Ray(Down.Origin, Vector3.UnitY) : Down;
        if (why == "Disabled") surface.Enabled = false;
        // Values that differ from a default hit reveal a query that clears the buffer as well as
        // one that writes to it.
        var marker = new RaycastHit { Distance = 123f, Point = Vector3.One };
        var hits = new[] { marker };

        Assert.Equal(0, world.World.Raycast(ray, distance, mask, hits));
        Assert.Equal(marker, hits[0]);
    }

    [Fact]
    public void OverlapSphereFindsEveryUsableColliderWithinRadiusOnAnyLayer()
    {
        var world = new PhysicsFixture();
        BoxCollider near = world.Box("Near", new Vector3(0.4f, 0, 0), new Vector3(0.3f, 1, 0.14f));
        near.Owner.Layer = 12;
        // Its centre is outside the 0.5 radius, but its near face is at 0.56 - 0.07 = 0.49, so
        // distance has to be measured to the shape.
        BoxCollider edge = world.Box("Edge", new Vector3(0, 0, 0.56f), new Vector3(0.3f, 1, 0.14f));
        world.Box("Far", new Vector3(1.2f, 0, 0), new Vector3(0.3f, 1, 0.14f));
        world.Box("Off", new Vector3(-0.3f, 0, 0), new Vector3(0.3f, 1, 0.14f)).Enabled = false;
        BoxCollider doomed = world.Box("Doomed", new Vector3(0, 0, -0.3f), new Vector3(0.3f, 1, 0.14f));
        // No step follows, so a destroyed object must drop out of queries immediately.
        Component.Destroy(doomed.Owner);
        SphereCollider zone = world.Scene.Create("Zone").Add<SphereCollider>();
        zone.IsTrigger = true;
        // The list starts with a stale entry; if the query only appended, edge would be listed
        // twice.
        var results = new List<Collider> { edge };

        int count = world.World.OverlapSphere(Vector3.Zero, 0.5f, results);

        Assert.Equal(3, count);
        // Sorting by the unique owner names keeps the test independent of the order in which the
        // query finds colliders.
        Assert.Equal(new Collider[] { near, edge, zone }.OrderBy(c => c.Owner.Name), results.OrderBy(c => c.Owner.Name));
    }
}
