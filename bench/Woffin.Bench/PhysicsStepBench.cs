using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

namespace WoffinBench;

/// <summary>
/// One physics step of a busy board: 100 static boxes (four walls and 96 bricks on a board
/// object), 10 balls bouncing at 5 units per second and 20 coin triggers.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float StepSeconds = 0.02f;

    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        _runtime.Scenes.Register("Bench", Build);
        _runtime.StartScene("Bench");
        _world = _runtime.Physics;
        for (int i = 0; i < 500; i++) _world.Step(StepSeconds);
    }

    private static void Build(Scene scene)
    {
        SceneObject board = scene.Create("Board");
        board.Transform.Position = new Vector3(0, 0, 0.5f);
        Box(scene, board, new Vector3(-2.05f, 0, 0), new Vector3(0.1f, 0.3f, 5.2f));
        Box(scene, board, new Vector3(2.05f, 0, 0), new Vector3(0.1f, 0.3f, 5.2f));
        Box(scene, board, new Vector3(0, 0, -2.55f), new Vector3(4f, 0.3f, 0.1f));
        Box(scene, board, new Vector3(0, 0, 2.55f), new Vector3(4f, 0.3f, 0.1f));
        for (int row = 0; row < 8; row++)
        {
            for (int column = 0; column < 12; column++)
            {
                Box(scene, board, new Vector3(-1.76f + 0.32f * column, 0, 0.6f + 0.2f * row), new Vector3(0.3f, 0.2f, 0.14f));
            }
        }
        for (int i = 0; i < 20; i++)
        {
            SceneObject coin = scene.Create("Coin" + i, board);
            coin.Transform.LocalPosition = new Vector3(-1.8f + 0.19f * i, 0, -1.2f + 0.1f * (i % 5));
            SphereCollider trigger = coin.Add<SphereCollider>();
            trigger.Radius = 0.08f;
            trigger.IsTrigger = true;
        }
        for (int i = 0; i < 10; i++)
        {
            SceneObject ball = scene.Create("Ball" + i);
            ball.Transform.Position = new Vector3(-1.6f + 0.35f * i, 0, -1.5f);
            ball.Add<SphereCollider>().Radius = 0.06f;
            RigidBody body = ball.Add<RigidBody>();
            body.Velocity = VectorMath.DirectionFromForward(-70f + 15f * i) * 5f;
        }
    }

    private static void Box(Scene scene, SceneObject board, Vector3 localPosition, Vector3 size)
    {
        SceneObject obj = scene.Create("Box", board);
        obj.Transform.LocalPosition = localPosition;
        obj.Add<BoxCollider>().Size = size;
    }

    [Benchmark]
    public void Step() => _world.Step(StepSeconds);
}
