using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    private Dictionary<long, PairTouch> _touching = new();
    private Dictionary<long, PairTouch> _lastTouching = new();
    private readonly List<long> _endedKeys = new();
    private List<PhysicsEvent> _events = new();
    private List<PhysicsEvent> _dispatching = new();

    /// <summary>One touching pair in one step, seen from A: where they touch and the normal toward A.</summary>
    private readonly struct PairTouch
    {
        public PairTouch(Collider a, Collider b, Vector3 point, Vector3 normalTowardA, bool isTrigger)
        {
            A = a;
            B = b;
            Point = point;
            NormalTowardA = normalTowardA;
            IsTrigger = isTrigger;
        }

        public Collider A { get; }
        public Collider B { get; }
        public Vector3 Point { get; }
        public Vector3 NormalTowardA { get; }
        public bool IsTrigger { get; }
    }

    private enum PhysicsEventKind : byte
    {
        ContactBegin = 0,
        ContactEnd = 1,
        TriggerBegin = 2,
        TriggerEnd = 3,
    }

    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(PhysicsEventKind kind, in PairTouch touch)
        {
            Kind = kind;
            Touch = touch;
        }

        public PhysicsEventKind Kind { get; }
        public PairTouch Touch { get; }
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Notes that a sphere touches another collider this step; the first touch of a pair in a step is kept.</summary>
    private void Touch(Collider sphere, Collider other, Vector2 center, float radius, Vector2 normalTowardSphere, bool isTrigger)
    {
        Vector2 point = center - normalTowardSphere * radius;
        var touch = new PairTouch(sphere, other,
            new Vector3(point.X, sphere.Shape.Center.Y, point.Y),
            new Vector3(normalTowardSphere.X, 0f, normalTowardSphere.Y),
            isTrigger);
        _touching.TryAdd(PairKey(sphere, other), touch);
    }

    /// <summary>
    /// Trigger pairs by overlap where everything ended the step: a trigger and any collider of
    /// another body, or a trigger of a body and a collider without one. Static colliders come from
    /// the grid; solid bodies look for them only while some static trigger takes part, and pairs of
    /// two bodies are looked for from the side of the body's trigger.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        for (int i = 0; i < _bodied.Count; i++)
        {
            Collider b = _bodied[i];
            if (b.IsTrigger || _staticTriggers > 0)
            {
                _candidates.Clear();
                QueryFixed(b.Shape.Min, b.Shape.Max, _candidates, staticOnly: true);
                for (int k = 0; k < _candidates.Count; k++) TryTrigger(b, _candidates[k]);
            }
            if (!b.IsTrigger) continue;
            for (int j = 0; j < _bodied.Count; j++)
            {
                if (j != i) TryTrigger(b, _bodied[j]);
            }
        }
    }

    private void TryTrigger(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a == b || !CanInteract(a, b) || !a.Shape.OverlapsPlanarBounds(b.Shape.Min, b.Shape.Max)) return;
        if (!PlanarGeometry.Overlaps(a.Shape, b.Shape)) return;
        Vector2 toA = a.Shape.PlanarCenter - b.Shape.PlanarCenter;
        float length = toA.Length();
        Vector2 normal = length > 1e-9f ? toA / length : Vector2.UnitY;
        Vector3 point = (a.Shape.Center + b.Shape.Center) * 0.5f;
        _touching.TryAdd(PairKey(a, b), new PairTouch(a, b, point, new Vector3(normal.X, 0f, normal.Y), isTrigger: true));
    }

    /// <summary>Begins for pairs new this step, ends for pairs gone since the last one.</summary>
    private void CompareWithLastStep()
    {
        foreach (KeyValuePair<long, PairTouch> entry in _touching)
        {
            if (_lastTouching.TryGetValue(entry.Key, out PairTouch last))
            {
                if (last.IsTrigger == entry.Value.IsTrigger) continue;
                _events.Add(new PhysicsEvent(EndKind(last), last));
            }
            _events.Add(new PhysicsEvent(entry.Value.IsTrigger ? PhysicsEventKind.TriggerBegin : PhysicsEventKind.ContactBegin, entry.Value));
        }
        foreach (KeyValuePair<long, PairTouch> entry in _lastTouching)
        {
            if (!_touching.ContainsKey(entry.Key)) _events.Add(new PhysicsEvent(EndKind(entry.Value), entry.Value));
        }
        (_lastTouching, _touching) = (_touching, _lastTouching);
        _touching.Clear();
    }

    private static PhysicsEventKind EndKind(in PairTouch touch) =>
        touch.IsTrigger ? PhysicsEventKind.TriggerEnd : PhysicsEventKind.ContactEnd;

    /// <summary>Ends at once every running pair of a collider that leaves the world; the events go out after the next step.</summary>
    private void EndPairsOf(Collider collider)
    {
        _endedKeys.Clear();
        foreach (KeyValuePair<long, PairTouch> entry in _lastTouching)
        {
            if (entry.Value.A == collider || entry.Value.B == collider) _endedKeys.Add(entry.Key);
        }
        for (int i = 0; i < _endedKeys.Count; i++)
        {
            PairTouch touch = _lastTouching[_endedKeys[i]];
            _lastTouching.Remove(_endedKeys[i]);
            _events.Add(new PhysicsEvent(EndKind(touch), touch));
        }
    }

    private void ClearPairs()
    {
        _touching.Clear();
        _lastTouching.Clear();
        _events.Clear();
        _dispatching.Clear();
    }

    /// <summary>
    /// Sends the gathered events. Handlers may move, disable or destroy anything: the step is over,
    /// and what they cause shows in the next step. Events raised meanwhile wait for the next step.
    /// </summary>
    private void Dispatch()
    {
        if (_events.Count == 0) return;
        (_dispatching, _events) = (_events, _dispatching);
        for (int i = 0; i < _dispatching.Count; i++)
        {
            PhysicsEvent e = _dispatching[i];
            PairTouch t = e.Touch;
            Deliver(e.Kind, t.A, t.B, t.Point, t.NormalTowardA);
            Deliver(e.Kind, t.B, t.A, t.Point, -t.NormalTowardA);
        }
        _dispatching.Clear();
    }

    private static void Deliver(PhysicsEventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var contact = new Contact(self, other, new ContactPoints(new ContactPoint(point, normal)));
        SceneObject owner = self.Owner;
        DeliverTo(kind, owner, contact);
        RigidBody? body = owner.GetInParent<RigidBody>();
        if (body != null && body.Owner != owner) DeliverTo(kind, body.Owner, contact);
    }

    private static void DeliverTo(PhysicsEventKind kind, SceneObject receiver, in Contact contact)
    {
        IReadOnlyList<Component> components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive) continue;
            switch (kind)
            {
                case PhysicsEventKind.ContactBegin: c.InvokeContactBegin(contact); break;
                case PhysicsEventKind.ContactEnd: c.InvokeContactEnd(contact); break;
                case PhysicsEventKind.TriggerBegin: c.InvokeTriggerBegin(contact); break;
                default: c.InvokeTriggerEnd(contact); break;
            }
        }
    }
}
