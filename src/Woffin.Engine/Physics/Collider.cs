using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Physics;

/// <summary>
/// A shape of its object for contacts, triggers and queries. It moves with the rigid body on its own
/// object or its nearest ancestor; without one it is static. A trigger reports entries and exits
/// and never blocks.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Centre in the object's own frame (scaled and turned with the object).</summary>
    public Vector3 Center;

    /// <summary>Given by the world when the collider joins it, unique there; keys the contact pairs.</summary>
    internal int Id;

    /// <summary>Place in the world's list of registered colliders, −1 while not registered.</summary>
    internal int WorldIndex = -1;

    /// <summary>Taking part in the current step: enabled, live and not about to be destroyed.</summary>
    internal bool InWorld;

    /// <summary>The world shape as of the last UpdateShape.</summary>
    internal PlanarShape Shape;

    /// <summary>The live body this collider moves with in the current step; null when static.</summary>
    internal RigidBody? StepBody;

    internal RigidBody? CachedBody;
    internal int BodyEpoch = -1;
    internal int QueryStamp;

    /// <summary>Steps in a row the shape stayed the same; static colliders that settle join the broad-phase grid.</summary>
    internal int UnchangedSteps;

    /// <summary>The grid build this collider was sorted into, −1 when its entry there is out of date.</summary>
    internal int GridGeneration = -1;

    private Transform[] _chain = Array.Empty<Transform>();
    private int[] _chainVersions = Array.Empty<int>();
    private int _chainLength;

    /// <summary>The rigid body on this collider's own object or its nearest ancestor; null for a static collider.</summary>
    public RigidBody? Body => Owner.GetInParent<RigidBody>();

    /// <summary>The axis-aligned box around the collider in world space, from its transform now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            PlanarShape shape = ComputeShape();
            if (shape.Kind == ShapeKind.Sphere) return new Bounds(shape.Center, new Vector3(shape.Radius));
            Matrix4x4 r = Matrix4x4.CreateFromQuaternion(shape.Rotation);
            Vector3 h = shape.HalfExtents;
            var extents = new Vector3(
                MathF.Abs(r.M11) * h.X + MathF.Abs(r.M21) * h.Y + MathF.Abs(r.M31) * h.Z,
                MathF.Abs(r.M12) * h.X + MathF.Abs(r.M22) * h.Y + MathF.Abs(r.M32) * h.Z,
                MathF.Abs(r.M13) * h.X + MathF.Abs(r.M23) * h.Y + MathF.Abs(r.M33) * h.Z);
            return new Bounds(shape.Center, extents);
        }
    }

    /// <summary>Enabled on an existing, active object that is not waiting to be destroyed.</summary>
    internal bool IsUsable => IsLive && !Owner.IsDestroyRequested;

    /// <summary>Recomputes Shape when the transform chain or the shape's own fields changed since last time; true when it did.</summary>
    internal bool UpdateShape()
    {
        if (ChainUnchanged() && !ParametersChanged()) return false;
        Shape = ComputeShape();
        RememberChain();
        RememberParameters();
        return true;
    }

    private bool ChainUnchanged()
    {
        int i = 0;
        for (Transform? t = Transform; t != null; t = t.Parent, i++)
        {
            if (i >= _chainLength || _chain[i] != t || _chainVersions[i] != t.Version) return false;
        }
        return i == _chainLength;
    }

    private void RememberChain()
    {
        int depth = 0;
        for (Transform? t = Transform; t != null; t = t.Parent) depth++;
        if (_chain.Length < depth)
        {
            _chain = new Transform[depth];
            _chainVersions = new int[depth];
        }
        int i = 0;
        for (Transform? t = Transform; t != null; t = t.Parent, i++)
        {
            _chain[i] = t;
            _chainVersions[i] = t.Version;
        }
        _chainLength = depth;
    }

    private protected abstract bool ParametersChanged();
    private protected abstract void RememberParameters();

    /// <summary>The world shape from the transform as it stands.</summary>
    internal PlanarShape ComputeShape()
    {
        WorldPose.Of(Transform, out Vector3 position, out Quaternion rotation, out Vector3 scale);
        return ComputeShape(position, rotation, scale);
    }

    private protected abstract PlanarShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale);

    private protected static Vector3 WorldCenter(Vector3 local, Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(local * scale, rotation);
}

/// <summary>A box of Size (times the transform's scale) about Center, turned with the object's yaw in the plane.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private Vector3 _shapeCenter;
    private Vector3 _shapeSize;

    private protected override bool ParametersChanged() => Center != _shapeCenter || Size != _shapeSize;

    private protected override void RememberParameters()
    {
        _shapeCenter = Center;
        _shapeSize = Size;
    }

    private protected override PlanarShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        PlanarShape.Box(WorldCenter(Center, position, rotation, scale), rotation, Vector3.Abs(Size * scale) * 0.5f);
}

/// <summary>A sphere of Radius times the larger of the transform's X and Z scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private Vector3 _shapeCenter;
    private float _shapeRadius;

    private protected override bool ParametersChanged() => Center != _shapeCenter || Radius != _shapeRadius;

    private protected override void RememberParameters()
    {
        _shapeCenter = Center;
        _shapeRadius = Radius;
    }

    private protected override PlanarShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        PlanarShape.Sphere(WorldCenter(Center, position, rotation, scale), rotation,
            MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
}
