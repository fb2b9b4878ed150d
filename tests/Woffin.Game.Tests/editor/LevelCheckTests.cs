/*
 * Runs LevelCheck against scripted attempts, so no real player is started and the test decides
 * when and how each attempt ends. LevelCheck.Start asks ScriptedTrials for its attempts, and the
 * fake keeps them in the order asked for, so a test can pick one by index. The test then calls
 * End, EndAll or Fail on the trials, and Update makes the check take in what has ended. Counts and
 * texts are read after that Update, because ending a trial does not notify the check.
 */
namespace WoffinGame.Tests.Editor;

/// <summary>Background players that end when told to, with the results given them.</summary>
internal sealed class ScriptedTrials : ILevelTrials
{
    /// <summary>
    /// Kept in the order of the Start calls: with four seeds per skill, index 0 is the built-in
    /// player, 1 to 4 are the seeds of the first skill in PlayerSkill.All, and 5 to 8 those of the
    /// second.
    /// </summary>
    public readonly List<ScriptedTrial> Started = new();

    public string Folder => Path.GetTempPath();

    public ILevelTrial Start(string levelFile, PlayerSkill? skill, int seed, float maxGameSeconds)
    {
        // The text is read now because the check removes the level file once it finishes or is
        // stopped. The file must already be written when Start is called, or ReadAllText throws.
        var trial = new ScriptedTrial(levelFile, skill, seed, File.ReadAllText(levelFile));
        Started.Add(trial);
        return trial;
    }

    /// <summary>Ends every attempt still running: the built-in player wins, each skill wins the seeds up to its wins, in seed times ten seconds.</summary>
    public void EndAll(int noviceWins, int averageWins, int goodWins)
    {
        // Finished trials are walked too and End ignores them, so a result scripted earlier keeps
        // its time. With averageWins 3, seeds 1 to 3 win at 10, 20 and 30 s and seed 4 fails at 40
        // s.
        foreach (ScriptedTrial trial in Started)
        {
            // A null skill is the built-in player, with one win to give; a skill that is neither
            // Novice nor Average takes the good player's count.
            int wins = trial.Skill == null ? 1 : trial.Skill == PlayerSkill.Novice ? noviceWins : trial.Skill == PlayerSkill.Average ? averageWins : goodWins;
            trial.End(trial.Seed <= wins ? LevelRunOutcome.Won : LevelRunOutcome.Failed, trial.Seed * 10f);
        }
    }
}

/// <summary>
/// One attempt that stays running until the test calls End or Fail, with the level text it was
/// given kept for comparison.
/// </summary>
internal sealed class ScriptedTrial : ILevelTrial
{
    public ScriptedTrial(string file, PlayerSkill? skill, int seed, string text)
    {
        File = file;
        Skill = skill;
        Seed = seed;
        Text = text;
    }

    public string File { get; }
    public PlayerSkill? Skill { get; }
    public int Seed { get; }
    public string Text { get; }
    public bool IsStopped { get; private set; }
    public bool IsDone { get; private set; }
    public LevelRunResult Result { get; private set; }
    public string? Failure { get; private set; }

    public void End(LevelRunOutcome outcome, float seconds, float idleSeconds = 1f, BoardCells untouched = default)
    {
        // The first end stands, which EndAll relies on when it passes over trials that are already
        // done.
        if (IsDone) return;
        Result = new LevelRunResult(PlayerLevel.Number, outcome, outcome == LevelRunOutcome.Won ? 3 : 0, 100, 2, seconds, idleSeconds, untouched);
        IsDone = true;
    }

    public void Fail(string why)
    {
        // The trial counts as done but Result stays at its default, so Failure has to be looked at
        // before Result means anything.
        Failure = why;
        IsDone = true;
    }

    /// <summary>
    /// Only records the request. IsDone stays as it was, so stopping alone gives the check no
    /// result to count.
    /// </summary>
    public void Stop() => IsStopped = true;
}

public sealed class LevelCheckTests
{
    private static readonly LevelFile Level = LevelFileReader.Read("type: DestroyBricks\nroom: Park\ngrid:\n1111\n", out _)!;

    [Fact]
    public void TheBuiltInPlayerPlaysFirstThenEachSkillFromItsSeedsAndTheResultsComeInAsTheyEnd()
    {
        var trials = new ScriptedTrials();
        LevelCheck check = LevelCheck.Start(trials, Level, default, out string? problem)!;

        Assert.Null(problem);
        // One built-in attempt plus four seeds for each of three skills: 1 + 3 * 4 = 13.
        Assert.Equal(1 + PlayerSkill.All.Count * LevelCheck.SeedsPerSkill, check.Total);
        Assert.Null(trials.Started[0].Skill);
        Assert.Equal(PlayerSkill.All.SelectMany(skill => Enumerable.Range(1, LevelCheck.SeedsPerSkill).Select(seed => (skill.Name, seed))),
            trials.Started.Skip(1).Select(t => (t.Skill!.Name, t.Seed)));
        Assert.All(trials.Started, t => Assert.Equal(LevelFileWriter.Write(Level), t.Text));
        // Nothing has ended since the start, so Update reports no change.
        Assert.False(check.Update());

        trials.Started[0].End(LevelRunOutcome.Won, 42f);
        Assert.True(check.Update());
        Assert.Equal((1, false), (check.Done, check.IsFinished));
        Assert.Equal("won with 3 stars in 00:42", LevelCheck.Outcome(check.BuiltIn!.Value));

        // The time in a skill's line comes from its wins alone. Average wins at 10, 20 and 30 s,
        // shown as 00:20, and Good at 10 to 40 s, shown as 00:25. Novice shows the 10 s of its
        // single win; its three losses at 20 to 40 s stay out.
        trials.EndAll(noviceWins: 1, averageWins: 3, goodWins: 4);
        Assert.True(check.Update());
        Assert.True(check.IsFinished);
        Assert.Equal("Novice: 1 won, 3 lost, 0 out of time; wins 00:10", LevelCheckUi.SkillLine("Novice", check.Row(PlayerSkill.Novice)));
        Assert.Equal("Average: 3 won, 1 lost, 0 out of time; wins 00:20", LevelCheckUi.SkillLine("Average", check.Row(PlayerSkill.Average)));
        Assert.Equal("Good: 4 won, 0 lost, 0 out of time; wins 00:25", LevelCheckUi.SkillLine("Good", check.Row(PlayerSkill.Good)));
        // Finishing is enough to remove the level file; no call to Stop is needed.
        Assert.False(File.Exists(trials.Started[0].File));
    }

    [Fact]
    public void AnAttemptThatCannotBePlayedIsReportedAndStoppingGivesUpTheRestAndRemovesTheFile()
    {
        var trials = new ScriptedTrials();
        LevelCheck check = LevelCheck.Start(trials, Level, default, out _)!;
        // Index 3 is seed 3 of the first skill. A failed attempt is neither won, lost nor out of
        // time, so the novice's line stays at zeros, and with no win it has no time part.
        trials.Started[3].Fail("the player ended with code 2: no display");

        check.Update();
        Assert.Equal("the player ended with code 2: no display", check.Failure);
        Assert.Equal("Novice: 0 won, 0 lost, 0 out of time", LevelCheckUi.SkillLine("Novice", check.Row(PlayerSkill.Novice)));

        check.Stop();
        // The failed trial is told to stop as well as the ones still running.
        Assert.All(trials.Started, t => Assert.True(t.IsStopped));
        Assert.False(File.Exists(trials.Started[0].File));
        Assert.False(check.Update());
    }

    /// <summary>
    /// A fixture where the good player runs out of time on one seed and the novice on two, each
    /// stuck with the balls kept off the top rows: each player's line tells lost from out of
    /// time, and the cells most stuck attempts left alone are the ones marked.
    /// </summary>
    [Fact]
    public void PlayersThatRunOutOfTimeAreToldFromLosersAndWhereTheyGotStuckIsMarked()
    {
        var trials = new ScriptedTrials();
        LevelCheck check = LevelCheck.Start(trials, Level, default, out _)!;
        // The default set holds no cells and With returns the set with one cell added, so the fold
        // builds row 0 column by column. The next line starts from that result and adds row 1.
        BoardCells topRow = Enumerable.Range(0, LevelFile.MaxColumns).Aggregate(default(BoardCells), (cells, column) => cells.With(0, column));
        BoardCells topTwoRows = Enumerable.Range(0, LevelFile.MaxColumns).Aggregate(topRow, (cells, column) => cells.With(1, column));
        // Arms are tried from the top, so the novice's seed 4 takes the 40 s loss and not the (_,
        // 4) arm. The built-in player has a null name and ends in the last arm as a win. The eight
        // attempts that were not stuck report the whole board untouched: if they were counted, 8
        // of 13 would mark every cell.
        foreach (ScriptedTrial trial in trials.Started)
        {
            (LevelRunOutcome outcome, float idle, BoardCells untouched) = (trial.Skill?.Name, trial.Seed) switch
            {
                ("good", 2) => (LevelRunOutcome.TimedOut, 300f, topTwoRows),
                ("novice", 1) => (LevelRunOutcome.TimedOut, 200f, topRow),
                ("novice", 2) => (LevelRunOutcome.TimedOut, 590f, topTwoRows),
                ("novice", _) => (LevelRunOutcome.Failed, 40f, topRow.With(5, 5)),
                (_, 4) => (LevelRunOutcome.Failed, 12f, BoardCells.All),
                _ => (LevelRunOutcome.Won, 5f, BoardCells.All),
            };
            // Wins last 30 s plus the seed: Average wins at 31, 32 and 33 s and Good at 31 and 33
            // s, so both lines show 00:32.
            trial.End(outcome, outcome == LevelRunOutcome.TimedOut ? LevelCheck.MaxGameSeconds : 30f + trial.Seed, idle, untouched);
        }

        check.Update();
        Assert.Equal("Novice: 0 won, 2 lost, 2 out of time", LevelCheckUi.SkillLine("Novice", check.Row(PlayerSkill.Novice)));
        Assert.Equal("Average: 3 won, 1 lost, 0 out of time; wins 00:32", LevelCheckUi.SkillLine("Average", check.Row(PlayerSkill.Average)));
        Assert.Equal("Good: 2 won, 1 lost, 1 out of time; wins 00:32", LevelCheckUi.SkillLine("Good", check.Row(PlayerSkill.Good)));
        Assert.Equal("ran out of time, neither won nor lost in 10 minutes", LevelCheck.Outcome(trials.Started.Single(t => t.Skill?.Name == "good" && t.Seed == 2).Result));
        // Wins are 1 built-in, 3 average and 2 good; losses are 2 novice, 1 average and 1 good;
        // time-outs are 2 novice and 1 good.
        Assert.Equal("Checked: 6 of 13 attempts won, 4 lost, 3 ran out of time.", check.StatusLine());

        // Stuck: the three time-outs and the novice's two losses of 40 s without a hit; the top row was
        // left alone by all five, the second row by two (under half), the middle cell by two.
        Assert.Equal((5, 590f), (check.Stuck, check.LongestStuckSeconds));
        Assert.Equal(topRow, check.StuckCells);
        Assert.Equal("5 of 13 attempts got stuck, no hit for up to 09:50: the marked cells saw no ball meanwhile.", check.StuckLine());
    }

    [Fact]
    public void WhileTheCheckRunsTheStatusLineCountsTheAttemptsAndSaysWhenItWasStopped()
    {
        var trials = new ScriptedTrials();
        LevelCheck check = LevelCheck.Start(trials, Level, default, out _)!;
        trials.Started[0].End(LevelRunOutcome.Won, 10f);
        check.Update();
        Assert.Equal("Checking in the background: 1 of 13 attempts done.", check.StatusLine());
        // The one finished attempt was idle for 1 s, the default of End, which does not count as
        // stuck, so there is no line to show.
        Assert.Equal("", check.StuckLine());
        check.Stop();
        Assert.Equal("Check stopped after 1 of 13 attempts.", check.StatusLine());
    }

    [Fact]
    public void WithoutBackgroundPlayersTheCheckSaysItCannotStart()
    {
        // Having no player source is an expected case: Start returns null and gives the reason,
        // and does not throw.
        Assert.Null(LevelCheck.Start(null, Level, default, out string? problem));
        Assert.Contains("background players", problem);
    }
}
