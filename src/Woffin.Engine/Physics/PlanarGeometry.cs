using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>
/// Circle tests in the plane against a shape: a swept circle's first time of impact, and the
/// shortest way out for a circle that overlaps. Normals point out of the shape toward the circle.
/// </summary>
internal static class PlanarGeometry
{
    /// <summary>A circle this close to a shape counts as touching it: moving inward then hits at once.</summary>
    public const float TouchToleranceUnits = 1e-5f;

    /// <summary>
    /// First time t in [0, 1] at which a circle of radius moving from start by displacement touches
    /// the shape. A circle that already overlaps hits at t = 0 when it moves inward and misses when
    /// it moves outward, so a touching circle never sinks in.
    /// </summary>
    public static bool Sweep(in PlanarShape shape, Vector2 start, Vector2 displacement, float radius, out float time, out Vector2 normal)
    {
        if (shape.Kind == ShapeKind.Sphere) return SweepAgainstCircle(shape.PlanarCenter, shape.Radius, start, displacement, radius, out time, out normal);
        Penetration(shape, start, radius, out Vector2 outward, out float depth);
        if (depth > -TouchToleranceUnits)
        {
            time = 0f;
            normal = outward;
            return Vector2.Dot(displacement, outward) < 0f;
        }
        return SweepRoundedBox(shape, start, displacement, radius, out time, out normal);
    }

    /// <summary>Sweep of a circle against a circle of the plane, with the same rules as Sweep.</summary>
    public static bool SweepAgainstCircle(Vector2 center, float circleRadius, Vector2 start, Vector2 displacement, float radius, out float time, out Vector2 normal)
    {
        Vector2 offset = start - center;
        float distance = offset.Length();
        if (circleRadius + radius - distance > -TouchToleranceUnits)
        {
            time = 0f;
            normal = distance > 1e-9f ? offset / distance : Vector2.UnitY;
            return Vector2.Dot(displacement, normal) < 0f;
        }
        return SweepCircle(center, circleRadius + radius, start, displacement, out time, out normal);
    }

    /// <summary>
    /// How far a circle sinks into the shape (negative: the gap between them) and the direction of
    /// the shortest way out; coincident circle centres take +Z.
    /// </summary>
    public static void Penetration(in PlanarShape shape, Vector2 center, float radius, out Vector2 normal, out float depth)
    {
        if (shape.Kind == ShapeKind.Sphere)
        {
            Vector2 offset = center - shape.PlanarCenter;
            float distance = offset.Length();
            depth = shape.Radius + radius - distance;
            normal = distance > 1e-9f ? offset / distance : Vector2.UnitY;
            return;
        }

        Vector2 local = shape.ToLocal(center);
        float hx = shape.HalfExtents.X, hz = shape.HalfExtents.Z;
        float ax = MathF.Abs(local.X), az = MathF.Abs(local.Y);
        Vector2 localNormal;
        if (ax <= hx && az <= hz)
        {
            float outX = hx - ax, outZ = hz - az;
            if (outX < outZ)
            {
                localNormal = new Vector2(local.X < 0f ? -1f : 1f, 0f);
                depth = radius + outX;
            }
            else
            {
                localNormal = new Vector2(0f, local.Y < 0f ? -1f : 1f);
                depth = radius + outZ;
            }
        }
        else
        {
            Vector2 closest = new(Math.Clamp(local.X, -hx, hx), Math.Clamp(local.Y, -hz, hz));
            Vector2 offset = local - closest;
            float distance = offset.Length();
            localNormal = offset / distance;
            depth = radius - distance;
        }
        normal = shape.DirectionToWorld(localNormal);
    }

    /// <summary>Whether two shapes overlap in the plane (touching counts); vertical extents are not looked at.</summary>
    public static bool Overlaps(in PlanarShape a, in PlanarShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            Penetration(b, a.PlanarCenter, a.Radius, out _, out float depth);
            return depth >= 0f;
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            Penetration(a, b.PlanarCenter, b.Radius, out _, out float depth);
            return depth >= 0f;
        }
        return !SeparatedAlongAxesOf(a, b) && !SeparatedAlongAxesOf(b, a);
    }

    /// <summary>Separating-axis test of two rectangles on the two axes of the first.</summary>
    private static bool SeparatedAlongAxesOf(in PlanarShape a, in PlanarShape b)
    {
        Vector2 offset = a.DirectionToLocal(b.PlanarCenter - a.PlanarCenter);
        Vector2 bx = a.DirectionToLocal(b.DirectionToWorld(Vector2.UnitX));
        Vector2 bz = a.DirectionToLocal(b.DirectionToWorld(Vector2.UnitY));
        float reachX = MathF.Abs(bx.X) * b.HalfExtents.X + MathF.Abs(bz.X) * b.HalfExtents.Z;
        float reachZ = MathF.Abs(bx.Y) * b.HalfExtents.X + MathF.Abs(bz.Y) * b.HalfExtents.Z;
        return MathF.Abs(offset.X) > a.HalfExtents.X + reachX || MathF.Abs(offset.Y) > a.HalfExtents.Z + reachZ;
    }

    /// <summary>The point of the shape's outline nearest to a circle centre outside it, given the outward normal and gap.</summary>
    public static Vector2 SurfacePoint(Vector2 circleCenter, float radius, Vector2 normal, float depth) =>
        circleCenter - normal * (radius - depth);

    private static bool SweepCircle(Vector2 center, float combinedRadius, Vector2 start, Vector2 displacement, out float time, out Vector2 normal)
    {
        time = 0f;
        normal = default;
        if (!RayCircle(start - center, displacement, combinedRadius, out time)) return false;
        Vector2 offset = start + displacement * time - center;
        float length = offset.Length();
        normal = length > 1e-9f ? offset / length : -Vector2.Normalize(displacement);
        return true;
    }

    /// <summary>Ray from offset (relative to the circle centre) along displacement, t in [0, 1].</summary>
    private static bool RayCircle(Vector2 offset, Vector2 displacement, float radius, out float time)
    {
        time = 0f;
        float a = Vector2.Dot(displacement, displacement);
        if (a < 1e-20f) return false;
        float b = Vector2.Dot(offset, displacement);
        float c = Vector2.Dot(offset, offset) - radius * radius;
        if (b >= 0f) return false;
        float discriminant = b * b - a * c;
        if (discriminant < 0f) return false;
        float t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t > 1f) return false;
        time = MathF.Max(t, 0f);
        return true;
    }

    private static bool SweepRoundedBox(in PlanarShape box, Vector2 start, Vector2 displacement, float radius, out float time, out Vector2 normal)
    {
        time = 0f;
        normal = default;
        Vector2 p = box.ToLocal(start);
        Vector2 d = box.DirectionToLocal(displacement);
        float hx = box.HalfExtents.X, hz = box.HalfExtents.Z;
        float ex = hx + radius, ez = hz + radius;

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        Vector2 faceNormal = default;
        if (!Slab(p.X, d.X, ex, new Vector2(-1f, 0f), new Vector2(1f, 0f), ref tEnter, ref tExit, ref faceNormal)) return false;
        if (!Slab(p.Y, d.Y, ez, new Vector2(0f, -1f), new Vector2(0f, 1f), ref tEnter, ref tExit, ref faceNormal)) return false;
        if (tEnter > tExit || tExit < 0f || tEnter > 1f) return false;

        float t = MathF.Max(tEnter, 0f);
        Vector2 q = p + d * t;
        if (MathF.Abs(q.X) > hx && MathF.Abs(q.Y) > hz)
        {
            Vector2 corner = new(q.X < 0f ? -hx : hx, q.Y < 0f ? -hz : hz);
            if (!RayCircle(p - corner, d, radius, out t)) return false;
            Vector2 offset = p + d * t - corner;
            float length = offset.Length();
            faceNormal = length > 1e-9f ? offset / length : -Vector2.Normalize(d);
        }
        else if (tEnter < 0f)
        {
            return false;
        }
        time = t;
        normal = box.DirectionToWorld(faceNormal);
        return true;
    }

    /// <summary>
    /// One slab of a ray against a box: narrows the entry and exit times to the span between
    /// −extent and +extent along an axis, and takes the face normal of the side entered last
    /// (towardMinus when the ray runs toward +, towardPlus when it runs toward −).
    /// </summary>
    internal static bool Slab<TNormal>(float position, float direction, float extent, TNormal towardMinus, TNormal towardPlus,
        ref float tEnter, ref float tExit, ref TNormal normal)
    {
        if (MathF.Abs(direction) < 1e-12f) return MathF.Abs(position) <= extent;
        float inverse = 1f / direction;
        float t1 = (-extent - position) * inverse;
        float t2 = (extent - position) * inverse;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tEnter)
        {
            tEnter = t1;
            normal = direction > 0f ? towardMinus : towardPlus;
        }
        if (t2 < tExit) tExit = t2;
        return true;
    }
}
