using System.Numerics;
using WoffinEngine.Physics;

namespace WoffinEngine.Scenes;

public enum Space
{
    Local = 0,
    World = 1,
}

/// <summary>
/// Position, rotation and scale of one scene object, relative to its parent, with the ordered
/// children below it. World values are computed from the parent chain when asked for.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    /// <summary>The colliders on this object that belong to a physics world; each change of this transform or a parent tells them.</summary>
    private List<Collider>? _colliders;

    /// <summary>How many such colliders this transform and everything below it carry, so a change with none below costs nothing.</summary>
    private int _collidersBelow;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>The scale along each axis after every parent's scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(VectorMath.Forward, Rotation);
        set => Rotation = VectorMath.LookRotation(value);
    }

    public Vector3 Up => Vector3.Transform(VectorMath.Up, Rotation);
    public Vector3 Right => Vector3.Transform(VectorMath.Right, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 scale = LossyScale;
        Vector3 local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : local.X / scale.X,
            scale.Y == 0 ? 0 : local.Y / scale.Y,
            scale.Z == 0 ? 0 : local.Z / scale.Z);
    }

    /// <summary>The world matrix (scale, then rotation, then translation) for drawing.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? local : local * Parent.WorldMatrix;
        }
    }

    /// <summary>Turns about an axis by degrees; a local axis is taken in this object's own frame.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Local)
    {
        Quaternion turn = VectorMath.AxisAngle(axis, degrees);
        if (space == Space.Local)
            LocalRotation = Quaternion.Concatenate(turn, _localRotation);
        else
            Rotation = Quaternion.Concatenate(Rotation, turn);
    }

    /// <summary>Moves this transform under a new parent (or to the top level), optionally keeping its world placement.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot be parented under its own child.");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        Parent?._children.Remove(this);
        CountCollidersAbove(-_collidersBelow);
        Parent = parent;
        CountCollidersAbove(_collidersBelow);
        parent?._children.Add(this);
        Changed();

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        Owner.OnParentChanged();
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>A collider of this object joined a physics world: from now on it hears of every move.</summary>
    internal void AttachCollider(Collider collider)
    {
        (_colliders ??= new List<Collider>()).Add(collider);
        _collidersBelow++;
        CountCollidersAbove(1);
    }

    internal void DetachCollider(Collider collider)
    {
        if (_colliders == null || !_colliders.Remove(collider)) return;
        _collidersBelow--;
        CountCollidersAbove(-1);
    }

    private void CountCollidersAbove(int count)
    {
        if (count == 0) return;
        for (Transform? t = Parent; t != null; t = t.Parent) t._collidersBelow += count;
    }

    private void Changed()
    {
        if (_collidersBelow > 0) TellColliders();
    }

    /// <summary>Tells the colliders on this object and below that their shape, or whether they take part, may have changed.</summary>
    internal void TellColliders()
    {
        TellOwnColliders();
        for (int i = 0; i < _children.Count; i++)
        {
            Transform child = _children[i];
            if (child._collidersBelow > 0) child.TellColliders();
        }
    }

    /// <summary>Tells the colliders on this object only.</summary>
    internal void TellOwnColliders()
    {
        if (_colliders == null) return;
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].MarkChanged();
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.Owner.Name == name) return child;
        }
        return null;
    }
}
