using System.Globalization;
using WoffinEngine.Timing;

namespace WoffinDesktop;

/// <summary>
/// Plays a level without a window, on game time as fast as the machine allows: steps the
/// runtime with a fixed delta until the attempt ends (won or failed) or a bound of game time
/// passes, then prints one line: level=N outcome=won|failed stars=S score=X coins=C time=T.
/// </summary>
internal static class HeadlessRunner
{
    public const float StepSeconds = 1f / 60f;
    public const float MaxGameSeconds = 1800f;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        GameSession session = GameSession.Start(options, null, TextWriter.Null, error);
        Runtime runtime = session.Runtime;
        LevelOutcome? outcome = Play(runtime, MaxGameSeconds);
        int level = LevelLoadData.LevelIndex;
        if (outcome is not LevelOutcome result)
        {
            error.WriteLine($"Woffin: level {level} did not end within {MaxGameSeconds:0} seconds of game time.");
            return 1;
        }
        output.WriteLine(result.ToLine(level));
        return HostCommandLine.ExitOk;
    }

    /// <summary>Steps until the attempt ends or maxGameSeconds of unscaled time pass; null when it did not end.</summary>
    public static LevelOutcome? Play(Runtime runtime, float maxGameSeconds)
    {
        int frames = (int)(maxGameSeconds / StepSeconds);
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(StepSeconds);
            if (LevelOutcome.Read() is LevelOutcome outcome) return outcome;
        }
        return null;
    }
}

/// <summary>How an attempt ended, read from the level's controller once it has.</summary>
internal readonly record struct LevelOutcome(bool Won, int Stars, int Score, int Coins, float TimeSeconds)
{
    /// <summary>The outcome of the current attempt, or null while it is still being played.</summary>
    public static LevelOutcome? Read()
    {
        GameController? controller = GameController.Instance;
        if (controller == null || !controller.IsLive) return null;
        bool won = controller.State == GameState.Ended;
        bool failed = controller.State == GameState.Paused;
        if (!won && !failed) return null;
        int stars = won ? GameController.Stars(controller.BallsLeft) : 0;
        return new LevelOutcome(won, stars, controller.Score, controller.Coins, controller.TimePassed);
    }

    public string ToLine(int level) => string.Create(CultureInfo.InvariantCulture,
        $"level={level} outcome={(Won ? "won" : "failed")} stars={Stars} score={Score} coins={Coins} time={TimeSeconds:0.00}");
}
