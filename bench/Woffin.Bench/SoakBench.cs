using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace WoffinBench;

/// <summary>
/// Two hours of game time of <see cref="SoakRun"/>, run once. The figures (error lines, exceptions,
/// live objects and managed memory at the start and the end) are printed and written to
/// soak-report.txt beside the benchmark's artefacts; the goal is no errors, no exceptions, and
/// flat objects and memory.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SoakBench
{
    private const double GameSeconds = 2 * 60 * 60;

    private SoakRun? _run;
    private string _dataFolder = "";

    [IterationSetup]
    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "woffin-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        _run = new SoakRun(seed: 11, _dataFolder);
    }

    [Benchmark]
    public void TwoHoursOfPlay() => _run!.Run(GameSeconds);

    [IterationCleanup]
    public void Cleanup()
    {
        List<string> lines = _run!.Report().ToList();
        foreach (string line in lines) Console.WriteLine(line);
        File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, "soak-report.txt"), lines);
        Directory.Delete(_dataFolder, recursive: true);
    }
}
