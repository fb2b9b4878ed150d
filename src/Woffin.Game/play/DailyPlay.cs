using WoffinEngine.Core;

/// <summary>
/// A day's level in play. The first attempt at a day's level is the one that counts: its result
/// is kept as the day's score and, when won, its run as the day's run (in "daily/DAY.replay" in
/// the data folder, for the day's leaderboard); every attempt after it is practice and keeps nothing.
/// </summary>
[ProcessWide]
public static class DailyPlay
{
    public const string FolderName = "daily";
    /// <summary>The day's level last started, or null.</summary>
    public static DailyLevel? Level { get; private set; }

    /// <summary>Whether the attempt in play is the day's scored one.</summary>
    public static bool IsScored { get; private set; }

    private static bool _scoreNext;

    /// <summary>Whether the level in play is the day's level last started.</summary>
    public static bool IsPlaying => Level != null && PlayerLevel.IsPlaying && ReferenceEquals(PlayerLevel.Level, Level.Level);

    public static string RunPathOf(Runtime runtime, DateOnly day) => Path.Combine(runtime.App.DataFolder, FolderName, DailyLevel.DayText(day) + BestRunExtension);

    private const string BestRunExtension = ".replay";

    /// <summary>Puts the day's level in the level slot; the next attempt is scored when the day has no score yet.</summary>
    public static void Prepare(Runtime runtime, DailyLevel level, string returnScene)
    {
        Level = level;
        _scoreNext = DailyResults.Of(runtime.Settings, level.Day) == null;
        PlayerLevel.Prepare(runtime.Templates, level.Level, level.Name, returnScene, resultName: null);
    }

    /// <summary>
    /// As the game scene of the day's level is made: the first attempt is scored and marked begun,
    /// any other is practice; a run being watched is neither and leaves the scored attempt to come.
    /// </summary>
    public static void BeginAttempt(Runtime runtime, bool watching)
    {
        DailyLevel level = Level!;
        IsScored = _scoreNext && !watching;
        _scoreNext &= watching;
        if (IsScored) DailyResults.Begin(runtime.Settings, level.Day);
        PlayerLevel.Retitle(DailyLevel.Title(level.Day, practice: !IsScored && !watching), IsScored ? RunPathOf(runtime, level.Day) : null);
    }

    /// <summary>Keeps the end of the scored attempt as the day's score; a watched run or practice keeps nothing.</summary>
    public static void Ended(Runtime runtime, bool won, int stars, int score, float timeSeconds)
    {
        if (!IsPlaying || !IsScored) return;
        DailyResults.End(runtime.Settings, Level!.Day, won, stars, score, timeSeconds);
    }

    internal static void Reset()
    {
        Level = null;
        IsScored = false;
        _scoreNext = false;
    }
}
