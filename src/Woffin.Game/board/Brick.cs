using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// A brick of the board: takes one hit per damage view and is destroyed, or never breaks. Its
/// destruction shakes the camera (unless the run plays without shake), bursts particles in its colours and tells the controller.
/// Balls call it; it has no contact handling of its own.
/// </summary>
public sealed class Brick : Component
{
    private static readonly Vector3 DestructionImpulse = new(0.3f, 0.3f, 0.3f);

    /// <summary>The brick's own power-up; None leaves the drop to the level's chance.</summary>
    public PowerupType PowerupType = PowerupType.None;

    /// <summary>Probability that the brick's own power-up drops when it is destroyed.</summary>
    public float PowerupChance = 1f;

    /// <summary>One view per damage state: element 0 is the fresh brick, element k the look after k hits.</summary>
    public SceneObject?[] MultiHits = Array.Empty<SceneObject?>();

    private int _hits;

    /// <summary>Never breaks; not counted by the goal.</summary>
    public bool IsIndestructible;

    /// <summary>Colour over lifetime of the destruction particles; the particle manager's default when absent.</summary>
    public Gradient? ExplosionColor;

    /// <summary>Squashes and flashes the brick on a hit that leaves it standing.</summary>
    public BrickPulse? HitPulse;

    /// <summary>A ball's hit: shows the next damage view, or destroys the brick on its last view or for a power ball.</summary>
    public bool TryDestroyBrick(Ball ball)
    {
        if (Owner.IsDestroyRequested) return false;
        if (IsIndestructible)
        {
            HitPulse?.Play();
            return false;
        }
        if (_hits + 1 >= MultiHits.Length || ball.IsPowerball)
        {
            DestroyBrick(true);
            return true;
        }
        HitPulse?.Play();

        SceneObject? next = MultiHits[_hits + 1];
        if (next != null)
        {
            MultiHits[_hits]?.SetActive(false);
            next.SetActive(true);
        }
        _hits++;
        return false;
    }

    /// <summary>
    /// Destroys the brick at once whatever its hits (it disappears at the end of the frame). A
    /// brick already on its way out is not destroyed, nor reported, a second time.
    /// </summary>
    public void DestroyBrick(bool playAudio)
    {
        if (IsIndestructible || Owner.IsDestroyRequested) return;
        ILevelPlay? controller = ILevelPlay.Current;
        if (controller != null && controller.ShakesCamera) controller.CameraShakeSource?.GenerateImpulse(DestructionImpulse);
        BrickParticlesManager.Instance?.DoParticles(Transform.Position, ExplosionColor);
        controller?.OnBrickDestroyed(this);
        if (playAudio) AudioManager.Instance?.PlayShort(AudioType.BrickDestroyed);
        Destroy(Owner);
    }

    /// <summary>Drops the brick's own power-up with its chance; called by the controller when the brick is destroyed.</summary>
    public void TryDropPowerup()
    {
        float draw = Runtime.Rng.Value();
        if (PowerupChance < draw) return;
        IPowerupDrops.Current?.DropPowerup(PowerupType, Transform.Position);
    }
}
