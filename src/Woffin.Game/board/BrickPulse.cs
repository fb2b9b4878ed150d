using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// A brick's answer to a hit that leaves it standing: its look squashes down and springs back
/// while a white flash over it fades, over PulseSeconds of game time. Idle between hits: it runs
/// only while a pulse plays, and never starts while the hit flash option is off.
/// </summary>
public sealed class BrickPulse : Component
{
    public const float PulseSeconds = 0.2f;

    /// <summary>The brick's look: the parent of its damage views, squashed by the pulse.</summary>
    public Transform? Look;

    /// <summary>An unlit shape over the brick, shown only while it flashes.</summary>
    public ShapeView? Flash;

    public float FlashAlpha = 0.75f;

    /// <summary>Height of the look: the squash keeps its bottom on the board.</summary>
    public float Height = 0.16f;

    /// <summary>How far the look flattens at the height of the squash (0.25 is a quarter of its height).</summary>
    public float Squash = 0.25f;

    private float _ageSeconds;

    /// <summary>Runs when the brick is created: idle until the first hit.</summary>
    protected override void OnCreated() => Stop();

    /// <summary>Starts the pulse again from the beginning.</summary>
    public void Play()
    {
        if (!Options.IsHitFlashEnabled) return;
        _ageSeconds = 0f;
        Enabled = true;
        Flash?.Owner.SetActive(true);
        Pose();
    }

    /// <summary>Every frame while pulsing: ages the pulse on game time and poses look and flash.</summary>
    protected override void OnFrame()
    {
        _ageSeconds += Time.Delta;
        if (_ageSeconds >= PulseSeconds) Stop();
        else Pose();
    }

    private void Pose()
    {
        float t = _ageSeconds / PulseSeconds;
        float fade = 1f - t;
        float squash = Squash * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.6f)) * fade;
        if (Look != null)
        {
            Look.LocalScale = new Vector3(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f);
            Look.LocalPosition = new Vector3(0f, -0.5f * Height * squash, 0f);
        }
        if (Flash != null) Flash.Color = Flash.Color.WithAlpha(FlashAlpha * fade * fade);
    }

    private void Stop()
    {
        if (Look != null)
        {
            Look.LocalScale = Vector3.One;
            Look.LocalPosition = Vector3.Zero;
        }
        Flash?.Owner.SetActive(false);
        Enabled = false;
    }
}
