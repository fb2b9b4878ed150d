using Vantrel.Scripts;
using WoffinEngine.Animation;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// Explodes on a ball's contact: hides, plays its explosion and destroys the bricks within its
/// radius (no score, no brick sound). Its collider stays for 0.2 s, so a second contact in that
/// time explodes it again; the object goes 2 s after the explosion. With bright bursts off the
/// explosion plays in its soft colours.
/// </summary>
public sealed class Bomb : Component
{
    private const float ColliderLingerSeconds = 0.2f;
    private const float RemoveAfterSeconds = 2f;

    public ParticleSystem? Explosion;

    /// <summary>The explosion's colours while bright bursts are off: dim, in the bomb's own colour, with no bright start.</summary>
    public Gradient? SoftColor;

    /// <summary>The bomb's collider, switched off shortly after the explosion.</summary>
    public Collider? Collider;

    /// <summary>The bomb's visible object.</summary>
    public SceneObject? Object;

    public float ExplosionRadius = 0.3f;

    /// <summary>Room for everything a blast can reach on a full board, so that an explosion allocates nothing.</summary>
    private readonly List<Collider> _inReach = new(32);
    private Action? _disableCollider;

    /// <summary>Runs once when the bomb is created: keeps the action that switches its collider off.</summary>
    protected override void OnCreated() => _disableCollider = DisableCollider;

    /// <summary>Runs after a physics step when something began touching the bomb; only balls set it off.</summary>
    protected override void OnContactBegin(in Contact contact)
    {
        if (contact.Other.Owner.Has<Ball>()) Explode();
    }

    /// <summary>Hides the bomb, plays the explosion and destroys the bricks in reach, in the order the query finds them.</summary>
    internal void Explode()
    {
        Object?.SetActive(false);
        if (Explosion != null)
        {
            if (SoftColor != null && !Options.IsBrightBurstsEnabled) Explosion.ColorOverLifetime = SoftColor;
            Explosion.Play();
        }
        Destroy(Owner, RemoveAfterSeconds);
        After(ColliderLingerSeconds, _disableCollider!);

        int count = Runtime.Physics.OverlapSphere(Transform.Position, ExplosionRadius, _inReach);
        AudioManager.Instance?.PlayShort(AudioType.BombExplosion);
        for (int i = 0; i < count; i++)
        {
            _inReach[i].Owner.Get<Brick>()?.DestroyBrick(false);
        }
    }

    private void DisableCollider()
    {
        if (Collider != null) Collider.Enabled = false;
    }
}
