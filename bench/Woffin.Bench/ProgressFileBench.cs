/*
 * Times Persistence writing and reading level progress in a temporary folder of its own, deleted
 * at the end. Setup fills LevelsData and saves once, so Read has saved progress to work on without
 * Save having run.
 */
using BenchmarkDotNet.Attributes;
using WoffinEngine.Core;

namespace WoffinBench;

/// <summary>Saving and reading the progress file with all thirty levels unlocked and played.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ProgressFileBench
{
    private Runtime _runtime = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woffin-bench-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, InMemorySettings = true, Seed = 1 });
        LevelsData.Reset();
        Persistence.Reset();
        foreach (LevelsData.Info level in LevelsData.LevelLookup.Values)
        {
            level.IsUnlocked = true;
            level.Stars = 3;
            // The casts to short hold for thirty levels: level 30 gives a score of 3000 and a time
            // of 210.
            level.Score = (short)(level.Index * 100);
            level.CompletionTime = (short)(level.Index * 7);
        }
        Persistence.SaveLevelsProgress();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void Save()
    {
        // Persistence is called statically and takes no runtime, so this benchmark's runtime is
        // made the current one first.
        _runtime.MakeCurrent();
        Persistence.SaveLevelsProgress();
    }

    [Benchmark]
    public int Read()
    {
        _runtime.MakeCurrent();
        return Persistence.ReadLevelsProgress().Length;
    }
}
