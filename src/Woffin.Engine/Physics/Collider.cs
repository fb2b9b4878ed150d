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
    [SceneData] private bool _isTrigger;
    [SceneData] private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>Centre in the object's own frame (scaled and turned with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkChanged();
        }
    }

    /// <summary>The world this collider is registered in; null while it is not.</summary>
    internal PhysicsWorld? World;

    /// <summary>Given by the world when the collider joins it, unique there; keys the contact pairs.</summary>
    internal int Id;

    /// <summary>Place in the world's list of registered colliders, −1 while not registered.</summary>
    internal int WorldIndex = -1;

    /// <summary>Waiting in the world's list of colliders to look at again before the next use.</summary>
    internal bool IsChanged;

    /// <summary>Taking part in physics: enabled, live and not about to be destroyed, as of the last look.</summary>
    internal bool InWorld;

    /// <summary>The world shape as of the last look.</summary>
    internal PlanarShape Shape;

    /// <summary>The live body this collider moves with; null when static.</summary>
    internal RigidBody? StepBody;

    /// <summary>Place in StepBody's list of colliders.</summary>
    internal int BodyIndex = -1;

    /// <summary>Which of the world's collections holds this collider, and where in it.</summary>
    internal ColliderPlace Place;
    internal int PlaceIndex = -1;

    /// <summary>Steps in a row the shape stayed the same; static colliders that settle join the broad-phase grid.</summary>
    internal int UnchangedSteps;

    /// <summary>The world's step count when the collider was last looked at.</summary>
    internal int LookedAtStep;

    /// <summary>The grid build this collider was sorted into, −1 when its entry there is out of date.</summary>
    internal int GridGeneration = -1;

    internal int QueryStamp;

    /// <summary>The bit of the object's layer, and the layers it meets, as of the last look.</summary>
    internal int LayerBit;
    internal int CollisionMask;

    /// <summary>Counted by the world among the static triggers taking part.</summary>
    internal bool CountedAsStaticTrigger;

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

    /// <summary>Something that may change this collider's shape, body or part in physics happened; the world looks again before its next use.</summary>
    internal void MarkChanged()
    {
        if (IsChanged || World == null) return;
        IsChanged = true;
        World.QueueChanged(this);
    }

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

/// <summary>Where the world keeps a collider between steps.</summary>
internal enum ColliderPlace : byte
{
    /// <summary>Not taking part.</summary>
    None = 0,

    /// <summary>Static and still for a while: sorted into the broad-phase grid.</summary>
    Settled = 1,

    /// <summary>Static but changed lately: tried one by one until it settles.</summary>
    Loose = 2,

    /// <summary>Moving with a body.</summary>
    Bodied = 3,
}

/// <summary>A box of Size (times the transform's scale) about Center, turned with the object's yaw in the plane.</summary>
public sealed class BoxCollider : Collider
{
    [SceneData] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkChanged();
        }
    }

    private protected override PlanarShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        PlanarShape.Box(WorldCenter(Center, position, rotation, scale), rotation, Vector3.Abs(_size * scale) * 0.5f);
}

/// <summary>A sphere of Radius times the larger of the transform's X and Z scale.</summary>
public sealed class SphereCollider : Collider
{
    [SceneData] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkChanged();
        }
    }

    private protected override PlanarShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        PlanarShape.Sphere(WorldCenter(Center, position, rotation, scale), rotation,
            MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
}
