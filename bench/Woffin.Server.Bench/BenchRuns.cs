using WoffinEngine.Core;

namespace WoffinServerBench;

/// <summary>
/// Runs for the load: the built-in player's run of each of a few shipped levels, recorded with
/// the game's recorder, and as many distinct submissions of them as asked (each claims another
/// score, which the server replaces with its own, so each is new bytes and the same work).
/// </summary>
public sealed class BenchRuns
{
    public static readonly int[] Levels = [1, 2, 3, 4, 5];

    private readonly List<Replay> _recorded = new();

    public BenchRuns()
    {
        string data = Path.Combine(Path.GetTempPath(), "woffin-server-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        foreach (int level in Levels)
        {
            var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 11 });
            GameScenes.Register(runtime);
            LevelRunResult result = LevelRun.Play(runtime, level, 600f);
            if (result.Outcome != LevelRunOutcome.Won) throw new InvalidOperationException($"The built-in player did not win level {level}: {result.ToLine()}");
            ReplayRecorder.Current!.Finish(ReplayResult.Of(result));
            _recorded.Add(ReplayRecorder.Current.Run!);
            GameSeconds += result.TimeSeconds;
        }
        Directory.Delete(data, recursive: true);
    }

    /// <summary>The game seconds of all the recorded runs together.</summary>
    public double GameSeconds { get; }

    public IReadOnlyList<Replay> Recorded => _recorded;

    /// <summary>The n-th distinct submission: a recorded run claiming score n (submitters ask side by side).</summary>
    public byte[] Submission(int n)
    {
        Replay replay = _recorded[n % _recorded.Count];
        lock (replay)
        {
            ReplayResult claimed = replay.Result;
            replay.Result = claimed with { Score = n };
            byte[] bytes = replay.ToBytes();
            replay.Result = claimed;
            return bytes;
        }
    }
}
