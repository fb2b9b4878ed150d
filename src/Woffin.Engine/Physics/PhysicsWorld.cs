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

    /// <summary>Grows whenever a body joins or leaves, so colliders look their body up again.</summary>
    private int _bodyEpoch;

    private int _lastColliderId;

    public PhysicsWorld()
    {
        Array.Fill(_collisionMasks, -1);
    }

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
        collider.Id = ++_lastColliderId;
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
        collider.GridGeneration = -1;
        EndPairsOf(collider);
    }

    internal void Add(RigidBody body)
    {
        if (body.WorldIndex >= 0) return;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        _bodyEpoch++;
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
        _bodyEpoch++;
    }

    /// <summary>Forgets everything without sending events: the scene they belonged to is gone.</summary>
    internal void Clear()
    {
        foreach (Collider c in _colliders)
        {
            c.WorldIndex = -1;
            c.InWorld = false;
            c.GridGeneration = -1;
        }
        foreach (RigidBody b in _bodies)
        {
            b.WorldIndex = -1;
            b.HasPendingMove = false;
        }
        _colliders.Clear();
        _bodies.Clear();
        ClearPairs();
        ClearBroadPhase();
    }

    /// <summary>Moves every body through one step of deltaSeconds, then sends the step's contact and trigger events.</summary>
    internal void Step(float deltaSeconds)
    {
        RefreshColliders();
        PlaceMovedDynamicBodies();
        GatherMovers();
        EnsureBroadPhase();
        MoveKinematicBodies(deltaSeconds);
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

    /// <summary>
    /// Decides which colliders take part in this step, brings their shapes up to date and sorts
    /// them: settled static colliders are found through the grid; static colliders that moved
    /// lately and colliders of kinematic bodies are tried one by one; colliders of bodies are also
    /// listed for triggers and moves.
    /// </summary>
    private void RefreshColliders()
    {
        _loose.Clear();
        _bodied.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            c.InWorld = c.IsUsable;
            if (!c.InWorld) continue;
            bool changed = c.UpdateShape();
            if (changed || c.BodyEpoch != _bodyEpoch)
            {
                c.CachedBody = c.Owner.GetInParent<RigidBody>();
                c.BodyEpoch = _bodyEpoch;
            }
            RigidBody? body = c.CachedBody;
            c.StepBody = body != null && body.IsLive ? body : null;
            if (changed)
            {
                c.UnchangedSteps = 0;
                c.GridGeneration = -1;
            }
            else if (c.UnchangedSteps < SettleSteps)
            {
                c.UnchangedSteps++;
            }
            if (c.StepBody != null)
            {
                _bodied.Add(c);
                if (c.StepBody.IsKinematic) _loose.Add(c);
            }
            else if (c.UnchangedSteps < SettleSteps)
            {
                _loose.Add(c);
            }
            else if (c.GridGeneration != _gridGeneration)
            {
                _gridStale = true;
            }
        }
    }
}
