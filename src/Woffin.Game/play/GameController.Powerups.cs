using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

public partial class GameController
{
    /// <summary>Foremost balls are those within this distance along z of the farthest ball.</summary>
    public const float ForemostBallToleranceZ = 0.01f;

    /// <summary>Extra balls leave within this many degrees either side of the controller's forward.</summary>
    public const float MultiBallSpreadDegrees = 60f;

    /// <summary>Free space left between the extra balls and the foremost ball they are laid beside.</summary>
    private const float MultiBallGapUnits = 0.01f;

    /// <summary>
    /// Adds count balls at the foremost ball in play, each launched in its own random direction
    /// within 60° of the controller's forward. Nothing happens with no ball in play. The new balls
    /// are laid in a row along the foremost ball's line of flight, first back along the way it came
    /// and then ahead of it, as far as there is room; any left over start on the foremost ball
    /// itself and part from it only where there is room, so that none starts in a wall or a brick.
    /// </summary>
    public void MultiplyBall(int count)
    {
        if (_currentBalls.Count == 0) return;

        float foremostZ = float.NegativeInfinity;
        foreach (Ball ball in _currentBalls) foremostZ = MathF.Max(foremostZ, ball.Transform.Position.Z);

        Ball? foremost = null;
        foreach (Ball ball in _currentBalls)
        {
            if (MathF.Abs(ball.Transform.Position.Z - foremostZ) < ForemostBallToleranceZ)
            {
                foremost = ball;
                break;
            }
        }
        if (count < 1 || foremost == null) return;

        Vector3 start = foremost.Transform.Position;
        Vector3 line = LineOfFlight(foremost);
        float spacing = 2f * MathF.Max(foremost.Radius, Ball.Radius) + MultiBallGapUnits;
        SphereCollider? sphere = foremost.Owner.Get<SphereCollider>();
        int behind = 0, ahead = 0;
        if (sphere != null)
        {
            behind = (int)(Runtime.Physics.FreeDistance(sphere, -line, count * spacing) / spacing);
            ahead = (int)(Runtime.Physics.FreeDistance(sphere, line, count * spacing) / spacing);
        }

        for (int i = 0; i < count; i++)
        {
            float along = i < behind ? -spacing * (i + 1) : i - behind < ahead ? spacing * (i - behind + 1) : 0f;
            Ball extra = AddBallInPlay(start + line * along);
            float degrees = 2f * MultiBallSpreadDegrees * Runtime.Rng.Value() - MultiBallSpreadDegrees;
            extra.ShootAtDirection(VectorMath.RotateAboutUp(Transform.Forward, degrees));
        }
    }

    /// <summary>The direction the ball flies in the plane, or the controller's forward for a ball at rest.</summary>
    private Vector3 LineOfFlight(Ball ball)
    {
        RigidBody? body = ball.Owner.Get<RigidBody>();
        Vector3 velocity = body == null ? Vector3.Zero : body.Velocity;
        Vector3 direction = VectorMath.Normalize(new Vector3(velocity.X, 0f, velocity.Z));
        return direction == Vector3.Zero ? Transform.Forward : direction;
    }

    /// <summary>A new ball in play at position, made from the ball template and active.</summary>
    internal Ball AddBallInPlay(Vector3 position)
    {
        Ball ball = Instantiate(Ball);
        ball.Owner.SetActive(true);
        ball.Transform.Position = position;
        _currentBalls.Add(ball);
        return ball;
    }
}
