/*
 * Compares the engine's physics step with an all-pairs baseline on the same layout.
 * BenchBoard.Make works out the boxes and ball starts; Build turns them into scene objects for the
 * engine, and BruteForceWorld copies them into flat arrays in the X-Z plane. Setup steps both
 * worlds together, then each benchmark advances only its own. Neither world is reset between
 * calls, so every measured step carries on from the positions, velocities and touches that the
 * step before it left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoffinEngine.Core;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinBench;

/// <summary>
/// One physics step of a level's board: the four walls, Bricks bricks on the level grid from the
/// top row down, and Balls balls of the game's size bouncing at 4 units per second off the walls,
/// the bricks and each other. Step is the engine's world with its contact events; the baseline does
/// the same sweeps over plain arrays, every ball against every box and every other ball.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float StepSeconds = 0.02f;
    private const int WarmUpSteps = 500;

    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private BruteForceWorld _bruteForce = null!;

    [Params(20, 60, 140)]
    public int Bricks { get; set; }

    [Params(1, 3, 10, 50)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchBoard board = BenchBoard.Make(Bricks, Balls);
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        _runtime.Scenes.Register("Bench", scene => board.Build(scene));
        _runtime.StartScene("Bench");
        _world = _runtime.Physics;
        _bruteForce = new BruteForceWorld(board);
        // 500 steps of 0.02 s are 10 s of play, which takes the balls out of their starting rows
        // before anything is measured.
        for (int i = 0; i < WarmUpSteps; i++)
        {
            _world.Step(StepSeconds);
            _bruteForce.Step(StepSeconds);
        }
    }

    [Benchmark]
    public void Step() => _world.Step(StepSeconds);

    [Benchmark(Baseline = true)]
    public void BruteForce() => _bruteForce.Step(StepSeconds);
}

/// <summary>The boxes and balls of a bench board, as the level grid and the game's walls place them.</summary>
internal sealed class BenchBoard
{
    public const float BallRadius = 0.06f;
    public const float BallHeight = 0.06f;
    public const float SpeedPerSecond = 4f;
    private const float WallHeight = 0.2f;

    /// <summary>
    /// The four walls come first and the bricks after them. BruteForceWorld keeps this order and
    /// uses the index as the box's number in its touch lists.
    /// </summary>
    public readonly List<(Vector3 Center, Vector3 Size)> Boxes = new();
    public readonly List<(Vector3 Position, Vector3 Velocity)> BallStarts = new();

    public static BenchBoard Make(int bricks, int balls)
    {
        var board = new BenchBoard();
        const float half = GameSceneBuilder.HalfWidth, near = GameSceneBuilder.NearZ, far = GameSceneBuilder.FarZ;
        const float thick = GameSceneBuilder.WallThickness;
        // The side walls are longer by one thickness at each end, because the far and near walls
        // span only the width between them; this closes the corners. Half a thickness is added to
        // each wall's centre so that its inner face lies exactly on the edge of the field.
        float sideLength = far - near + 2f * thick;
        board.Boxes.Add((new Vector3(-half - thick * 0.5f, WallHeight * 0.5f, 0f), new Vector3(thick, WallHeight, sideLength)));
        board.Boxes.Add((new Vector3(half + thick * 0.5f, WallHeight * 0.5f, 0f), new Vector3(thick, WallHeight, sideLength)));
        board.Boxes.Add((new Vector3(0f, WallHeight * 0.5f, far + thick * 0.5f), new Vector3(2f * half, WallHeight, thick)));
        board.Boxes.Add((new Vector3(0f, WallHeight * 0.5f, near - thick * 0.5f), new Vector3(2f * half, WallHeight, thick)));
        for (int i = 0; i < bricks; i++)
        {
            // Ten bricks fill a row before the next begins: brick 37 goes to row 3, column 7.
            board.Boxes.Add((LevelBoardBuilder.CellPosition(i / 10, i % 10), LevelBoardBuilder.BrickSize));
        }
        for (int i = 0; i < balls; i++)
        {
            // Balls also start ten to a row, about 0.3 apart against a diameter of 0.12, so none
            // overlap. Ball 23 starts at x = -1.4 + 0.93 = -0.47 and z = -2.2 + 0.6 = -1.6.
            var position = new Vector3(-1.4f + 0.31f * (i % 10), BallHeight, -2.2f + 0.3f * (i / 10));
            // The product is taken before the remainder, so the angles run from -70 up to, but not
            // reaching, 70 degrees. Ball 4 gives 148 % 140 = 8 and so -62 degrees.
            board.BallStarts.Add((position, VectorMath.DirectionFromForward(-70f + 37f * i % 140f) * SpeedPerSecond));
        }
        return board;
    }

    public void Build(Scene scene)
    {
        SceneObject root = scene.Create("Board");
        foreach ((Vector3 center, Vector3 size) in Boxes)
        {
            SceneObject box = scene.Create("Box", root);
            box.Transform.LocalPosition = center;
            box.Add<BoxCollider>().Size = size;
        }
        foreach ((Vector3 position, Vector3 velocity) in BallStarts)
        {
            SceneObject ball = scene.Create("Ball");
            ball.Transform.Position = position;
            ball.Add<SphereCollider>().Radius = BallRadius;
            ball.Add<RigidBody>().Velocity = velocity;
        }
    }
}

/// <summary>
/// The best simple way to do a step's sweeps: each ball leaves any box or ball it starts inside,
/// is swept from impact to impact against every box and every other ball (bounds first, then the
/// same rounded-box and circle sweeps the engine uses), and then notes what it touches, comparing
/// with the last step so that contacts could begin and end.
/// </summary>
internal sealed class BruteForceWorld
{
    /// <summary>
    /// Bounds the work for one ball in one step. A ball that uses up all twelve impacts stays where
    /// the last one left it, and the rest of its time is dropped.
    /// </summary>
    private const int MaxImpacts = 12;
    /// <summary>
    /// Ball i owns the slots from i * 8 to i * 8 + 7 in the touch arrays; once these are full,
    /// further touches are not noted.
    /// </summary>
    private const int MaxTouches = 8;
    /// <summary>
    /// The distance a ball is set off a surface after contact, so that the next sweep does not
    /// start in touch with it. It must stay below Skin, or a ball just set off would no longer
    /// count as touching.
    /// </summary>
    private const float Gap = 1e-4f;
    private const float Skin = 1e-3f;

    private readonly PlanarShape[] _boxes;
    private readonly Vector2[] _positions;
    private readonly Vector2[] _velocities;
    /// <summary>
    /// Holds box indices as they are and ball indices shifted by the number of boxes: with 64
    /// boxes, ball 2 is noted as 66.
    /// </summary>
    private readonly int[] _touches;
    private readonly int[] _touchCounts;
    private readonly int[] _lastTouches;
    private readonly int[] _lastTouchCounts;
    private readonly float _radius = BenchBoard.BallRadius;

    public BruteForceWorld(BenchBoard board)
    {
        _boxes = new PlanarShape[board.Boxes.Count];
        for (int i = 0; i < _boxes.Length; i++)
        {
            (Vector3 center, Vector3 size) = board.Boxes[i];
            _boxes[i] = PlanarShape.Box(center, Quaternion.Identity, size * 0.5f);
        }
        int balls = board.BallStarts.Count;
        _positions = new Vector2[balls];
        _velocities = new Vector2[balls];
        for (int i = 0; i < balls; i++)
        {
            (Vector3 position, Vector3 velocity) = board.BallStarts[i];
            // The step is planar: height is dropped, and the Y of these vectors is the world's Z.
            _positions[i] = new Vector2(position.X, position.Z);
            _velocities[i] = new Vector2(velocity.X, velocity.Z);
        }
        _touches = new int[balls * MaxTouches];
        _touchCounts = new int[balls];
        _lastTouches = new int[balls * MaxTouches];
        _lastTouchCounts = new int[balls];
    }

    /// <summary>
    /// A running total over all steps of touches that were absent from the step before. In the
    /// first step every touch counts as new, as the last counts are zero.
    /// </summary>
    public int Begun { get; private set; }

    public void Step(float seconds)
    {
        // All balls are separated before any is swept. Sweeps then go ball by ball through the
        // whole step while the others stand still, so a later ball meets the earlier ones at their
        // new places and with any velocity they have passed to it.
        for (int i = 0; i < _positions.Length; i++) Separate(i);
        for (int i = 0; i < _positions.Length; i++) Sweep(i, seconds);
        // The old touches must be copied before FindTouches overwrites them, or no touch could be
        // told apart as new.
        Array.Copy(_touches, _lastTouches, _touches.Length);
        Array.Copy(_touchCounts, _lastTouchCounts, _touchCounts.Length);
        for (int i = 0; i < _positions.Length; i++) FindTouches(i);
    }

    private PlanarShape BallShape(int j) =>
        PlanarShape.Sphere(new Vector3(_positions[j].X, BenchBoard.BallHeight, _positions[j].Y), Quaternion.Identity, _radius);

    private void Separate(int i)
    {
        for (int k = 0; k < _boxes.Length; k++)
        {
            if (!_boxes[k].OverlapsPlanarBounds(_positions[i] - new Vector2(_radius), _positions[i] + new Vector2(_radius))) continue;
            PlanarGeometry.Penetration(_boxes[k], _positions[i], _radius, out Vector2 normal, out float depth);
            // The move takes effect at once, so the boxes and balls that follow are tested against
            // the corrected position.
            if (depth > 0f) _positions[i] += normal * (depth + Gap);
        }
        for (int j = 0; j < _positions.Length; j++)
        {
            if (j == i || Vector2.DistanceSquared(_positions[i], _positions[j]) >= 4f * _radius * _radius) continue;
            PlanarGeometry.Penetration(BallShape(j), _positions[i], _radius, out Vector2 normal, out float depth);
            if (depth > 0f) _positions[i] += normal * (depth + Gap);
        }
    }

    private void Sweep(int i, float seconds)
    {
        float remaining = seconds;
        for (int impact = 0; impact < MaxImpacts && remaining > 0f; impact++)
        {
            Vector2 displacement = _velocities[i] * remaining;
            Vector2 start = _positions[i];
            Vector2 min = Vector2.Min(start, start + displacement) - new Vector2(_radius);
            Vector2 max = Vector2.Max(start, start + displacement) + new Vector2(_radius);
            float first = float.PositiveInfinity;
            Vector2 firstNormal = default;
            int hitBall = -1;
            for (int k = 0; k < _boxes.Length; k++)
            {
                if (!_boxes[k].OverlapsPlanarBounds(min, max)) continue;
                // A hit at the same time as the best so far is passed over, so on a tie the lower
                // box index wins, and a box wins over a ball.
                if (!PlanarGeometry.Sweep(_boxes[k], start, displacement, _radius, out float time, out Vector2 normal) || time >= first) continue;
                first = time;
                firstNormal = normal;
            }
            // Two radii plus the length of the path: a ball further away than this cannot be met
            // in this sweep, as it does not move meanwhile.
            float reach = 2f * _radius + displacement.Length();
            for (int j = 0; j < _positions.Length; j++)
            {
                if (j == i || Vector2.DistanceSquared(start, _positions[j]) > reach * reach) continue;
                if (!PlanarGeometry.Sweep(BallShape(j), start, displacement, _radius, out float time, out Vector2 normal) || time >= first) continue;
                first = time;
                firstNormal = normal;
                hitBall = j;
            }
            // The first hit is still infinite when nothing was met, so this also covers a free
            // path, which uses up all the remaining time.
            if (first > 1f)
            {
                _positions[i] = start + displacement;
                return;
            }
            _positions[i] = start + displacement * first + firstNormal * Gap;
            // Hit times are fractions of the current displacement, not seconds: with 0.02 s left
            // and a hit at 0.25, the ball moves a quarter of the way and keeps 0.015 s.
            remaining *= 1f - first;
            if (hitBall < 0)
            {
                // Mirrors the velocity about the surface and keeps its speed: (3, -4) against the
                // normal (0, 1) becomes (3, 4).
                _velocities[i] -= 2f * Vector2.Dot(_velocities[i], firstNormal) * firstNormal;
                continue;
            }
            // The balls swap their speeds along the normal, as equal masses do in an elastic hit.
            // With va = -4 and vb = 1, this ball gains 5 and the other loses 5, leaving 1 and -4.
            // If they are already parting, both keep their velocities.
            float va = Vector2.Dot(_velocities[i], firstNormal), vb = Vector2.Dot(_velocities[hitBall], firstNormal);
            if (va - vb >= 0f) continue;
            _velocities[i] += (vb - va) * firstNormal;
            _velocities[hitBall] += (va - vb) * firstNormal;
        }
    }

    private void FindTouches(int i)
    {
        int count = 0;
        Vector2 reach = new(_radius + Skin);
        Vector2 min = _positions[i] - reach, max = _positions[i] + reach;
        for (int k = 0; k < _boxes.Length && count < MaxTouches; k++)
        {
            if (!_boxes[k].OverlapsPlanarBounds(min, max)) continue;
            PlanarGeometry.Penetration(_boxes[k], _positions[i], _radius, out _, out float depth);
            // A negative depth is a gap, so a ball up to Skin away from a box still counts as
            // touching it.
            if (depth > -Skin) _touches[i * MaxTouches + count++] = k;
        }
        float limit = 2f * _radius + Skin;
        for (int j = 0; j < _positions.Length && count < MaxTouches; j++)
        {
            if (j != i && Vector2.DistanceSquared(_positions[i], _positions[j]) <= limit * limit) _touches[i * MaxTouches + count++] = _boxes.Length + j;
        }
        _touchCounts[i] = count;
        for (int t = 0; t < count; t++)
        {
            // Searches only this ball's own slots, and only as many as it filled last step, since
            // the slots beyond may hold older numbers.
            if (Array.IndexOf(_lastTouches, _touches[i * MaxTouches + t], i * MaxTouches, _lastTouchCounts[i]) < 0) Begun++;
        }
    }
}
