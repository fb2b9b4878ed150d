using System.Numerics;
using Woffin.Engine.Scenes;

namespace Woffin.Engine.Physics;

public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;
    public RigidBody? Body => Owner.GetInParent<RigidBody>();
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

public sealed class RigidBody : Component
{
    public Vector3 Velocity;
    public bool IsKinematic;
}
