using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>A counter object: reports every ball contact to the controller; it keeps no count itself.</summary>
public sealed class HitCounterObject : Component
{
    /// <summary>This object's share of the level's hit goal.</summary>
    public int HitsNeeded = 5;

    /// <summary>Runs after a physics step when something began touching the counter; only balls count.</summary>
    protected override void OnContactBegin(in Contact contact)
    {
        if (!contact.Other.Owner.Has<Ball>()) return;
        ILevelPlay.Current?.OnHitCounterHit(this);
    }
}
