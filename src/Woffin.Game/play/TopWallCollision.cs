using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>On the top wall: reports every ball that leaves the wall to the game controller.</summary>
public sealed class TopWallCollision : Component
{
    /// <summary>Runs after a physics step when a body stopped touching the wall; reports a ball at the place it left from.</summary>
    protected override void OnContactEnd(in Contact contact)
    {
        Ball? ball = contact.OtherBody?.Owner.Get<Ball>();
        if (ball == null) return;
        GameController.Instance?.OnTopWallHit(ball.Transform.Position);
    }
}
