namespace WoffinEngine.Ads;

/// <summary>A full-window advertisement between two parts of the game.</summary>
public sealed class InterstitialAd : AdUnit
{
    internal InterstitialAd(AdClient client, string unitId) : base(client, unitId)
    {
    }

    public override AdKind Kind => AdKind.Interstitial;

    public event Action? Closed;

    public event Action? LeftApplication;

    private protected override double DurationSeconds => Client.Settings.InterstitialSeconds;

    internal override void RaiseClosed() => Closed?.Invoke();

    internal override void RaiseLeftApplication() => LeftApplication?.Invoke();

    /// <summary>An interstitial has no failure-to-show event: it reports closed, so whoever waits on it goes on.</summary>
    private protected override void RaiseCouldNotShow() => Closed?.Invoke();
}
