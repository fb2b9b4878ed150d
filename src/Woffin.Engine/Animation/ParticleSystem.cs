using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;
using WoffinEngine.Visuals;

namespace WoffinEngine.Animation;

/// <summary>
/// Emits particles from its object into the world: a burst when it starts playing and a steady
/// rate for its main duration (again and again when looping). Particles live for a drawn
/// lifetime, fly at a drawn speed under gravity and take their colour from ColorOverLifetime.
/// Simulated on game time in the engine's animation pass, in a fixed buffer of MaxParticles
/// made when the system is created; the host draws Particles.
/// </summary>
[Shown]
public sealed class ParticleSystem : Component
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float DurationSeconds = 1f;

    public bool Loop;
    public bool PlayOnAwake = true;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount = 10;

    public float EmissionPerSecond;
    public FloatRange LifetimeSeconds = new(0.5f, 1f);

    /// <summary>Start speed in world units per second.</summary>
    public FloatRange Speed = new(1f, 2f);

    /// <summary>Diameter in world units.</summary>
    public FloatRange Size = new(0.05f, 0.1f);

    public Gradient ColorOverLifetime = Gradient.Between(ColorF.White, ColorF.White.WithAlpha(0f));

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity;

    public ParticleShape Shape = ParticleShape.Sphere(0.05f);

    /// <summary>Buffer size; particles beyond it are not emitted.</summary>
    public int MaxParticles = 128;

    /// <summary>Rounding slack when a cycle's accumulated frame times meet its duration.</summary>
    private const float CycleToleranceSeconds = 1e-5f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleSeconds;
    private float _emissionDebt;

    /// <summary>True while emitting or while emitted particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next animation pass.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a new emission cycle with its burst; particles already flying go on.</summary>
    public void Play()
    {
        EnsureBuffer();
        IsEmitting = true;
        _cycleSeconds = 0f;
        _emissionDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already flying live out their lifetime.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    protected override void OnCreated()
    {
        EnsureBuffer();
        if (PlayOnAwake) Play();
    }

    internal override void OnAnimate()
    {
        float delta = Time.Delta;
        if (delta <= 0f) return;
        Simulate(delta);
        if (IsEmitting) EmitOverTime(delta);
    }

    private void Simulate(float delta)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.AgeSeconds += delta;
            if (p.AgeSeconds >= p.LifetimeSeconds)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.VelocityPerSecond += Gravity * delta;
            p.Position += p.VelocityPerSecond * delta;
            p.Color = ColorOverLifetime.Evaluate(p.AgeSeconds / p.LifetimeSeconds);
        }
    }

    private void EmitOverTime(float delta)
    {
        float remaining = Math.Max(0f, DurationSeconds - _cycleSeconds);
        float emitting = Math.Min(delta, remaining);
        _emissionDebt += EmissionPerSecond * emitting;
        int due = (int)(_emissionDebt + 1e-3f);
        _emissionDebt -= due;
        Emit(due);
        _cycleSeconds += delta;
        if (_cycleSeconds < DurationSeconds - CycleToleranceSeconds) return;
        if (!Loop)
        {
            IsEmitting = false;
            return;
        }
        _cycleSeconds = Math.Clamp(_cycleSeconds - DurationSeconds, 0f, Math.Max(0f, DurationSeconds - CycleToleranceSeconds));
        Emit(BurstCount);
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        Rng rng = Runtime.LooksRng;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            StartPoint(rng, out Vector3 offset, out Vector3 direction);
            float lifetime = Math.Max(1e-4f, LifetimeSeconds.Draw(rng));
            _particles[_count++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, rotation),
                VelocityPerSecond = Vector3.Transform(direction, rotation) * Speed.Draw(rng),
                Size = Size.Draw(rng),
                Color = ColorOverLifetime.Evaluate(0f),
                LifetimeSeconds = lifetime,
            };
        }
    }

    private void StartPoint(Rng rng, out Vector3 offset, out Vector3 direction)
    {
        if (Shape.Kind == ParticleShapeKind.Cone)
        {
            float around = rng.Range(0f, MathF.Tau);
            float reach = MathF.Sqrt(rng.Value());
            var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
            offset = radial * (Shape.Radius * reach);
            float tilt = Shape.AngleDegrees * VectorMath.Deg2Rad * reach;
            direction = VectorMath.Forward * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
            return;
        }
        direction = RandomUnitVector(rng);
        offset = direction * (Shape.Radius * MathF.Cbrt(rng.Value()));
    }

    private static Vector3 RandomUnitVector(Rng rng)
    {
        float z = rng.Range(-1f, 1f);
        float around = rng.Range(0f, MathF.Tau);
        float ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
    }

    private void EnsureBuffer()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity) return;
        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }
}
