using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// The dog: the player's paddle. It walks along X toward the touched point, stretches when its
/// length changes, sends balls off at an angle set by where they touch its back, holds balls
/// (each served ball, and balls caught by the magnet), shoots them and aims the line on the first
/// held ball; its run cycle follows its position. The wide-back assist makes it longer for the
/// whole run, and the long-aim assist makes its aiming line longer.
/// </summary>
public sealed class Woffin : Component
{
    public const float DefaultLength = 0.05f;
    public const float MinLength = -0.1f;
    public const float MaxLength = 0.5f;

    private const float LengthEasingPerSecond = 3f;
    private const float LengthSnap = 0.01f;
    private const float ArrivalTolerance = 0.011f;
    private const float GaitOffsetSeconds = 0.1f;

    /// <summary>The point on the back where held balls sit; held balls are its children.</summary>
    public Transform? ShootPosition;

    private RigidBody? _rigidBody;

    /// <summary>The body's box collider; its world half-extent along X is the bounce half-width.</summary>
    public BoxCollider? BoxCollider;

    /// <summary>Launch angle in degrees from forward at the very edge of the back.</summary>
    public float MaxAngle = 60f;

    public float WoffinSpeed = 3f;

    /// <summary>While false the touch does not move the dog.</summary>
    public bool MovementControlsEnabled = true;

    public Animator? Animator;

    /// <summary>The aiming line, shown while balls are held.</summary>
    public DottedLine? DirectionLine;

    public Transform? BounceAreaStart;
    public Transform? BounceAreaEnd;
    public Transform? WoffinModel;

    /// <summary>The child carrying the body's collider; its X scale is the bounce width.</summary>
    public Transform? Collider;

    /// <summary>The bone pushed sideways to stretch the body.</summary>
    public Transform? LengthBone;

    private float _targetWoffinLength;
    private float _extraLength;
    private float _keyWalkFactor = 1f;
    private float _lastWoffinLength;
    private readonly Queue<Ball> _ballsHeld = new();
    private InputController? _inputController;

    private Vector3 _bonePlaced = new(float.NaN);
    private Vector3 _bonePosed;

    public float WoffinLength { get; set; }

    public float TargetWoffinLength
    {
        get => _targetWoffinLength;
        set => _targetWoffinLength = MathF.Min(MathF.Max(value, MinLength), MaxLength);
    }

    public Vector3 PositionToMoveTo { get; set; }

    /// <summary>True while the dog is farther than 0.011 from PositionToMoveTo along X.</summary>
    public bool IsMoving => MathF.Abs(PositionToMoveTo.X - Transform.Position.X) > ArrivalTolerance;

    public bool HasHeldBalls => _ballsHeld.Count > 0;

    /// <summary>Half the world width of the body's box collider along X.</summary>
    private float HalfWidth => BoxCollider == null ? 0f : BoxCollider.WorldBounds.Extents.X;

    /// <summary>Runs when the dog is created: looks up its rigid body and sets the default length.</summary>
    protected override void OnCreated()
    {
        _rigidBody = Owner.Get<RigidBody>();
        TargetWoffinLength = DefaultLength;
        Assists assists = RunSettings.Assists;
        _extraLength = assists.WideBack ? Assists.WideBackExtraLength : 0f;
        if (assists.LongAim && DirectionLine?.End is Transform end) end.LocalPosition *= Assists.LongAimFactor;
    }

    /// <summary>Runs before the first frame, once every object exists: takes the input, the starting position and the keys' walking pace (faster keys walk the dog faster too).</summary>
    protected override void OnFirstFrame()
    {
        PositionToMoveTo = Transform.Position;
        _inputController = InputController.Instance;
        _lastWoffinLength = WoffinLength;
        _keyWalkFactor = MathF.Max(1f, RunSettings.Steering.KeySpeedPercent / 100f);
    }

    /// <summary>Runs every frame: length easing, touch steering and the gait.</summary>
    protected override void OnFrame()
    {
        if (_ballsHeld.Count > 0 && !_ballsHeld.Peek().Owner.Exists) ForgetDestroyedHeldBalls();

        float length = _targetWoffinLength + _extraLength;
        if (WoffinLength != length)
        {
            WoffinLength = VectorMath.Lerp(WoffinLength, length, Time.Delta * LengthEasingPerSecond);
            if (MathF.Abs(WoffinLength - length) < LengthSnap) WoffinLength = length;
        }

        if (MovementControlsEnabled && _inputController != null && _inputController.IsControlAreaPressed) SteerToTouch();

        if (Animator != null && Animator.Layers.Count > 0)
        {
            float x = Transform.Position.X;
            Animator.Play(0, x % 1f - GaitOffsetSeconds);
        }
    }

    /// <summary>
    /// Forgets held balls destroyed while on the back (the victory sequence clears the board), so
    /// that the aim line does not stay behind them.
    /// </summary>
    private void ForgetDestroyedHeldBalls()
    {
        while (_ballsHeld.Count > 0 && !_ballsHeld.Peek().Owner.Exists) _ballsHeld.Dequeue();
        UpdateDirectionLine();
    }

    private void SteerToTouch()
    {
        InputController input = _inputController!;
        if (input.MaxLeft == null || input.MaxRight == null) return;
        Vector3 position = Transform.Position;
        PositionToMoveTo = new Vector3(KeepBetweenLimits(input.XTouchPosition), position.Y, position.Z);
    }

    /// <summary>
    /// Runs before every physics step: walks toward PositionToMoveTo without overshooting it. The
    /// target and each step stay between the limits of the dog's travel, so that neither the body
    /// nor a ball on its back is ever inside a side wall.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        Vector3 position = Transform.Position;
        Vector3 target = PositionToMoveTo;
        float targetX = KeepBetweenLimits(target.X);
        if (targetX != target.X) PositionToMoveTo = target = new Vector3(targetX, target.Y, target.Z);

        Vector3 next;
        if (IsMoving)
        {
            float modifier = ILevelPlay.Current?.TargetPlayerSpeedModifier ?? 1f;
            if (_inputController != null && _inputController.IsKeySteering) modifier *= _keyWalkFactor;
            next = VectorMath.MoveTowards(position, target, modifier * WoffinSpeed * Time.Delta);
            next.X = KeepBetweenLimits(next.X);
        }
        else
        {
            float x = KeepBetweenLimits(position.X);
            if (x == position.X) return;
            next = new Vector3(x, position.Y, position.Z);
        }
        if (_rigidBody != null) _rigidBody.MovePosition(next);
        else Transform.Position = next;
    }

    /// <summary>
    /// A dog X at which the body (half the Collider's X scale to each side) and every held ball
    /// stay between the X of the input's MaxLeft and MaxRight markers; x itself when there are no
    /// markers.
    /// </summary>
    private float KeepBetweenLimits(float x)
    {
        InputController? input = _inputController;
        if (input?.MaxLeft == null || input.MaxRight == null) return x;
        float half = Collider == null ? 0f : 0.5f * Collider.LocalScale.X;
        float reachLeft = half, reachRight = half;
        float dogX = Transform.Position.X;
        foreach (Ball ball in _ballsHeld)
        {
            if (!ball.Owner.Exists) continue;
            float offset = ball.Transform.Position.X - dogX;
            reachLeft = MathF.Max(reachLeft, ball.Radius - offset);
            reachRight = MathF.Max(reachRight, offset + ball.Radius);
        }
        float min = input.MaxLeft.Position.X + reachLeft;
        float max = input.MaxRight.Position.X - reachRight;
        return min <= max ? MathF.Min(MathF.Max(x, min), max) : 0.5f * (min + max);
    }

    /// <summary>Places the dog back between the limits at once when its length or its held balls made it reach past them.</summary>
    private void StayBetweenLimits()
    {
        Vector3 position = Transform.Position;
        float x = KeepBetweenLimits(position.X);
        if (x == position.X) return;
        Transform.Position = new Vector3(x, position.Y, position.Z);
        Vector3 target = PositionToMoveTo;
        PositionToMoveTo = new Vector3(KeepBetweenLimits(target.X), target.Y, target.Z);
    }

    /// <summary>Runs after the animation pose: stretches the body by the length and re-lays out when it changed.</summary>
    protected override void OnLateFrame()
    {
        if (LengthBone != null) OffsetLengthBone(LengthBone);
        if (WoffinLength == _lastWoffinLength) return;

        _lastWoffinLength = WoffinLength;
        if (WoffinModel != null)
        {
            Vector3 model = WoffinModel.LocalPosition;
            WoffinModel.LocalPosition = new Vector3(0.5f * WoffinLength, model.Y, model.Z);
        }

        float oldHalfWidth = HalfWidth;
        if (Collider != null && BounceAreaStart != null && BounceAreaEnd != null)
        {
            float width = BounceAreaEnd.Position.X - BounceAreaStart.Position.X;
            Vector3 scale = Collider.LocalScale;
            Collider.LocalScale = new Vector3(width, scale.Y, scale.Z);
            if (oldHalfWidth > 0f)
            {
                float factor = 0.5f * width / oldHalfWidth;
                foreach (Ball ball in _ballsHeld)
                {
                    if (!ball.Owner.Exists) continue;
                    Vector3 local = ball.Transform.LocalPosition;
                    ball.Transform.LocalPosition = new Vector3(local.X * factor, local.Y, local.Z);
                }
            }
        }
        StayBetweenLimits();
        UpdateDirectionLine();
    }

    /// <summary>
    /// Moves the bone toward −X by the length from its animated pose. A bone the animation leaves
    /// alone is still where it was put last frame; it is offset from its earlier pose, so it never drifts.
    /// </summary>
    private void OffsetLengthBone(Transform bone)
    {
        Vector3 local = bone.LocalPosition;
        if (local != _bonePlaced) _bonePosed = local;
        bone.LocalPosition = _bonePosed;
        bone.Position += VectorMath.Left * WoffinLength;
        _bonePlaced = bone.LocalPosition;
    }

    /// <summary>The launch angle in degrees from forward for a ball at position: 0 at the centre, ±MaxAngle at the edges.</summary>
    public float GetBallAngleAtPosition(Vector3 position) => MaxAngle * (position.X - Transform.Position.X) / HalfWidth;

    /// <summary>Runs after a physics step when a ball began touching the body (or its collider child).</summary>
    protected override void OnContactBegin(in Contact contact)
    {
        Ball? ball = contact.Other.Owner.Get<Ball>();
        if (ball != null) OnBallTouched(ball, contact.Points[0].Position);
    }

    /// <summary>
    /// A ball touched the back at a point: the magnet catches it, or it is sent off at the angle of
    /// the point. At or beyond the end of the back the physics bounce stands.
    /// </summary>
    internal void OnBallTouched(Ball ball, Vector3 contactPoint)
    {
        float offset = contactPoint.X - Transform.Position.X;
        float halfWidth = HalfWidth;

        ILevelPlay? controller = ILevelPlay.Current;
        if (controller != null && controller.IsMagnet && !ball.IgnoreMagnet)
        {
            HoldBall(ball);
            return;
        }

        if (MathF.Abs(offset) >= halfWidth) return;
        ball.ShootAtDirection(VectorMath.DirectionFromForward(MaxAngle * offset / halfWidth));
    }

    /// <summary>Takes a ball onto the back: it sits at ShootPosition, frozen and kinematic, last in the queue.</summary>
    public void HoldBall(Ball ball)
    {
        Transform ballTransform = ball.Transform;
        ballTransform.SetParent(ShootPosition, true);
        RigidBody? body = ball.Owner.Get<RigidBody>();
        if (body != null) body.Velocity = Vector3.Zero;

        float halfWidth = HalfWidth;
        Vector3 local = ballTransform.LocalPosition;
        ballTransform.LocalPosition = new Vector3(MathF.Min(MathF.Max(local.X, -halfWidth), halfWidth), local.Y, 0f);

        ball.IsFrozen = true;
        if (body != null) body.IsKinematic = true;
        _ballsHeld.Enqueue(ball);

        StayBetweenLimits();
        UpdateDirectionLine();
        ball.IgnoreMagnet = true;
    }

    /// <summary>Shoots the first held ball at the angle of its place on the back.</summary>
    public void ShootHeldBall()
    {
        if (_ballsHeld.Count == 0) return;
        Ball ball = _ballsHeld.Dequeue();
        if (!ball.Owner.Exists) return;

        RigidBody? body = ball.Owner.Get<RigidBody>();
        if (body != null) body.IsKinematic = false;
        float angle = GetBallAngleAtPosition(ball.Transform.Position);
        ball.Transform.SetParent(null, true);
        ball.ShootAtDirection(VectorMath.DirectionFromForward(angle));

        ILevelPlay.Current?.OnBallManuallyLaunched();
        UpdateDirectionLine();
    }

    /// <summary>Shoots every held ball, in the order they were caught.</summary>
    public void ShootAllHeldBalls()
    {
        while (_ballsHeld.Count > 0) ShootHeldBall();
    }

    /// <summary>Forgets the held balls without touching them (their owner destroys them) and hides the aiming line.</summary>
    public void ClearHeldBalls()
    {
        _ballsHeld.Clear();
        UpdateDirectionLine();
    }

    /// <summary>Shows the aiming line on the first held ball, pointing where it will go, or hides it when none is held.</summary>
    public void UpdateDirectionLine()
    {
        if (DirectionLine == null) return;
        SceneObject line = DirectionLine.Owner;
        if (_ballsHeld.Count == 0)
        {
            line.SetActive(false);
            return;
        }
        line.SetActive(true);

        Ball first = _ballsHeld.Peek();
        if (!first.Owner.Exists) return;
        Vector3 position = first.Transform.Position;
        line.Transform.Position = position;
        line.Transform.Rotation = VectorMath.LookRotation(VectorMath.DirectionFromForward(GetBallAngleAtPosition(position)));
    }
}
