using System.Globalization;

namespace WoffinServer.Verification;

/// <summary>
/// What a submitted replay's header already shows, before any worker plays it: that it is a
/// replay this game reads, of a level the server knows with the very board it holds, at the
/// game's frame rate, with power-ups the game has, claiming a win, and no longer than a level may last.
/// </summary>
public sealed class RunIntake
{
    /// <summary>The most game time a run may take; a replay of more is refused unplayed.</summary>
    public const float MaxRunSeconds = 30f * 60f;

    /// <summary>The largest replay taken.</summary>
    public const int MaxReplayBytes = 2 << 20;

    private readonly LevelBoards _boards;

    public RunIntake(LevelBoards boards) => _boards = boards;

    /// <summary>The latest calendar date anywhere now: a day after the universal one, for the time zones that far ahead.</summary>
    public static DateOnly LatestDay() => DateOnly.FromDateTime(DateTime.UtcNow).AddDays(1);

    /// <summary>
    /// Null when the header passes, with the run's level key; else the reason it is refused. A
    /// run of a shared level passes only when sharedListed says that level is listed here; a run
    /// of a day's level names the day, which must have begun somewhere on earth, and a board that
    /// may be that day's level.
    /// </summary>
    public string? Check(Replay replay, bool sharedListed, DateOnly? day, out string levelKey)
    {
        levelKey = "";
        if (replay.FrameSeconds != LevelRun.FrameSeconds) return "the run was recorded at a frame rate this game does not play";
        if (day is DateOnly daily)
        {
            string shown = DailyLevel.DayText(daily);
            if (replay.Level != PlayerLevel.Number) return $"a run of the daily level of {shown} is played on that level, not on level {replay.Level.ToString(CultureInfo.InvariantCulture)}";
            if (daily > LatestDay()) return $"there is no daily level of {shown} yet";
            if (!_boards.IsDailyCandidate(daily, replay.BoardHash)) return $"the run was played on another board than the daily level of {shown}";
            levelKey = DailyLevel.KeyOf(daily);
        }
        else if (replay.Level == PlayerLevel.Number)
        {
            levelKey = LevelBoards.SharedKey(replay.BoardHash);
            if (!sharedListed) return $"the run was played on a level that is not shared here (board {levelKey})";
        }
        else if (_boards.ShippedHash(replay.Level) is ulong shipped)
        {
            levelKey = replay.Level.ToString(CultureInfo.InvariantCulture);
            if (shipped != replay.BoardHash) return $"the run was played on another board than level {replay.Level} has here";
        }
        else
        {
            return string.Create(CultureInfo.InvariantCulture, $"the run was played on level {replay.Level}, which this game does not have");
        }
        foreach ((PowerupType type, int level) in replay.PowerupLevels)
        {
            Powerups.Info? info = Powerups.GetInfo(type);
            if (info == null || level < 1 || level > info.Levels.Length) return "the run names power-up levels this game does not have";
        }
        if (replay.Result.Outcome != LevelRunOutcome.Won) return "the run does not end in a win";
        if (replay.Frames.Count * replay.FrameSeconds > MaxRunSeconds)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the run is longer than a level may last ({MaxRunSeconds / 60f:0} minutes)");
        }
        return null;
    }
}
