namespace WoffinDesktop;

/// <summary>
/// Plays levels without a window: the built-in or a human-like player on game time, as fast as the
/// machine allows, one level after another in this process, and one line per level as it ends:
/// level=N outcome=won|failed|timeout stars=S score=X coins=C time=T idle=I; timeout when the
/// time limit passes with the attempt neither won nor lost.
/// </summary>
internal static class HeadlessRunner
{
    public const float MaxGameSeconds = 1800f;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        GameSession session = GameSession.Create(options, null, output, error);
        IReadOnlyList<int> levels = options.LevelFile != null ? new[] { GameSession.PlayerLevelNumber } : options.Levels;
        foreach (LevelRunResult result in LevelRun.PlayInTurn(session.Runtime, levels, session.Runtime.Rng.Seed, options.TimeLimitSeconds ?? MaxGameSeconds, options.Skill))
        {
            output.WriteLine(result.ToLine());
            output.Flush();
        }
        return HostCommandLine.ExitOk;
    }
}
