using System.Globalization;
using System.Text;

/// <summary>
/// "Can it be won, and by whom?": the level as it stood is played in the background by the
/// built-in player, then by each human-like player from a few seeds; the results come in as the
/// attempts end, and where the attempts that got stuck never sent a ball. The level is written to
/// a temporary file for the players, removed at the end.
/// </summary>
public sealed class LevelCheck
{
    public const int SeedsPerSkill = 4;

    /// <summary>An attempt gives up after this much game time, as the curve's attempts do.</summary>
    public const float MaxGameSeconds = 600f;

    /// <summary>An attempt got stuck when no ball hit anything for this long.</summary>
    public const float StuckSeconds = 30f;

    private readonly List<(PlayerSkill? Skill, ILevelTrial Trial)> _trials = new();
    private readonly Dictionary<string, CurveTable> _tables = new(StringComparer.Ordinal);
    private readonly string _file;
    private LevelRunResult? _builtIn;

    private LevelCheck(DraftState level, string file)
    {
        Level = level;
        _file = file;
        Tally();
    }

    /// <summary>The level as it was when the check began.</summary>
    public DraftState Level { get; }

    public int Total => _trials.Count;
    public int Done { get; private set; }
    public bool IsFinished => Done == Total;
    public bool IsStopped { get; private set; }

    /// <summary>The first attempt that could not be played, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The built-in player's attempt, once it has ended.</summary>
    public LevelRunResult? BuiltIn => _builtIn;

    /// <summary>The ended attempts of every player, by how they ended.</summary>
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int TimedOut { get; private set; }

    /// <summary>The ended attempts that got stuck, and the longest stretch without a hit among them.</summary>
    public int Stuck { get; private set; }
    public float LongestStuckSeconds { get; private set; }

    /// <summary>The cells no ball passed over in the longest stretch without a hit of at least half the stuck attempts.</summary>
    public BoardCells StuckCells { get; private set; }

    /// <summary>Starts the check of a level with the runner; null with the reason when it cannot start.</summary>
    public static LevelCheck? Start(ILevelTrials? runner, LevelFile level, DraftState state, out string? problem)
    {
        if (runner == null)
        {
            problem = Texts.Editor.CheckNeedsDesktop;
            return null;
        }
        string file = Path.Combine(runner.Folder, "woffin-check-" + Guid.NewGuid().ToString("N") + PlayerLevelFolder.Extension);
        try
        {
            File.WriteAllText(file, LevelFileWriter.Write(level), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Texts.Editor.CheckCannotHandOver(e.Message);
            return null;
        }
        var check = new LevelCheck(state, file);
        check._trials.Add((null, runner.Start(file, null, 1, MaxGameSeconds)));
        foreach (PlayerSkill skill in PlayerSkill.All)
        {
            for (int seed = 1; seed <= SeedsPerSkill; seed++) check._trials.Add((skill, runner.Start(file, skill, seed, MaxGameSeconds)));
        }
        problem = null;
        return check;
    }

    /// <summary>Takes in the attempts that have ended since the last call; true when any had.</summary>
    public bool Update()
    {
        if (IsStopped || IsFinished) return false;
        int done = 0;
        foreach ((_, ILevelTrial trial) in _trials)
        {
            if (trial.IsDone) done++;
        }
        if (done == Done) return false;
        Done = done;
        Tally();
        if (IsFinished) RemoveFile();
        return true;
    }

    /// <summary>Counts the ended attempts afresh: the built-in player's, and each skill's in its table.</summary>
    private void Tally()
    {
        _builtIn = null;
        Failure = null;
        Won = Lost = TimedOut = Stuck = 0;
        LongestStuckSeconds = 0f;
        var untouched = new int[BoardCells.Count];
        foreach (PlayerSkill skill in PlayerSkill.All) _tables[skill.Name] = new CurveTable(skill.Name, SeedsPerSkill, MaxGameSeconds);
        foreach ((PlayerSkill? skill, ILevelTrial trial) in _trials)
        {
            if (!trial.IsDone) continue;
            if (trial.Failure != null)
            {
                Failure ??= trial.Failure;
                continue;
            }
            LevelRunResult result = trial.Result;
            if (skill == null) _builtIn = result;
            else _tables[skill.Name].Add(result);
            if (result.Outcome == LevelRunOutcome.Won) Won++;
            else if (result.Outcome == LevelRunOutcome.TimedOut) TimedOut++;
            else Lost++;
            if (result.IdleSeconds < StuckSeconds) continue;
            Stuck++;
            LongestStuckSeconds = MathF.Max(LongestStuckSeconds, result.IdleSeconds);
            for (int at = 0; at < BoardCells.Count; at++)
            {
                if (result.Untouched.Contains(at / LevelFile.MaxColumns, at % LevelFile.MaxColumns)) untouched[at]++;
            }
        }
        BoardCells stuckCells = default;
        for (int at = 0; at < BoardCells.Count; at++)
        {
            if (Stuck > 0 && untouched[at] * 2 >= Stuck) stuckCells = stuckCells.With(at / LevelFile.MaxColumns, at % LevelFile.MaxColumns);
        }
        StuckCells = stuckCells;
    }

    /// <summary>The attempts of a skill that have ended: how many, how many were won or ran out of time, the median time of the wins.</summary>
    public CurveRow Row(PlayerSkill skill) => _tables[skill.Name].Row(PlayerLevel.Number);

    /// <summary>Gives up the attempts still running and removes the file.</summary>
    public void Stop()
    {
        if (IsStopped) return;
        IsStopped = true;
        foreach ((_, ILevelTrial trial) in _trials) trial.Stop();
        RemoveFile();
    }

    /// <summary>The built-in player's outcome in words.</summary>
    public static string Outcome(LevelRunResult result) => result.Outcome switch
    {
        LevelRunOutcome.Won => Texts.Editor.WonWith(result.Stars, GameCompletedUi.FormatTime(result.TimeSeconds)),
        LevelRunOutcome.TimedOut => Texts.Editor.TimedOut((int)MathF.Round(MaxGameSeconds / 60f)),
        _ => Texts.Editor.LostEveryBall,
    };

    /// <summary>The check in a line for the editor's status: its progress while it runs, then how the attempts ended.</summary>
    public string StatusLine() =>
        IsStopped && !IsFinished ? Texts.Editor.CheckStopped(Done, Total)
        : !IsFinished ? Texts.Editor.Checking(Done, Total)
        : Failure != null ? Texts.Editor.CheckIncomplete
        : Texts.Editor.Checked(Won, Total, Lost, TimedOut);

    /// <summary>Where attempts got stuck, in words for the check card; empty when none did.</summary>
    public string StuckLine() => Stuck == 0 ? ""
        : StuckCells.IsEmpty ? Texts.Editor.StuckAnywhere(Stuck, Done, GameCompletedUi.FormatTime(LongestStuckSeconds))
        : Texts.Editor.StuckMarked(Stuck, Done, GameCompletedUi.FormatTime(LongestStuckSeconds));

    private void RemoveFile()
    {
        try
        {
            File.Delete(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
