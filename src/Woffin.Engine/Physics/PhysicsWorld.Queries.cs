using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Casts a ray against the solid colliders on the mask's layers, each taken as a 3D oriented
    /// box or sphere where its transform is now, and writes the nearest hits within maxDistance into
    /// hits, nearest first. Returns how many were written; with no hit the buffer is left as it was.
    /// A collider that contains the origin is not hit. Vertical filtering plays no part here.
    /// </summary>
    public int Raycast(in Ray ray, float maxDistance, int layerMask, RaycastHit[] hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        if (hits.Length == 0 || ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return 0;
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.IsTrigger || (layerMask & (1 << c.Owner.Layer)) == 0 || !c.IsUsable) continue;
            PlanarShape shape = c.ComputeShape();
            if (!RayHits(shape, ray, out float distance, out Vector3 normal) || distance > maxDistance) continue;
            if (count == hits.Length && distance >= hits[count - 1].Distance) continue;
            int slot = count < hits.Length ? count++ : count - 1;
            while (slot > 0 && hits[slot - 1].Distance > distance)
            {
                hits[slot] = hits[slot - 1];
                slot--;
            }
            hits[slot] = new RaycastHit { Collider = c, Point = ray.GetPoint(distance), Normal = normal, Distance = distance };
        }
        return count;
    }

    /// <summary>
    /// Clears results, then adds every enabled collider of a live object not waiting to be
    /// destroyed whose shape comes within radius of center in the plane, on any layer, triggers
    /// included. Returns how many it added.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var planarCenter = new Vector2(center.X, center.Z);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.IsUsable) continue;
            PlanarGeometry.Penetration(c.ComputeShape(), planarCenter, radius, out _, out float depth);
            if (depth >= 0f) results.Add(c);
        }
        return results.Count;
    }

    private static bool RayHits(in PlanarShape shape, in Ray ray, out float distance, out Vector3 normal)
    {
        return shape.Kind == ShapeKind.Sphere
            ? RayHitsSphere(shape.Center, shape.Radius, ray, out distance, out normal)
            : RayHitsBox(shape, ray, out distance, out normal);
    }

    private static bool RayHitsSphere(Vector3 center, float radius, in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 offset = ray.Origin - center;
        float b = Vector3.Dot(offset, ray.Direction);
        float c = Vector3.Dot(offset, offset) - radius * radius;
        if (c <= 0f || b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = -b - MathF.Sqrt(discriminant);
        normal = Vector3.Normalize(ray.GetPoint(distance) - center);
        return true;
    }

    private static bool RayHitsBox(in PlanarShape box, in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Quaternion inverse = Quaternion.Conjugate(box.Rotation);
        Vector3 origin = Vector3.Transform(ray.Origin - box.Center, inverse);
        Vector3 direction = Vector3.Transform(ray.Direction, inverse);
        Vector3 half = box.HalfExtents;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        Vector3 localNormal = default;
        if (!PlanarGeometry.Slab(origin.X, direction.X, half.X, -Vector3.UnitX, Vector3.UnitX, ref tEnter, ref tExit, ref localNormal)) return false;
        if (!PlanarGeometry.Slab(origin.Y, direction.Y, half.Y, -Vector3.UnitY, Vector3.UnitY, ref tEnter, ref tExit, ref localNormal)) return false;
        if (!PlanarGeometry.Slab(origin.Z, direction.Z, half.Z, -Vector3.UnitZ, Vector3.UnitZ, ref tEnter, ref tExit, ref localNormal)) return false;
        if (tEnter > tExit || tEnter < 0f) return false;
        distance = tEnter;
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }
}
