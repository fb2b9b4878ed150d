namespace WoffinEngine.Ads;

/// <summary>
/// The advertisement on screen, which the host draws as a full-window overlay with a countdown
/// and a close control. Its countdown runs with the client's steps.
/// </summary>
public sealed class AdShowing
{
    private double _secondsShown;
    private bool _isCountdownDone;

    internal AdShowing(AdUnit ad, double durationSeconds, bool isTestAd)
    {
        Ad = ad;
        DurationSeconds = durationSeconds;
        IsTestAd = isTestAd;
    }

    internal AdUnit Ad { get; }

    public AdKind Kind => Ad.Kind;
    public double DurationSeconds { get; }

    /// <summary>Whether the request named a test device, so the overlay says it is a test advertisement.</summary>
    public bool IsTestAd { get; }

    public double SecondsLeft => _isCountdownDone ? 0 : Math.Max(0, DurationSeconds - _secondsShown);

    /// <summary>True once a rewarded advertisement has run to the end of its countdown.</summary>
    public bool IsRewardEarned { get; private set; }

    /// <summary>Counts the seconds of one step; true on the step that ends the countdown.</summary>
    internal bool RunDown(double seconds)
    {
        if (_isCountdownDone) return false;
        _secondsShown += seconds;
        if (_secondsShown < DurationSeconds) return false;
        _isCountdownDone = true;
        if (Kind == AdKind.Rewarded) IsRewardEarned = true;
        return true;
    }
}
