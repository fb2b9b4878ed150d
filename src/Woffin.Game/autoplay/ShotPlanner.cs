using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// Judges a shot before it is made: follows three rays a ball's width apart from the launch point
/// off walls and stones to the first piece each meets, and scores what that piece is worth to the
/// level's goal. The dog's player picks the best-scoring angle. With one bounce allowed it judges
/// as the eye does, along the straight line only.
/// </summary>
public sealed class ShotPlanner
{
    /// <summary>The steepest launch angle the player uses, in degrees from straight up the board.</summary>
    public const float MaxAngleDegrees = 50f;

    private const int AngleSteps = 25;
    private const float RayLength = 12f;
    private const float RaySpacing = 0.045f;
    private const float BounceFade = 0.85f;
    private const float AnglePenaltyPerDegree = 0.002f;

    private static readonly int Mask = BoardLayers.Mask(BoardLayers.Bricks) | BoardLayers.Mask(BoardLayers.Walls);

    private readonly PhysicsWorld _physics;
    private readonly RaycastHit[] _hits = new RaycastHit[1];

    public ShotPlanner(PhysicsWorld physics) => _physics = physics;

    /// <summary>How many pieces or walls a ray may meet: walls and stones it meets before the last send it on.</summary>
    public int Bounces { get; init; } = 4;

    /// <summary>The goal the scores serve; bricks count most on a destroy-bricks level.</summary>
    public LevelType Goal { get; set; } = LevelType.DestroyBricks;

    /// <summary>
    /// Every switch on the board is on: a switch level that starts so is won only by turning one
    /// off and on again, so a lit switch is then worth a shot instead of one to avoid.
    /// </summary>
    public bool EverySwitchOn { get; set; }

    /// <summary>The angles the player may choose from, from −MaxAngleDegrees to MaxAngleDegrees.</summary>
    public static int AngleCount => AngleSteps;

    public static float AngleAt(int index) => -MaxAngleDegrees + 2f * MaxAngleDegrees * index / (AngleSteps - 1);

    /// <summary>What a ball leaving origin at angleDegrees from forward is expected to achieve; higher is better.</summary>
    public float Score(Vector3 origin, float angleDegrees)
    {
        Vector3 direction = VectorMath.DirectionFromForward(angleDegrees);
        var side = new Vector3(direction.Z, 0f, -direction.X);
        float total = Follow(origin, direction) + Follow(origin + side * RaySpacing, direction) + Follow(origin - side * RaySpacing, direction);
        return total / 3f - AnglePenaltyPerDegree * MathF.Abs(angleDegrees);
    }

    private float Follow(Vector3 from, Vector3 direction)
    {
        float weight = 1f;
        for (int bounce = 0; bounce < Bounces; bounce++)
        {
            var ray = new Ray(from, direction);
            if (_physics.Raycast(in ray, RayLength, Mask, _hits) == 0) return 0f;
            RaycastHit hit = _hits[0];
            float worth = Worth(hit.Collider.Owner, out bool passesOn);
            if (!passesOn) return weight * worth;
            direction = VectorMath.Reflect(direction, hit.Normal);
            direction.Y = 0f;
            from = hit.Point + hit.Normal * 0.001f;
            weight *= BounceFade;
        }
        return 0f;
    }

    /// <summary>The worth of the piece a ray meets; walls and stones send it on.</summary>
    private float Worth(SceneObject piece, out bool passesOn)
    {
        passesOn = false;
        Brick? brick = piece.Get<Brick>();
        if (brick != null)
        {
            if (brick.IsIndestructible)
            {
                passesOn = true;
                return 0f;
            }
            return Goal == LevelType.DestroyBricks ? 1f : 0.3f;
        }
        if (piece.Has<Bomb>()) return Goal == LevelType.DestroyBricks ? 1.5f : 0.4f;
        BooleanObject? toggle = piece.Get<BooleanObject>();
        if (toggle != null)
        {
            if (Goal != LevelType.EnableObjects) return 0f;
            if (!toggle.IsEnabled) return 5f;
            return EverySwitchOn ? 2f : -3f;
        }
        if (piece.Has<HitCounterObject>()) return Goal == LevelType.HitCounter ? 5f : 0f;
        passesOn = true;
        return 0f;
    }
}
