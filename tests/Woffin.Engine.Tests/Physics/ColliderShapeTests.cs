/*
 * Checks how colliders turn their local shape into world space and how they find the body they
 * belong to. Bounds are read straight after the transforms are set, with no step in between, so
 * they have to reflect the current parent chain. Only the turned wall is tested by running the
 * simulation and watching a ball bounce.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

public sealed class ColliderShapeTests
{
    [Fact]
    public void BoxBoundsFollowCentreSizeScaleAndYawThroughTheParentChain()
    {
        var world = new PhysicsFixture();
        SceneObject board = world.Scene.Create("Board");
        board.Transform.Position = new Vector3(1, 0, 2);
        board.Transform.LocalScale = new Vector3(2, 1, 2);
        BoxCollider box = world.Box("Brick", Vector3.Zero, new Vector3(0.3f, 0.2f, 0.1f), parent: board);
        box.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        box.Transform.LocalRotation = VectorMath.AxisAngle(VectorMath.Up, 90f);
        box.Center = new Vector3(0, 0, 0.25f);

        // Centre X is 1 + 2 * 0.5 + 2 * 0.25 = 2.5. The quarter turn swaps the planar sides before
        // the board's scale applies: the 0.3 side ends up along Z with half size 0.15 * 2 = 0.3,
        // and the 0.1 side along X with 0.05 * 2 = 0.1.
        Bounds bounds = box.WorldBounds;

        // Local +Z turned by 90° about up is world +X; the board doubles X and Z.
        Assert.Equal(2.5f, bounds.Center.X, 4);
        Assert.Equal(2f, bounds.Center.Z, 4);
        Assert.Equal(0.1f, bounds.Extents.X, 4);
        Assert.Equal(0.1f, bounds.Extents.Y, 4);
        Assert.Equal(0.3f, bounds.Extents.Z, 4);
        Assert.Equal(bounds.Center - bounds.Extents, bounds.Min);
        Assert.Equal(bounds.Extents * 2, bounds.Size);
    }

    [Fact]
    public void SphereRadiusTakesTheLargerPlanarScale()
    {
        var world = new PhysicsFixture();
        SphereCollider sphere = world.Scene.Create("Ball").Add<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Transform.LocalScale = new Vector3(0.2f, 5f, -0.3f);

        // The radius is 0.5 * 0.3 = 0.15: the sign of the Z scale is dropped and the Y scale of 5
        // plays no part.
        Assert.Equal(new Vector3(0.15f), sphere.WorldBounds.Extents);
    }

    [Fact]
    public void TurnedBoxBlocksAlongItsTurnedFaces()
    {
        var world = new PhysicsFixture();
        // Turned by 90 degrees, the 0.05 side faces the ball, whose centre has to stop at 0.5 -
        // 0.025 - 0.06 = 0.415. Without the turn the box would reach from X = -0.5 to 1.5 and
        // already enclose the ball's start.
        world.Box("Wall", new Vector3(0.5f, 0, 0), new Vector3(2, 1, 0.05f), yawDegrees: 90f);
        RigidBody ball = world.Ball("Ball", Vector3.Zero, 0.06f, new Vector3(4, 0, 0));

        world.Step(10);

        Assert.Equal(-4f, ball.Velocity.X, 4);
        Assert.True(ball.Position.X < 0.5f - 0.025f - 0.06f + 1e-3f);
    }

    [Fact]
    public void BodyIsFoundOnTheNearestAncestor()
    {
        var world = new PhysicsFixture();
        SceneObject dog = world.Scene.Create("Dog");
        RigidBody body = dog.Add<RigidBody>();
        // The collider sits two levels below the body, so the search has to pass Model, which has
        // none. A collider with no body above it reports null.
        BoxCollider back = world.Box("Back", Vector3.Zero, Vector3.One, parent: world.Scene.Create("Model", dog));
        BoxCollider wall = world.Box("Wall", Vector3.Zero, Vector3.One);

        Assert.Same(body, back.Body);
        Assert.Null(wall.Body);
    }
}
