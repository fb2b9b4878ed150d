using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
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

    private readonly Queue<Burst> _pool = new();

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
        Burst? burst = _pool.Count > 0 ? _pool.Dequeue() : Template == null ? null : new Burst(this, Instantiate(Template));
        if (burst == null) return;

        ParticleSystem system = burst.System;
        Gradient? gradient = color ?? DefaultColor;
        if (gradient != null) system.ColorOverLifetime = gradient;
        system.Transform.Position = position;
        system.Owner.SetActive(true);
        system.Clear();
        system.Play();
        After(system.DurationSeconds, burst.End);
    }

    /// <summary>A pooled particle system and the action, made once with it, that puts it back when its burst is over.</summary>
    private sealed class Burst
    {
        public Burst(BrickParticlesManager manager, ParticleSystem system)
        {
            System = system;
            End = () =>
            {
                system.Owner.SetActive(false);
                manager._pool.Enqueue(this);
            };
        }

        public ParticleSystem System { get; }
        public Action End { get; }
    }

    /// <summary>Runs when the manager goes with its scene: the slot no longer points at it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
