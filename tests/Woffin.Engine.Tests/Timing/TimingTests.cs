/*
 * Checks how sequences, waits and delayed actions follow game time, and how the runtime accounts
 * for time it drops. Each test builds an EngineFixture and moves it on by frames with Step, which
 * takes a frame count and optionally the seconds per frame. Sequences and delayed actions are
 * started on a Host component, and what they did is read from lists and counters. Setting
 * Time.Scale to zero stops game time while frames go on.
 */
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

namespace WoffinEngine.Tests.Timing;

public class TimingTests
{
    /// <summary>
    /// Adds no behaviour of its own; it is there because sequences and delayed actions are started
    /// on a component.
    /// </summary>
    internal sealed class Host : Component
    {
    }

    private static (EngineFixture Fixture, Host Host) Make()
    {
        Host? host = null;
        // The callback runs while the fixture is being built, so host is set by the time it is
        // returned.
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
        // These frames last 10 seconds in all, ten times the wait, but at scale zero none of it
        // counts.
        fixture.Step(500, 0.02f);
        Assert.Empty(log);

        fixture.Runtime.Time.Scale = 1;
        // 49 frames of 0.02 s make 0.98 s, just short of the wait. Two more make 1.02 s, which
        // leaves a frame of room for rounding.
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

    /// <summary>
    /// Yields the three things a sequence can wait for besides a time: null for the next frame,
    /// another routine to run to its end, and the handle of a sequence already running.
    /// </summary>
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
        // StartSequence runs the routine up to its first yield at once, before any frame.
        Assert.Equal(new[] { "start" }, log);

        fixture.Step();
        // A nested routine starts in the same frame that reaches it, so "inner" follows
        // "after-frame" without another step.
        Assert.Equal(new[] { "start", "after-frame", "inner" }, log);
        // Six frames cover the 0.1 s wait in Inner but not the 0.5 s of the other sequence, so
        // Outer is still waiting for it.
        fixture.Step(6);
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
        host.Owner.SetActive(true);
        Sequence destroyed = host.StartSequence(WaitThen(0.1f, log, "owner-gone"));
        Component.Destroy(host.Owner);
        fixture.Step(20);
        Assert.Empty(log);
        Assert.False(destroyed.IsRunning);
    }

    [Fact]
    public void AHandleOfAnEndedSequenceCannotStopTheSequenceThatReusedItsStorage()
    {
        var (fixture, host) = Make();
        var log = new List<string>();
        // A wait of zero ends in the next frame, which frees the storage for the sequence started
        // after it.
        Sequence ended = host.StartSequence(WaitThen(0f, log, "first"));
        fixture.Step();
        Sequence reused = host.StartSequence(WaitThen(0.1f, log, "second"));

        // The old handle must be recognised as stale; otherwise this would stop the second
        // sequence and "second" would never be logged.
        ended.Stop();
        fixture.Step(10);

        Assert.False(ended.IsRunning);
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.False(reused.IsRunning);
        Assert.False(default(Sequence).IsRunning);
    }

    [Fact]
    public void AfterRunsItsActionOnceOnGameTimeAndNotWhenStoppedOrItsOwnerGoes()
    {
        var (fixture, host) = Make();
        int runs = 0, stoppedRuns = 0, ownerOffRuns = 0;
        host.After(0.1f, () => runs++);
        host.After(0.1f, () => stoppedRuns++).Stop();
        // Four frames fall short of 0.1 s, the fifty at scale zero add nothing, and two more bring
        // the action due.
        fixture.Step(4);
        Assert.Equal(0, runs);
        fixture.Runtime.Time.Scale = 0f;
        fixture.Step(50);
        Assert.Equal(0, runs);
        fixture.Runtime.Time.Scale = 1f;
        fixture.Step(2);
        Assert.Equal(1, runs);

        // Even a delay of zero does not run the action at once, so disabling the component before
        // the next frame still cancels it.
        host.After(0f, () => ownerOffRuns++);
        host.Enabled = false;
        fixture.Step(20);
        Assert.Equal((1, 0, 0), (runs, stoppedRuns, ownerOffRuns));
    }

    [Fact]
    public void AnUnknownYieldedValueIsOneErrorLineAndTheSequenceGoesOnNextFrame()
    {
        var (fixture, host) = Make();
        var log = new List<string>();
        host.StartSequence(YieldsAString(log));
        fixture.Step(3);

        Assert.Equal(new[] { "before", "after" }, log);
        // The routine yields a string twice, yet there is one error. Each bad value costs one
        // frame, so three frames are enough to reach the end.
        string error = Assert.Single(fixture.Runtime.Log.Errors);
        Assert.Contains("String", error);
    }

    private static IEnumerator<object?> YieldsAString(List<string> log)
    {
        log.Add("before");
        yield return "one second";
        yield return "one second";
        log.Add("after");
    }

    [Fact]
    public void TimeDroppedAtTheStepCapIsCountedAndToldAtMostOnceEveryFewSeconds()
    {
        var fixture = new EngineFixture(scene => scene.Create("host").Add<Host>());
        Runtime runtime = fixture.Runtime;

        fixture.Step(1, 0.5f);
        // A frame runs at most 8 steps of 0.02 s, which is 0.16 s, so a frame of 0.5 s drops 0.34
        // s.
        Assert.Equal(0.5 - 8 * 0.02, runtime.DroppedGameSeconds, 4);
        fixture.Step(4, 0.5f);
        // Three seconds of frames that keep up let the pause between messages pass, and nothing
        // new is logged because nothing is dropped.
        fixture.Step(150, 0.02f);
        Assert.Single(runtime.Log.Infos, line => line.Contains("fell behind"));

        fixture.Step(1, 0.5f);
        Assert.Equal(6 * (0.5 - 8 * 0.02), runtime.DroppedGameSeconds, 4);
        string[] told = runtime.Log.Infos.Where(line => line.Contains("fell behind")).ToArray();
        Assert.Equal(2, told.Length);
        // The second message gives 1.70 s, which is five drops of 0.34 s, and not the running
        // total of 2.04 s.
        Assert.Contains("1.70 s of game time dropped", told[1]);
    }

    [Fact]
    public void StartingSequencesAndDelayedActionsAllocatesNothingOnceThePoolHasGrown()
    {
        var (fixture, host) = Make();
        Action action = () => { };
        IEnumerator<object?>[] routines = new IEnumerator<object?>[40];
        for (int round = 0; round < 3; round++)
        {
            // Creating the routines allocates, so it happens before the count is taken. The action
            // is likewise made once, outside the loop.
            for (int i = 0; i < routines.Length; i++) routines[i] = WaitOnce();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < routines.Length; i++)
            {
                host.StartSequence(routines[i]);
                host.After(0.05f, action);
            }
            // Ten frames let the 40 sequences and 40 actions finish, so their storage is free for
            // the next round.
            fixture.Step(10);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first round may allocate while the pool grows to its full size; the later ones
            // must find room for everything.
            if (round > 0) Assert.Equal(0, allocated);
        }
    }

    /// <summary>
    /// Shared by all the sequences waiting at once, so a wait object must not hold the progress of
    /// any one of them.
    /// </summary>
    private static readonly WaitSeconds ShortWait = Wait.Seconds(0.05f);

    private static IEnumerator<object?> WaitOnce()
    {
        yield return ShortWait;
        // This call runs inside the measured part, so Wait.Seconds must give out a wait of this
        // length without allocating.
        yield return Wait.Seconds(0.05f);
    }
}
