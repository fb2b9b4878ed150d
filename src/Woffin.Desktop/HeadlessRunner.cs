namespace WoffinDesktop;

/// <summary>
/// Plays a level without a window: the built-in player on game time, as fast as the machine
/// allows, then one line: level=N outcome=won|failed|timeout stars=S score=X coins=C time=T;
/// timeout when the time limit passes with the attempt neither won nor lost.
/// </summary>
internal static class HeadlessRunner
{
    public const float MaxGameSeconds = 1800f;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        GameSession session = GameSession.Create(options, null, output, error);
        int level = options.LevelFile != null ? GameSession.PlayerLevelNumber : options.Level ?? 1;
        LevelRunResult result = LevelRun.Play(session.Runtime, level, MaxGameSeconds);
        output.WriteLine(result.ToLine());
        return HostCommandLine.ExitOk;
    }
}
