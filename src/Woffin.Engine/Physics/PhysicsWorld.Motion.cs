using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSweepIterations = 12;
    private const int MaxSeparationPasses = 4;

    /// <summary>Gap left between a swept sphere and what it stopped at, well above float noise.</summary>
    internal const float SeparationGapUnits = 1e-4f;

    /// <summary>A pair this close still touches: a resting ball keeps its contact.</summary>
    internal const float TouchSkinUnits = 1e-3f;

    private readonly List<Collider> _candidates = new();
    private readonly List<int> _moverCandidates = new();
    private Vector2 _candidatesCenter;
    private float _candidatesReach;
    private Mover[] _movers = new Mover[16];
    private int _moverCount;
    private readonly float _largestMoverRadius;

    /// <summary>A dynamic body in the step: its swept sphere, planar position and velocity, and what it meets by layer and height.</summary>
    private struct Mover
    {
        public RigidBody Body;
        public Collider? Sphere;
        public Vector2 Start;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Radius;
        public int LayerBit;
        public int CollisionMask;
        public float MinY;
        public float MaxY;
    }

    /// <summary>Collects the dynamic bodies that move this step, each with the first solid sphere among its colliders; the body's other colliders ride along.</summary>
    private void GatherMovers()
    {
        _moverCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody body = _bodies[i];
            if (body.IsKinematic || !body.IsLive || body.Owner.IsDestroyRequested) continue;
            if (_moverCount == _movers.Length) Array.Resize(ref _movers, _movers.Length * 2);
            Collider? sphere = SweptSphereOf(body);
            Vector3 velocity = body.Velocity;
            Vector2 position = sphere != null ? sphere.Shape.PlanarCenter : new Vector2(body.Transform.Position.X, body.Transform.Position.Z);
            _movers[_moverCount++] = new Mover
            {
                Body = body,
                Sphere = sphere,
                Start = position,
                Position = position,
                Velocity = new Vector2(velocity.X, velocity.Z),
                Radius = sphere?.Shape.Radius ?? 0f,
                LayerBit = sphere?.LayerBit ?? 0,
                CollisionMask = sphere?.CollisionMask ?? 0,
                MinY = sphere?.Shape.MinY ?? 0f,
                MaxY = sphere?.Shape.MaxY ?? 0f,
            };
        }
    }

    private static Collider? SweptSphereOf(RigidBody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsTrigger && c.Shape.Kind == ShapeKind.Sphere) return c;
        }
        return null;
    }

    /// <summary>
    /// Gathers what the sphere may meet on a path of length reach from where it is: the solid
    /// colliders without a dynamic body, and the other moving spheres it may interact with. They
    /// stay good for any later path that keeps within reach of that place.
    /// </summary>
    private void QueryCandidates(int index, float reach)
    {
        ref Mover mover = ref _movers[index];
        _candidates.Clear();
        _candidatesCenter = mover.Position;
        _candidatesReach = reach;
        var extent = new Vector2(mover.Radius + reach + TouchSkinUnits);
        Vector2 min = mover.Position - extent, max = mover.Position + extent;
        QueryFixed(min, max, _candidates, staticOnly: false);
        Collider sphere = mover.Sphere!;
        int kept = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (!c.IsTrigger && CanInteract(sphere, c)) _candidates[kept++] = c;
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
        _moverBoxes.Query(min, max, _moverCandidates);
        kept = 0;
        for (int i = 0; i < _moverCandidates.Count; i++)
        {
            int j = _moverCandidates[i];
            if (j != index && MoversInteract(index, j)) _moverCandidates[kept++] = j;
        }
        _moverCandidates.RemoveRange(kept, _moverCandidates.Count - kept);
    }

    /// <summary>
    /// Moves one dynamic body through the step: first out of anything it starts inside (the
    /// shortest way), then swept from impact to impact with mirror reflection, at most
    /// MaxSweepIterations impacts; a body that runs out of iterations stays where it stopped.
    /// </summary>
    private void MoveDynamic(int index, float deltaSeconds)
    {
        ref Mover mover = ref _movers[index];
        if (mover.Sphere == null)
        {
            mover.Position += mover.Velocity * deltaSeconds;
            return;
        }
        float travel = mover.Velocity.Length() * deltaSeconds;
        QueryCandidates(index, travel);
        if (SeparateFromOverlaps(index)) QueryCandidates(index, travel);
        Sweep(index, deltaSeconds);
        TouchNearbyCandidates(index);
        TouchEarlierMovers(index);
        IncludeEndOfStep(index);
    }

    /// <summary>
    /// Records the spheres this one touches where it ended the step, among those that have already
    /// made their move: each touching pair is found once, by the sphere that moves second.
    /// </summary>
    private void TouchEarlierMovers(int index)
    {
        ref Mover mover = ref _movers[index];
        for (int k = 0; k < _moverCandidates.Count; k++)
        {
            int j = _moverCandidates[k];
            if (j > index) continue;
            ref Mover other = ref _movers[j];
            Vector2 offset = mover.Position - other.Position;
            float distance = offset.Length();
            if (mover.Radius + other.Radius - distance <= -TouchSkinUnits) continue;
            Vector2 normal = distance > 1e-9f ? offset / distance : Vector2.UnitY;
            Touch(mover.Sphere!, other.Sphere!, mover.Position, mover.Radius, normal, isTrigger: false);
        }
    }

    private void Sweep(int index, float deltaSeconds)
    {
        ref Mover mover = ref _movers[index];
        Collider sphere = mover.Sphere!;
        float remaining = deltaSeconds;
        for (int iteration = 0; iteration < MaxSweepIterations && remaining > 0f; iteration++)
        {
            Vector2 displacement = mover.Velocity * remaining;
            if (displacement.LengthSquared() < 1e-14f) return;
            if (!FindFirstImpact(index, displacement, out float time, out Vector2 normal, out Collider? hit, out int hitMover))
            {
                mover.Position += displacement;
                return;
            }
            mover.Position += displacement * time;
            remaining *= 1f - time;
            if (hitMover >= 0) BounceMovers(index, hitMover, normal);
            else
            {
                KeepGap(ref mover, hit!.Shape);
                mover.Velocity -= 2f * Vector2.Dot(mover.Velocity, normal) * normal;
                Touch(sphere, hit, mover.Position, mover.Radius, normal, isTrigger: false);
            }
            float newTravel = mover.Velocity.Length() * remaining;
            if (Vector2.Distance(mover.Position, _candidatesCenter) + newTravel > _candidatesReach + TouchSkinUnits) QueryCandidates(index, newTravel);
        }
    }

    /// <summary>Records the solid colliders the sphere still touches where it ended the step.</summary>
    private void TouchNearbyCandidates(int index)
    {
        ref Mover mover = ref _movers[index];
        Collider sphere = mover.Sphere!;
        var reach = new Vector2(mover.Radius + TouchSkinUnits);
        Vector2 min = mover.Position - reach, max = mover.Position + reach;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (!c.Shape.OverlapsPlanarBounds(min, max)) continue;
            PlanarGeometry.Penetration(c.Shape, mover.Position, mover.Radius, out Vector2 normal, out float depth);
            if (depth > -TouchSkinUnits) Touch(sphere, c, mover.Position, mover.Radius, normal, isTrigger: false);
        }
    }

    /// <summary>
    /// Moves a sphere out of static colliders and other spheres it starts the step inside, the
    /// shortest way, but never through a static collider: a sphere with no room on that side stays
    /// where the collider in the way stops it (the other sphere of a pair then makes the room).
    /// True when it moved. Kinematic colliders were dealt with by their own moves.
    /// </summary>
    private bool SeparateFromOverlaps(int index)
    {
        ref Mover mover = ref _movers[index];
        Collider sphere = mover.Sphere!;
        Vector2 start = mover.Position;
        for (int pass = 0; pass < MaxSeparationPasses; pass++)
        {
            bool separated = false;
            var reach = new Vector2(mover.Radius);
            Vector2 min = mover.Position - reach, max = mover.Position + reach;
            for (int i = 0; i < _candidates.Count; i++)
            {
                Collider c = _candidates[i];
                if (c.StepBody != null || !c.Shape.OverlapsPlanarBounds(min, max)) continue;
                PlanarGeometry.Penetration(c.Shape, mover.Position, mover.Radius, out Vector2 normal, out float depth);
                if (depth <= 0f) continue;
                Touch(sphere, c, mover.Position, mover.Radius, normal, isTrigger: false);
                separated |= MoveUntilStatic(ref mover, normal * (depth + SeparationGapUnits));
            }
            for (int k = 0; k < _moverCandidates.Count; k++)
            {
                int j = _moverCandidates[k];
                ref Mover other = ref _movers[j];
                Vector2 offset = mover.Position - other.Position;
                float distance = offset.Length();
                float depth = mover.Radius + other.Radius - distance;
                if (depth <= 0f) continue;
                Vector2 normal = distance > 1e-6f ? offset / distance : ApartDirection(index, j);
                Touch(sphere, other.Sphere!, mover.Position, mover.Radius, normal, isTrigger: false);
                separated |= MoveUntilStatic(ref mover, normal * (depth + SeparationGapUnits));
            }
            if (!separated) break;
        }
        return mover.Position != start;
    }

    /// <summary>
    /// The way two spheres with the same centre part: the first along its velocity relative to
    /// the second, or, when they move alike, the one met first toward −Z and the other toward +Z.
    /// </summary>
    private Vector2 ApartDirection(int index, int other)
    {
        Vector2 relative = _movers[index].Velocity - _movers[other].Velocity;
        float speed = relative.Length();
        if (speed > 1e-6f) return relative / speed;
        return index < other ? -Vector2.UnitY : Vector2.UnitY;
    }

    /// <summary>
    /// The first collider or sphere the sphere meets moving by displacement. Two spheres that sink
    /// into each other deeper than the touch skin (made on top of each other with no room around to
    /// part them) pass through each other instead of bouncing in place, until they have come apart.
    /// </summary>
    private bool FindFirstImpact(int index, Vector2 displacement, out float firstTime, out Vector2 firstNormal, out Collider? hit, out int hitMover)
    {
        ref Mover mover = ref _movers[index];
        firstTime = float.PositiveInfinity;
        firstNormal = default;
        hit = null;
        hitMover = -1;
        Vector2 pathMin = Vector2.Min(mover.Position, mover.Position + displacement) - new Vector2(mover.Radius);
        Vector2 pathMax = Vector2.Max(mover.Position, mover.Position + displacement) + new Vector2(mover.Radius);
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (!c.Shape.OverlapsPlanarBounds(pathMin, pathMax)) continue;
            if (!PlanarGeometry.Sweep(c.Shape, mover.Position, displacement, mover.Radius, out float time, out Vector2 normal)) continue;
            if (time >= firstTime) continue;
            firstTime = time;
            firstNormal = normal;
            hit = c;
        }
        float travel = displacement.Length();
        for (int k = 0; k < _moverCandidates.Count; k++)
        {
            int j = _moverCandidates[k];
            ref Mover other = ref _movers[j];
            float touching = mover.Radius + other.Radius;
            float distanceSquared = Vector2.DistanceSquared(mover.Position, other.Position);
            float reach = touching + travel + TouchSkinUnits;
            float overlap = touching - TouchSkinUnits;
            if (distanceSquared > reach * reach || (overlap > 0f && distanceSquared < overlap * overlap)) continue;
            if (!PlanarGeometry.SweepAgainstCircle(other.Position, other.Radius, mover.Position, displacement, mover.Radius, out float time, out Vector2 normal)) continue;
            if (time >= firstTime) continue;
            firstTime = time;
            firstNormal = normal;
            hit = null;
            hitMover = j;
        }
        return firstTime <= 1f;
    }

    /// <summary>Two equal masses meeting head on along the normal swap their normal speeds (restitution 1).</summary>
    private void BounceMovers(int index, int other, Vector2 normal)
    {
        ref Mover a = ref _movers[index];
        ref Mover b = ref _movers[other];
        Vector2 offset = a.Position - b.Position;
        float distance = offset.Length();
        float depth = a.Radius + b.Radius - distance;
        if (distance > 1e-9f && depth > -SeparationGapUnits && depth < TouchSkinUnits) a.Position += offset / distance * (depth + SeparationGapUnits);
        float va = Vector2.Dot(a.Velocity, normal);
        float vb = Vector2.Dot(b.Velocity, normal);
        if (va - vb < 0f)
        {
            a.Velocity += (vb - va) * normal;
            b.Velocity += (va - vb) * normal;
        }
        Touch(a.Sphere!, b.Sphere!, a.Position, a.Radius, normal, isTrigger: false);
    }

    /// <summary>
    /// Opens the small gap after an impact. A sphere found deeper inside (squeezed between a
    /// kinematic body and a wall) is not moved here: lifting it out could carry it through the wall.
    /// </summary>
    private static void KeepGap(ref Mover mover, in PlanarShape shape)
    {
        PlanarGeometry.Penetration(shape, mover.Position, mover.Radius, out Vector2 normal, out float depth);
        if (depth > -SeparationGapUnits && depth < TouchSkinUnits) mover.Position += normal * (depth + SeparationGapUnits);
    }

    private bool MoversInteract(int a, int b)
    {
        ref Mover ma = ref _movers[a];
        ref Mover mb = ref _movers[b];
        return ma.Sphere != null && mb.Sphere != null && (ma.CollisionMask & mb.LayerBit) != 0 && ma.MinY <= mb.MaxY && mb.MinY <= ma.MaxY;
    }

    /// <summary>
    /// Writes positions and velocities back to the bodies. A swept sphere's shape just moves with it;
    /// the body's other colliders are looked at again.
    /// </summary>
    private void FinishMovers()
    {
        for (int i = 0; i < _moverCount; i++)
        {
            ref Mover mover = ref _movers[i];
            RigidBody body = mover.Body;
            Vector2 moved = mover.Position - mover.Start;
            if (moved != Vector2.Zero)
            {
                Vector3 position = body.Transform.Position;
                body.Transform.Position = new Vector3(position.X + moved.X, position.Y, position.Z + moved.Y);
                Collider? sphere = mover.Sphere;
                if (sphere != null && sphere.IsChanged)
                {
                    sphere.Shape.MoveBy(moved);
                    sphere.IsChanged = false;
                }
            }
            Vector3 velocity = body.Velocity;
            body.Velocity = new Vector3(mover.Velocity.X, velocity.Y, mover.Velocity.Y);
        }
        LookAtChanged();
    }
}
