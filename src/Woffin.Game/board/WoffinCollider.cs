using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>Marks the dog's collider child; contacts on it are handled by the dog itself.</summary>
public sealed class WoffinCollider : Component
{
    public Woffin? Woffin;

    public BoxCollider? BoxCollider { get; private set; }

    /// <summary>Runs when the child is created: looks up its box collider.</summary>
    protected override void OnCreated()
    {
        BoxCollider = Owner.Get<BoxCollider>();
    }
}
