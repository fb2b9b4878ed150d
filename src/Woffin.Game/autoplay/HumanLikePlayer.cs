using System.Numerics;
using WoffinEngine.Core;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// A player that plays as a person does, for judging how hard a level is. It only works the
/// touch area, and only from what is on the screen: it sees the balls a reaction time late, reads
/// where a falling ball will meet the dog's row with an error that grows with the ball's speed,
/// the time it still has to fly and the balls in flight, and its hand moves the finger at a
/// bounded speed. It aims launches along straight lines with a few degrees of error, plans no
/// bank shots, goes for helpful power-ups only sometimes, and lets go of a ball the magnet holds
/// after a moment's thought. Deterministic for a seed; it allocates nothing per frame.
/// </summary>
public sealed class HumanLikePlayer : ITouchPlayer
{
    /// <summary>The steepest launch a person aims, in degrees from straight up the board.</summary>
    private const float MaxAimDegrees = 45f;

    /// <summary>A change of a ball's direction by more than this is a new flight to read afresh.</summary>
    private const float NewFlightDegrees = 3f;

    private const float BaseBallSpeed = 2f;
    private const float ArrivedDistance = 0.005f;
    private const float FetchMarginSeconds = 0.25f;
    private const float ItemReachShare = 0.5f;
    private const int ReturnAngles = 19;
    private const float MaxReturnDegrees = 45f;

    private readonly Runtime _runtime;
    private readonly Finger _finger;
    private readonly PlayerSkill _skill;
    private readonly Random _random;
    private readonly ShotPlanner _eye;
    private readonly DelayedSight _sight = new();
    private readonly List<Ball> _balls = new(DelayedSight.MaxBalls);
    private readonly List<Powerup> _items = new(16);
    private readonly Flight[] _flights = new Flight[DelayedSight.MaxBalls];
    private readonly ItemChoice[] _itemChoices = new ItemChoice[16];
    private int _flightCount;
    private int _itemChoiceCount;

    private Scene? _scene;
    private double _lastSeconds;
    private float _handX;
    private float _wantX;
    private bool _wantDown;
    private int _settledFrames;

    private Ball? _aimedBall;
    private float _aimX;
    private double _launchAt;

    private Ball? _magnetBall;
    private double _shootAt;

    private Ball? _returnBall;
    private int _returnFlight;
    private float _returnAngle;

    private HumanLikePlayer(Runtime runtime, PlayerSkill skill, int seed)
    {
        _runtime = runtime;
        _finger = new Finger(runtime);
        _skill = skill;
        _random = new Random(seed);
        _eye = new ShotPlanner(runtime.Physics) { Bounces = 1 };
    }

    /// <summary>A player of the given skill for the runtime, its own choices drawn from seed; call Update once before every frame.</summary>
    public static HumanLikePlayer Attach(Runtime runtime, PlayerSkill skill, int seed) => new(runtime, skill, seed);

    public PlayerSkill Skill => _skill;

    /// <summary>Reads the game scene as a person sees it and moves the finger for the coming frame; outside a level it lifts it.</summary>
    public void Update()
    {
        GameController? controller = _finger.LevelInReach();
        if (controller == null) return;
        Scene scene = controller.Owner.Scene!;
        double now = _runtime.Time.Seconds;
        if (scene != _scene) Restart(scene, now);
        float delta = (float)Math.Max(0, now - _lastSeconds);
        _lastSeconds = now;
        Look(scene, now);
        _eye.Goal = controller.Level?.Type ?? LevelType.DestroyBricks;
        _eye.EverySwitchOn = controller.Level?.EverySwitchOn ?? false;

        switch (controller.State)
        {
            case GameState.WaitingToLaunch:
                Aim(controller, now);
                break;
            case GameState.Playing:
                Play(controller, now);
                break;
            default:
                _wantDown = false;
                break;
        }

        _handX = VectorMath.MoveTowards(_handX, _wantX, _skill.HandSpeedPerSecond * delta);
        if (_wantDown) _finger.Press(_handX);
        else _finger.Lift();
    }

    private void Restart(Scene scene, double now)
    {
        _scene = scene;
        _sight.Clear();
        _lastSeconds = now;
        _handX = _wantX = 0f;
        _wantDown = false;
        _aimedBall = _magnetBall = _returnBall = null;
        _flightCount = 0;
        _itemChoiceCount = 0;
        Array.Clear(_flights);
        Array.Clear(_itemChoices);
    }

    /// <summary>Takes in the balls in flight as they are now; the player acts on them a reaction time later.</summary>
    private void Look(Scene scene, double now)
    {
        _sight.BeginFrame(now);
        _balls.Clear();
        scene.FindAll(_balls);
        foreach (Ball ball in _balls)
        {
            if (!ball.IsLive || ball.IsFrozen || ball.Owner.IsDestroyRequested) continue;
            RigidBody? body = ball.Owner.Get<RigidBody>();
            if (body == null) continue;
            Vector3 p = ball.Transform.Position;
            Vector3 v = body.Velocity;
            _sight.Add(new BallSeen(ball, new Vector2(p.X, p.Z), new Vector2(v.X, v.Z)));
        }
        _balls.Clear();
    }

    /// <summary>The waiting ball: choose where to send it, slide it there, and let go after a moment's thought.</summary>
    private void Aim(GameController controller, double now)
    {
        Woffin dog = controller.Woffin;
        Ball? held = AutoPlayer.FirstHeldBall(controller);
        if (held == null || dog.IsMoving)
        {
            _wantDown = false;
            return;
        }
        if (held != _aimedBall)
        {
            _aimedBall = held;
            float angle = Math.Clamp(ChooseLaunchAngle(dog) + Gaussian() * _skill.AimNoiseDegrees, -MaxAimDegrees, MaxAimDegrees);
            _aimX = angle / dog.MaxAngle * InputController.Instance!.MaxRight!.Position.X;
            _launchAt = now + _skill.ReactionSeconds + _skill.ThinkSeconds * (0.5 + _random.NextDouble());
            _settledFrames = 0;
        }
        _wantX = _aimX;
        bool settled = _finger.IsDown && MathF.Abs(_handX - _aimX) < ArrivedDistance;
        _settledFrames = settled ? _settledFrames + 1 : 0;
        _wantDown = !(settled && _settledFrames > 1 && now >= _launchAt);
    }

    /// <summary>The straight line from the back that meets the most useful piece; a guess when none is in sight.</summary>
    private float ChooseLaunchAngle(Woffin dog)
    {
        float halfWidth = AutoPlayer.HalfWidth(dog);
        Vector3 shoot = dog.ShootPosition!.Position;
        float best = 0f, bestAngle = float.NaN;
        for (int i = 0; i < ShotPlanner.AngleCount; i++)
        {
            float angle = ShotPlanner.AngleAt(i);
            if (MathF.Abs(angle) > MaxAimDegrees) continue;
            var origin = new Vector3(dog.Transform.Position.X + halfWidth * angle / dog.MaxAngle, shoot.Y, shoot.Z);
            float score = _eye.Score(origin, angle) + 0.05f * (float)_random.NextDouble();
            if (score <= best) continue;
            best = score;
            bestAngle = angle;
        }
        return float.IsNaN(bestAngle) ? (float)(_random.NextDouble() * 2 - 1) * 0.6f * MaxAimDegrees : bestAngle;
    }

    private void Play(GameController controller, double now)
    {
        Woffin dog = controller.Woffin;
        float halfWidth = AutoPlayer.HalfWidth(dog);
        float dogSpeed = dog.WoffinSpeed * controller.TargetPlayerSpeedModifier;
        float dogX = dog.Transform.Position.X;
        _wantDown = true;

        Ball? held = AutoPlayer.FirstHeldBall(controller);
        if (held != null)
        {
            if (held != _magnetBall)
            {
                _magnetBall = held;
                _shootAt = now + _skill.ReactionSeconds + _skill.ThinkSeconds * _random.NextDouble();
            }
            if (now >= _shootAt && _finger.IsDown)
            {
                _wantDown = false;
                _magnetBall = null;
            }
        }

        int frame = _sight.FrameAt(_skill.ReactionSeconds, out double seenAt, out int count);
        float late = (float)(now - seenAt);
        int threat = -1;
        float threatSeconds = float.PositiveInfinity, threatX = dogX;
        float risingX = float.NaN, risingSeconds = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            ref readonly BallSeen seen = ref _sight.Ball(frame, i);
            if (!seen.Ball.Owner.Exists || seen.Ball.IsFrozen) continue;
            Vector2 p = seen.Position, v = seen.Velocity;
            if (BallForecast.TryCrossing(p.X, p.Y, v.X, v.Y, AutoPlayer.BackLineZ, out float seconds, out float crossingX))
            {
                float remaining = seconds - late;
                if (remaining < -0.1f || remaining >= threatSeconds) continue;
                threat = i;
                threatSeconds = remaining;
                threatX = crossingX;
            }
            else if (v.Y > 0f && p.Y > AutoPlayer.BackLineZ)
            {
                float back = (p.Y - AutoPlayer.BackLineZ) / v.Length();
                if (back >= risingSeconds) continue;
                risingSeconds = back;
                risingX = p.X;
            }
        }

        float targetX;
        if (threat >= 0)
        {
            ref readonly BallSeen seen = ref _sight.Ball(frame, threat);
            int flight = FlightOf(seen);
            float speed = seen.Velocity.Length();
            float error = (_skill.JudgementPerFlightSecond * MathF.Max(threatSeconds, 0f) + _skill.JudgementFloor)
                * MathF.Pow(speed / BaseBallSpeed, PlayerSkill.SpeedJudgementExponent)
                * (1f + PlayerSkill.JudgementPerExtraBall * (count - 1));
            float estimateX = Math.Clamp(threatX + _flights[flight].Error * error, -BallForecast.CentreLimitX, BallForecast.CentreLimitX);
            if (seen.Ball != _returnBall || _flights[flight].Number != _returnFlight)
            {
                _returnBall = seen.Ball;
                _returnFlight = _flights[flight].Number;
                _returnAngle = _skill.ReturnAimShare * ChooseReturnAngle(estimateX);
            }
            targetX = estimateX - halfWidth * _returnAngle / dog.MaxAngle;
            if (TryFetch(dogX, targetX, threatSeconds, halfWidth, dogSpeed, out float fetchX)) targetX = fetchX;
        }
        else
        {
            targetX = float.IsNaN(risingX) ? _wantX : risingX;
            if (TryFetch(dogX, targetX, risingSeconds, halfWidth, dogSpeed, out float fetchX)) targetX = fetchX;
        }
        _wantX = Math.Clamp(targetX, AutoPlayer.MinDogX(halfWidth), AutoPlayer.MaxDogX(halfWidth));
    }

    /// <summary>The angle to send the coming ball off at: the straight line to the most useful piece, or up the middle.</summary>
    private float ChooseReturnAngle(float contactX)
    {
        var contact = new Vector3(contactX, GameSceneBuilder.BallY, AutoPlayer.BackLineZ);
        float best = 0f, bestAngle = 0f;
        for (int i = 0; i < ReturnAngles; i++)
        {
            float angle = -MaxReturnDegrees + 2f * MaxReturnDegrees * i / (ReturnAngles - 1);
            float score = _eye.Score(contact, angle) + 0.05f * (float)_random.NextDouble();
            if (score <= best) continue;
            best = score;
            bestAngle = angle;
        }
        return bestAngle;
    }

    /// <summary>
    /// The reading of a seen ball's flight: a fresh misjudgement each time its direction changes,
    /// kept for as long as it flies on the same line.
    /// </summary>
    private int FlightOf(in BallSeen seen)
    {
        Vector2 direction = Vector2.Normalize(seen.Velocity);
        int free = -1;
        for (int i = 0; i < _flightCount; i++)
        {
            ref Flight flight = ref _flights[i];
            if (flight.Ball == seen.Ball)
            {
                if (Vector2.Dot(flight.Direction, direction) < MathF.Cos(NewFlightDegrees * MathF.PI / 180f)) StartFlight(ref flight, seen.Ball, direction);
                return i;
            }
            if (free < 0 && (flight.Ball == null || !flight.Ball.Owner.Exists)) free = i;
        }
        if (free < 0) free = _flightCount < _flights.Length ? _flightCount++ : 0;
        StartFlight(ref _flights[free], seen.Ball, direction);
        return free;
    }

    private void StartFlight(ref Flight flight, Ball ball, Vector2 direction)
    {
        flight.Ball = ball;
        flight.Direction = direction;
        flight.Error = Gaussian();
        flight.Number++;
    }

    /// <summary>A helpful item the player has a mind to catch and can reach before the ball needs the dog back at targetX.</summary>
    private bool TryFetch(float dogX, float targetX, float deadline, float halfWidth, float dogSpeed, out float fetchX)
    {
        fetchX = targetX;
        ForgetGoneItems();
        _items.Clear();
        _runtime.ActiveScene!.FindAll(_items);
        float soonest = float.PositiveInfinity;
        foreach (Powerup item in _items)
        {
            if (!item.IsLive || !WantsItem(item)) continue;
            Vector3 p = item.Transform.Position;
            float seconds = (p.Z - AutoPlayer.ItemLineZ) / Powerup.FallSpeedPerSecond;
            if (seconds < 0f || seconds >= soonest) continue;
            float walk = MathF.Max(0f, MathF.Abs(p.X - dogX) - ItemReachShare * halfWidth);
            if (walk > dogSpeed * seconds) continue;
            if (!float.IsPositiveInfinity(deadline) && seconds + MathF.Abs(targetX - p.X) / dogSpeed > deadline - FetchMarginSeconds) continue;
            soonest = seconds;
            fetchX = p.X;
        }
        _items.Clear();
        return !float.IsPositiveInfinity(soonest);
    }

    /// <summary>Whether the player has made up its mind to go for this item; decided once, the first time it is seen falling.</summary>
    private bool WantsItem(Powerup item)
    {
        int free = -1;
        for (int i = 0; i < _itemChoiceCount; i++)
        {
            ref ItemChoice choice = ref _itemChoices[i];
            if (choice.Item == item) return choice.Wanted;
            if (free < 0 && choice.Item == null) free = i;
        }
        if (free < 0) free = _itemChoiceCount < _itemChoices.Length ? _itemChoiceCount++ : 0;
        bool wanted = AutoPlayer.Worth(item.Type) > 0f && _random.NextDouble() < _skill.FetchChance;
        _itemChoices[free] = new ItemChoice(item, wanted);
        return wanted;
    }

    /// <summary>Items caught or gone off the board are forgotten, so that one dropped again is a new item to decide on.</summary>
    private void ForgetGoneItems()
    {
        for (int i = 0; i < _itemChoiceCount; i++)
        {
            Powerup? item = _itemChoices[i].Item;
            if (item != null && !item.IsLive) _itemChoices[i] = default;
        }
    }

    private float Gaussian()
    {
        double u = 1.0 - _random.NextDouble();
        double w = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * w));
    }

    /// <summary>One ball's flight as the player reads it: its direction, the player's error on it, and a count of its flights.</summary>
    private struct Flight
    {
        public Ball? Ball;
        public Vector2 Direction;
        public float Error;
        public int Number;
    }

    private readonly record struct ItemChoice(Powerup? Item, bool Wanted);
}
