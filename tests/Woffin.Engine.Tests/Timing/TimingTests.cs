/*
 * Checks how sequences started on a component wait, nest and end, and what a time scale of zero
 * does to them and to physics. The tests build a scene through an engine fixture, start iterator
 * methods that write tags to a list, step the runtime by hand and compare the list. Sequences move
 * on as the fixture is stepped, so each expectation depends on the number and length of the steps
 * before it.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

namespace WoffinEngine.Tests.Timing;

public class TimingTests
{
    internal sealed class Host : Component
    {
    }

    /// <summary>
    /// Captures the component from the scene callback, so the non-null return relies on the fixture
    /// running that callback inside its constructor.
    /// </summary>
    private static (EngineFixture Fixture, Host Host) Make()
    {
        Host? host = null;
        var fixture = new EngineFixture(scene => host = scene.Create("host").Add<Host>());
        return (fixture, host!);
    }

    private static IEnumerator<object?> WaitThen(float seconds, List<string> log, string tag)
    {
        yield return Wait.Seconds(seconds);
        log.Add(tag);
    }

    [Fact]
    public void WaitDoesNotResumeWhileTimeScaleIsZero()
    {
        var (fixture, host) = Make();
        var log = new List<string>();
        host.StartSequence(WaitThen(1f, log, "done"));

        fixture.Runtime.Time.Scale = 0;
        // 500 steps of 0.02 s are 10 s unscaled, ten times the wait, so a sequence that ignored
        // the scale would have logged by now.
        fixture.Step(500, 0.02f);
        Assert.Empty(log);

        fixture.Runtime.Time.Scale = 1;
        // 49 steps make 0.98 s and two more make 1.02 s, which brackets the 1 s wait without
        // resting on float rounding at exactly 50 steps.
        fixture.Step(49, 0.02f);
        Assert.Empty(log);
        fixture.Step(2, 0.02f);
        Assert.Equal(new[] { "done" }, log);
    }

    [Fact]
    public void ZeroScaleRunsNoPhysicsSteps()
    {
        var journal = new Journal();
        var fixture = new EngineFixture(scene =>
        {
            var r = scene.Create("a").Add<Recorder>();
            r.Journal = journal;
            r.Tag = "a";
        });
        fixture.Runtime.Time.Scale = 0;
        fixture.Step(10);
        Assert.DoesNotContain("a.PhysicsStep", journal);
        Assert.Contains("a.Frame", journal);
    }

    private static IEnumerator<object?> Outer(List<string> log, Sequence other)
    {
        log.Add("start");
        yield return null;
        log.Add("after-frame");
        yield return Inner(log);
        log.Add("after-inner");
        yield return other;
        log.Add("after-other");
    }

    private static IEnumerator<object?> Inner(List<string> log)
    {
        log.Add("inner");
        yield return Wait.Seconds(0.1f);
        log.Add("inner-done");
    }

    [Fact]
    public void SequencesNestAndWaitForEachOther()
    {
        var (fixture, host) = Make();
        var log = new List<string>();
        var otherLog = new List<string>();
        Sequence other = host.StartSequence(WaitThen(0.5f, otherLog, "other"));
        host.StartSequence(Outer(log, other));
        // StartSequence runs the body up to its first yield, so "start" is logged before any step.
        Assert.Equal(new[] { "start" }, log);

        fixture.Step();
        Assert.Equal(new[] { "start", "after-frame", "inner" }, log);
        fixture.Step(6);
        // `Outer` has resumed from the nested iterator and now waits on `other`, whose 0.5 s has
        // not yet run out.
        Assert.Equal("after-inner", log[^1]);
        fixture.Step(20);
        Assert.Equal("after-other", log[^1]);
        Assert.Single(otherLog);
    }

    [Fact]
    public void SequenceStopsByHandleAndWithItsOwner()
    {
        var (fixture, host) = Make();
        var log = new List<string>();
        Sequence stopped = host.StartSequence(WaitThen(0.1f, log, "stopped"));
        stopped.Stop();
        host.StartSequence(WaitThen(0.1f, log, "owner-off"));
        host.Owner.SetActive(false);
        fixture.Step(20);
        // The owner is active again before the third sequence starts, so its end can be put down
        // to Destroy alone.
        host.Owner.SetActive(true);
        Sequence destroyed = host.StartSequence(WaitThen(0.1f, log, "owner-gone"));
        Component.Destroy(host.Owner);
        fixture.Step(20);
        Assert.Empty(log);
        Assert.False(destroyed.IsRunning);
    }
}
