namespace WoffinGame.Tests.Editor;

/// <summary>Background players that end when told to, with the results given them.</summary>
internal sealed class ScriptedTrials : ILevelTrials
{
    public readonly List<ScriptedTrial> Started = new();

    public string Folder => Path.GetTempPath();

    public ILevelTrial Start(string levelFile, PlayerSkill? skill, int seed, float maxGameSeconds)
    {
        var trial = new ScriptedTrial(levelFile, skill, seed, File.ReadAllText(levelFile));
        Started.Add(trial);
        return trial;
    }

    /// <summary>Ends every attempt still running: the built-in player wins, each skill wins the seeds up to its wins, in seed times ten seconds.</summary>
    public void EndAll(int noviceWins, int averageWins, int goodWins)
    {
        foreach (ScriptedTrial trial in Started)
        {
            int wins = trial.Skill == null ? 1 : trial.Skill == PlayerSkill.Novice ? noviceWins : trial.Skill == PlayerSkill.Average ? averageWins : goodWins;
            trial.End(trial.Seed <= wins ? LevelRunOutcome.Won : LevelRunOutcome.Failed, trial.Seed * 10f);
        }
    }
}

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

    public void End(LevelRunOutcome outcome, float seconds)
    {
        if (IsDone) return;
        Result = new LevelRunResult(PlayerLevel.Number, outcome, outcome == LevelRunOutcome.Won ? 3 : 0, 100, 2, seconds, 1f);
        IsDone = true;
    }

    public void Fail(string why)
    {
        Failure = why;
        IsDone = true;
    }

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
        Assert.Equal(1 + PlayerSkill.All.Count * LevelCheck.SeedsPerSkill, check.Total);
        Assert.Null(trials.Started[0].Skill);
        Assert.Equal(PlayerSkill.All.SelectMany(skill => Enumerable.Range(1, LevelCheck.SeedsPerSkill).Select(seed => (skill.Name, seed))),
            trials.Started.Skip(1).Select(t => (t.Skill!.Name, t.Seed)));
        Assert.All(trials.Started, t => Assert.Equal(LevelFileWriter.Write(Level), t.Text));
        Assert.False(check.Update());

        trials.Started[0].End(LevelRunOutcome.Won, 42f);
        Assert.True(check.Update());
        Assert.Equal((1, false), (check.Done, check.IsFinished));
        Assert.Equal("won with 3 stars in 00:42", LevelCheck.Outcome(check.BuiltIn!.Value));

        trials.EndAll(noviceWins: 1, averageWins: 3, goodWins: 4);
        Assert.True(check.Update());
        Assert.True(check.IsFinished);
        Assert.Equal("Novice: won 1 of 4 (25%), median time 00:10", LevelCheckUi.SkillLine("Novice", check.Row(PlayerSkill.Novice)));
        Assert.Equal("Average: won 3 of 4 (75%), median time 00:20", LevelCheckUi.SkillLine("Average", check.Row(PlayerSkill.Average)));
        Assert.Equal("Good: won 4 of 4 (100%), median time 00:25", LevelCheckUi.SkillLine("Good", check.Row(PlayerSkill.Good)));
        Assert.False(File.Exists(trials.Started[0].File));
    }

    [Fact]
    public void AnAttemptThatCannotBePlayedIsReportedAndStoppingGivesUpTheRestAndRemovesTheFile()
    {
        var trials = new ScriptedTrials();
        LevelCheck check = LevelCheck.Start(trials, Level, default, out _)!;
        trials.Started[3].Fail("the player ended with code 2: no display");

        check.Update();
        Assert.Equal("the player ended with code 2: no display", check.Failure);
        Assert.Equal("Novice: won 0 of 0 (0%)", LevelCheckUi.SkillLine("Novice", check.Row(PlayerSkill.Novice)));

        check.Stop();
        Assert.All(trials.Started, t => Assert.True(t.IsStopped));
        Assert.False(File.Exists(trials.Started[0].File));
        Assert.False(check.Update());
    }

    [Fact]
    public void WithoutBackgroundPlayersTheCheckSaysItCannotStart()
    {
        Assert.Null(LevelCheck.Start(null, Level, default, out string? problem));
        Assert.Contains("background players", problem);
    }
}
