using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Replays;

[Collection(ProcessStateCollection.Name)]
public sealed class RecordAndReplayTests
{
    private const float MaxGameSeconds = 15f * 60f;

    /// <summary>
    /// The built-in player's run of every level, recorded and written to bytes, plays back in the
    /// same process to the very result line it ended with, each replay after all the recordings.
    /// </summary>
    [Fact]
    public void EveryLevelsRecordedRunReplaysToTheSameResultLine()
    {
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        var recorded = new List<(string Line, byte[] Bytes)>();
        for (int level = 1; level <= 30; level++)
        {
            game.Runtime.Rng.Reseed(5);
            LevelRunResult result = LevelRun.Play(game.Runtime, level, MaxGameSeconds);
            recorded.Add((result.ToLine(), Finish(result)));
        }

        foreach ((string line, byte[] bytes) in recorded)
        {
            Replay replay = Assert.IsType<Replay>(Replay.Parse(bytes, out string? fault), exactMatch: true);
            Assert.Null(fault);
            LevelRunResult? replayed = ReplayRun.Play(game.Runtime, replay, out string? problem);
            Assert.True(problem == null, $"{line}: {problem}");
            Assert.Equal(line, replayed!.Value.ToLine());
        }
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>Ends the run of the scene that is up as the host does when it stops, and returns its file.</summary>
    private static byte[] Finish(LevelRunResult result)
    {
        ReplayRecorder recorder = ReplayRecorder.Current!;
        recorder.Finish(ReplayResult.Of(result));
        return recorder.Run!.ToBytes();
    }
}
