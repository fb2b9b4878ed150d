using System.Globalization;

namespace WoffinBench.Window;

/// <summary>
/// What the kernel counts for this whole process (every thread, the driver's rasteriser threads
/// too): CPU seconds used, from /proc/self/stat, and resident memory now and at its peak, from
/// /proc/self/status.
/// </summary>
internal static class ProcessFigures
{
    private const double TicksPerSecond = 100.0;
    private const int UserTimeField = 13;
    private const int SystemTimeField = 14;

    /// <summary>User and system CPU seconds of every thread of the process so far.</summary>
    public static double CpuSeconds()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[UserTimeField - 2], CultureInfo.InvariantCulture) + long.Parse(fields[SystemTimeField - 2], CultureInfo.InvariantCulture);
        return ticks / TicksPerSecond;
    }

    /// <summary>Resident memory now and at its highest, in MiB.</summary>
    public static (double Resident, double Peak) MemoryMiB() => (StatusKiB("VmRSS:") / 1024.0, StatusKiB("VmHWM:") / 1024.0);

    private static long StatusKiB(string key)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
