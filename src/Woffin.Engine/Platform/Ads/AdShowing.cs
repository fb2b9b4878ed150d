using System.Diagnostics;

namespace WoffinEngine.Platform.Ads;

/// <summary>
/// The advertisement on screen, which the host draws as a full-window overlay with a countdown
/// and a close control. Its countdown runs in real time; the host reads it from the main thread.
/// </summary>
public sealed class AdShowing
{
    private readonly long _startedAt = Stopwatch.GetTimestamp();
    private volatile bool _isCountdownDone;
    private volatile bool _isRewardEarned;

    internal AdShowing(AdUnit ad, double durationSeconds, bool isTestAd)
    {
        Ad = ad;
        DurationSeconds = durationSeconds;
        IsTestAd = isTestAd;
    }

    internal AdUnit Ad { get; }
    internal AdClient.ScheduledWork? Countdown { get; set; }

    public AdKind Kind => Ad.Kind;
    public double DurationSeconds { get; }

    /// <summary>Whether the request named a test device, so the overlay says it is a test advertisement.</summary>
    public bool IsTestAd { get; }

    public double SecondsLeft => _isCountdownDone ? 0 : Math.Max(0, DurationSeconds - Stopwatch.GetElapsedTime(_startedAt).TotalSeconds);

    /// <summary>True once a rewarded advertisement has run to the end of its countdown.</summary>
    public bool IsRewardEarned => _isRewardEarned;

    internal void FinishCountdown()
    {
        if (Kind == AdKind.Rewarded) _isRewardEarned = true;
        _isCountdownDone = true;
    }
}
