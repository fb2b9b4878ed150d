using System.Globalization;
using WoffinEngine.Timing;

/// <summary>How a level played by the built-in player ended.</summary>
public enum LevelRunOutcome
{
    Won = 0,
    Failed = 1,
    TimedOut = 2,

    /// <summary>The player left the level before it was won or lost (a recorded run).</summary>
    Left = 3,
}

/// <summary>The end of one attempt: how it ended, its stars, score, coins and game seconds.</summary>
public readonly record struct LevelRunResult(int Level, LevelRunOutcome Outcome, int Stars, int Score, int Coins, float TimeSeconds)
{
    /// <summary>"level=N outcome=won|failed|timeout|left stars=S score=X coins=C time=T", T in seconds with one decimal.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} outcome={OutcomeWord} stars={Stars} score={Score} coins={Coins} time={TimeSeconds:0.0}");

    private string OutcomeWord => Outcome switch
    {
        LevelRunOutcome.Won => "won",
        LevelRunOutcome.Failed => "failed",
        LevelRunOutcome.Left => "left",
        _ => "timeout",
    };
}

/// <summary>Plays one level with the built-in player on game time, as fast as the machine allows.</summary>
public static class LevelRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Starts the level in the game scene of runtime (its scenes registered) and plays it frame by
    /// frame until the victory screen is up, the failure screen comes, or maxGameSeconds pass.
    /// </summary>
    public static LevelRunResult Play(Runtime runtime, int level, float maxGameSeconds)
    {
        LevelLoadData.LevelIndex = level;
        runtime.StartScene(GameScenes.GamePath);
        AutoPlayer player = AutoPlayer.Attach(runtime);
        int frames = (int)MathF.Ceiling(maxGameSeconds / FrameSeconds);
        for (int frame = 0; frame < frames; frame++)
        {
            player.Update();
            runtime.Step(FrameSeconds);
            if (TryRead(level, out LevelRunResult result)) return result;
        }
        GameController? controller = GameController.Instance;
        return new LevelRunResult(level, LevelRunOutcome.TimedOut, 0, controller?.Score ?? 0, controller?.Coins ?? 0, controller?.TimePassed ?? 0f);
    }

    /// <summary>The result once the attempt in the game scene has ended in the victory screen or the failure screen.</summary>
    public static bool TryRead(int level, out LevelRunResult result)
    {
        result = default;
        GameController? controller = GameController.Instance;
        if (controller == null || !controller.IsLive) return false;
        bool won = controller.State == GameState.Ended && controller.CompletedUi.Owner.ActiveSelf;
        if (!won && controller.State != GameState.Paused) return false;
        result = new LevelRunResult(level, won ? LevelRunOutcome.Won : LevelRunOutcome.Failed,
            won ? GameController.Stars(controller.BallsLeft) : 0, controller.Score, controller.Coins, controller.TimePassed);
        return true;
    }
}
