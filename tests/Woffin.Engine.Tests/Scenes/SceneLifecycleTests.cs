/*
 * Pins down when the engine calls components and when changes to objects take effect. Most tests
 * build a scene whose Recorder components write into a Journal, step the runtime, and compare the
 * notes with the expected order. The journal is cleared between phases where earlier callbacks
 * would blur the picture. The cases cover creation, activation, copying, spawning, destruction,
 * scene switches and disabling.
 */
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Scenes;

public class SceneLifecycleTests
{
    [Fact]
    public void OneFrameRunsCallbacksInTheDocumentedOrder()
    {
        var journal = new Journal();
        var fixture = new EngineFixture(scene =>
        {
            // The recorder gets its journal only after Add returns, and its note would be lost
            // while Journal is null. That "a.Created" is found afterwards shows the creation
            // callback waits until the recorder has been filled in.
            var r = scene.Create("a").Add<Recorder>();
            r.Journal = journal;
            r.Tag = "a";
        });
        Assert.Equal(new[] { "a.Created" }, journal);

        journal.Clear();
        // One frame of 0.02 seconds contains exactly one physics step, which is why PhysicsStep
        // appears once, between FirstFrame and Frame.
        fixture.Step(1, 0.02f);
        Assert.Equal(new[] { "a.FirstFrame", "a.PhysicsStep", "a.Frame", "a.LateFrame" }, journal);
    }

    [Fact]
    public void CreationWaitsUntilTheObjectIsActiveInTheHierarchy()
    {
        var journal = new Journal();
        SceneObject? child = null;
        SceneObject? parent = null;
        var fixture = new EngineFixture(scene =>
        {
            parent = scene.Create("parent");
            // The child stays active in itself; only its parent is off, and that is enough to hold
            // back its creation even across a whole frame.
            parent.SetActive(false);
            child = scene.Create("child", parent);
            var r = child.Add<Recorder>();
            r.Journal = journal;
            r.Tag = "child";
        });
        fixture.Step();
        Assert.Empty(journal);

        parent!.SetActive(true);
        // Activation creates the child at once, without a step; its first-frame callback waits for
        // the next frame.
        Assert.Equal(new[] { "child.Created" }, journal);
        fixture.Step();
        Assert.Contains("child.FirstFrame", journal);

        // Creation happens once in a component's life, so switching the parent off and on again
        // must not add a second note.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Single(journal, j => j == "child.Created");
    }

    [Fact]
    public void CopyOfAnInactiveTemplateIsCreatedWhenActivated()
    {
        var journal = new Journal();
        SceneObject? template = null;
        var fixture = new EngineFixture(scene =>
        {
            template = scene.Create("template");
            var r = template.Add<Recorder>();
            r.Journal = journal;
            r.Tag = "t";
            template.SetActive(false);
        });
        // Drops any notes from building the template, so what follows can only come from the copy.
        journal.Clear();

        SceneObject copy = fixture.Runtime.Instantiate(template!);
        // The copy takes over the template's inactive state, along with the tag and the shared
        // journal, and is created only when it is switched on itself.
        Assert.False(copy.ActiveSelf);
        Assert.Empty(journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "t.Created" }, journal);
    }

    [Fact]
    public void ObjectMadeDuringAFrameStartsBeforeItsFirstPhysicsStep()
    {
        var journal = new Journal();
        var fixture = new EngineFixture(scene => scene.Create("spawner").Add<Spawner>().Journal = journal);
        // The spawner acts in the first frame's OnFrame, after that frame's physics step. The
        // second frame gives the new object time to start.
        fixture.Step(2, 0.02f);

        int first = journal.IndexOf("spawned.FirstFrame");
        // IndexOf gives -1 when the note is missing, so this has to pass before the two checks
        // below look at the notes ahead of it.
        Assert.True(first >= 0, string.Join(",", journal));
        Assert.DoesNotContain("spawned.PhysicsStep", journal.Take(first));
        Assert.DoesNotContain("spawned.Frame", journal.Take(first));
    }

    /// <summary>
    /// Makes one recorded object from inside a frame callback, which is the case under test: an
    /// object that appears while the frame is already running.
    /// </summary>
    internal sealed class Spawner : Component
    {
        public Journal? Journal;
        /// <summary>
        /// The test runs two frames; without this flag a second object with the same tag would mix
        /// its notes into the journal.
        /// </summary>
        private bool _done;

        protected override void OnFrame()
        {
            if (_done) return;
            _done = true;
            var obj = Owner.Scene!.Create("spawned");
            var r = obj.Add<Recorder>();
            r.Journal = Journal;
            r.Tag = "spawned";
        }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndDelayedDestroyWaitsGameTime()
    {
        var journal = new Journal();
        SceneObject? a = null, b = null;
        var fixture = new EngineFixture(scene =>
        {
            a = scene.Create("a");
            var ra = a.Add<Recorder>();
            ra.Journal = journal;
            ra.Tag = "a";
            b = scene.Create("b");
        });

        Component.Destroy(a);
        // Destroying only marks the object. It stays usable for the rest of the frame and is gone
        // after the step.
        Assert.True(a!.Exists);
        Assert.True(a.IsDestroyRequested);
        fixture.Step();
        Assert.False(a.Exists);
        Assert.Contains("a.Destroyed", journal);

        // Game time runs as 10 × 0.05 = 0.5 seconds, then 100 frames at scale 0 that add nothing,
        // then 11 × 0.05 = 0.55. The sum of 1.05 is past the delay of 1; ten last frames would
        // land right on the limit, where rounding could decide.
        Component.Destroy(b, 1f);
        fixture.Step(10, 0.05f);
        Assert.True(b!.Exists);
        fixture.Runtime.Time.Scale = 0;
        fixture.Step(100, 0.05f);
        Assert.True(b.Exists);
        fixture.Runtime.Time.Scale = 1;
        fixture.Step(11, 0.05f);
        Assert.False(b.Exists);
    }

    [Fact]
    public void SceneSwitchHappensAtTheEndOfTheFrameAndDestroysTheOldObjects()
    {
        var journal = new Journal();
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        runtime.Scenes.Register("One", scene =>
        {
            var r = scene.Create("one").Add<Recorder>();
            r.Journal = journal;
            r.Tag = "one";
        });
        runtime.Scenes.Register("Two", scene =>
        {
            var r = scene.Create("two").Add<Recorder>();
            r.Journal = journal;
            r.Tag = "two";
        });
        runtime.StartScene("One");
        // The number is the build index, given by the order of registration from 0, so 1 means
        // "Two". The call only asks for the switch, and "One" stays active until the step ends.
        runtime.LoadScene(1);
        Assert.Equal("One", runtime.ActiveScene!.Path);
        runtime.Step(0.02f);
        Assert.Equal("Two", runtime.ActiveScene!.Path);
        Assert.Equal(1, runtime.ActiveScene.BuildIndex);
        int destroyed = journal.IndexOf("one.Destroyed");
        int created = journal.IndexOf("two.Created");
        // The first condition matters by itself: a missing "one.Destroyed" has index -1, and any
        // later index would pass the comparison.
        Assert.True(destroyed >= 0 && created > destroyed, string.Join(",", journal));
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjectsGetNoFrameCalls()
    {
        var journal = new Journal();
        Recorder? r = null;
        var fixture = new EngineFixture(scene =>
        {
            r = scene.Create("a").Add<Recorder>();
            r.Journal = journal;
            r.Tag = "a";
        });
        // Lets the creation and first-frame notes go by before clearing, so the journal can only
        // fill up with per-frame calls.
        fixture.Step();
        journal.Clear();
        r!.Enabled = false;
        fixture.Step();
        // The component is enabled again before its object is switched off, so the second step
        // tests the inactive object alone and not both causes together.
        r.Enabled = true;
        r.Owner.SetActive(false);
        fixture.Step();
        Assert.Empty(journal);
    }
}
