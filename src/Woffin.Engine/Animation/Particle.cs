using System.Numerics;
using WoffinEngine.Timing;
using WoffinEngine.Visuals;

namespace WoffinEngine.Animation;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 VelocityPerSecond;

    /// <summary>Diameter in world units.</summary>
    public float Size;

    public ColorF Color;
    public float AgeSeconds;
    public float LifetimeSeconds;
}

/// <summary>A number drawn uniformly between Min and Max, both included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Exactly(float value) => new(value, value);

    public float Draw(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}

public enum ParticleShapeKind
{
    /// <summary>From a random point inside a sphere, outward in a random direction.</summary>
    Sphere = 0,

    /// <summary>From a disc across the emitter's forward axis, within an angle of that axis.</summary>
    Cone = 1,
}

/// <summary>Where particles start and which way they go.</summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Radius, float AngleDegrees)
{
    public static ParticleShape Sphere(float radius) => new(ParticleShapeKind.Sphere, radius, 0f);

    public static ParticleShape Cone(float angleDegrees, float radius) => new(ParticleShapeKind.Cone, radius, angleDegrees);
}
