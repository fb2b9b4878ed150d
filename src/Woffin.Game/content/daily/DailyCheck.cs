using WoffinEngine.Core;

/// <summary>
/// Lets the built-in player try a candidate for a day's level, in this process, on a fresh
/// runtime of its own with the default power-up levels and a data folder that is removed
/// afterwards, so the verdict is the same on every machine. It plays in the game's process-wide
/// slots, so it runs only where no game is live: before a headless run, in the service, in tests.
/// </summary>
public static class DailyCheck
{
    /// <summary>The day's level as the built-in player's wins in this process choose it, or null when the day has none.</summary>
    public static DailyLevel? Make(DateOnly day) => DailyLevelMaker.Make(day, BuiltInPlayerWins);

    public static bool BuiltInPlayerWins(LevelFile level)
    {
        string folder = Path.Combine(Path.GetTempPath(), "woffin-daily-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, Seed = DailyLevel.CheckSeed });
            GameScenes.Register(runtime);
            PlayerLevel.Prepare(runtime.Templates, level, Texts.Daily.Title, GameScenes.HomePath, resultName: null);
            return LevelRun.Play(runtime, PlayerLevel.Number, LevelCheck.MaxGameSeconds).Outcome == LevelRunOutcome.Won;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
