using WoffinEngine.Animation;
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

/// <summary>
/// The loading curtain: closes before a scene switch (StartLoading) and lifts after one
/// (StopLoading), raising DoneLoading once it is out of the way. The curtain's look is the
/// animator's object, shown and hidden with the curtain; its clips read the three durations.
/// </summary>
public sealed class LoadingController : Component
{
    public Animator Animator = null!;
    public float StartDuration = 1f;
    public float PreStopDuration = 1f;
    public float StopDuration = 1f;
    public bool AutoStopLoading = true;

    /// <summary>Raised on a later frame than the scene's creation, when the curtain has lifted.</summary>
    public event Action? DoneLoading;

    /// <summary>Runs once when the curtain is created: hands the durations to the animations, lifts the curtain if asked to and starts the social client.</summary>
    protected override void OnCreated()
    {
        Animator.SetFloat("StartDuration", StartDuration);
        Animator.SetFloat("StopDuration", StopDuration);
        Animator.SetFloat("PreStopDuration", PreStopDuration);
        if (AutoStopLoading) StartSequence(StopLoading());
        Runtime.Social.Initialize();
    }

    /// <summary>Closes the curtain, then calls doneCallback (when given).</summary>
    public void StartLoading(Action? doneCallback) => StartSequence(Closing(doneCallback));

    private IEnumerator<object?> Closing(Action? doneCallback)
    {
        Animator.Owner.SetActive(true);
        Animator.SetTrigger("StartLoading");
        yield return Wait.Seconds(StartDuration);
        doneCallback?.Invoke();
    }

    private IEnumerator<object?> StopLoading()
    {
        Animator.Owner.SetActive(true);
        Animator.SetTrigger("StopLoading");
        yield return Wait.Seconds(PreStopDuration + StopDuration);
        Animator.Owner.SetActive(false);
        DoneLoading?.Invoke();
    }
}
