/*
 * Checks how a camera's output comes together: a dolly places it along a path, a look target or
 * look path turns it, an impulse source offsets what it shows, and the runtime picks which camera
 * is live. Tests built on Make share one arrangement, a camera on a dolly facing a board; they
 * change settings on the returned Rig and step the fixture before reading poses. PointAt is asked
 * directly, without a frame. The screen tests convert between world rays and points on a canvas
 * 1080 wide and 1920 high, with y growing downwards.
 */
using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.CameraRig;

public class CameraRigTests
{
    private sealed class Rig
    {
        public required EngineFixture Fixture;
        public required VirtualCamera Camera;
        public required TrackedDolly Dolly;
        public required ImpulseSource Shake;
    }

    /// <summary>
    /// The three waypoints do not lie on one line, so a curve through them has to bend, while both
    /// kinds of path still share the same two ends.
    /// </summary>
    private static readonly Vector3 Start = new(0, 4, -3);
    private static readonly Vector3 Middle = new(1, 3, -2);
    private static readonly Vector3 End = new(0, 2, 0);

    /// <summary>
    /// The locals are filled inside the scene callback, so that callback has to run before the
    /// EngineFixture constructor returns; otherwise the Rig would be handed nulls. Board sits at
    /// (0, 0, 4), the point other tests repeat as the expected look target.
    /// </summary>
    private static Rig Make(bool smooth = true)
    {
        VirtualCamera? camera = null;
        TrackedDolly? dolly = null;
        ImpulseSource? shake = null;
        var fixture = new EngineFixture(scene =>
        {
            SceneObject rig = scene.Create("CameraRig");
            SceneObject board = scene.Create("Board");
            board.Transform.LocalPosition = new Vector3(0, 0, 4);
            camera = scene.Create("Camera", rig).Add<VirtualCamera>();
            camera.LookAt = board.Transform;
            dolly = camera.Owner.Add<TrackedDolly>();
            dolly.Path.AddRange(new[] { Start, Middle, End });
            dolly.Smooth = smooth;
            shake = scene.Create("Shake").Add<ImpulseSource>();
        });
        return new Rig { Fixture = fixture, Camera = camera!, Dolly = dolly!, Shake = shake! };
    }

    /// <summary>
    /// The last two rows leave the range on purpose: -0.5 must give waypoint 0 and 7 must give
    /// waypoint 2, so a position outside 0..1 stops at the nearer end instead of extrapolating or
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 1f, 2)]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 1f, 2)]
    [InlineData(true, -0.5f, 0)]
    [InlineData(false, 7f, 2)]
    public void DollyPutsTheCameraOnThePathEndsAtPositionsZeroAndOne(bool smooth, float pathPosition, int waypoint)
    {
        Rig rig = Make(smooth);
        rig.Dolly.PathPosition = pathPosition;
        rig.Fixture.Step();

        Vector3 expected = new[] { Start, Middle, End }[waypoint];
        Assert.Equal(expected, rig.Camera.Transform.Position);
        Assert.Equal(expected, rig.Camera.OutputPosition);
        Assert.Equal(new Vector3(0, 0, 4), rig.Camera.OutputTarget);
        Assert.Same(rig.Camera, rig.Fixture.Runtime.Cameras.LiveCamera);
    }

    [Fact]
    public void PathPositionIsMeasuredByLengthAndASmoothPathStaysCloseToItsChords()
    {
        Rig rig = Make(smooth: false);
        rig.Dolly.Path.Clear();
        // The chords are 1 and 3 long, 4 in all, so 0.5 means 2 units along and 0.25 lands on the
        // middle waypoint. Counting by waypoint instead would put 0.5 at X = 1.
        rig.Dolly.Path.AddRange(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0) });
        Assert.Equal(new Vector3(2, 0, 0), rig.Dolly.PointAt(0.5f));
        Assert.Equal(new Vector3(1, 0, 0), rig.Dolly.PointAt(0.25f));

        rig.Dolly.Smooth = true;
        Vector3 previous = rig.Dolly.PointAt(0f);
        for (int i = 1; i <= 20; i++)
        {
            Vector3 point = rig.Dolly.PointAt(i / 20f);
            Assert.True(point.X >= previous.X - 1e-4f, $"the curve went back at {i / 20f}");
            // Twenty equal steps over about 4 units are 0.2 each. Rounding to one decimal accepts
            // roughly 0.15 to 0.25, which leaves room for the curve but not for bunching around
            // the uneven waypoints.
            Assert.Equal(0.2f, Vector3.Distance(previous, point), 1);
            previous = point;
        }
    }

    [Fact]
    public void ADisabledDollyLeavesTheCameraWhereItIs()
    {
        Rig rig = Make();
        rig.Dolly.PathPosition = 0.5f;
        rig.Fixture.Step();
        Vector3 halfway = rig.Camera.Transform.Position;

        // The new position 1 would carry the camera to End if the dolly still ran, so an unchanged
        // position after three frames shows that it did not write to the transform.
        rig.Dolly.Enabled = false;
        rig.Dolly.PathPosition = 1f;
        rig.Fixture.Step(3);

        Assert.Equal(halfway, rig.Camera.Transform.Position);
        Assert.NotEqual(Start, halfway);
        Assert.NotEqual(End, halfway);
    }

    [Fact]
    public void ALookPathTurnsTheCameraWhenItHasNoLookTarget()
    {
        Rig rig = Make();
        // The look target has to be cleared first, since this case is about the look path deciding
        // the direction. At position 1 the camera is at (0, 2, 0) and the look path ends at (1, 2,
        // 0), which makes forward exactly +X.
        rig.Camera.LookAt = null;
        rig.Dolly.LookPath.AddRange(new[] { Start + new Vector3(0, 0, 1), End + new Vector3(1, 0, 0) });
        rig.Dolly.PathPosition = 1f;
        rig.Fixture.Step();

        Assert.True(Vector3.Distance(End + new Vector3(1, 0, 0), rig.Camera.OutputTarget) < 1e-5f);
        Assert.Equal(1f, Vector3.Dot(rig.Camera.Transform.Forward, new Vector3(1, 0, 0)), 4);
    }

    [Fact]
    public void AnImpulseShakesEveryCameraByAFewCentimetresAndDiesOutOnGameTime()
    {
        Rig rig = Make();
        rig.Fixture.Step();
        rig.Shake.GenerateImpulse(new Vector3(0.3f, 0.3f, 0.3f));

        float largest = 0f;
        // Fourteen frames of 0.02 s cover 0.28 s of the shake. The offset is added to the output
        // only: the transform stays where the dolly put it, so the shake cannot build up in the
        // camera's own position.
        for (int frame = 0; frame < 14; frame++)
        {
            rig.Fixture.Step();
            largest = MathF.Max(largest, rig.Shake.ShakeOffset.Length());
            Assert.Equal(rig.Camera.Transform.Position + rig.Shake.ShakeOffset, rig.Camera.OutputPosition);
        }
        Assert.InRange(largest, 0.01f, 0.06f);

        // With the time scale at 0, fifty frames must not use up any of the shake. One further
        // frame at normal scale brings the scaled time to 0.30 s, by which point the offset has to
        // be exactly zero.
        rig.Fixture.Runtime.Time.Scale = 0;
        Vector3 frozen = rig.Shake.ShakeOffset;
        rig.Fixture.Step(50);
        Assert.Equal(frozen, rig.Shake.ShakeOffset);

        rig.Fixture.Runtime.Time.Scale = 1;
        rig.Fixture.Step();
        Assert.Equal(Vector3.Zero, rig.Shake.ShakeOffset);
        Assert.False(rig.Shake.IsShaking);
        Assert.Equal(rig.Camera.Transform.Position, rig.Camera.OutputPosition);
    }

    /// <summary>
    /// At 90 degrees the half height of the view is tan 45 = 1 at distance 1, so the top edge gives
    /// up = 1 and the bottom edge -1. The field of view is vertical: the half width follows from
    /// the canvas shape, 540 / 960 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0f)]
    [InlineData(1080f, 960f, 0.5625f, 0f)]
    [InlineData(0f, 0f, -0.5625f, 1f)]
    [InlineData(540f, 1920f, 0f, -1f)]
    public void ScreenRaysFanOutFromTheLookDirectionAcrossTheCanvas(float x, float y, float right, float up)
    {
        VirtualCamera? camera = null;
        var fixture = new EngineFixture(scene =>
        {
            camera = scene.Create("Camera").Add<VirtualCamera>();
            camera.Transform.LocalPosition = new Vector3(0, 1, -2);
            camera.FieldOfViewDegrees = 90f;
        });
        fixture.Step();

        var ray = camera!.ScreenRay(new Vector2(x, y));

        Assert.Equal(new Vector3(0, 1, -2), ray.Origin);
        Vector3 expected = Vector3.Normalize(new Vector3(right, up, 1f));
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-4f, $"{ray.Direction} is not {expected}");
    }

    [Fact]
    public void ScreenRayThroughTheCentreOfALookingDownCameraFollowsItsLookTarget()
    {
        Rig rig = Make();
        rig.Dolly.PathPosition = 1f;
        rig.Fixture.Step();

        var ray = rig.Camera.ScreenRay(new Vector2(540, 960));

        // From (0, 2, 0) to the board at (0, 0, 4) the direction is (0, -2, 4) before normalizing,
        // so the centre ray has to tilt down with the camera.
        Vector3 look = Vector3.Normalize(new Vector3(0, 0, 4) - End);
        Assert.True(Vector3.Distance(look, ray.Direction) < 1e-5f);
        Vector3 rightEdge = rig.Camera.ScreenRay(new Vector2(1080, 960)).Direction;
        Assert.True(rightEdge.X > 0.1f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(100f, 300f)]
    [InlineData(1000f, 1800f)]
    public void ACanvasPointSeenAlongItsScreenRayMapsBackToItself(float x, float y)
    {
        Rig rig = Make();
        rig.Dolly.PathPosition = 1f;
        rig.Fixture.Step();
        var ray = rig.Camera.ScreenRay(new Vector2(x, y));

        // Distance along the ray must not matter, so 7 units is an arbitrary depth; the point
        // still has to come back within 0.05 canvas units.
        Assert.True(rig.Camera.TryCanvasPoint(ray.Origin + Vector3.Normalize(ray.Direction) * 7f, out Vector2 point));

        Assert.True(Vector2.Distance(new Vector2(x, y), point) < 0.05f, $"{point} is not ({x}, {y})");
        Assert.False(rig.Camera.TryCanvasPoint(ray.Origin - ray.Direction, out _), "a point behind the camera has no place on the canvas");
    }

    [Fact]
    public void TheLiveCameraIsTheHighestPriorityLiveOne()
    {
        Rig rig = Make();
        VirtualCamera close = rig.Camera.Owner.Scene!.Create("Close").Add<VirtualCamera>();
        close.Priority = rig.Camera.Priority + 1;
        rig.Fixture.Step();
        Assert.Same(close, rig.Fixture.Runtime.Cameras.LiveCamera);

        // Deactivating the object takes its camera out of the choice although its priority is
        // still the higher one, and the choice falls back to the rig's camera. Once that is
        // destroyed too, no candidate is left and LiveCamera becomes null.
        close.Owner.SetActive(false);
        rig.Fixture.Step();
        Assert.Same(rig.Camera, rig.Fixture.Runtime.Cameras.LiveCamera);

        Component.Destroy(rig.Camera.Owner);
        rig.Fixture.Step(2);
        Assert.Null(rig.Fixture.Runtime.Cameras.LiveCamera);
    }
}
