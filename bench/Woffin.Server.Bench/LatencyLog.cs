using System.Diagnostics;

namespace WoffinServerBench;

/// <summary>The latencies of one kind of request across every client, and how many failed.</summary>
public sealed class LatencyLog
{
    private readonly List<double> _milliseconds = new();
    private readonly Dictionary<int, int> _failedStatuses = new();

    public int Count
    {
        get
        {
            lock (_milliseconds) return _milliseconds.Count;
        }
    }

    public int Failures
    {
        get
        {
            lock (_milliseconds) return _failedStatuses.Values.Sum();
        }
    }

    /// <summary>A request that started at startTimestamp ended now, with status; failed when it is not the one expected.</summary>
    public void Add(long startTimestamp, int status, bool failed)
    {
        double milliseconds = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        lock (_milliseconds)
        {
            _milliseconds.Add(milliseconds);
            if (failed) _failedStatuses[status] = _failedStatuses.GetValueOrDefault(status) + 1;
        }
    }

    /// <summary>"N requests, R/s, p50 X ms, p99 Y ms" and the failures by status over the seconds given.</summary>
    public string Summary(double seconds)
    {
        double[] sorted;
        string failed;
        lock (_milliseconds)
        {
            sorted = _milliseconds.Order().ToArray();
            failed = _failedStatuses.Count == 0 ? "none failed" : "failed: " + string.Join(", ", _failedStatuses.Select(entry => $"{entry.Value} × {entry.Key}"));
        }
        if (sorted.Length == 0) return "no requests";
        return $"{sorted.Length} requests, {sorted.Length / seconds:0} /s, p50 {Percentile(sorted, 0.50):0.0} ms, p99 {Percentile(sorted, 0.99):0.0} ms, {failed}";
    }

    private static double Percentile(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
