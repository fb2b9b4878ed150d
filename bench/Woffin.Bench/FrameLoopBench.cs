/*
 * Times one Runtime.Step of 1/60 s over a scene of 2,000 objects, which Setup registers, starts
 * and steps before measuring; each object turns itself once a frame.
 */
using BenchmarkDotNet.Attributes;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinBench;

/// <summary>The engine's own cost per frame: 2,000 objects, each with a component doing a little work.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private Runtime _runtime = null!;

    public sealed class Spinner : Component
    {
        public float DegreesPerSecond = 90f;

        protected override void OnFrame() => Transform.Rotate(VectorMath.Up, DegreesPerSecond * Time.Delta);
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        _runtime.Scenes.Register("Bench", scene =>
        {
            for (int i = 0; i < 2000; i++) scene.Create("o" + i).Add<Spinner>();
        });
        _runtime.StartScene("Bench");
        // Ten frames run first, so that the work of the scene's first frames stays out of the
        // figures.
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void Frame() => _runtime.Step(1f / 60f);
}
