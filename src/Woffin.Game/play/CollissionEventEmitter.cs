using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>Turns every contact that begins on its object's collider into the Collided event.</summary>
public sealed class CollissionEventEmitter : Component
{
    public delegate void OnCollided(CollissionEventEmitter emitter, Contact contact);

    public event OnCollided? Collided;

    /// <summary>Runs after a physics step when a body began touching this collider; relays it to the subscribers.</summary>
    protected override void OnContactBegin(in Contact contact) => Collided?.Invoke(this, contact);
}
