using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.CameraRig;

/// <summary>
/// Shakes every live camera. Each impulse is a damped oscillation along the impulse's axes that
/// dies out after DurationSeconds of game time; overlapping impulses add up.
/// </summary>
public sealed class ImpulseSource : Component
{
    private const int MaxImpulses = 8;

    /// <summary>Rounding slack when accumulated frame times meet the duration.</summary>
    private const float EndToleranceSeconds = 1e-5f;

    public float DurationSeconds = 0.3f;
    public float FrequencyHertz = 18f;

    /// <summary>Peak shake in world units per unit of impulse velocity.</summary>
    public float AmplitudePerUnit = 0.1f;

    private readonly Impulse[] _impulses = new Impulse[MaxImpulses];
    private int _count;

    private struct Impulse
    {
        public Vector3 Velocity;
        public float AgeSeconds;
    }

    /// <summary>The offset this source adds to every camera this frame.</summary>
    public Vector3 ShakeOffset { get; private set; }

    public bool IsShaking => _count > 0;

    /// <summary>Starts a shake scaled by the vector on each axis; when many overlap, the oldest gives way.</summary>
    public void GenerateImpulse(Vector3 velocity)
    {
        int slot = _count < MaxImpulses ? _count++ : Oldest();
        _impulses[slot] = new Impulse { Velocity = velocity };
    }

    protected override void OnCreated() => Runtime.Cameras.Add(this);

    protected override void OnDestroyed() => Runtime.Cameras.Remove(this);

    internal void Advance(float deltaSeconds)
    {
        Vector3 offset = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            ref Impulse impulse = ref _impulses[i];
            impulse.AgeSeconds += deltaSeconds;
            if (impulse.AgeSeconds >= DurationSeconds - EndToleranceSeconds)
            {
                _impulses[i--] = _impulses[--_count];
                continue;
            }
            offset += OffsetOf(impulse);
        }
        ShakeOffset = offset;
    }

    private Vector3 OffsetOf(in Impulse impulse)
    {
        float fade = 1f - impulse.AgeSeconds / DurationSeconds;
        float phase = MathF.Tau * FrequencyHertz * impulse.AgeSeconds;
        var wobble = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.31f), MathF.Sin(phase * 0.77f));
        return impulse.Velocity * wobble * (AmplitudePerUnit * fade * fade);
    }

    private int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < _count; i++)
        {
            if (_impulses[i].AgeSeconds > _impulses[oldest].AgeSeconds) oldest = i;
        }
        return oldest;
    }
}
