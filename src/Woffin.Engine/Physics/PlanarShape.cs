using System.Numerics;

namespace WoffinEngine.Physics;

internal enum ShapeKind : byte
{
    Box = 0,
    Sphere = 1,
}

/// <summary>
/// A collider's world shape for one step. In the plane (X, Z) a box is a rectangle turned by its
/// yaw and a sphere is a circle; vertically both span MinY to MaxY. The 3D centre, rotation and
/// half extents serve ray casts.
/// </summary>
internal struct PlanarShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;

    /// <summary>Box: half the world size along its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere: world radius.</summary>
    public float Radius;

    /// <summary>Cosine and sine of the yaw: own X maps to (Cos, −Sin) in world (X, Z), own Z to (Sin, Cos).</summary>
    public float Cos;
    public float Sin;

    public float MinY;
    public float MaxY;

    /// <summary>Planar bounding rectangle in world (X, Z).</summary>
    public Vector2 Min;
    public Vector2 Max;

    public readonly Vector2 PlanarCenter => new(Center.X, Center.Z);

    public static PlanarShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        float cos = right.X, sin = -right.Z;
        float planar = MathF.Sqrt(cos * cos + sin * sin);
        if (planar > 1e-6f)
        {
            cos /= planar;
            sin /= planar;
        }
        else
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            float length = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
            sin = length > 1e-6f ? forward.X / length : 0f;
            cos = length > 1e-6f ? forward.Z / length : 1f;
        }
        float ex = MathF.Abs(cos) * halfExtents.X + MathF.Abs(sin) * halfExtents.Z;
        float ez = MathF.Abs(sin) * halfExtents.X + MathF.Abs(cos) * halfExtents.Z;
        return new PlanarShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Cos = cos,
            Sin = sin,
            MinY = center.Y - halfExtents.Y,
            MaxY = center.Y + halfExtents.Y,
            Min = new Vector2(center.X - ex, center.Z - ez),
            Max = new Vector2(center.X + ex, center.Z + ez),
        };
    }

    public static PlanarShape Sphere(Vector3 center, Quaternion rotation, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = rotation,
        Radius = radius,
        Cos = 1f,
        MinY = center.Y - radius,
        MaxY = center.Y + radius,
        Min = new Vector2(center.X - radius, center.Z - radius),
        Max = new Vector2(center.X + radius, center.Z + radius),
    };

    /// <summary>Moves the shape along the plane.</summary>
    public void MoveBy(Vector2 offset)
    {
        Center += new Vector3(offset.X, 0f, offset.Y);
        Min += offset;
        Max += offset;
    }

    /// <summary>A world point of the plane in the box's own frame.</summary>
    public readonly Vector2 ToLocal(Vector2 world)
    {
        float dx = world.X - Center.X, dz = world.Y - Center.Z;
        return new Vector2(dx * Cos - dz * Sin, dx * Sin + dz * Cos);
    }

    /// <summary>A direction of the box's own frame in the world plane.</summary>
    public readonly Vector2 DirectionToWorld(Vector2 local) =>
        new(local.X * Cos + local.Y * Sin, -local.X * Sin + local.Y * Cos);

    /// <summary>A world direction of the plane in the box's own frame.</summary>
    public readonly Vector2 DirectionToLocal(Vector2 world) =>
        new(world.X * Cos - world.Y * Sin, world.X * Sin + world.Y * Cos);

    public readonly bool OverlapsVertically(in PlanarShape other) => MinY <= other.MaxY && other.MinY <= MaxY;

    public readonly bool OverlapsPlanarBounds(Vector2 min, Vector2 max) =>
        Min.X <= max.X && min.X <= Max.X && Min.Y <= max.Y && min.Y <= Max.Y;
}
