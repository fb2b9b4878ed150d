using System.Text;
using WoffinEngine.Storage;

/// <summary>
/// Makes a day's level while the game runs: each candidate the reader accepts is handed to the
/// host's background players (the built-in player, from the day's check seed, on a data folder of
/// its own, so the verdict is the one every machine reaches), and the first it wins is the day's
/// level. A day once made is kept for the rest of the process.
/// </summary>
[ProcessWide]
public static class DailyMaking
{
    private static readonly Dictionary<DateOnly, DailyLevel> Made = new();

    /// <summary>The day's level when it has been made in this process.</summary>
    public static DailyLevel? Find(DateOnly day) => Made.GetValueOrDefault(day);

    /// <summary>Makes the day's level in this process (see DailyCheck: only where no game is live yet) and keeps it; null when the day has none.</summary>
    public static DailyLevel? MakeHere(DateOnly day)
    {
        DailyLevel? level = Find(day) ?? DailyCheck.Make(day);
        if (level != null) Made[day] = level;
        return level;
    }

    /// <summary>Starts making the day's level with the host's background players; null with why when there are none.</summary>
    public static Job? Start(ILevelTrials? runner, DateOnly day, out string? problem)
    {
        problem = runner == null ? "The daily level needs the game's background players, which only the desktop game has." : null;
        return runner == null ? null : new Job(runner, day);
    }

    internal static void Reset() => Made.Clear();

    /// <summary>The making of one day's level: Advance it each frame until Level or Problem is set.</summary>
    public sealed class Job
    {
        private readonly ILevelTrials _runner;
        private readonly DateOnly _day;
        private int _candidate = -1;
        private string _text = "";
        private LevelFile? _level;
        private ILevelTrial? _trial;

        internal Job(ILevelTrials runner, DateOnly day)
        {
            _runner = runner;
            _day = day;
            Level = Find(day);
            if (Level == null) Next();
        }

        public DailyLevel? Level { get; private set; }

        /// <summary>Why no level could be made, or null.</summary>
        public string? Problem { get; private set; }

        public bool IsDone => Level != null || Problem != null;

        /// <summary>Reads the candidate being tried, once its attempt has ended, and starts the next when it was not won.</summary>
        public void Advance()
        {
            if (IsDone || _trial is not { IsDone: true } trial) return;
            _trial = null;
            if (trial.Failure != null)
            {
                Problem = "The daily level could not be made: " + trial.Failure;
                return;
            }
            if (trial.Result.Outcome != LevelRunOutcome.Won)
            {
                Next();
                return;
            }
            Level = new DailyLevel(_day, _candidate, _text, _level!);
            Made[_day] = Level;
        }

        /// <summary>Gives up the attempt still running.</summary>
        public void Stop() => _trial?.Stop();

        private void Next()
        {
            while (++_candidate < DailyLevelMaker.MaxCandidates)
            {
                _text = DailyLevelMaker.Candidate(_day, _candidate);
                if (!LevelFileReader.TryRead(DailyLevel.NameOf(_day), _text, out _level, out _)) continue;
                string file = Path.Combine(_runner.Folder, $"daily-{DailyLevel.DayText(_day)}-{_candidate}.level");
                try
                {
                    DataFiles.Replace(file, Encoding.UTF8.GetBytes(_text));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Problem = $"The daily level could not be made: {file}: {e.Message}";
                    return;
                }
                _trial = _runner.Start(file, null, DailyLevel.CheckSeed, LevelCheck.MaxGameSeconds);
                return;
            }
            Problem = $"No daily level could be made for {DailyLevel.DayText(_day)}.";
        }
    }
}
