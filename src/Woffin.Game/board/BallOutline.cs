using Vantrel.Scripts;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// The high-visibility ball's wide dark rim: a disc facing the camera at the ball's centre, larger
/// than the ball, so that only its edge shows around it. Shown while the option is on.
/// </summary>
public sealed class BallOutline : Component
{
    public SpriteView? Rim;

    /// <summary>Runs when the ball (or a copy of it) is created: shows the rim as the option says.</summary>
    protected override void OnCreated() => Rim?.Owner.SetActive(Options.IsHighVisibilityBall);
}
