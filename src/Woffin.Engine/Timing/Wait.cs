using System.Collections.Concurrent;

namespace WoffinEngine.Timing;

/// <summary>Yielded from a timed sequence: resume once this many game seconds have passed.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

public static class Wait
{
    /// <summary>Distinct lengths kept for reuse; a program that asks for more gets fresh waits past them.</summary>
    private const int KeptLengths = 256;

    private static readonly ConcurrentDictionary<float, WaitSeconds> KeptWaits = new();

    /// <summary>A wait of this many game seconds; waits never change, so one per length serves every caller.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (KeptWaits.TryGetValue(seconds, out WaitSeconds? wait)) return wait;
        wait = new WaitSeconds(seconds);
        if (KeptWaits.Count < KeptLengths) wait = KeptWaits.GetOrAdd(seconds, wait);
        return wait;
    }
}
