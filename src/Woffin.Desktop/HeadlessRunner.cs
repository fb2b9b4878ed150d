namespace WoffinDesktop;

/// <summary>
/// Plays levels without a window: the built-in or a human-like player on game time, as fast as the
/// machine allows, one level after another in this process, and one line per level as it ends:
/// level=N outcome=won|failed|timeout stars=S score=X coins=C time=T idle=I; timeout when the
/// time limit passes with the attempt neither won nor lost; a level file's line is followed by
/// untouched=HEX, the cells no ball passed over in the longest stretch without a hit. Or plays a recorded run and prints the
/// line it ended with; a run that cannot be played here is one line on standard error,
/// "FILE: message", and exit code 2. Or submits a run to Woffin Online and prints the server's
/// verdict as one line, exit code 0 when the run is verified and 2 otherwise.
/// </summary>
internal static class HeadlessRunner
{
    public const float MaxGameSeconds = 1800f;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        GameSession session = GameSession.Create(options, null, output, error);
        if (options.ReplayFile != null) return Replay(session, options.ReplayFile, output, error);
        if (options.SubmitFile != null)
        {
            bool verified = RunSubmission.SubmitFile(session.Runtime, options.SubmitFile, options.Daily, out string line);
            output.WriteLine(line);
            return verified ? HostCommandLine.ExitOk : HostCommandLine.ExitBadArguments;
        }
        IReadOnlyList<int> levels = options.PlaysPlayerLevel ? new[] { GameSession.PlayerLevelNumber } : options.Levels;
        foreach (LevelRunResult result in LevelRun.PlayInTurn(session.Runtime, levels, session.Runtime.Rng.Seed, options.TimeLimitSeconds ?? MaxGameSeconds, options.Skill))
        {
            ReplayRecorder.Current?.Finish(ReplayResult.Of(result));
            output.WriteLine(result.ToLine());
            if (options.LevelFile != null) output.WriteLine(result.UntouchedLine());
            output.Flush();
        }
        return HostCommandLine.ExitOk;
    }

    private static int Replay(GameSession session, string file, TextWriter output, TextWriter error)
    {
        Replay? replay = ReplayPlayer.Open(session.Runtime, file, out string? problem);
        session.PrintsErrors = false;
        LevelRunResult? result = replay == null ? null : ReplayRun.Play(session.Runtime, replay, Path.GetFileName(file), out problem);
        if (result is not LevelRunResult played)
        {
            error.WriteLine(replay == null ? problem : $"{file}: {problem}");
            return HostCommandLine.ExitBadArguments;
        }
        output.WriteLine(played.ToLine());
        if (played.Level == GameSession.PlayerLevelNumber) output.WriteLine(played.UntouchedLine());
        return HostCommandLine.ExitOk;
    }
}
