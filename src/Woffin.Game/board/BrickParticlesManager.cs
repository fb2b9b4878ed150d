using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;
using WoffinEngine.Visuals;

/// <summary>
/// Plays a destroyed brick's burst of particles in the brick's colours, reusing particle systems
/// from a pool that grows to the largest number of bursts that overlapped.
/// </summary>
[ProcessWide]
public sealed class BrickParticlesManager : Component
{
    public static BrickParticlesManager? Instance { get; private set; }

    /// <summary>The particle system copied for each burst; hidden when the manager is created.</summary>
    public ParticleSystem? Template;

    private readonly Queue<ParticleSystem> _pool = new();

    /// <summary>Colour over lifetime for bricks that supply none.</summary>
    public Gradient? DefaultColor;

    internal static void Reset() => Instance = null;

    /// <summary>Runs when the manager is created: registers the instance and hides the template.</summary>
    protected override void OnCreated()
    {
        Instance = this;
        Template?.Owner.SetActive(false);
    }

    /// <summary>Bursts particles at a world position in the given colours (the default ones when null).</summary>
    public void DoParticles(Vector3 position, Gradient? color)
    {
        ParticleSystem? system = _pool.Count > 0 ? _pool.Dequeue() : Template == null ? null : Instantiate(Template);
        if (system == null) return;

        Gradient? gradient = color ?? DefaultColor;
        if (gradient != null) system.ColorOverLifetime = gradient;
        system.Transform.Position = position;
        system.Owner.SetActive(true);
        StartSequence(Burst(system));
    }

    private IEnumerator<object?> Burst(ParticleSystem system)
    {
        system.Clear();
        system.Play();
        yield return Wait.Seconds(system.DurationSeconds);
        system.Owner.SetActive(false);
        _pool.Enqueue(system);
    }

    /// <summary>Runs when the manager goes with its scene: the slot no longer points at it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
