using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Input;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;

/// <summary>
/// A ball in play. It keeps a fixed speed along its current direction, nudges directions that
/// would shuttle it endlessly between parallel surfaces, bounces off bricks by itself, follows the
/// controller's speed and size modifiers and removes itself once it has left the board.
/// </summary>
public sealed class Ball : Component
{
    private const float MaxDistanceFromBoard = 10f;
    private const float SecondsToFullTimeBonus = 120f;
    private const float MaxTimeVelocityBonus = 1f;
    private const float SizeChangePerSecond = 2f;
    private const float RollDegreesPerSecondPerSpeed = 600f;

    /// <summary>Free space a growing ball keeps around it, so that it never grows to fill a gap it cannot then move in.</summary>
    private const float GrowthClearanceUnits = 0.01f;

    private RigidBody? _rigidBody;
    private SphereCollider? _sphere;
    private readonly float _velocity = 2f;

    /// <summary>True while the dog holds the ball: its velocity, facing and roll are left alone.</summary>
    public bool IsFrozen;

    /// <summary>The visual child that rolls.</summary>
    public Transform? View;

    /// <summary>Half-width in degrees of the bands around the X and Z axes that count as stuck.</summary>
    public float MinBounceAngle = 5f;

    /// <summary>Successive counted contacts inside a band that trigger a correction.</summary>
    public int WarningsCount = 4;

    private int _bounceIndex;
    private int _prevBounceIndex;
    private int _verticalStuckWarnings;
    private int _horizontalStuckWarnings;

    /// <summary>While true the dog's magnet does not catch this ball; cleared by every counted contact.</summary>
    public bool IgnoreMagnet;

    private Vector3 _lastVelocity;
    private bool _isPowerBall;
    private ILevelPlay? _gameController;

    /// <summary>Plays while the ball is a power ball.</summary>
    public ParticleSystem? PowerballParticles;

    /// <summary>The uniform scale of the ball at a size modifier of 1; carried into copies of a live ball.</summary>
    [SceneData] private float _baseScale;

    private float _timeVelocityAccumulation;

    /// <summary>The world radius of the ball's sphere as its scale stands now.</summary>
    public float Radius => (_sphere ?? Owner.Get<SphereCollider>())?.WorldBounds.Extents.X ?? 0f;

    /// <summary>Bricks destroyed by this ball since it last touched the dog.</summary>
    public int ConsecutiveBrickHits { get; set; }

    public bool IsPowerball
    {
        get => _isPowerBall;
        set
        {
            _isPowerBall = value;
            if (PowerballParticles == null) return;
            if (value) PowerballParticles.Play();
            else PowerballParticles.Stop();
        }
    }

    /// <summary>Launches or redirects the ball along direction at base speed times the controller's modifier.</summary>
    public void ShootAtDirection(Vector3 direction)
    {
        IsFrozen = false;
        if (_rigidBody == null) return;
        _rigidBody.Velocity = VectorMath.Normalize(direction) * _velocity * SpeedModifier;
    }

    private float SpeedModifier => _gameController?.TargetSpeedModifier ?? 1f;

    /// <summary>Runs when the ball first becomes active: caches the controller and the rigid body.</summary>
    protected override void OnCreated()
    {
        _gameController = ILevelPlay.Current;
        _rigidBody = Owner.Get<RigidBody>();
        _sphere = Owner.Get<SphereCollider>();
        if (_baseScale <= 0f) _baseScale = Transform.LocalScale.X;
    }

    /// <summary>Runs before the ball's first frame: a ball born during the power-ball effect is a power ball.</summary>
    protected override void OnFirstFrame()
    {
        if (_gameController != null && _gameController.IsPowerball) IsPowerball = true;
    }

    /// <summary>Runs before every physics step: leaves the board when lost, corrects stuck paths and re-imposes the speed.</summary>
    protected override void OnPhysicsStep()
    {
        if (_rigidBody == null || Owner.IsDestroyRequested) return;
        Vector3 velocity = _rigidBody.Velocity;
        _lastVelocity = velocity;
        Vector3 direction = VectorMath.Normalize(velocity);
        Vector3 position = Transform.Position;

        if (_gameController != null)
        {
            if (_gameController.BottomWall != null && position.Z < _gameController.BottomWall.Transform.Position.Z - 1f)
            {
                Destroy(Owner);
                return;
            }
            if (Vector3.Distance(position, _gameController.Transform.Position) > MaxDistanceFromBoard)
            {
                Log.Error("Ball too far from the board");
                Destroy(Owner);
            }
        }

        if (_bounceIndex != _prevBounceIndex)
        {
            _prevBounceIndex = _bounceIndex;
            direction = CorrectStuckDirection(direction);
        }

        if (IsFrozen) return;
        _rigidBody.Velocity = direction * _velocity * SpeedModifier + direction * _timeVelocityAccumulation;
        _timeVelocityAccumulation = MathF.Min(MaxTimeVelocityBonus, _timeVelocityAccumulation + Time.Delta / SecondsToFullTimeBonus);
    }

    /// <summary>
    /// Counts checks with the direction near the X axis or near the Z axis; after WarningsCount in a
    /// row the direction is moved out of the band, keeping the side of Z (and of X for the Z band).
    /// The side is taken from Z alone, so a ball running exactly along −X (Z of 0, angle 0 from
    /// left) counts as heading away and is turned out of the band like any other.
    /// </summary>
    private Vector3 CorrectStuckDirection(Vector3 direction)
    {
        float m = MinBounceAngle;
        bool headsAway = direction.Z >= 0f;
        float a = VectorMath.Angle(VectorMath.Left, direction);
        float side = headsAway ? 1f : -1f;

        _verticalStuckWarnings = a < m || a > 180f - m ? _verticalStuckWarnings + 1 : 0;
        _horizontalStuckWarnings = a > 90f - m && a < 90f + m ? _horizontalStuckWarnings + 1 : 0;

        if (_verticalStuckWarnings >= WarningsCount)
        {
            _verticalStuckWarnings = 0;
            direction = VectorMath.DirectionFromLeft(side * 1.1f * m);
        }
        if (_horizontalStuckWarnings >= WarningsCount)
        {
            _horizontalStuckWarnings = 0;
            direction = VectorMath.DirectionFromLeft(side * (a > 90f ? 90f + m : 90f - m));
        }
        return direction;
    }

    /// <summary>Runs every frame: the developer's steep-path aid, the size easing and the facing and roll.</summary>
    protected override void OnFrame()
    {
        if (_rigidBody != null && Runtime.Input.WentDown(InputAction.DeveloperSteepPath)) ForceNearlyStraightPath();

        if (_baseScale > 0f) FollowSizeModifier();

        if (IsFrozen || _rigidBody == null) return;
        Vector3 direction = VectorMath.Normalize(_rigidBody.Velocity);
        if (direction != Vector3.Zero) Transform.Forward = direction;
        View?.Rotate(VectorMath.Right, Time.Delta * _velocity * RollDegreesPerSecondPerSpeed, Space.Local);
    }

    /// <summary>
    /// Eases the size toward the controller's modifier. A ball in flight grows only as far as the
    /// room around it allows, keeping a little free space, so that it never swells into a wall, a
    /// brick, the dog or another ball, nor fills a gap it could not move in; it takes the rest once
    /// it is out in the open.
    /// </summary>
    private void FollowSizeModifier()
    {
        float target = _gameController?.TargetBallSizeModifier ?? 1f;
        float size = Transform.LocalScale.X / _baseScale;
        if (MathF.Abs(size - target) <= 0.01f) return;

        float next = VectorMath.MoveTowards(size, target, SizeChangePerSecond * Time.Delta);
        if (next > size && !IsFrozen && _sphere != null)
        {
            float radiusPerSize = _sphere.Radius * _baseScale;
            float wanted = next * radiusPerSize + GrowthClearanceUnits;
            float room = (Runtime.Physics.RoomFor(_sphere, wanted) - GrowthClearanceUnits) / radiusPerSize;
            next = MathF.Max(size, MathF.Min(next, room));
            if (next == size) return;
        }
        float scale = next * _baseScale;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private void ForceNearlyStraightPath()
    {
        Log.Info("Fake instant angle to check if stuckness fixes work");
        Vector3 velocity = VectorMath.DirectionFromLeft(-89f);
        _rigidBody!.Velocity = velocity;
        Log.Info($"{velocity} - {velocity.Length()}");
        Log.Info(VectorMath.Angle(VectorMath.Left, velocity).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Runs after a physics step when the ball began touching something: dog, brick or anything else.</summary>
    protected override void OnContactBegin(in Contact contact)
    {
        RigidBody? otherBody = contact.OtherBody;
        if (otherBody != null && otherBody.Owner.Has<Woffin>())
        {
            _verticalStuckWarnings = 0;
            _horizontalStuckWarnings = 0;
            ConsecutiveBrickHits = 0;
            AudioManager.Instance?.PlayShort(AudioType.BallToWoffin);
            return;
        }

        AudioType sound = AudioType.BallToWall;
        Brick? brick = contact.Other.Owner.Get<Brick>();
        if (brick != null)
        {
            HitBrick(brick, contact);
            sound = AudioType.BallToBrick;
        }

        AudioManager.Instance?.PlayShort(sound);
        IgnoreMagnet = false;
        _bounceIndex++;
    }

    private void HitBrick(Brick brick, in Contact contact)
    {
        Vector3 incoming = VectorMath.Normalize(_lastVelocity);
        if (_rigidBody != null)
        {
            _rigidBody.Velocity = !IsPowerball || brick.IsIndestructible
                ? VectorMath.Reflect(incoming, contact.Points[0].Normal) * _velocity
                : incoming * _velocity;
        }

        if (!brick.TryDestroyBrick(this)) return;
        _gameController?.AddBrickScore(brick, ConsecutiveBrickHits);
        ConsecutiveBrickHits++;
    }

    /// <summary>
    /// Runs when the ball is destroyed, by any cause: the controller drops it from the balls in play
    /// and the ball lets go of the controller, so that a ball template made before its scene's
    /// controller does not keep the previous scene alive from one level to the next.
    /// </summary>
    protected override void OnDestroyed()
    {
        _gameController?.OnBallDestroyed(this);
        _gameController = null;
    }
}
