namespace WoffinEngine.Ads;

public enum AdKind
{
    Interstitial = 0,
    Rewarded = 1,
}

/// <summary>How a request ends: filled or failed with a message, after a delay of the client's clock.</summary>
public readonly record struct AdFill(bool IsFilled, TimeSpan Delay, string FailureMessage)
{
    public static AdFill Filled(TimeSpan delay) => new(true, delay, "");

    public static AdFill Failed(TimeSpan delay, string message) => new(false, delay, message);
}

/// <summary>Decides how each request for an advertisement ends. Called by the load that asks, on the game's thread.</summary>
public interface IAdNetwork
{
    AdFill Answer(AdKind kind, string unitId, AdRequest request);
}

/// <summary>The stand-in for the advertising service: answers after 0.5 to 1.5 seconds, filling every request or none.</summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    public const double MinDelaySeconds = 0.5;
    public const double MaxDelaySeconds = 1.5;
    public const string NoFillMessage = "No fill";

    private readonly bool _fills;

    public SimulatedAdNetwork(bool fills) => _fills = fills;

    public AdFill Answer(AdKind kind, string unitId, AdRequest request)
    {
        var delay = TimeSpan.FromSeconds(MinDelaySeconds + (MaxDelaySeconds - MinDelaySeconds) * Random.Shared.NextDouble());
        return _fills ? AdFill.Filled(delay) : AdFill.Failed(delay, NoFillMessage);
    }
}
