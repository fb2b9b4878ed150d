using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using WoffinEngine.Audio;
using WoffinEngine.Core;

namespace WoffinBench;

/// <summary>
/// The curve table's work: the thirty levels from a few seeds, played by the average human-like
/// player with the table's ten-minute limit. The baseline plays the attempts one after another
/// in this process, the simple way; the table shares them out among worker processes of the host
/// on every core, as `--headless --autoplay average --level 1-30 --seeds N` does. One operation is
/// one whole table, measured on the wall clock.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class CurveBench
{
    private const float MaxGameSeconds = 600f;
    private static readonly int[] Levels = Enumerable.Range(1, 30).ToArray();

    [Params(4)]
    public int Seeds;

    private string _dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "woffin-curve-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataFolder, recursive: true);

    [Benchmark(Baseline = true)]
    public int InTurnInOneProcess()
    {
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1, DataFolder = _dataFolder, AudioBackend = new RecordingAudioBackend(isAvailable: false) });
        GameScenes.Register(runtime);
        int wins = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            foreach (LevelRunResult result in LevelRun.PlayInTurn(runtime, Levels, seed, MaxGameSeconds, PlayerSkill.Average))
            {
                if (result.Outcome == LevelRunOutcome.Won) wins++;
            }
        }
        return wins;
    }

    [Benchmark]
    public int TableOnEveryCore()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in new[] { typeof(WoffinDesktop.Program).Assembly.Location, "--headless", "--autoplay", "average", "--level", "1-30", "--seeds", Seeds.ToString() })
        {
            start.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(start)!;
        string table = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the curve table ended with code {process.ExitCode}");
        return table.Length;
    }
}
