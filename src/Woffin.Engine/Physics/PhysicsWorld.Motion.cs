using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSweepIterations = 12;
    private const int MaxSeparationPasses = 4;
    private const int MaxPushSlides = 2;

    /// <summary>Gap left between a swept sphere and what it stopped at, well above float noise.</summary>
    internal const float SeparationGapUnits = 1e-4f;

    /// <summary>A pair this close still touches: a resting ball keeps its contact.</summary>
    internal const float TouchSkinUnits = 1e-3f;

    /// <summary>Steps a static collider must keep still before it moves into the grid.</summary>
    private const int SettleSteps = 10;

    private readonly BroadPhaseGrid _grid = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _pushCandidates = new();
    private readonly List<Collider> _bodied = new();
    private readonly List<Collider> _loose = new();
    private Vector2 _candidatesCenter;
    private float _candidatesReach;
    private int _gridGeneration;
    private bool _gridStale;
    private Mover[] _movers = new Mover[16];
    private int _moverCount;

    /// <summary>A dynamic body in the step: its swept sphere, planar position and velocity.</summary>
    private struct Mover
    {
        public RigidBody Body;
        public Collider? Sphere;
        public Vector2 Start;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Radius;
    }

    private void PlaceMovedDynamicBodies()
    {
        bool placed = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody body = _bodies[i];
            if (!body.HasPendingMove || body.IsKinematic) continue;
            body.HasPendingMove = false;
            if (!body.IsLive || body.Owner.IsDestroyRequested) continue;
            body.Transform.Position = body.PendingMoveTarget;
            placed = true;
        }
        if (placed) RefreshBodiedShapes();
    }

    /// <summary>Collects the dynamic bodies that move this step with the sphere each one sweeps.</summary>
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
            };
        }
    }

    /// <summary>The first solid sphere that belongs to the body; the body's other colliders ride along.</summary>
    private Collider? SweptSphereOf(RigidBody body)
    {
        for (int i = 0; i < _bodied.Count; i++)
        {
            Collider c = _bodied[i];
            if (c.StepBody == body && !c.IsTrigger && c.Shape.Kind == ShapeKind.Sphere) return c;
        }
        return null;
    }

    private void RefreshBodiedShapes()
    {
        for (int i = 0; i < _bodied.Count; i++) _bodied[i].UpdateShape();
    }

    /// <summary>
    /// Carries out kinematic move commands. Each dynamic sphere in the way is found by sweeping it
    /// against the body's colliders in the body's frame, pushed along the contact normal by the
    /// part of the move it would have sunk in, and bounced off the moving surface.
    /// </summary>
    private void MoveKinematicBodies(float deltaSeconds)
    {
        bool moved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody body = _bodies[i];
            if (!body.HasPendingMove || !body.IsKinematic) continue;
            body.HasPendingMove = false;
            if (!body.IsLive || body.Owner.IsDestroyRequested) continue;
            Vector3 from = body.Transform.Position;
            Vector3 delta = body.PendingMoveTarget - from;
            var planarDelta = new Vector2(delta.X, delta.Z);
            if (planarDelta.LengthSquared() > 0f) PushMoversAside(body, planarDelta, deltaSeconds);
            body.Transform.Position = body.PendingMoveTarget;
            moved = true;
        }
        if (moved) RefreshBodiedShapes();
        for (int m = 0; m < _moverCount; m++) SeparateFromKinematics(m);
    }

    private void PushMoversAside(RigidBody body, Vector2 delta, float deltaSeconds)
    {
        Vector2 bodyVelocity = deltaSeconds > 0f ? delta / deltaSeconds : Vector2.Zero;
        for (int k = 0; k < _bodied.Count; k++)
        {
            Collider solid = _bodied[k];
            if (solid.StepBody != body || solid.IsTrigger) continue;
            for (int m = 0; m < _moverCount; m++)
            {
                ref Mover mover = ref _movers[m];
                Collider? sphere = mover.Sphere;
                if (sphere == null || !CanInteract(sphere, solid)) continue;
                if (!PlanarGeometry.Sweep(solid.Shape, mover.Position, -delta, mover.Radius, out float time, out Vector2 normal)) continue;
                float push = (1f - time) * Vector2.Dot(delta, normal);
                MoveUntilStatic(ref mover, normal * (push + SeparationGapUnits));
                Vector2 relative = mover.Velocity - bodyVelocity;
                float approach = Vector2.Dot(relative, normal);
                if (approach < 0f) mover.Velocity -= 2f * approach * normal;
            }
        }
    }

    /// <summary>
    /// Lifts a sphere off kinematic colliders it overlaps (after their moves: rounded corners,
    /// several pushers; or one just switched on under it), never through a static collider.
    /// </summary>
    private void SeparateFromKinematics(int m)
    {
        ref Mover mover = ref _movers[m];
        Collider? sphere = mover.Sphere;
        if (sphere == null) return;
        for (int k = 0; k < _bodied.Count; k++)
        {
            Collider solid = _bodied[k];
            if (solid.IsTrigger || solid.StepBody == null || !solid.StepBody.IsKinematic || !CanInteract(sphere, solid)) continue;
            PlanarGeometry.Penetration(solid.Shape, mover.Position, mover.Radius, out Vector2 normal, out float depth);
            if (depth > -TouchSkinUnits)
            {
                if (depth > -SeparationGapUnits) LiftOff(ref mover, solid.Shape, normal, depth);
                Touch(sphere, solid, mover.Position, mover.Radius, normal, isTrigger: false);
            }
        }
    }

    /// <summary>
    /// Moves a sphere out of a kinematic collider it sinks into: the shortest way when no static
    /// collider is in the way; else the shortest clear way out along one of the collider's own axes
    /// (a ball that the dog's end presses into a side wall pops out past the dog's front); and when
    /// no way is clear, as far as the static colliders let it.
    /// </summary>
    private void LiftOff(ref Mover mover, in PlanarShape solid, Vector2 normal, float depth)
    {
        Vector2 shortest = normal * (depth + SeparationGapUnits);
        if (FirstStaticHit(mover, shortest, out _, out _) > 1f)
        {
            mover.Position += shortest;
            return;
        }
        if (solid.Kind == ShapeKind.Box)
        {
            Vector2 local = solid.ToLocal(mover.Position);
            float reachX = solid.HalfExtents.X + mover.Radius + SeparationGapUnits;
            float reachZ = solid.HalfExtents.Z + mover.Radius + SeparationGapUnits;
            Span<Vector2> exits = stackalloc Vector2[4]
            {
                new(reachX - local.X, 0f), new(-reachX - local.X, 0f), new(0f, reachZ - local.Y), new(0f, -reachZ - local.Y),
            };
            for (int tried = 0; tried < exits.Length; tried++)
            {
                int best = -1;
                for (int e = 0; e < exits.Length; e++)
                {
                    if (exits[e] != Vector2.Zero && (best < 0 || exits[e].LengthSquared() < exits[best].LengthSquared())) best = e;
                }
                if (best < 0) break;
                Vector2 exit = solid.DirectionToWorld(exits[best]);
                exits[best] = Vector2.Zero;
                if (FirstStaticHit(mover, exit, out _, out _) > 1f)
                {
                    mover.Position += exit;
                    return;
                }
            }
        }
        MoveUntilStatic(ref mover, shortest);
    }

    /// <summary>The time (0 to 1) at which a sphere moved by offset first meets a solid static collider; above 1 when it meets none.</summary>
    private float FirstStaticHit(in Mover mover, Vector2 offset, out Collider? hit, out Vector2 hitNormal)
    {
        Collider sphere = mover.Sphere!;
        var extent = new Vector2(mover.Radius + offset.Length() + TouchSkinUnits);
        _pushCandidates.Clear();
        QueryFixed(mover.Position - extent, mover.Position + extent, _pushCandidates, staticOnly: true);
        float first = float.PositiveInfinity;
        hit = null;
        hitNormal = default;
        for (int i = 0; i < _pushCandidates.Count; i++)
        {
            Collider c = _pushCandidates[i];
            if (c.IsTrigger || !CanInteract(sphere, c)) continue;
            if (!PlanarGeometry.Sweep(c.Shape, mover.Position, offset, mover.Radius, out float time, out Vector2 normal) || time >= first) continue;
            first = time;
            hit = c;
            hitNormal = normal;
        }
        return first;
    }

    /// <summary>
    /// Moves a sphere by offset (shoved by a kinematic body, or out of an overlap), never through a
    /// static collider: at the first one in the way it stops, and the rest of the move slides along
    /// that collider's surface, so that a ball caught between a moving body and a wall is squeezed
    /// out along the wall instead of through it. True when it moved at all.
    /// </summary>
    private bool MoveUntilStatic(ref Mover mover, Vector2 offset)
    {
        Collider sphere = mover.Sphere!;
        Vector2 before = mover.Position;
        for (int slide = 0; slide <= MaxPushSlides && offset.LengthSquared() > 1e-14f; slide++)
        {
            float first = MathF.Min(FirstStaticHit(mover, offset, out Collider? hit, out Vector2 hitNormal), 1f);
            mover.Position += offset * first;
            if (hit == null) break;
            KeepGap(ref mover, hit.Shape);
            Touch(sphere, hit, mover.Position, mover.Radius, hitNormal, isTrigger: false);
            Vector2 rest = offset * (1f - first);
            offset = rest - Vector2.Dot(rest, hitNormal) * hitNormal;
        }
        return mover.Position != before;
    }

    /// <summary>Re-sorts the grid when a static collider settled since the last build.</summary>
    private void EnsureBroadPhase()
    {
        if (!_gridStale) return;
        _gridStale = false;
        _gridGeneration++;
        _grid.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.InWorld || c.StepBody != null || c.UnchangedSteps < SettleSteps) continue;
            c.GridGeneration = _gridGeneration;
            _grid.Add(c);
        }
        _grid.Build();
    }

    private void ClearBroadPhase()
    {
        _grid.Clear();
        _grid.Build();
        _gridGeneration++;
        _gridStale = false;
        _loose.Clear();
        _bodied.Clear();
        _moverCount = 0;
    }

    /// <summary>
    /// Appends the colliders of this step without a dynamic body whose planar bounds meet the
    /// rectangle: settled static ones from the grid, then the loose ones (static colliders that
    /// moved lately, kinematic colliders); with staticOnly the kinematic ones are left out.
    /// </summary>
    private void QueryFixed(Vector2 min, Vector2 max, List<Collider> results, bool staticOnly)
    {
        int first = results.Count;
        _grid.Query(min, max, results);
        for (int i = results.Count - 1; i >= first; i--)
        {
            Collider c = results[i];
            if (c.GridGeneration != _gridGeneration || !c.InWorld || c.StepBody != null) results.RemoveAt(i);
        }
        for (int i = 0; i < _loose.Count; i++)
        {
            Collider c = _loose[i];
            if (staticOnly && c.StepBody != null) continue;
            if (c.Shape.OverlapsPlanarBounds(min, max)) results.Add(c);
        }
    }

    /// <summary>
    /// Gathers the solid colliders the sphere may meet on a path of length reach from where it is;
    /// they stay good for any later path that keeps within reach of that place.
    /// </summary>
    private void QueryCandidates(in Mover mover, float reach)
    {
        _candidates.Clear();
        _candidatesCenter = mover.Position;
        _candidatesReach = reach;
        var extent = new Vector2(mover.Radius + reach + TouchSkinUnits);
        QueryFixed(mover.Position - extent, mover.Position + extent, _candidates, staticOnly: false);
        Collider sphere = mover.Sphere!;
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            Collider c = _candidates[i];
            if (c.IsTrigger || !CanInteract(sphere, c)) _candidates.RemoveAt(i);
        }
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
        QueryCandidates(mover, travel);
        if (SeparateFromOverlaps(index)) QueryCandidates(mover, travel);
        Sweep(index, deltaSeconds);
        TouchNearbyCandidates(index);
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
            if (Vector2.Distance(mover.Position, _candidatesCenter) + newTravel > _candidatesReach) QueryCandidates(mover, newTravel);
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
            for (int j = 0; j < _moverCount; j++)
            {
                if (j == index || !MoversNear(index, j, 0f) || !MoversInteract(index, j)) continue;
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
        for (int j = 0; j < _moverCount; j++)
        {
            if (j == index || !MoversNear(index, j, travel) || !MoversInteract(index, j) || MoversOverlap(index, j)) continue;
            PlanarShape other = MoverShape(j);
            if (!PlanarGeometry.Sweep(other, mover.Position, displacement, mover.Radius, out float time, out Vector2 normal)) continue;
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
        KeepGap(ref a, MoverShape(other));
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

    /// <summary>Whether two spheres come within reach of touching, from their centres alone.</summary>
    private bool MoversNear(int a, int b, float reach)
    {
        ref Mover ma = ref _movers[a];
        ref Mover mb = ref _movers[b];
        float limit = ma.Radius + mb.Radius + reach + TouchSkinUnits;
        return Vector2.DistanceSquared(ma.Position, mb.Position) <= limit * limit;
    }

    /// <summary>
    /// Whether two spheres sink into each other deeper than the touch skin: made on top of each
    /// other with no room around to part them. Such a pair passes through each other instead of
    /// bouncing in place, until the two have come apart.
    /// </summary>
    private bool MoversOverlap(int a, int b)
    {
        ref Mover ma = ref _movers[a];
        ref Mover mb = ref _movers[b];
        float limit = ma.Radius + mb.Radius - TouchSkinUnits;
        return limit > 0f && Vector2.DistanceSquared(ma.Position, mb.Position) < limit * limit;
    }

    private bool MoversInteract(int a, int b)
    {
        Collider? sa = _movers[a].Sphere, sb = _movers[b].Sphere;
        return sa != null && sb != null && CanInteract(sa, sb);
    }

    /// <summary>The sphere of a dynamic body where it is now in the step.</summary>
    private PlanarShape MoverShape(int index)
    {
        ref Mover mover = ref _movers[index];
        Vector3 center = mover.Sphere!.Shape.Center;
        return PlanarShape.Sphere(new Vector3(mover.Position.X, center.Y, mover.Position.Y), Quaternion.Identity, mover.Radius);
    }

    /// <summary>Writes positions and velocities back to the bodies and refreshes the shapes that moved.</summary>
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
            }
            Vector3 velocity = body.Velocity;
            body.Velocity = new Vector3(mover.Velocity.X, velocity.Y, mover.Velocity.Y);
        }
        if (_moverCount > 0) RefreshBodiedShapes();
    }
}
