/*
 * Exercises the delayed-action helper: replacing a pending action, waiting while game time stands
 * still, stopping, and rebuilding its runner after a scene change. The constructor loads a nearly
 * empty scene, so simulated time passes without a level.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Timing;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class DelayedActionTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public DelayedActionTests() => _harness.StartScene("Tests/Empty", scene => scene.Create("Root"));

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void PassingThePreviousHandleLeavesOnlyTheNewActionWaitingTheFullTime()
    {
        int runs = 0;
        Sequence? pending = null;
        // Five rounds of 0.3 seconds outlast the 0.5 second delay, yet nothing runs because each
        // call cancels the previous one. The last action has waited 0.3 seconds when the loop
        // ends, and 0.25 more brings it to 0.55.
        for (int i = 0; i < 5; i++)
        {
            pending = TimeUtil.DoAfter(0.5f, () => runs++, pending);
            _harness.RunSeconds(0.3f);
        }
        Assert.Equal(0, runs);
        _harness.RunSeconds(0.25f);
        Assert.Equal(1, runs);
        _harness.RunSeconds(2f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void APendingActionWaitsWhileGameTimeIsStopped()
    {
        int runs = 0;
        TimeUtil.DoAfter(0.1f, () => runs++);
        _harness.Runtime.Time.Scale = 0f;
        _harness.RunSeconds(1f);
        Assert.Equal(0, runs);
        _harness.Runtime.Time.Scale = 1f;
        _harness.RunSeconds(0.15f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void StoppingAnAbsentOrFinishedActionDoesNothingAndAStoppedOneNeverRuns()
    {
        int runs = 0;
        TimeUtil.Stop(null);
        Sequence done = TimeUtil.DoAfter(0f, () => runs++);
        _harness.Step();
        TimeUtil.Stop(done);
        // Adding 10 makes a wrongly run action stand out: the total would be 11 instead of 1.
        Sequence stopped = TimeUtil.DoAfter(0.1f, () => runs += 10);
        TimeUtil.Stop(stopped);
        _harness.RunSeconds(0.5f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void TheRunnerIsMadeAgainInTheNextScene()
    {
        TimeUtil first = TimeUtil.Instance;
        Assert.Equal("TimeUtil", first.Owner.Name);
        Assert.Same(first, TimeUtil.Instance);

        // The runner belongs to its scene, so a reference kept across a scene change is stale;
        // Instance must be read again.
        _harness.StartScene("Tests/Other", scene => scene.Create("Root"));
        TimeUtil second = TimeUtil.Instance;
        Assert.NotSame(first, second);
        Assert.Same(_harness.Scene, second.Owner.Scene);
    }
}
