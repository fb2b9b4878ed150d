/*
 * Pins down the direction and rotation conventions of VectorMath and how Transform applies them.
 * Forward is +Z, right is +X, and a positive turn about up leads from forward to right. The same
 * expected vector is compared with several ways of computing it, so a changed sign in one of them
 * shows up. The last test follows a child through parenting with and without keeping its world
 * placement.
 */
using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Scenes;

public class BoardFrameTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(180f)]
    public void TurningForwardAboutUpFollowsTheBoardConvention(float degrees)
    {
        // The sine goes to X and the cosine to Z: 0 degrees gives (0, 0, 1), 30 gives about (0.5,
        // 0, 0.866) and 90 gives (1, 0, 0).
        var expected = new Vector3(MathF.Sin(degrees * VectorMath.Deg2Rad), 0, MathF.Cos(degrees * VectorMath.Deg2Rad));
        AssertClose(expected, VectorMath.RotateAboutUp(VectorMath.Forward, degrees));
        AssertClose(expected, VectorMath.DirectionFromForward(degrees));

        var obj = new SceneObject("o");
        obj.Transform.Rotate(VectorMath.Up, degrees);
        AssertClose(expected, obj.Transform.Forward);
    }

    [Fact]
    public void ForwardTurnedByNinetyDegreesIsPlusX() =>
        AssertClose(VectorMath.Right, Vector3.Transform(VectorMath.Forward, VectorMath.AxisAngle(VectorMath.Up, 90)));

    /// <summary>
    /// The limit is inclusive: a length of 0.00001 still gives zero, while 0.00002 is normalised.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, true)]
    [InlineData(0.000005f, true)]
    [InlineData(0.00002f, false)]
    public void NormalisingATinyVectorGivesZero(float length, bool zero)
    {
        Vector3 n = VectorMath.Normalize(new Vector3(length, 0, 0));
        Assert.Equal(zero, n == Vector3.Zero);
    }

    [Fact]
    public void DirectionFromLeftAndLookRotationAgree()
    {
        // Here the angle starts at left, (-1, 0, 0), and turns towards forward; half a radian
        // gives about (-0.878, 0, 0.479).
        AssertClose(new Vector3(-MathF.Cos(0.5f), 0, MathF.Sin(0.5f)), VectorMath.DirectionFromLeft(0.5f * VectorMath.Rad2Deg));
        var dir = Vector3.Normalize(new Vector3(0.3f, 0, 0.8f));
        AssertClose(dir, Vector3.Transform(VectorMath.Forward, VectorMath.LookRotation(dir)));
    }

    [Fact]
    public void ParentingKeepsWorldPlacementWhenAsked()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.Rotate(VectorMath.Up, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        child.Transform.SetParent(parent.Transform, keepWorld: true);
        // The parent is moved, turned and doubled in size, yet the child stays where it was, so
        // its local values must have been recalculated.
        AssertClose(new Vector3(0, 0, 1), child.Transform.Position);

        // Detaching without keeping the world placement leaves recalculated local values behind,
        // so the position is set afresh before the second case.
        child.Transform.SetParent(null, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and moved
        // by (1, 2, 3), which gives (3, 2, 3).
        AssertClose(new Vector3(1 + 2 * 1, 2, 3), child.Transform.Position);
    }

    /// <summary>
    /// Sines, cosines and quaternions round in single precision, so vectors count as equal when
    /// less than 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
