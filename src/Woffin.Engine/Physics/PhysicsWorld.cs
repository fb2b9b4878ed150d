using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>
/// The planar physics of one runtime. Each step: kinematic bodies carry out their move commands
/// and push dynamic bodies aside; every dynamic body's sphere is swept through the step against
/// the other colliders, stopping at each impact and reflecting (restitution 1, no friction);
/// then contacts and trigger overlaps are compared with the last step and the begin and end
/// events are sent to the components of both sides, after the world has finished moving.
/// A collider is looked at again only when something tells it that it changed (its transform or a
/// parent's, its shape, its enabled or active state, its body), so a board that keeps still costs
/// nothing per step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _changed = new();
    private readonly int[] _collisionMasks = new int[32];

    /// <summary>Colliders of bodies taking part; each body also keeps its own.</summary>
    private readonly List<Collider> _bodied = new();

    /// <summary>Static colliders changed lately, not yet in the grid.</summary>
    private readonly List<Collider> _loose = new();

    private int _lastColliderId;
    private int _stepCount;

    /// <summary>Static triggers taking part; with none, solid bodies skip the trigger search.</summary>
    private int _staticTriggers;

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
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].MarkChanged();
    }

    public bool LayersCollide(int layerA, int layerB) => (_collisionMasks[layerA] & (1 << layerB)) != 0;

    internal void Add(Collider collider)
    {
        if (collider.WorldIndex >= 0) return;
        collider.Id = ++_lastColliderId;
        collider.WorldIndex = _colliders.Count;
        collider.World = this;
        _colliders.Add(collider);
        collider.Transform.AttachCollider(collider);
        collider.MarkChanged();
    }

    /// <summary>Takes a collider out; its running contacts and triggers end with the next step's events.</summary>
    internal void Remove(Collider collider)
    {
        int index = collider.WorldIndex;
        if (index < 0) return;
        Leave(collider);
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        _colliders[index] = moved;
        moved.WorldIndex = index;
        _colliders.RemoveAt(last);
        collider.WorldIndex = -1;
        collider.World = null;
        collider.IsChanged = false;
        collider.Transform.DetachCollider(collider);
        EndPairsOf(collider);
    }

    internal void Add(RigidBody body)
    {
        if (body.WorldIndex >= 0) return;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        body.Transform.TellColliders();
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
        for (int i = body.Colliders.Count - 1; i >= 0; i--) body.Colliders[i].MarkChanged();
        body.Transform.TellColliders();
    }

    internal void QueueChanged(Collider collider) => _changed.Add(collider);

    /// <summary>Forgets everything without sending events: the scene they belonged to is gone.</summary>
    internal void Clear()
    {
        foreach (Collider c in _colliders)
        {
            c.WorldIndex = -1;
            c.World = null;
            c.IsChanged = false;
            c.InWorld = false;
            c.StepBody = null;
            c.BodyIndex = -1;
            c.Place = ColliderPlace.None;
            c.PlaceIndex = -1;
            c.GridGeneration = -1;
            c.CountedAsStaticTrigger = false;
            c.Transform.DetachCollider(c);
        }
        foreach (RigidBody b in _bodies)
        {
            b.WorldIndex = -1;
            b.HasPendingMove = false;
            b.Colliders.Clear();
        }
        _colliders.Clear();
        _bodies.Clear();
        _changed.Clear();
        _bodied.Clear();
        _loose.Clear();
        _staticTriggers = 0;
        ClearPairs();
        ClearBroadPhase();
    }

    /// <summary>Moves every body through one step of deltaSeconds, then sends the step's contact and trigger events.</summary>
    internal void Step(float deltaSeconds)
    {
        _stepCount++;
        LookAtChanged();
        SettleLoose();
        PlaceMovedDynamicBodies();
        GatherMovers();
        EnsureBroadPhase();
        MoveKinematicBodies(deltaSeconds);
        BuildMoverBoxes(deltaSeconds);
        for (int i = 0; i < _moverCount; i++) MoveDynamic(i, deltaSeconds);
        FinishMovers();
        FindTriggerOverlaps();
        CompareWithLastStep();
        Dispatch();
    }

    /// <summary>Whether two colliders of different bodies may interact: layers allow it and their heights overlap.</summary>
    private static bool CanInteract(Collider a, Collider b) =>
        (a.StepBody == null || a.StepBody != b.StepBody)
        && (a.CollisionMask & b.LayerBit) != 0
        && a.Shape.OverlapsVertically(b.Shape);

    /// <summary>Looks again at every collider told of a change since the last look: whether it takes part, its shape, its body, its place.</summary>
    private void LookAtChanged()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            Collider c = _changed[i];
            if (!c.IsChanged) continue;
            c.IsChanged = false;
            if (c.WorldIndex >= 0) LookAt(c);
        }
        _changed.Clear();
    }

    private void LookAt(Collider c)
    {
        c.LookedAtStep = _stepCount;
        if (!c.IsUsable)
        {
            Leave(c);
            return;
        }
        c.InWorld = true;
        c.Shape = c.ComputeShape();
        int layer = c.Owner.Layer;
        c.LayerBit = 1 << layer;
        c.CollisionMask = _collisionMasks[layer];
        RigidBody? body = c.Owner.GetInParent<RigidBody>();
        MoveToBody(c, body != null && body.IsLive ? body : null);
        if (c.StepBody == null)
        {
            c.GridGeneration = -1;
            c.UnchangedSteps = 0;
            Join(c, ColliderPlace.Loose);
        }
        CountStaticTrigger(c);
    }

    /// <summary>Takes a collider out of every collection of the step: disabled, destroyed or removed.</summary>
    private void Leave(Collider c)
    {
        c.InWorld = false;
        MoveToBody(c, null);
        Join(c, ColliderPlace.None);
        c.GridGeneration = -1;
        CountStaticTrigger(c);
    }

    private void CountStaticTrigger(Collider c)
    {
        bool isStaticTrigger = c.InWorld && c.IsTrigger && c.StepBody == null;
        if (isStaticTrigger == c.CountedAsStaticTrigger) return;
        c.CountedAsStaticTrigger = isStaticTrigger;
        _staticTriggers += isStaticTrigger ? 1 : -1;
    }

    /// <summary>Moves a collider from the body it moved with to another (or to none, static), and into the bodied list or out of it.</summary>
    private void MoveToBody(Collider c, RigidBody? body)
    {
        if (c.StepBody != body)
        {
            if (c.StepBody != null)
            {
                RemoveAt(c.StepBody.Colliders, c.BodyIndex, static (moved, index) => moved.BodyIndex = index);
                c.BodyIndex = -1;
            }
            c.StepBody = body;
            if (body != null)
            {
                c.BodyIndex = body.Colliders.Count;
                body.Colliders.Add(c);
            }
        }
        if (body != null) Join(c, ColliderPlace.Bodied);
        else if (c.Place == ColliderPlace.Bodied) Join(c, ColliderPlace.None);
    }

    /// <summary>Puts a collider in the collection of its place, taking it out of its former one.</summary>
    private void Join(Collider c, ColliderPlace place)
    {
        if (c.Place == place) return;
        List<Collider>? from = ListOf(c.Place);
        if (from != null) RemoveAt(from, c.PlaceIndex, static (moved, index) => moved.PlaceIndex = index);
        c.Place = place;
        c.PlaceIndex = -1;
        List<Collider>? to = ListOf(place);
        if (to == null) return;
        c.PlaceIndex = to.Count;
        to.Add(c);
    }

    private List<Collider>? ListOf(ColliderPlace place) => place switch
    {
        ColliderPlace.Loose => _loose,
        ColliderPlace.Bodied => _bodied,
        _ => null,
    };

    /// <summary>Removes the item at index by moving the last one into its place, and tells the moved one its new index.</summary>
    private static void RemoveAt(List<Collider> list, int index, Action<Collider, int> moved)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            moved(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Static colliders that kept still for SettleSteps steps leave the loose list for the grid.</summary>
    private void SettleLoose()
    {
        for (int i = _loose.Count - 1; i >= 0; i--)
        {
            Collider c = _loose[i];
            if (c.LookedAtStep == _stepCount || ++c.UnchangedSteps < SettleSteps) continue;
            Join(c, ColliderPlace.Settled);
            _gridStale = true;
        }
    }
}
