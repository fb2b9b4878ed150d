using System.Numerics;
using WoffinEngine.Scenes;

public partial class GameController
{
    /// <summary>Foremost balls are those within this distance along z of the farthest ball.</summary>
    public const float ForemostBallToleranceZ = 0.01f;

    /// <summary>Extra balls leave within this many degrees either side of the controller's forward.</summary>
    public const float MultiBallSpreadDegrees = 60f;

    /// <summary>
    /// Adds count balls at the foremost ball in play, each launched in its own random direction
    /// within 60° of the controller's forward. Nothing happens with no ball in play.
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
        for (int i = 0; i < count; i++)
        {
            Ball extra = Instantiate(Ball);
            extra.Owner.SetActive(true);
            extra.Transform.Position = start;
            float degrees = 2f * MultiBallSpreadDegrees * Runtime.Rng.Value() - MultiBallSpreadDegrees;
            extra.ShootAtDirection(VectorMath.RotateAboutUp(Transform.Forward, degrees));
            _currentBalls.Add(extra);
        }
    }
}
