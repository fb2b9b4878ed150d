using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The home screen's gentle idle motion: the dog breathes (its face swells a little and its
/// tongue bobs), blinks now and then and flicks an ear, and paw prints light up one after
/// another across the floor as if someone padded past, twenty poses a second. The timing is fixed, so it draws nothing
/// from the random source. It holds its pose while another screen stands over the menu (the
/// shade hides it, and a still card costs nothing to show). With the home-animation switch off
/// every part stands at rest and the screen is still.
/// </summary>
public sealed class HomeIdleMotion : Component
{
    private const float BreathSeconds = 3.2f, BreathSwell = 0.018f, TongueBob = 5f;
    private const float BlinkEvery = 4.3f, BlinkSeconds = 0.16f, BlinkSquash = 0.12f;
    private const float EarEvery = 6.1f, EarSeconds = 0.35f, EarLift = 14f;
    private const float StrollEvery = 9f, StepSeconds = 0.45f, PrintGlow = 0.5f;

    /// <summary>New poses a second: the motion is slow enough to look smooth at this rate, and the frames between, unchanged, are not drawn again.</summary>
    private const float PosesPerSecond = 20f;

    /// <summary>The menu's own screen: the motion runs only while it is the top one.</summary>
    public UiScreen Menu = null!;

    public Transform Face = null!;
    public Transform Tongue = null!;
    public Transform[] Eyes = Array.Empty<Transform>();
    public Transform[] Ears = Array.Empty<Transform>();
    public Image[] Prints = Array.Empty<Image>();

    private ColorF[] _printColors = Array.Empty<ColorF>();
    private float _seconds;
    private bool _atRest;

    /// <summary>Runs before the first frame: keeps the prints' own colours to glow from.</summary>
    protected override void OnFirstFrame()
    {
        _printColors = new ColorF[Prints.Length];
        for (int i = 0; i < Prints.Length; i++) _printColors[i] = Prints[i].Color;
    }

    /// <summary>Runs every frame: one step of the motion, or the rest pose once when the switch is off.</summary>
    protected override void OnFrame()
    {
        if (!Options.IsHomeIdleMotionEnabled)
        {
            if (!_atRest) Pose(0f);
            _atRest = true;
            return;
        }
        _atRest = false;
        if (Runtime.Ui.Focus.Top != Menu) return;
        float before = MathF.Floor(_seconds * PosesPerSecond);
        _seconds += Time.Delta;
        float now = MathF.Floor(_seconds * PosesPerSecond);
        if (now != before) Pose(now / PosesPerSecond);
    }

    /// <summary>Every part as it stands this many seconds into the motion; 0 is the rest pose.</summary>
    private void Pose(float seconds)
    {
        float breath = seconds > 0f ? MathF.Sin(seconds * MathF.Tau / BreathSeconds) : 0f;
        Face.LocalScale = new Vector3(1f + BreathSwell * breath, 1f + BreathSwell * breath, 1f);
        Tongue.LocalPosition = new Vector3(0f, TongueBob * MathF.Max(breath, 0f), 0f);

        float eyeY = Pulse(seconds, BlinkEvery, BlinkSeconds) > 0f ? BlinkSquash : 1f;
        foreach (Transform eye in Eyes) eye.LocalScale = new Vector3(1f, eyeY, 1f);

        for (int i = 0; i < Ears.Length; i++)
        {
            float flick = i == (int)(seconds / EarEvery) % Ears.Length ? Pulse(seconds, EarEvery, EarSeconds) : 0f;
            Ears[i].LocalPosition = new Vector3(0f, -EarLift * flick, 0f);
        }

        float stroll = seconds % StrollEvery;
        for (int i = 0; i < Prints.Length; i++)
        {
            float step = seconds > 0f ? (stroll - i * StepSeconds) / (2f * StepSeconds) : -1f;
            float glow = step is > 0f and < 1f ? MathF.Sin(step * MathF.PI) : 0f;
            ColorF rest = _printColors[i];
            Prints[i].Color = rest.WithAlpha(rest.A + PrintGlow * glow * (1f - rest.A));
        }
    }

    /// <summary>A bump from 0 up to 1 and back over the first length seconds of every period.</summary>
    private static float Pulse(float seconds, float period, float length)
    {
        if (seconds <= 0f) return 0f;
        float into = seconds % period;
        return into < length ? MathF.Sin(into / length * MathF.PI) : 0f;
    }
}
