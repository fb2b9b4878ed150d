/*
 * Chooses, once a frame, where a simulated finger touches the game, from the positions and speeds
 * of balls and items in the scene. Update picks the work by game state: Aim for a ball waiting to
 * launch, Play for a running level, a lifted finger otherwise. Play deals with a held ball first,
 * then a falling one, then waits below a rising one, and last lets TryFetch swap the target for an
 * item. Launches, returns and magnet shots each try a fixed row of candidates and keep the one
 * ShotPlanner scores highest. The fields remember which ball a plan was made for, so the plan
 * lasts until that ball or its path changes.
 */
using System.Numerics;
using WoffinEngine.Core;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// The built-in player. Called before each frame, it looks at the game scene and works the touch
/// area as a finger would: it aims each waiting ball at what the goal needs and lets go; in play
/// it walks the dog to where the next falling ball meets its row, at the place on the back that
/// sends the ball somewhere useful; between balls it fetches helpful power-ups and coins and keeps
/// clear of hindering ones; balls the magnet holds are aimed by walking, then let go one by one.
/// Deterministic, and it allocates nothing per frame.
/// </summary>
public sealed class AutoPlayer : ITouchPlayer
{
    /// <summary>Where a ball's centre is when it meets the dog's back.</summary>
    internal const float BackLineZ = GameSceneBuilder.DogZ + 0.06f + 0.5f * GameSceneBuilder.BallDiameter;

    /// <summary>Where a falling item's centre is when it reaches the dog's back.</summary>
    internal const float ItemLineZ = GameSceneBuilder.DogZ + 0.06f + 0.06f;

    /// <summary>
    /// How far, in X, a predicted crossing may drift from the planned one before the return is
    /// worked out again; smaller drifts keep the dog on one target.
    /// </summary>
    private const float ReplanDistance = 0.03f;
    private const float ArrivalMarginSeconds = 0.06f;
    private const float FallbackOffsetShare = 0.5f;
    /// <summary>
    /// Share of the dog's half width that counts as catching reach, below 1 so that a catch does
    /// not depend on the very edge.
    /// </summary>
    private const float ItemReachShare = 0.6f;
    private const float HindranceMargin = 0.12f;
    private const float HindranceHorizonSeconds = 1.5f;
    /// <summary>
    /// Taken off a return's score when the walk meets a hindering item. It lowers the choice
    /// without ruling it out, since missing the ball may be the alternative.
    /// </summary>
    private const float HindrancePenalty = 2f;
    private const float MagnetAimTolerance = 0.02f;
    private const int MagnetMaxAimFrames = 90;
    private const float MagnetThreatSeconds = 0.8f;
    private const int AimFrames = 3;
    private const int MagnetSpots = 17;

    private readonly Runtime _runtime;
    private readonly Finger _finger;
    private readonly ShotPlanner _planner;
    private readonly List<Ball> _balls = new(16);
    private readonly List<Powerup> _items = new(16);

    /// <summary>
    /// The scene the remembered balls belong to; Update drops them all when it changes.
    /// </summary>
    private Scene? _scene;
    private Ball? _aimedBall;
    private float _aimBoardX;
    private int _aimFrames;
    /// <summary>
    /// The falling ball that _plannedCrossingX and _plannedDogX were worked out for; null forces a
    /// new plan at the next threat.
    /// </summary>
    private Ball? _plannedBall;
    private float _plannedCrossingX;
    private float _plannedDogX;
    private Ball? _magnetBall;
    /// <summary>
    /// Chosen once for each held ball, then walked to over several frames while _magnetFrames
    /// counts them.
    /// </summary>
    private float _magnetDogX;
    private int _magnetFrames;

    private AutoPlayer(Runtime runtime)
    {
        _runtime = runtime;
        _finger = new Finger(runtime);
        _planner = new ShotPlanner(runtime.Physics);
    }

    /// <summary>A player for the runtime; call <see cref="Update"/> once before every step of it.</summary>
    public static AutoPlayer Attach(Runtime runtime) => new(runtime);

    /// <summary>Reads the game scene and sets the pointer for the coming frame; outside a level it lifts the finger.</summary>
    public void Update()
    {
        GameController? controller = _finger.LevelInReach();
        if (controller == null) return;
        Scene scene = controller.Owner.Scene!;
        if (scene != _scene)
        {
            // Only the ball references need clearing: the numbers beside them are set again
            // whenever a ball differs from the remembered one.
            _scene = scene;
            _aimedBall = _plannedBall = _magnetBall = null;
        }
        // The goal is set before Aim or Play runs because both score shots with this planner.
        // Without a level it falls back to breaking bricks.
        _planner.Goal = controller.Level?.Type ?? LevelType.DestroyBricks;
        _planner.EverySwitchOn = controller.Level?.EverySwitchOn ?? false;

        switch (controller.State)
        {
            case GameState.WaitingToLaunch:
                Aim(controller);
                break;
            case GameState.Playing:
                Play(controller, scene);
                break;
            default:
                _finger.Lift();
                break;
        }
    }

    private void Aim(GameController controller)
    {
        Woffin dog = controller.Woffin;
        Ball? held = FirstHeldBall(controller);
        // Leaves the finger as it is while the dog still moves, as the launch origins are measured
        // from where it stands.
        if (held == null || dog.IsMoving) return;
        if (held != _aimedBall)
        {
            _aimedBall = held;
            _aimFrames = 0;
            _aimBoardX = ChooseLaunch(dog);
        }
        // Presses for AimFrames calls, counts 0, 1 and 2, and lifts from the fourth on; the lift
        // is what lets the ball go.
        if (_aimFrames++ < AimFrames) _finger.Press(_aimBoardX);
        else _finger.Lift();
    }

    /// <summary>The touch X that slides the waiting ball to the best place on the back.</summary>
    private float ChooseLaunch(Woffin dog)
    {
        float halfWidth = HalfWidth(dog);
        // ShootPosition cannot be null here: Aim calls this only after FirstHeldBall has found a
        // ball beneath it.
        Vector3 shoot = dog.ShootPosition!.Position;
        float best = float.NegativeInfinity, bestAngle = 0f;
        for (int i = 0; i < ShotPlanner.AngleCount; i++)
        {
            float angle = ShotPlanner.AngleAt(i);
            // A ball's place on the back sets its angle in proportion: half of MaxAngle belongs to
            // a point half of halfWidth from the dog's centre.
            var origin = new Vector3(dog.Transform.Position.X + halfWidth * angle / dog.MaxAngle, shoot.Y, shoot.Z);
            float score = _planner.Score(origin, angle);
            if (score <= best) continue;
            best = score;
            bestAngle = angle;
        }
        // Turns the angle into a touch by the same proportion, with MaxRight standing for the full
        // angle: a quarter of MaxAngle gives a quarter of MaxRight's X.
        return bestAngle / dog.MaxAngle * InputController.Instance!.MaxRight!.Position.X;
    }

    private void Play(GameController controller, Scene scene)
    {
        Woffin dog = controller.Woffin;
        float halfWidth = HalfWidth(dog);
        float speed = dog.WoffinSpeed * controller.TargetPlayerSpeedModifier;
        float dogX = dog.Transform.Position.X;

        Ball? threat = null;
        float threatSeconds = float.PositiveInfinity, threatX = dogX;
        Ball? rising = null;
        float risingSeconds = float.PositiveInfinity;
        _balls.Clear();
        scene.FindAll(_balls);
        foreach (Ball ball in _balls)
        {
            // Frozen balls are left out, so a ball held on the back never counts as a threat.
            if (!ball.IsLive || ball.IsFrozen || ball.Owner.IsDestroyRequested) continue;
            Vector3 p = ball.Transform.Position;
            Vector3 v = ball.Owner.Get<RigidBody>()!.Velocity;
            if (BallForecast.TryCrossing(p.X, p.Z, v.X, v.Z, BackLineZ, out float seconds, out float crossingX))
            {
                // Keeps the ball that crosses the back line soonest. With none, threatSeconds
                // stays infinite, which later reads as no hurry.
                if (seconds < threatSeconds)
                {
                    threat = ball;
                    threatSeconds = seconds;
                    threatX = crossingX;
                }
            }
            else if (p.Z > BackLineZ && v.Z > 0f)
            {
                // Straight-line time back at the present speed, ignoring the way up and any
                // bounce, so it is a cautious guess. The speed cannot be zero here, since v.Z is
                // above 0.
                float back = (p.Z - BackLineZ) / v.Length();
                if (back < risingSeconds)
                {
                    rising = ball;
                    risingSeconds = back;
                }
            }
        }
        _balls.Clear();
        // Hinders and TryFetch read this list, so it has to stay filled until the target is
        // settled; both ways out of the method empty it.
        _items.Clear();
        scene.FindAll(_items);

        Ball? held = FirstHeldBall(controller);
        if (held != null)
        {
            // A held ball comes before returns and fetching: the finger must stay down to keep it
            // and lift to release it, so nothing else may steer in this frame.
            ReleaseHeld(dog, held, halfWidth, threatSeconds);
            _items.Clear();
            return;
        }
        _magnetBall = null;

        float targetX, deadline;
        if (threat != null)
        {
            // Compares with the crossing the plan was made for, not last frame's, so slow drift
            // adds up: planned at 0.10, a crossing at 0.12 keeps the plan and one at 0.14 replaces
            // it.
            if (threat != _plannedBall || MathF.Abs(threatX - _plannedCrossingX) > ReplanDistance)
            {
                _plannedBall = threat;
                _plannedCrossingX = threatX;
                _plannedDogX = PlanReturn(dog, threatX, threatSeconds, halfWidth, speed);
            }
            targetX = _plannedDogX;
            deadline = threatSeconds;
        }
        else
        {
            _plannedBall = null;
            targetX = rising != null ? rising.Transform.Position.X : dogX;
            targetX = Clamp(targetX, MinDogX(halfWidth), MaxDogX(halfWidth));
            deadline = risingSeconds;
            // Only this branch sidesteps; with a threat, PlanReturn has already weighed hindering
            // items against the bounce.
            if (Hinders(dogX, targetX, halfWidth, speed)) targetX = Sidestep(dogX, targetX, halfWidth, speed);
        }

        if (TryFetch(controller, dogX, targetX, deadline, halfWidth, speed, out float fetchX)) targetX = fetchX;
        _items.Clear();
        _finger.Press(targetX);
    }

    /// <summary>The dog X that meets the ball crossing at crossingX in seconds with the most useful bounce it can reach.</summary>
    private float PlanReturn(Woffin dog, float crossingX, float seconds, float halfWidth, float speed)
    {
        float dogX = dog.Transform.Position.X;
        // Below ArrivalMarginSeconds this is negative, so each candidate fails the reach test and
        // the fallback spot is returned.
        float reach = speed * (seconds - ArrivalMarginSeconds);
        var contact = new Vector3(crossingX, GameSceneBuilder.BallY, BackLineZ);
        float best = float.NegativeInfinity;
        // The fallback is the nearest spot to the dog that still has the ball within half of
        // halfWidth from its centre, kept on the board. It is not tested for reach: the dog heads
        // there even if late.
        float bestX = Clamp(Clamp(dogX, crossingX - FallbackOffsetShare * halfWidth, crossingX + FallbackOffsetShare * halfWidth), MinDogX(halfWidth), MaxDogX(halfWidth));
        for (int i = 0; i < ShotPlanner.AngleCount; i++)
        {
            float angle = ShotPlanner.AngleAt(i);
            // Standing left of the crossing puts the ball right of the dog's centre. With
            // halfWidth 0.2 and half of MaxAngle, the dog stands 0.1 to the left.
            float x = crossingX - halfWidth * angle / dog.MaxAngle;
            if (x < MinDogX(halfWidth) || x > MaxDogX(halfWidth) || MathF.Abs(x - dogX) > reach) continue;
            float score = _planner.Score(contact, angle);
            if (Hinders(dogX, x, halfWidth, speed)) score -= HindrancePenalty;
            if (score <= best) continue;
            best = score;
            bestX = x;
        }
        return bestX;
    }

    /// <summary>Walks the dog so that the held ball's fixed angle hits the most, then lets go; sooner when a ball is coming.</summary>
    private void ReleaseHeld(Woffin dog, Ball held, float halfWidth, float threatSeconds)
    {
        if (held != _magnetBall)
        {
            _magnetBall = held;
            _magnetFrames = 0;
            _magnetDogX = ChooseMagnetSpot(dog, held, halfWidth);
        }
        _magnetFrames++;
        bool arrived = MathF.Abs(dog.Transform.Position.X - _magnetDogX) < MagnetAimTolerance;
        // The count must pass 1 so that a new ball gets at least one frame of pressing before the
        // lift. Arrival, the frame limit or a near threat then each suffice.
        if (_finger.IsDown && _magnetFrames > 1 && (arrived || _magnetFrames > MagnetMaxAimFrames || threatSeconds < MagnetThreatSeconds))
        {
            _finger.Lift();
            // Forgetting the ball makes the next one held, or this one if it is still there, start
            // with a fresh spot and count.
            _magnetBall = null;
            return;
        }
        _finger.Press(_magnetDogX);
    }

    private float ChooseMagnetSpot(Woffin dog, Ball held, float halfWidth)
    {
        // Offset and angle are taken as fixed while the dog walks, so a candidate spot only shifts
        // the shot's origin sideways.
        float offset = held.Transform.Position.X - dog.Transform.Position.X;
        float angle = dog.GetBallAngleAtPosition(held.Transform.Position);
        float z = held.Transform.Position.Z;
        float low = MinDogX(halfWidth), high = MaxDogX(halfWidth);
        float best = float.NegativeInfinity, bestX = dog.Transform.Position.X;
        for (int i = 0; i < MagnetSpots; i++)
        {
            // Spreads the spots evenly with both ends included: index 0 is low, 8 the middle and
            // 16 high.
            float x = low + (high - low) * i / (MagnetSpots - 1);
            float score = _planner.Score(new Vector3(x + offset, GameSceneBuilder.BallY, z), angle);
            if (score <= best) continue;
            best = score;
            bestX = x;
        }
        return bestX;
    }

    /// <summary>A helpful item or coin the dog can catch and still be back at targetX before deadline.</summary>
    private bool TryFetch(GameController controller, float dogX, float targetX, float deadline, float halfWidth, float speed, out float fetchX)
    {
        fetchX = targetX;
        float best = 0f;
        foreach (Powerup item in _items)
        {
            if (!item.IsLive) continue;
            float worth = Worth(item.Type);
            if (worth <= 0f) continue;
            Vector3 p = item.Transform.Position;
            Consider(p.X, (p.Z - ItemLineZ) / Powerup.FallSpeedPerSecond, worth, dogX, targetX, deadline, halfWidth, speed, ref best, ref fetchX);
        }
        foreach (Coin coin in controller.CoinsPool.LiveCoins)
        {
            Vector3 p = coin.Transform.Position;
            float fall = Coin.SlideSpeedPerSecond * coin.SpeedModifier;
            // A coin that is not moving down would never arrive, and a speed of zero would break
            // the division below.
            if (fall <= 0f) continue;
            // A coin's worth grows with its value: 5 gives 0.45, still under the least of the
            // helpful power-ups at 1.
            Consider(p.X, (p.Z - ItemLineZ) / fall, 0.2f + 0.05f * coin.Value, dogX, targetX, deadline, halfWidth, speed, ref best, ref fetchX);
        }
        return best > 0f;
    }

    private void Consider(float x, float seconds, float worth, float dogX, float targetX, float deadline, float halfWidth, float speed, ref float best, ref float fetchX)
    {
        if (seconds < 0f) return;
        // The dog need not be centred on the item: with halfWidth 0.2 and an item 0.5 away, it has
        // 0.5 - 0.12 = 0.38 to walk.
        float walk = MathF.Max(0f, MathF.Abs(x - dogX) - ItemReachShare * halfWidth);
        if (walk > speed * seconds) return;
        float spot = Clamp(x, MinDogX(halfWidth), MaxDogX(halfWidth));
        // Waiting for the item and then walking from it to targetX must end before the ball is
        // due, with the margin to spare. An infinite deadline means there is no ball to return
        // for.
        if (!float.IsPositiveInfinity(deadline) && seconds + MathF.Abs(targetX - spot) / speed > deadline - ArrivalMarginSeconds) return;
        if (Hinders(dogX, spot, halfWidth, speed)) return;
        // Sooner items win over equally good later ones: worth 3 in 2 seconds gives 1, worth 2.5
        // in 1 second gives 1.25.
        float priority = worth / (1f + seconds);
        if (priority <= best) return;
        best = priority;
        fetchX = spot;
    }

    /// <summary>Whether walking from fromX toward toX puts the dog under a hindering item as it reaches the back.</summary>
    private bool Hinders(float fromX, float toX, float halfWidth, float speed)
    {
        foreach (Powerup item in _items)
        {
            if (!item.IsLive || Worth(item.Type) >= 0f) continue;
            Vector3 p = item.Transform.Position;
            float seconds = (p.Z - ItemLineZ) / Powerup.FallSpeedPerSecond;
            // Items slightly past the line still count for 0.15 seconds, and those further off
            // than the horizon are left for a later frame.
            if (seconds < -0.15f || seconds > HindranceHorizonSeconds) continue;
            // How far the dog gets before the item arrives, stopping at toX. Only its place at
            // that moment is tested, so it may pass beneath an item that is still high.
            float walked = MathF.Min(speed * MathF.Max(seconds, 0f), MathF.Abs(toX - fromX));
            float at = fromX + MathF.Sign(toX - fromX) * walked;
            if (MathF.Abs(at - p.X) < halfWidth + HindranceMargin) return true;
        }
        return false;
    }

    /// <summary>
    /// Tries one full dog width plus the margin to either side of targetX and takes the clear side
    /// nearer the dog, left on a tie. If neither is clear, targetX stands.
    /// </summary>
    private float Sidestep(float dogX, float targetX, float halfWidth, float speed)
    {
        float step = 2f * halfWidth + HindranceMargin;
        float left = Clamp(targetX - step, MinDogX(halfWidth), MaxDogX(halfWidth));
        float right = Clamp(targetX + step, MinDogX(halfWidth), MaxDogX(halfWidth));
        bool leftClear = !Hinders(dogX, left, halfWidth, speed);
        bool rightClear = !Hinders(dogX, right, halfWidth, speed);
        if (leftClear && (!rightClear || MathF.Abs(left - dogX) <= MathF.Abs(right - dogX))) return left;
        return rightClear ? right : targetX;
    }

    /// <summary>How much the player wants an item: above 0 helps, below 0 hinders.</summary>
    internal static float Worth(PowerupType type) => type switch
    {
        PowerupType.MultiBall => 3f,
        PowerupType.PowerBall => 2.5f,
        PowerupType.ProtectionWall => 2.5f,
        PowerupType.PlayerSizeUp => 2f,
        PowerupType.BallSpeedDown => 1.5f,
        PowerupType.Magnet => 1f,
        PowerupType.BallSizeUp => 1f,
        PowerupType.PlayerSpeedUp => 1f,
        PowerupType.PlayerSizeDown or PowerupType.BallSpeedUp or PowerupType.PlayerSpeedDown => -1f,
        _ => 0f,
    };

    /// <summary>
    /// Serves both the launch and the magnet, as either ball is a frozen child of ShootPosition;
    /// the first in child order is taken.
    /// </summary>
    internal static Ball? FirstHeldBall(GameController controller)
    {
        Transform? shoot = controller.Woffin.ShootPosition;
        if (shoot == null) return null;
        for (int i = 0; i < shoot.ChildCount; i++)
        {
            Ball? ball = shoot.GetChild(i).Owner.Get<Ball>();
            if (ball != null && ball.IsFrozen && ball.Owner.Exists) return ball;
        }
        return null;
    }

    /// <summary>
    /// Read from the collider on each call rather than stored, so a change in the dog's width
    /// reaches the next plan.
    /// </summary>
    internal static float HalfWidth(Woffin dog) => dog.BoxCollider!.WorldBounds.Extents.X;

    /// <summary>
    /// The board is centred on X 0, and the dog's side, not its centre, stops at the edge.
    /// </summary>
    internal static float MinDogX(float halfWidth) => -GameSceneBuilder.HalfWidth + halfWidth;

    internal static float MaxDogX(float halfWidth) => GameSceneBuilder.HalfWidth - halfWidth;

    /// <summary>
    /// If min is above max this gives min, where Math.Clamp would throw; that happens when the dog
    /// is wider than the board.
    /// </summary>
    private static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(max, value));
}
