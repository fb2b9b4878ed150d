using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryResults = new();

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
        LookAtChanged();
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.InWorld || c.IsTrigger || (layerMask & (1 << c.Owner.Layer)) == 0) continue;
            if (!RayHits(c.Shape, ray, out float distance, out Vector3 normal) || distance > maxDistance) continue;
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
        GatherNear(planarCenter - new Vector2(radius), planarCenter + new Vector2(radius), results);
        for (int i = results.Count - 1; i >= 0; i--)
        {
            PlanarGeometry.Penetration(results[i].Shape, planarCenter, radius, out _, out float depth);
            if (depth < 0f) results.RemoveAt(i);
        }
        return results.Count;
    }

    /// <summary>
    /// Brings the world up to date (the colliders told of a change since the last look, the grid)
    /// and clears results, then adds every collider taking part whose planar bounds meet the
    /// rectangle: static ones through the grid, then those of bodies.
    /// </summary>
    private void GatherNear(Vector2 min, Vector2 max, List<Collider> results)
    {
        LookAtChanged();
        EnsureBroadPhase();
        results.Clear();
        QueryFixed(min, max, results, staticOnly: true);
        AddOverlapping(_bodied, min, max, results);
    }

    /// <summary>
    /// The largest world radius, up to maxRadius, that this sphere could take where its centre is
    /// now without touching another solid collider that its layer and height let it meet: static
    /// colliders, bodies and other spheres alike, but not the colliders of its own body. A sphere
    /// whose centre is inside one of them has no room (0).
    /// </summary>
    public float RoomFor(SphereCollider sphere, float maxRadius)
    {
        ArgumentNullException.ThrowIfNull(sphere);
        PlanarShape own = sphere.ComputeShape();
        PlanarShape grown = PlanarShape.Sphere(own.Center, own.Rotation, maxRadius);
        GatherNear(grown.Min, grown.Max, _queryResults);
        RigidBody? ownBody = sphere.Body;
        float room = maxRadius;
        for (int i = 0; i < _queryResults.Count; i++)
        {
            Collider c = _queryResults[i];
            if (!Blocks(sphere, ownBody, grown, c)) continue;
            PlanarGeometry.Penetration(c.Shape, grown.PlanarCenter, 0f, out _, out float depth);
            room = MathF.Min(room, -depth - SeparationGapUnits);
        }
        return MathF.Max(room, 0f);
    }

    /// <summary>
    /// How far, up to maxDistance, this sphere could move from where it is now along a direction
    /// of the plane before it would touch another solid collider that its layer and height let it
    /// meet (static colliders, bodies and other spheres alike, not the colliders of its own body).
    /// </summary>
    public float FreeDistance(SphereCollider sphere, Vector3 direction, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(sphere);
        var planar = new Vector2(direction.X, direction.Z);
        float length = planar.Length();
        if (length < 1e-6f || !(maxDistance > 0f)) return 0f;
        PlanarShape own = sphere.ComputeShape();
        Vector2 start = own.PlanarCenter;
        Vector2 displacement = planar / length * maxDistance;
        Vector2 pathMin = Vector2.Min(start, start + displacement) - new Vector2(own.Radius);
        Vector2 pathMax = Vector2.Max(start, start + displacement) + new Vector2(own.Radius);
        GatherNear(pathMin, pathMax, _queryResults);
        RigidBody? ownBody = sphere.Body;
        float first = 1f;
        for (int i = 0; i < _queryResults.Count; i++)
        {
            Collider c = _queryResults[i];
            if (!Blocks(sphere, ownBody, own, c)) continue;
            if (PlanarGeometry.Sweep(c.Shape, start, displacement, own.Radius, out float time, out _) && time < first) first = time;
        }
        return first * maxDistance;
    }

    /// <summary>Whether a collider is a solid one that this sphere (of this shape) meets by layer and height, and not one of its own body's.</summary>
    private bool Blocks(SphereCollider sphere, RigidBody? ownBody, in PlanarShape shape, Collider c) =>
        c != sphere && !c.IsTrigger
        && LayersCollide(sphere.Owner.Layer, c.Owner.Layer)
        && shape.OverlapsVertically(c.Shape)
        && (ownBody == null || c.StepBody != ownBody);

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
