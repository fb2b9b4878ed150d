using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// A falling power-up item, and the template it is copied from. It slides down the board toward
/// the dog at one unit per second of game time and takes effect when the dog catches it; balls,
/// bricks and walls pass through it.
/// </summary>
public sealed class Powerup : Component
{
    public const float FallSpeedPerSecond = 1f;

    /// <summary>Items below this z have left the board uncaught.</summary>
    public const float DestroyBelowZ = -15f;

    public PowerupType Type;

    /// <summary>How many extra balls a MultiBall item adds.</summary>
    public int Count;

    public float Amount;

    /// <summary>Kept for callers that start an item by hand; an active item already falls.</summary>
    public void StartMovingDown()
    {
    }

    /// <summary>Every frame while the item is active: fall, and leave once past the bottom.</summary>
    protected override void OnFrame()
    {
        Vector3 position = Transform.Position;
        position.Z -= FallSpeedPerSecond * Time.Delta;
        Transform.Position = position;
        if (position.Z < DestroyBelowZ) Destroy(Owner);
    }

    /// <summary>After a physics step, when a collider entered the item's trigger; only the dog's body catches it.</summary>
    protected override void OnTriggerBegin(in Contact contact)
    {
        RigidBody? body = contact.OtherBody;
        if (body == null || !body.Owner.Has<Woffin>()) return;
        if (Owner.IsDestroyRequested) return;

        body.Owner.Get<WoffinEffectsController>()?.ApplyPowerup(this);
        CatchPops.Instance?.ShowPowerup(Type, Transform.Position);
        Destroy(Owner);
        AudioManager.Instance?.PlayShort(AudioType.PowerupPickup);
    }
}
