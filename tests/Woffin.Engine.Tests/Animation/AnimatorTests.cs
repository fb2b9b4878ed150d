/*
 * Drives an Animator frame by frame through EngineFixture and checks its current state, its
 * normalized time and the bone it poses. Most tests start from Make, whose three states move the
 * bone along different axes, so the position tells which clip is playing. Requests such as Play
 * and SetTrigger are made between steps, and their effect is checked after the next Step. A step
 * is 0.02 seconds of game time, so ten steps move the one-second "Run" clip by 0.2.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Moves the bone by an offset after the pose, as a stretching body does every frame.</summary>
    internal sealed class LateOffset : Component
    {
        public Transform? Bone;

        protected override void OnLateFrame() => Bone!.LocalPosition += new Vector3(-0.5f, 0, 0);
    }

    private sealed class Rig
    {
        public required EngineFixture Fixture;
        public required Animator Animator;
        public required Transform Bone;
    }

    /// <summary>"Run" loops over one second moving Bone's x from 0 to 1; "Pop" lasts half a second and exits to "Idle".</summary>
    private static Rig Make(Action<Animator, SceneObject>? extra = null)
    {
        var run = new AnimationClip("Run", 1f, loop: true);
        run.Track("Bone").AddPositionKey(0f, Vector3.Zero).AddPositionKey(1f, new Vector3(1, 0, 0));
        var pop = new AnimationClip("Pop", 0.5f);
        pop.Track("Bone").AddPositionKey(0f, new Vector3(0, 1, 0)).AddPositionKey(0.5f, new Vector3(0, 2, 0));
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.Track("Bone").AddPositionKey(0f, new Vector3(0, 0, 5));

        Animator? animator = null;
        Transform? bone = null;
        var fixture = new EngineFixture(scene =>
        {
            SceneObject dog = scene.Create("Dog");
            bone = scene.Create("Bone", dog).Transform;
            animator = dog.Add<Animator>();
            AnimatorLayer layer = animator.AddLayer("Base");
            // Transitions name their target by string, so "Run" may be mentioned before that state
            // is added.
            layer.AddState("Idle", idle).AddTransition("Go", "Run");
            layer.AddState("Run", run).AddTransition("Pop", "Pop");
            layer.AddState("Pop", pop).ExitToState = "Idle";
            layer.DefaultState = "Run";
            // Runs last, when the bone and the states exist, so a test can look up the bone or add
            // to the layer while the scene is still being built.
            extra?.Invoke(animator, dog);
        });
        return new Rig { Fixture = fixture, Animator = animator!, Bone = bone! };
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.1f, 0.9f)]
    [InlineData(-1.1f, 0.9f)]
    [InlineData(3.5f, 0.5f)]
    public void PlayFromATimePosesExactlyThatTimeInTheSameFrame(float time, float x)
    {
        Rig rig = Make();
        // Moves the clip on first, so the pose checked below cannot come from a state that was
        // still at its start.
        rig.Fixture.Step(3);

        // Restarts the current state of layer 0 at the given time. The clip loops, so -1.1 poses
        // 0.9, and the step that shows it must not add its own 0.02.
        rig.Animator.Play(0, time);
        rig.Fixture.Step();

        Assert.Equal(x, rig.Bone.LocalPosition.X, 4);
        Assert.Equal("Run", rig.Animator.GetCurrentState(0).Name);
    }

    [Fact]
    public void CurrentStateAdvancesOnGameTimeAndStandsStillAtScaleZero()
    {
        Rig rig = Make();
        rig.Fixture.Step(10);
        Assert.Equal(0.2f, rig.Animator.GetCurrentState(0).NormalizedTime, 4);

        rig.Fixture.Runtime.Time.Scale = 0;
        rig.Fixture.Step(10);
        Assert.Equal(0.2f, rig.Animator.GetCurrentState(0).NormalizedTime, 4);

        rig.Fixture.Runtime.Time.Scale = 1;
        // 45 steps add 0.9 to 0.2, giving 1.1, which wraps to 0.1.
        rig.Fixture.Step(45);
        Assert.Equal(0.1f, rig.Animator.GetCurrentState(0).NormalizedTime, 3);
        Assert.Equal(0.1f, rig.Bone.LocalPosition.X, 3);
    }

    [Fact]
    public void TriggerIsUsedUpByItsTransitionAndANonLoopingClipExitsWhenItEnds()
    {
        Rig rig = Make();
        rig.Animator.SetTrigger("Pop");
        rig.Fixture.Step();
        Assert.Equal("Pop", rig.Animator.GetCurrentState(0).Name);
        Assert.False(rig.Animator.IsTriggerSet("Pop"));
        Assert.Equal(0.5f, rig.Animator.GetCurrentState(0).LengthSeconds);

        // The clip lasts 25 steps. The step that took the trigger counts as the first, so 23 more
        // give 0.48 seconds, still short of the end, and another two give 0.52.
        rig.Fixture.Step(23);
        Assert.Equal("Pop", rig.Animator.GetCurrentState(0).Name);
        rig.Fixture.Step(2);
        Assert.Equal("Idle", rig.Animator.GetCurrentState(0).Name);
        Assert.Equal(new Vector3(0, 0, 5), rig.Bone.LocalPosition);
    }

    [Fact]
    public void TriggerWithoutAMatchingTransitionWaitsUntilAStateTakesItOrItIsReset()
    {
        Rig rig = Make();
        // "Go" leads out of "Idle" only, so in "Run" it stays set.
        rig.Animator.SetTrigger("Go");
        rig.Fixture.Step(5);
        Assert.Equal("Run", rig.Animator.GetCurrentState(0).Name);
        Assert.True(rig.Animator.IsTriggerSet("Go"));

        // Entering "Idle" lets the waiting trigger fire, so one step is enough to be back in
        // "Run".
        rig.Animator.Play("Idle", 0, 0f);
        rig.Fixture.Step();
        Assert.Equal("Run", rig.Animator.GetCurrentState(0).Name);

        rig.Animator.SetTrigger("Pop");
        // Set and reset with no step between, so the transition to "Pop" never gets a chance to
        // take it.
        rig.Animator.ResetTrigger("Pop");
        rig.Fixture.Step(3);
        Assert.Equal("Run", rig.Animator.GetCurrentState(0).Name);
    }

    /// <summary>
    /// The parameter is read as a duration: at 2 seconds, 50 steps bring the clip to 0.5. At 0.5
    /// seconds, 26 steps go just past the end. Zero must finish within the step that starts it,
    /// without a failed division.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, "Closing", 0.5f)]
    [InlineData(0.5f, 0.52f, "Closed", 0f)]
    [InlineData(0f, 0.02f, "Closed", 0f)]
    public void ADurationParameterMakesTheClipLastThatManySeconds(float durationSeconds, float afterSeconds, string state, float normalized)
    {
        var slide = new AnimationClip("Slide", 1f);
        Animator? animator = null;
        var fixture = new EngineFixture(scene =>
        {
            animator = scene.Create("Curtain").Add<Animator>();
            AnimatorLayer layer = animator.AddLayer("Base");
            // States with a null clip take part in transitions like the others; their normalized
            // time is expected to stay 0.
            layer.AddState("Open", null).AddTransition("StartLoading", "Closing");
            AnimatorState closing = layer.AddState("Closing", slide);
            closing.SpeedParameter = "StartDuration";
            closing.SpeedParameterIsDuration = true;
            closing.ExitToState = "Closed";
            layer.AddState("Closed", null);
        });
        animator!.SetFloat("StartDuration", durationSeconds);
        animator.SetTrigger("StartLoading");

        // Rounding matters because the float quotient can fall just below a whole number, and a
        // plain cast would then lose a step.
        fixture.Step((int)MathF.Round(afterSeconds / EngineFixture.Frame));

        Assert.Equal(state, animator.GetCurrentState(0).Name);
        Assert.Equal(normalized, animator.GetCurrentState(0).NormalizedTime, 3);
        Assert.Equal(durationSeconds, animator.GetFloat("StartDuration"));
        // A parameter that was never set reads as 0.
        Assert.Equal(0f, animator.GetFloat("Unset"));
    }

    [Fact]
    public void AnOffsetAddedAfterThePoseDoesNotBuildUpWhileThePlayedTimeStaysTheSame()
    {
        // Each frame the pose puts x at 0.5 and the late offset takes it to 0. If the animator
        // skipped writing an unchanged pose, the offsets would pile up to 0.5 - 20 × 0.5 = -9.5.
        Rig rig = Make((animator, dog) => dog.Add<LateOffset>().Bone = dog.Transform.Find("Bone"));

        for (int i = 0; i < 20; i++)
        {
            rig.Animator.Play(0, 0.5f);
            rig.Fixture.Step();
        }

        Assert.Equal(0f, rig.Bone.LocalPosition.X, 4);
    }

    [Fact]
    public void UnknownStateOrLayerLogsAnErrorAndKeepsPlaying()
    {
        Rig rig = Make();
        rig.Fixture.Step(5);

        rig.Animator.Play("Jump", 0, 0f);
        rig.Animator.Play(3, 0f);
        rig.Fixture.Step();

        Assert.Equal("Run", rig.Animator.GetCurrentState(0).Name);
        // Six steps in all make 0.12, which shows that the two refused calls did not restart the
        // clip.
        Assert.Equal(0.12f, rig.Animator.GetCurrentState(0).NormalizedTime, 3);
        Assert.Equal(2, rig.Fixture.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void CopiesOfAnAnimatedObjectPlayTheirOwnStates()
    {
        Rig rig = Make();
        // Copies the whole object with its bone. The copied animator must pose the copied bone, so
        // the twin's "Idle" position may appear there but not on the first bone.
        SceneObject copy = Component.Instantiate(rig.Animator.Owner);
        var twin = copy.Get<Animator>()!;

        twin.Play("Idle", 0, 0f);
        rig.Fixture.Step();

        Assert.Equal("Run", rig.Animator.GetCurrentState(0).Name);
        Assert.Equal("Idle", twin.GetCurrentState(0).Name);
        Assert.Equal(new Vector3(0, 0, 5), copy.Transform.Find("Bone")!.LocalPosition);
        Assert.NotEqual(new Vector3(0, 0, 5), rig.Bone.LocalPosition);
    }
}
