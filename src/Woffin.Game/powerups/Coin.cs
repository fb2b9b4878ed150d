using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// One coin on the board: spins, slides down toward the dog (or flies to a target) and counts
/// when the dog touches it. Its pool decides when it leaves play and what leaving means.
/// </summary>
public sealed class Coin : Component
{
    public const float SpinDegreesPerSecond = 270f;
    public const float SlideSpeedPerSecond = 1f;
    public const float FlySpeedPerSecond = 2f;

    /// <summary>The visible part, spun about its own up axis.</summary>
    public Transform? CoinView;

    /// <summary>Coins added to the attempt when this coin is collected.</summary>
    public int Value = 1;

    public float SpeedModifier = 1f;

    private Predicate<Coin>? _cleanupCondition;
    private Action<Coin>? _cleanupAction;
    private Transform? _target;

    /// <summary>When the condition holds for the coin, the action takes it out of play.</summary>
    public void SetCleanupCondition(Predicate<Coin> condition, Action<Coin> action)
    {
        _cleanupCondition = condition;
        _cleanupAction = action;
    }

    /// <summary>From the next frame the coin flies straight to the target instead of sliding.</summary>
    public void MoveTowards(Transform target) => _target = target;

    /// <summary>Back to sliding down the board.</summary>
    public void ClearTarget() => _target = null;

    /// <summary>Every frame while the coin is active: spin, leave play when the condition holds, else move.</summary>
    protected override void OnFrame()
    {
        float delta = Time.Delta;
        CoinView?.Rotate(VectorMath.Up, SpinDegreesPerSecond * delta);

        if (_cleanupCondition != null && _cleanupCondition(this))
        {
            _cleanupAction?.Invoke(this);
            return;
        }

        Vector3 position = Transform.Position;
        if (_target == null)
        {
            position.Z -= SlideSpeedPerSecond * delta * SpeedModifier;
            Transform.Position = position;
        }
        else
        {
            Transform.Position = VectorMath.MoveTowards(position, _target.Position, FlySpeedPerSecond * delta * SpeedModifier);
        }
    }

    /// <summary>After a physics step, when a collider entered the coin's trigger; only the dog's body collects it.</summary>
    protected override void OnTriggerBegin(in Contact contact)
    {
        RigidBody? body = contact.OtherBody;
        if (body == null || !body.Owner.Has<Woffin>()) return;
        if (!Owner.ActiveInHierarchy) return;

        CatchPops.Instance?.ShowCoins(Value, Transform.Position);
        _cleanupAction?.Invoke(this);
        ILevelPlay.Current?.Coins += Value;
        AudioManager.Instance?.PlayShort(AudioType.CoinPickup);
    }
}
