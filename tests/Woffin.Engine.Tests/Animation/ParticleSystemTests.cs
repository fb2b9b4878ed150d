/*
 * Checks a ParticleSystem by stepping a whole engine fixture and reading the particles back. Make
 * builds a scene with the emitter under an offset parent, gives it a fixed lifetime, speed and
 * gradient, and lets each test adjust it before it first plays. A step is 0.02 seconds, so the
 * expected counts, colours and distances can be worked out by hand.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Tests.Animation;

public class ParticleSystemTests
{
    private static readonly ColorF Red = new(1, 0, 0);
    private static readonly ColorF Blue = new(0, 0, 1);

    /// <summary>
    /// The emitter ends up at (2, 1, 0) in the world, its own offset added to its parent's. The
    /// callback runs last, so a test can override the defaults, and still before the first burst,
    /// which is already there when Make returns.
    /// </summary>
    private static (EngineFixture Fixture, ParticleSystem Particles) Make(Action<ParticleSystem> setUp)
    {
        ParticleSystem? particles = null;
        var fixture = new EngineFixture(scene =>
        {
            SceneObject holder = scene.Create("Holder");
            holder.Transform.LocalPosition = new Vector3(2, 0, 0);
            particles = scene.Create("Burst", holder).Add<ParticleSystem>();
            particles.Transform.LocalPosition = new Vector3(0, 1, 0);
            particles.LifetimeSeconds = FloatRange.Exactly(0.5f);
            particles.Speed = FloatRange.Exactly(1f);
            particles.ColorOverLifetime = Gradient.Between(Red, Blue);
            setUp(particles);
        });
        return (fixture, particles!);
    }

    [Fact]
    public void BurstStartsAtTheEmitterInWorldSpaceAndDiesAfterItsLifetime()
    {
        var (fixture, particles) = Make(p =>
        {
            p.BurstCount = 12;
            p.DurationSeconds = 0.3f;
        });
        Assert.Equal(12, particles.ParticleCount);
        foreach (Particle p in particles.Particles)
        {
            // Particles may start up to 0.05 away from the emitter; the rest of the bound is for
            // rounding.
            Assert.InRange(Vector3.Distance(p.Position, new Vector3(2, 1, 0)), 0f, 0.0501f);
        }

        // Moves the parent after the burst. The particles must go on flying from the old place, as
        // their positions are in world space.
        particles.Owner.Parent!.Transform.LocalPosition = new Vector3(-10, 0, 0);
        // 24 steps are 0.48 seconds, so at speed 1 the particles have flown 0.48 units plus the
        // small starting offset. The main duration of 0.3 is over, yet the system counts as
        // playing while particles live.
        fixture.Step(24);
        Assert.Equal(12, particles.ParticleCount);
        Assert.All(particles.Particles.ToArray(), p => Assert.InRange(Vector3.Distance(p.Position, new Vector3(2, 1, 0)), 0.47f, 0.54f));
        Assert.True(particles.IsPlaying);

        // Now 0.52 seconds have passed, more than the lifetime of 0.5.
        fixture.Step(2);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void ABurstDrawsFromTheLooksSourceAndLeavesPlaysSourceWhereItWas()
    {
        var (fixture, particles) = Make(p =>
        {
            p.BurstCount = 40;
            p.Speed = new FloatRange(0.5f, 2f);
        });
        Assert.Equal(40, particles.ParticleCount);

        // A fresh generator with the same seed gives the same first value, so the runtime's own
        // has not been drawn from. The varied speed above makes sure that the burst needed random
        // numbers.
        Assert.Equal(new WoffinEngine.Timing.Rng(fixture.Runtime.Rng.Seed).Value(), fixture.Runtime.Rng.Value());
    }

    [Fact]
    public void ColourFollowsTheGradientOverEachParticlesLifeAndStandsStillAtScaleZero()
    {
        var (fixture, particles) = Make(p => p.BurstCount = 3);
        Assert.All(particles.Particles.ToArray(), p => Assert.Equal(Red, p.Color));

        fixture.Step(10);
        Vector3[] before = Positions(particles);
        // Ten steps are 0.2 of 0.5 seconds, so the colour is 0.4 of the way from red to blue.
        Assert.All(particles.Particles.ToArray(), p => Assert.Equal(0.4f, p.Color.B, 3));

        fixture.Runtime.Time.Scale = 0;
        // At normal speed these two seconds would have ended every particle.
        fixture.Step(100);
        Assert.Equal(3, particles.ParticleCount);
        Assert.Equal(before, Positions(particles));
        Assert.All(particles.Particles.ToArray(), p => Assert.Equal(0.4f, p.Color.B, 3));
    }

    [Fact]
    public void ClearThenPlayGivesOneFreshBurstAndTheBufferCapsTheCount()
    {
        var (fixture, particles) = Make(p =>
        {
            p.BurstCount = 8;
            p.MaxParticles = 10;
        });
        fixture.Step(5);
        // After 0.1 seconds the first 8 are still alive, so a second burst would make 16; the
        // buffer stops it at 10.
        particles.Play();
        Assert.Equal(10, particles.ParticleCount);

        particles.Clear();
        particles.Play();
        Assert.Equal(8, particles.ParticleCount);
        Assert.All(particles.Particles.ToArray(), p => Assert.Equal(0f, p.AgeSeconds));
    }

    [Fact]
    public void SteadyEmissionLastsTheMainDurationAndLoopingStartsOver()
    {
        var (fixture, once) = Make(p =>
        {
            p.BurstCount = 0;
            p.EmissionPerSecond = 50;
            p.DurationSeconds = 0.4f;
            p.LifetimeSeconds = FloatRange.Exactly(10f);
        });
        // 50 per second over 0.4 seconds make 20. The run goes on to 0.6 seconds to show that
        // emission has ended, and the long lifetime keeps every particle countable.
        fixture.Step(30);
        Assert.Equal(20, once.ParticleCount);
        Assert.False(once.IsEmitting);
        Assert.True(once.IsPlaying);

        var (loopFixture, looping) = Make(p =>
        {
            p.BurstCount = 5;
            p.Loop = true;
            p.DurationSeconds = 0.2f;
            p.LifetimeSeconds = FloatRange.Exactly(10f);
        });
        loopFixture.Step(30);
        // In 0.6 seconds with a duration of 0.2 the burst comes at 0, 0.2, 0.4 and 0.6, so four
        // times five.
        Assert.Equal(5 * 4, looping.ParticleCount);
        Assert.True(looping.IsEmitting);

        // Stop ends the emission only; the particles already flying remain.
        looping.Stop();
        loopFixture.Step(30);
        Assert.Equal(20, looping.ParticleCount);
    }

    [Fact]
    public void GravityBendsTheFlightAndPlayOnAwakeOffWaitsForPlay()
    {
        var (fixture, particles) = Make(p =>
        {
            p.PlayOnAwake = false;
            // No speed and a sphere of radius zero leave gravity as the only cause of movement.
            p.Speed = FloatRange.Exactly(0f);
            p.Shape = ParticleShape.Sphere(0f);
            p.Gravity = new Vector3(0, -10, 0);
        });
        fixture.Step(3);
        Assert.False(particles.IsPlaying);

        particles.Play();
        fixture.Step(10);

        // 0.2 seconds at -10 give a velocity of -2. The fall from height 1 is about 0.2, and the
        // range below leaves room for the way the steps are summed.
        Assert.All(particles.Particles.ToArray(), p => Assert.Equal(-2f, p.VelocityPerSecond.Y, 3));
        Assert.All(particles.Particles.ToArray(), p => Assert.InRange(p.Position.Y, 0.75f, 1f));
    }

    /// <summary>
    /// Copies the positions into an array, so a snapshot stays as it was when the system is stepped
    /// further.
    /// </summary>
    private static Vector3[] Positions(ParticleSystem particles)
    {
        var positions = new Vector3[particles.ParticleCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = particles.Particles[i].Position;
        return positions;
    }
}
