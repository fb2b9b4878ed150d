namespace WoffinEngine.Ads;

/// <summary>An advertisement the viewer chooses to watch; watching it to the end of its countdown earns the reward.</summary>
public sealed class RewardedAd : AdUnit
{
    internal RewardedAd(AdClient client, string unitId) : base(client, unitId)
    {
    }

    public override AdKind Kind => AdKind.Rewarded;

    public event Action? Closed;

    public event Action? FailedToShow;

    public event Action? UserEarnedReward;

    private protected override double DurationSeconds => Client.Settings.RewardedSeconds;

    internal override void RaiseClosed() => Closed?.Invoke();

    private protected override void RaiseCouldNotShow() => FailedToShow?.Invoke();

    internal override void OnCountdownFinished() => Client.Post(() => UserEarnedReward?.Invoke());
}
