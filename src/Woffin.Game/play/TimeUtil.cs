using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

/// <summary>
/// Runs actions after a delay of game time on a runner object made on demand in the current
/// scene, so that code without a scene object of its own can schedule and cancel them. The runner
/// goes with its scene and is made again on first use in the next one.
/// </summary>
[ProcessWide]
public sealed class TimeUtil : Component
{
    private static TimeUtil? _timeUtil;

    /// <summary>The runner of the active scene, created if there is none yet.</summary>
    public static TimeUtil Instance
    {
        get
        {
            Runtime runtime = Runtime.Current;
            if (_timeUtil == null || !_timeUtil.Owner.Exists || _timeUtil.Owner.Scene != runtime.ActiveScene)
            {
                Scene scene = runtime.ActiveScene ?? throw new InvalidOperationException("Delayed actions need a loaded scene.");
                _timeUtil = scene.Create("TimeUtil").Add<TimeUtil>();
            }
            return _timeUtil;
        }
    }

    /// <summary>
    /// Cancels previous (when given), then runs action once after time seconds of game time.
    /// Passing the handle returned by the last call makes a restartable timer.
    /// </summary>
    public static Sequence DoAfter(float time, Action action, Sequence? previous = null)
    {
        Stop(previous);
        return Instance.After(time, action);
    }

    /// <summary>Cancels a delayed action; an absent handle or one that has run does nothing.</summary>
    public static void Stop(Sequence? sequence) => sequence?.Stop();

    internal static void Reset() => _timeUtil = null;
}
