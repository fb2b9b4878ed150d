using System.Diagnostics;
using System.Globalization;

namespace WoffinBench.Window;

/// <summary>
/// One window run's figures, as a child process measures itself and prints them in one line for
/// the bench: presented frames and wall seconds of the measured stretch, the whole process's CPU
/// seconds over it, resident memory at its end, the seconds from process start to the first
/// presented frame, the multisampling the window drew with, and the bytes the frame loop's thread
/// allocated over the stretch (none, for the game: its frames allocate nothing).
/// </summary>
internal readonly record struct WindowFigures(int Frames, double Seconds, double CpuSeconds, double ResidentMiB, double FirstFrameSeconds, int Samples, long AllocatedBytes)
{
    private const string Lead = "figures ";

    public double FramesPerSecond => Frames / Seconds;
    public double Cores => CpuSeconds / Seconds;
    /// <summary>CPU milliseconds per presented frame; not a number when no frame was presented.</summary>
    public double CpuMillisecondsPerFrame => Frames == 0 ? double.NaN : CpuSeconds * 1000.0 / Frames;

    /// <summary>Measures presenting frames for the given seconds; present draws and shows one frame and says whether it presented.</summary>
    public static WindowFigures Measure(double seconds, double firstFrameSeconds, int samples, Func<bool> present)
    {
        var watch = Stopwatch.StartNew();
        double cpuStart = ProcessFigures.CpuSeconds();
        long bytesStart = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (present()) frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        double cpu = ProcessFigures.CpuSeconds() - cpuStart;
        double wall = watch.Elapsed.TotalSeconds;
        return new WindowFigures(frames, wall, cpu, ProcessFigures.MemoryMiB().Resident, firstFrameSeconds, samples, bytes);
    }

    public static double SecondsSinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Lead}{Frames} {Seconds:0.000} {CpuSeconds:0.000} {ResidentMiB:0.0} {FirstFrameSeconds:0.000} {Samples} {AllocatedBytes}");

    public static WindowFigures? Parse(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith(Lead, StringComparison.Ordinal)) continue;
            string[] f = line[Lead.Length..].Trim().Split(' ');
            var c = CultureInfo.InvariantCulture;
            return new WindowFigures(int.Parse(f[0], c), double.Parse(f[1], c), double.Parse(f[2], c), double.Parse(f[3], c), double.Parse(f[4], c), int.Parse(f[5], c), long.Parse(f[6], c));
        }
        return null;
    }
}
