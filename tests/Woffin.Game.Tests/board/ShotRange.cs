using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Board;

/// <summary>A board to shoot on: the template of its pieces, built from a level file or placed piece by piece.</summary>
internal sealed record ShotBoard(string Name, Func<SceneObject> BuildPieces);

/// <summary>What a run of shots saw.</summary>
internal sealed class ShotTally
{
    private const int FaultsKept = 20;

    public int Shots;
    public int Balls;
    public int MultiBalls;
    public long BallSteps;

    /// <summary>Balls whose centre crossed the inner face of a wall.</summary>
    public int Outside;

    /// <summary>Balls that ended a step sunk into a stone or a live brick, or flew straight through one.</summary>
    public int Through;

    /// <summary>Balls in flight that stayed within a few millimetres for more than half a second.</summary>
    public int Wedged;

    /// <summary>Balls the game removed (past the bottom line or too far from the board) with every wall up.</summary>
    public int Lost;

    public readonly List<string> Faults = new();

    public int FaultCount => Outside + Through + Wedged + Lost;

    public override string ToString() =>
        $"shots={Shots} balls={Balls} multiballs={MultiBalls} ballSteps={BallSteps} outside={Outside} through={Through} wedged={Wedged} lost={Lost}";

    public void Fault(string what)
    {
        if (Faults.Count < FaultsKept) Faults.Add(what);
    }
}

/// <summary>
/// The game's walls (the protective wall up), a dog, the ball template and a controller around one
/// board's pieces, headless. A shot fires balls at random from places that balls can reach, holds
/// them at the shot's speed, may take a multi-ball at a random moment and watches every ball at
/// every step.
/// </summary>
internal sealed class ShotRange : IDisposable
{
    public const float StepSeconds = 0.02f;
    public const float InnerFarZ = GameSceneBuilder.FarZ;
    public const float InnerNearZ = GameSceneBuilder.NearZ + GameSceneBuilder.WallThickness * 0.5f;

    private const int StepsPerShot = 40;
    private const float WedgeSeconds = 0.5f;
    private const float WedgeRadius = 0.005f;
    private const float Tolerance = 1e-3f;
    private const float DogSpeedLimit = 60f;
    private const float ClusterRoomUnits = 0.4f;
    private const float CellUnits = 0.02f;
    private const float SmallBallRadius = 0.06f;
    private const int MaxPlaceAttempts = 500;
    private static readonly float[] Sizes = { 1f, 1.5f, 2f };

    private readonly GameHarness _game;
    private readonly ShotBoard _board;
    private readonly Random _random;
    private readonly List<Piece> _bricks = new();
    private readonly List<Collider> _overlaps = new();
    private readonly List<Watched> _watched = new();
    private readonly SceneObject _template;
    private readonly bool[,] _open;
    private SceneObject _boardRoot = null!;
    private SceneObject? _pieces;
    private float _largestHalfDepth;

    private readonly record struct Piece(Brick Brick, Vector3 Center, Vector3 Half);

    private sealed class Watched
    {
        public required Ball Ball;
        public required SpeedHolder Holder;
        public Vector3 Anchor;
        public int AnchorStep;
        public bool Counted;
    }

    public ShotRange(ShotBoard board, int seed)
    {
        _board = board;
        _random = new Random(seed);
        _game = new GameHarness(seed);
        BoardFixture.Start(_game, Build);
        Controller = GameController.Instance ?? throw new InvalidOperationException("The shot range has no game controller.");
        _template = board.BuildPieces();
        LayPieces();
        Step();
        _open = OpenCells();
    }

    public GameController Controller { get; }
    public Woffin Dog { get; private set; } = null!;
    public GameHarness Game => _game;

    private void Build(Scene scene)
    {
        GameSceneBuilder.KeepBoardSurfaceApart(scene.Runtime.Physics);
        _boardRoot = scene.Create("Board");
        GameSceneBuilder.BuildSurfaceAndWalls(_boardRoot, out SceneObject bottomWall);
        Ball ballTemplate = GameSceneBuilder.BuildBallTemplate(scene);
        Dog = BoardFixture.AddWoffin(scene, new Vector3(0f, 0f, GameSceneBuilder.DogZ));
        GameController controller = BoardFixture.AddController(scene, Dog, ballTemplate: ballTemplate, bottomWall: bottomWall);
        controller.ProtectionForever = true;

        InputController input = scene.Find<InputController>()!;
        var left = new SceneObject("MaxLeft", input.Owner);
        left.Transform.LocalPosition = new Vector3(-GameSceneBuilder.HalfWidth, 0f, GameSceneBuilder.DogZ);
        var right = new SceneObject("MaxRight", input.Owner);
        right.Transform.LocalPosition = new Vector3(GameSceneBuilder.HalfWidth, 0f, GameSceneBuilder.DogZ);
        input.MaxLeft = left.Transform;
        input.MaxRight = right.Transform;
    }

    /// <summary>A fresh copy of the board's pieces, shown; its bricks sorted along Z for the checks.</summary>
    private void LayPieces()
    {
        if (_pieces != null) Component.Destroy(_pieces);
        _pieces = Component.Instantiate(_template, _boardRoot.Transform);
        _pieces.Get<GameLevel>()?.Bricks.SetActive(true);
        _bricks.Clear();
        _largestHalfDepth = 0f;
        foreach (Brick brick in _pieces.GetAllInChildren<Brick>())
        {
            Bounds b = brick.Owner.Get<BoxCollider>()!.WorldBounds;
            _bricks.Add(new Piece(brick, b.Center, b.Extents));
            _largestHalfDepth = MathF.Max(_largestHalfDepth, b.Extents.Z);
        }
        _bricks.Sort((a, b) => a.Center.Z.CompareTo(b.Center.Z));
    }

    public void Step(int steps = 1) => _game.Step(steps, StepSeconds);

    /// <summary>A ball in play at a place, sent along direction and held at speedPerSecond from then on.</summary>
    public Ball Launch(Vector3 at, Vector3 direction, float speedPerSecond)
    {
        Ball ball = Controller.AddBallInPlay(at);
        ball.ShootAtDirection(direction);
        ball.Owner.Add<SpeedHolder>().SpeedPerSecond = speedPerSecond;
        return ball;
    }

    /// <summary>Fires one shot and adds what it saw to the tally.</summary>
    public void Fire(ShotTally tally)
    {
        ClearBalls();
        if (LiveBricks() < _bricks.Count * 2 / 3) LayPieces();

        float speed = Between(1f, 40f);
        int count = _random.Next(1, 11);
        Controller.TargetBallSizeModifier = Sizes[_random.Next(Sizes.Length)];
        bool clustered = _random.NextDouble() < 0.15;
        bool dogRuns = _random.NextDouble() < 0.5;
        Dog.WoffinSpeed = dogRuns ? Between(3f, DogSpeedLimit) : 3f;
        Dog.TargetWoffinLength = Between(Woffin.MinLength, Woffin.MaxLength);
        int multiBallStep = _random.NextDouble() < 0.5 ? _random.Next(0, StepsPerShot - 10) : -1;

        Vector3 start = default;
        if (clustered && !TryFreePlace(ClusterRoomUnits, out start)) clustered = false;
        for (int i = 0; i < count; i++)
        {
            float size = Sizes[_random.Next(Sizes.Length)];
            Vector3 at = start;
            if (!clustered && !TryFreePlace(SmallBallRadius * size, out at)) continue;
            Ball ball = Launch(at, VectorMath.DirectionFromForward(Between(-180f, 180f)), speed);
            ball.Transform.LocalScale = new Vector3(GameSceneBuilder.BallDiameter * size);
            ball.IsPowerball = _random.NextDouble() < 0.25;
            Watch(ball, 0);
        }
        tally.Shots++;

        for (int step = 0; step < StepsPerShot; step++)
        {
            if (step == multiBallStep)
            {
                Controller.MultiplyBall(_random.Next(1, 4));
                tally.MultiBalls++;
                foreach (Ball ball in Controller.CurrentBalls)
                {
                    if (ball.Owner.Get<SpeedHolder>() == null) Watch(ball, step, speed);
                }
            }
            if (dogRuns && step % 10 == 0)
            {
                Vector3 dog = Dog.Transform.Position;
                Dog.PositionToMoveTo = new Vector3(Between(-2f, 2f), dog.Y, dog.Z);
            }
            Step();
            Check(tally, step);
        }
        tally.Balls += _watched.Count;
    }

    private void Watch(Ball ball, int step, float? speed = null)
    {
        SpeedHolder holder = speed == null ? ball.Owner.Get<SpeedHolder>()! : ball.Owner.Add<SpeedHolder>();
        if (speed != null) holder.SpeedPerSecond = speed.Value;
        Vector3 p = ball.Transform.Position;
        _watched.Add(new Watched { Ball = ball, Holder = holder, Anchor = p, AnchorStep = step });
    }

    private void Check(ShotTally tally, int step)
    {
        foreach (Watched w in _watched)
        {
            if (w.Counted) continue;
            if (!w.Ball.Owner.Exists || w.Ball.Owner.IsDestroyRequested)
            {
                Count(tally, w, ref tally.Lost, "lost", step);
                continue;
            }
            tally.BallSteps++;
            Vector3 p = w.Ball.Transform.Position;
            float r = w.Ball.Radius;
            if (MathF.Abs(p.X) > GameSceneBuilder.HalfWidth || p.Z > InnerFarZ || p.Z < InnerNearZ)
            {
                Count(tally, w, ref tally.Outside, $"outside at {p}", step);
                continue;
            }
            SpeedHolder holder = w.Holder;
            bool straight = Vector3.Distance(p, holder.From + holder.Velocity * StepSeconds) < 1e-4f;
            if (CrossesABrick(holder.From, p, holder.Radius, r, w.Ball.IsPowerball, straight, out string? brick))
            {
                Count(tally, w, ref tally.Through, $"through {brick} from {holder.From} to {p} (r {r})", step);
                continue;
            }
            if (Vector3.Distance(p, w.Anchor) > WedgeRadius || w.Ball.IsFrozen)
            {
                w.Anchor = p;
                w.AnchorStep = step;
            }
            else if ((step - w.AnchorStep) * StepSeconds > WedgeSeconds)
            {
                Count(tally, w, ref tally.Wedged, $"wedged at {p} (r {r})", step);
            }
        }
    }

    private void Count(ShotTally tally, Watched w, ref int counter, string what, int step)
    {
        counter++;
        w.Counted = true;
        tally.Fault($"{_board.Name} shot {tally.Shots} step {step}: {what}");
    }

    /// <summary>
    /// Whether the ball ends the step sunk into a stone or live brick (a power ball may pass a
    /// destructible brick it breaks), or, on a step it flew straight through (it ended where its
    /// velocity alone takes it), its path came nearer to one than its radius.
    /// </summary>
    private bool CrossesABrick(Vector3 from, Vector3 to, float stepRadius, float radius, bool isPowerball, bool straight, out string? name)
    {
        name = null;
        float reach = MathF.Max(stepRadius, radius) + _largestHalfDepth;
        float minZ = MathF.Min(from.Z, to.Z) - reach, maxZ = MathF.Max(from.Z, to.Z) + reach;
        for (int i = FirstAtOrAbove(minZ); i < _bricks.Count && _bricks[i].Center.Z <= maxZ; i++)
        {
            (Brick brick, Vector3 center, Vector3 half) = _bricks[i];
            if (!brick.Owner.Exists || brick.Owner.IsDestroyRequested) continue;
            if (isPowerball && !brick.IsIndestructible) continue;
            if (DistanceToBox(to, center, half) < radius - Tolerance || (straight && SegmentToBox(from, to, center, half) < stepRadius - Tolerance))
            {
                name = brick.Owner.Name;
                return true;
            }
        }
        return false;
    }

    private int FirstAtOrAbove(float z)
    {
        int low = 0, high = _bricks.Count;
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (_bricks[middle].Center.Z < z) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    /// <summary>How far a point lies from an upright box in the plane; 0 inside it.</summary>
    private static float DistanceToBox(Vector3 p, Vector3 center, Vector3 half)
    {
        float dx = MathF.Max(MathF.Abs(p.X - center.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z - center.Z) - half.Z, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>How near a segment comes to an upright box in the plane: 0 when it crosses it, else the least of its ends' and the corners' distances.</summary>
    private static float SegmentToBox(Vector3 from, Vector3 to, Vector3 center, Vector3 half)
    {
        float enter = 0f, exit = 1f;
        if (Slab(from.X - center.X, to.X - from.X, half.X, ref enter, ref exit) && Slab(from.Z - center.Z, to.Z - from.Z, half.Z, ref enter, ref exit)) return 0f;
        float nearest = MathF.Min(DistanceToBox(from, center, half), DistanceToBox(to, center, half));
        for (int corner = 0; corner < 4; corner++)
        {
            var c = new Vector3(center.X + (corner % 2 == 0 ? -half.X : half.X), from.Y, center.Z + (corner < 2 ? -half.Z : half.Z));
            nearest = MathF.Min(nearest, DistanceToSegment(c, from, to));
        }
        return nearest;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    private static bool Slab(float start, float delta, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-9f) return MathF.Abs(start) < half;
        float t1 = (-half - start) / delta, t2 = (half - start) / delta;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter < exit;
    }

    private int LiveBricks()
    {
        int live = 0;
        foreach (Piece piece in _bricks)
        {
            if (piece.Brick.Owner.Exists && !piece.Brick.Owner.IsDestroyRequested) live++;
        }
        return live;
    }

    private void ClearBalls()
    {
        foreach (Ball ball in Controller.CurrentBalls) Component.Destroy(ball.Owner);
        _watched.Clear();
        Step();
    }

    /// <summary>
    /// The places a ball of the game's size can reach from the near end of the board, on a grid of
    /// CellUnits: balls are only ever fired from there, never from inside a closed pocket of stones.
    /// </summary>
    private bool[,] OpenCells()
    {
        var boxes = new List<Bounds>();
        foreach (BoxCollider box in _pieces!.GetAllInChildren<BoxCollider>()) boxes.Add(box.WorldBounds);
        int columns = (int)(2f * GameSceneBuilder.HalfWidth / CellUnits), rows = (int)((InnerFarZ - InnerNearZ) / CellUnits);
        var open = new bool[columns, rows];
        var queue = new Queue<(int X, int Z)>();
        (int X, int Z) first = Cell(new Vector3(0f, 0f, GameSceneBuilder.DogZ + 0.5f));
        open[first.X, first.Z] = true;
        queue.Enqueue(first);
        (int, int)[] neighbours = { (1, 0), (-1, 0), (0, 1), (0, -1) };
        while (queue.Count > 0)
        {
            (int x, int z) = queue.Dequeue();
            foreach ((int dx, int dz) in neighbours)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= columns || nz >= rows || open[nx, nz]) continue;
                Vector3 at = CellCenter(nx, nz);
                if (MathF.Abs(at.X) > GameSceneBuilder.HalfWidth - SmallBallRadius || at.Z < InnerNearZ + SmallBallRadius || at.Z > InnerFarZ - SmallBallRadius) continue;
                bool free = true;
                foreach (Bounds b in boxes) free &= DistanceToBox(at, b.Center, b.Extents) >= SmallBallRadius;
                if (!free) continue;
                open[nx, nz] = true;
                queue.Enqueue((nx, nz));
            }
        }
        return open;
    }

    private static (int X, int Z) Cell(Vector3 p) =>
        ((int)((p.X + GameSceneBuilder.HalfWidth) / CellUnits), (int)((p.Z - InnerNearZ) / CellUnits));

    private static Vector3 CellCenter(int x, int z) =>
        new(-GameSceneBuilder.HalfWidth + (x + 0.5f) * CellUnits, 0f, InnerNearZ + (z + 0.5f) * CellUnits);

    /// <summary>A random place that balls can reach, inside the walls, where a ball of this radius overlaps no solid collider.</summary>
    private bool TryFreePlace(float radius, out Vector3 at)
    {
        PhysicsWorld physics = _game.Runtime.Physics;
        for (int attempt = 0; attempt < MaxPlaceAttempts; attempt++)
        {
            at = new Vector3(
                Between(-GameSceneBuilder.HalfWidth + radius, GameSceneBuilder.HalfWidth - radius),
                GameSceneBuilder.BallY,
                Between(InnerNearZ + radius, InnerFarZ - radius));
            (int cx, int cz) = Cell(at);
            if (cx < 0 || cz < 0 || cx >= _open.GetLength(0) || cz >= _open.GetLength(1) || !_open[cx, cz]) continue;
            physics.OverlapSphere(at, radius + 0.002f, _overlaps);
            bool free = true;
            foreach (Collider c in _overlaps)
            {
                if (!c.IsTrigger && c.Owner.Layer != BoardLayers.Board) free = false;
            }
            if (free) return true;
        }
        at = default;
        return false;
    }

    private float Between(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    public void Dispose() => _game.Dispose();
}

/// <summary>
/// Holds its ball at a speed of its own, whatever the ball's speed rules say, while it is in
/// flight, and notes where each step starts: the place, the velocity and the radius.
/// </summary>
internal sealed class SpeedHolder : Component
{
    public float SpeedPerSecond;

    public Vector3 From { get; private set; }
    public Vector3 Velocity { get; private set; }
    public float Radius { get; private set; }

    protected override void OnPhysicsStep()
    {
        RigidBody? body = Owner.Get<RigidBody>();
        Ball? ball = Owner.Get<Ball>();
        if (body == null || ball == null) return;
        if (!ball.IsFrozen) body.Velocity = VectorMath.Normalize(body.Velocity) * SpeedPerSecond;
        From = Transform.Position;
        Velocity = body.Velocity;
        Radius = ball.Radius;
    }
}
