using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>
/// The planar physics of one runtime. Each step: kinematic bodies carry out their move commands
/// and push dynamic bodies aside; every dynamic body's sphere is swept through the step against
/// the other colliders, stopping at each impact and reflecting (restitution 1, no friction);
/// then contacts and trigger overlaps are compared with the last step and the begin and end
/// events are sent to the components of both sides, after the world has finished moving.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly int[] _collisionMasks = new int[32];

    public PhysicsWorld()
    {
        Array.Fill(_collisionMasks, -1);
    }

    /// <summary>Registered colliders, usable or not.</summary>
    internal int ColliderCount => _colliders.Count;

    /// <summary>Whether objects on these two layers make contacts and triggers with each other; every pair does by default.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        if (collide)
        {
            _collisionMasks[layerA] |= 1 << layerB;
            _collisionMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _collisionMasks[layerA] &= ~(1 << layerB);
            _collisionMasks[layerB] &= ~(1 << layerA);
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (_collisionMasks[layerA] & (1 << layerB)) != 0;

    internal void Add(Collider collider)
    {
        if (collider.WorldIndex >= 0) return;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    /// <summary>Takes a collider out; its running contacts and triggers end with the next step's events.</summary>
    internal void Remove(Collider collider)
    {
        int index = collider.WorldIndex;
        if (index < 0) return;
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        _colliders[index] = moved;
        moved.WorldIndex = index;
        _colliders.RemoveAt(last);
        collider.WorldIndex = -1;
        collider.InWorld = false;
        EndPairsOf(collider);
    }

    internal void Add(RigidBody body)
    {
        if (body.WorldIndex >= 0) return;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
    }

    internal void Remove(RigidBody body)
    {
        int index = body.WorldIndex;
        if (index < 0) return;
        int last = _bodies.Count - 1;
        RigidBody moved = _bodies[last];
        _bodies[index] = moved;
        moved.WorldIndex = index;
        _bodies.RemoveAt(last);
        body.WorldIndex = -1;
        body.HasPendingMove = false;
    }

    /// <summary>Forgets everything without sending events: the scene they belonged to is gone.</summary>
    internal void Clear()
    {
        foreach (Collider c in _colliders)
        {
            c.WorldIndex = -1;
            c.InWorld = false;
        }
        foreach (RigidBody b in _bodies)
        {
            b.WorldIndex = -1;
            b.HasPendingMove = false;
        }
        _colliders.Clear();
        _bodies.Clear();
        ClearPairs();
    }

    /// <summary>Moves every body through one step of deltaSeconds, then sends the step's contact and trigger events.</summary>
    internal void Step(float deltaSeconds)
    {
        RefreshColliders();
        PlaceMovedDynamicBodies();
        GatherMovers();
        MoveKinematicBodies(deltaSeconds);
        BuildBroadPhase();
        for (int i = 0; i < _moverCount; i++) MoveDynamic(i, deltaSeconds);
        FinishMovers();
        FindMoverTouches();
        FindTriggerOverlaps();
        CompareWithLastStep();
        Dispatch();
    }

    /// <summary>Whether two colliders of different bodies may interact: layers allow it and their heights overlap.</summary>
    private bool CanInteract(Collider a, Collider b) =>
        (a.StepBody == null || a.StepBody != b.StepBody)
        && LayersCollide(a.Owner.Layer, b.Owner.Layer)
        && a.Shape.OverlapsVertically(b.Shape);

    private void RefreshColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            c.InWorld = c.IsUsable;
            if (!c.InWorld) continue;
            RigidBody? body = c.Owner.GetInParent<RigidBody>();
            c.StepBody = body != null && body.IsLive ? body : null;
            c.Shape = c.ComputeShape();
        }
    }

    private static bool IsDynamic(RigidBody? body) => body != null && !body.IsKinematic;
}
