namespace Woffin.Engine.Physics;

public sealed class PhysicsWorld
{
    internal void Add(Collider collider) { }
    internal void Remove(Collider collider) { }
    internal void Add(RigidBody body) { }
    internal void Remove(RigidBody body) { }
    internal void Step(float deltaSeconds) { }
    internal void Clear() { }
}
