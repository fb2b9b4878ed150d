using WoffinEngine.Core;

/// <summary>
/// With the option on, every new best run is submitted as soon as it is kept (the scored run of a
/// day's level to that day's leaderboard); the verdict is logged and shown on the level's
/// leaderboard when it comes.
/// </summary>
public static class AutoSubmit
{
    /// <summary>Listens for new best runs, for the rest of the process.</summary>
    public static void Attach() => BestRuns.Kept = OnKept;

    private static void OnKept(Runtime runtime, Replay run, string path)
    {
        if (ReplayPlayer.IsWatching || runtime.Settings.GetInt(Online.AutoSubmitPref, 0) == 0 || runtime.Settings.GetInt(Online.EnabledPref, 1) == 0) return;
        OnlineService online = Online.Of(runtime);
        DateOnly? day = DailyPlay.IsPlaying && DailyPlay.IsScored ? DailyPlay.Level!.Day : null;
        string key = day is DateOnly daily ? DailyLevel.KeyOf(daily) : LevelKeys.Of(run);
        online.Verdicts[key] = Texts.Online.SubmittingNewBest;
        RunSubmission.Submit(online, null, run.ToBytes(), day, answer =>
        {
            string verdict = RunSubmission.Describe(answer);
            online.Verdicts[key] = verdict;
            runtime.Log.Info($"The new best run in {path} was submitted to Woffin Online: {verdict}");
        });
    }
}
