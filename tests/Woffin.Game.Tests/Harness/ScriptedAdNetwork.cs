using WoffinEngine.Ads;

namespace WoffinGame.Tests.Harness;

/// <summary>Answers every advertisement request after a fixed delay, filled or failed, and keeps the requests.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromMilliseconds(20);

    public bool Fills = true;
    public TimeSpan Delay = DefaultDelay;
    public readonly List<(AdKind Kind, AdRequest Request)> Requests = new();

    public AdFill Answer(AdKind kind, string unitId, AdRequest request)
    {
        Requests.Add((kind, request));
        return Fills ? AdFill.Filled(Delay) : AdFill.Failed(Delay, "no " + kind);
    }
}
