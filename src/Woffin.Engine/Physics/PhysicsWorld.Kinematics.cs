using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxPushSlides = 2;

    /// <summary>The colliders of kinematic bodies in this step, after their moves.</summary>
    private readonly List<Collider> _kinematic = new();

    private readonly List<Collider> _pushCandidates = new();

    /// <summary>Dynamic bodies told to be somewhere are placed there before the step moves anything.</summary>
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
        if (placed) LookAtChanged();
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
        if (moved) LookAtChanged();

        _kinematic.Clear();
        for (int i = 0; i < _bodied.Count; i++)
        {
            if (_bodied[i].StepBody!.IsKinematic) _kinematic.Add(_bodied[i]);
        }
        if (_kinematic.Count == 0) return;
        for (int m = 0; m < _moverCount; m++) SeparateFromKinematics(m);
    }

    private void PushMoversAside(RigidBody body, Vector2 delta, float deltaSeconds)
    {
        Vector2 bodyVelocity = deltaSeconds > 0f ? delta / deltaSeconds : Vector2.Zero;
        for (int k = 0; k < body.Colliders.Count; k++)
        {
            Collider solid = body.Colliders[k];
            if (solid.IsTrigger) continue;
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
        for (int k = 0; k < _kinematic.Count; k++)
        {
            Collider solid = _kinematic[k];
            if (solid.IsTrigger || !CanInteract(sphere, solid)) continue;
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
}
