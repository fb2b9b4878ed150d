using System.Globalization;
using WoffinEngine.Core;

/// <summary>Plays a recorded run headless, on game time as fast as the machine allows, and reads how it ended.</summary>
public static class ReplayRun
{
    /// <summary>
    /// Plays the replay in the game scene of runtime (its scenes registered) and returns the
    /// result the run ends with, as the run printed it; null with what is wrong when it cannot be
    /// played on this game (another board, another frame rate) or plays differently from its recording.
    /// </summary>
    public static LevelRunResult? Play(Runtime runtime, Replay replay, string name, out string? problem)
    {
        LevelRunResult? result = PlayBack(runtime, replay, name, out problem);
        if (result is not LevelRunResult played) return null;
        problem = replay.Result.Matches(played) ? null : Differently(replay, played);
        return problem == null ? played : null;
    }

    /// <summary>
    /// Plays the replay the same way and returns how it ends on this game, whatever result its
    /// recording claims; null with what is wrong when it cannot be played on this game or its play
    /// state leaves the fingerprints it was recorded with.
    /// </summary>
    public static LevelRunResult? PlayBack(Runtime runtime, Replay replay, string name, out string? problem)
    {
        problem = ReplayPlayer.ProblemWith(runtime, replay);
        if (problem != null) return null;
        ReplayPlayer player = ReplayPlayer.Start(replay, name, startedAtHome: false);
        var idle = new IdleWatch();
        try
        {
            runtime.StartScene(GameScenes.GamePath);
            for (int frame = 0; frame < replay.Frames.Count && player.Divergence == null; frame++)
            {
                player.BeforeStep(runtime);
                runtime.Step(replay.FrameSeconds);
                GameController? live = GameController.Instance;
                if (live != null && live.IsLive) idle.Update(live);
            }
            problem = player.Divergence;
            return problem == null ? ResultOf(replay, idle) : null;
        }
        finally
        {
            player.Stop();
        }
    }

    /// <summary>How the attempt on the board stands: its end when a result screen is up, else as left (or timed out, if the run did).</summary>
    private static LevelRunResult ResultOf(Replay replay, IdleWatch idle)
    {
        if (LevelRun.TryRead(replay.Level, idle, out LevelRunResult ended)) return ended;
        LevelRunOutcome outcome = replay.Result.Outcome == LevelRunOutcome.TimedOut ? LevelRunOutcome.TimedOut : LevelRunOutcome.Left;
        GameController? controller = GameController.Instance;
        float seconds = controller?.TimePassed ?? 0f;
        return new LevelRunResult(replay.Level, outcome, 0, controller?.Score ?? 0, controller?.Coins ?? 0, seconds, idle.LongestSeconds(seconds));
    }

    private static string Differently(Replay replay, LevelRunResult result)
    {
        ReplayResult recorded = replay.Result;
        var expected = new LevelRunResult(replay.Level, recorded.Outcome, recorded.Stars, recorded.Score, recorded.Coins, recorded.TimeSeconds, result.IdleSeconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"the run ends differently on this game ({result.ToLine()}) than it did when it was recorded ({expected.ToLine()})");
    }
}
