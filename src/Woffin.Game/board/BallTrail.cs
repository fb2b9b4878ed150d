using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// A short trail behind a fast ball or a power ball (behind every moving ball while the high-visibility
/// ball is on): a row of dots on the ball's recent positions, shrinking and fading toward the tail.
/// Otherwise a ball at its normal speed has none, and a ball held by the dog never has one.
/// The positions are kept in a ring the size of the row, so the trail allocates nothing.
/// </summary>
public sealed class BallTrail : Component
{
    /// <summary>The trail's dots, head first; children of the ball, placed in the world every frame.</summary>
    public SpriteView[] Dots = Array.Empty<SpriteView>();

    /// <summary>Speeds at or above this (world units per second) count as fast; a served ball flies at 2.</summary>
    public float FastSpeedPerSecond = 2.5f;

    public ColorF FastColor = new(1f, 0.96f, 0.86f, 0.7f);
    public ColorF PowerColor = new(1f, 0.55f, 0.2f, 0.85f);

    /// <summary>The high-visibility trail: dark, to stand out on the light floors as the ball's rim does.</summary>
    public ColorF HighVisibilityColor = new(0.1f, 0.07f, 0.03f, 0.6f);

    /// <summary>Width of the head dot; the others shrink toward the tail.</summary>
    public float HeadSize = 0.1f;

    private Ball? _ball;
    private RigidBody? _body;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _newest;
    private int _recorded;
    private bool _shown = true;
    private bool _always;

    /// <summary>Runs when the ball is created: finds the ball, makes the ring of positions and reads whether every ball trails.</summary>
    protected override void OnCreated()
    {
        _ball = Owner.Get<Ball>();
        _body = Owner.Get<RigidBody>();
        _positions = new Vector3[Dots.Length];
        _always = Options.IsHighVisibilityBall;
        Show(false);
    }

    /// <summary>Runs late every frame, once the ball has moved: records its place and lays the dots along the last ones.</summary>
    protected override void OnLateFrame()
    {
        bool fast = _body != null && PlanarSpeed(_body.Velocity) >= FastSpeedPerSecond;
        bool show = _ball != null && !_ball.IsFrozen && (_ball.IsPowerball || fast || _always);
        if (!show)
        {
            _recorded = 0;
            Show(false);
            return;
        }

        _newest = (_newest + 1) % _positions.Length;
        _positions[_newest] = Transform.Position;
        if (_recorded < _positions.Length) _recorded++;

        ColorF color = _ball!.IsPowerball ? PowerColor : _always ? HighVisibilityColor : FastColor;
        for (int i = 0; i < Dots.Length; i++)
        {
            SpriteView dot = Dots[i];
            int age = Math.Min(i + 1, _recorded - 1);
            dot.Transform.Position = _positions[(_newest - age + _positions.Length) % _positions.Length];
            float fade = 1f - (i + 1f) / (Dots.Length + 1f);
            dot.Size = HeadSize * (0.35f + 0.65f * fade);
            dot.Color = color.WithAlpha(color.A * fade);
        }
        Show(true);
    }

    private void Show(bool shown)
    {
        if (shown == _shown) return;
        _shown = shown;
        foreach (SpriteView dot in Dots) dot.Owner.SetActive(shown);
    }

    private static float PlanarSpeed(Vector3 velocity) => MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
}
