using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class DailyPlayTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>The first attempt counts even when it is left: the next one, a retry or a new start, is practice and keeps no score and no run.</summary>
    [Fact]
    public void OnlyTheFirstAttemptOfTheDayIsScored()
    {
        using var game = new GameHarness(seed: 2);
        DailyLevel level = StartTheDay(game);

        Assert.True(DailyPlay.IsScored);
        Assert.Equal("Daily 3 Jan", PlayerLevel.Title);
        Assert.Equal(DailyPlay.RunPathOf(game.Runtime, Day), PlayerLevel.BestRunPath);
        Assert.Equal(new DailyScore(DailyOutcome.Begun, 0, 0, 0), DailyResults.Of(game.Runtime.Settings, Day));

        Retry(game);
        Assert.False(DailyPlay.IsScored);
        Assert.Null(PlayerLevel.BestRunPath);
        Assert.Equal("Practice 3 Jan", PlayerLevel.Title);

        DailyPlay.Prepare(game.Runtime, level, GameScenes.HomePath);
        game.StartLevelAndWaitForServe(PlayerLevel.Number);
        Assert.False(DailyPlay.IsScored);
    }

    /// <summary>The scored attempt's end is the day's score: a loss, then a win after a revive, replaces the begun mark; practice keeps nothing.</summary>
    [Fact]
    public void TheScoredAttemptsEndIsTheDaysScore()
    {
        using var game = new GameHarness(seed: 2);
        StartTheDay(game);

        DailyPlay.Ended(game.Runtime, won: false, 0, 120, 33.9f);
        Assert.Equal(new DailyScore(DailyOutcome.Lost, 0, 120, 33), DailyResults.Of(game.Runtime.Settings, Day));
        DailyPlay.Ended(game.Runtime, won: true, 2, 480, 61f);
        Assert.Equal(new DailyScore(DailyOutcome.Won, 2, 480, 61), DailyResults.Of(game.Runtime.Settings, Day));

        Retry(game);
        DailyPlay.Ended(game.Runtime, won: true, 3, 999, 20f);
        Assert.Equal(new DailyScore(DailyOutcome.Won, 2, 480, 61), DailyResults.Of(game.Runtime.Settings, Day));
    }

    /// <summary>Watching a run of the day's level before playing it keeps nothing and leaves the scored attempt to come.</summary>
    [Fact]
    public void AWatchedRunIsNeverTheScoredOne()
    {
        using var game = new GameHarness(seed: 2);
        DailyPlay.Prepare(game.Runtime, DailyCheck.Make(Day)!, GameScenes.HomePath);

        DailyPlay.BeginAttempt(game.Runtime, watching: true);
        DailyPlay.Ended(game.Runtime, won: true, 3, 500, 30f);
        Assert.False(DailyPlay.IsScored);
        Assert.Null(PlayerLevel.BestRunPath);
        Assert.Null(DailyResults.Of(game.Runtime.Settings, Day));

        DailyPlay.BeginAttempt(game.Runtime, watching: false);
        Assert.True(DailyPlay.IsScored);
    }

    /// <summary>The day's level made, prepared and started, up to its first serve.</summary>
    private static DailyLevel StartTheDay(GameHarness game)
    {
        DailyLevel level = DailyCheck.Make(Day)!;
        game.RegisterScenes();
        DailyPlay.Prepare(game.Runtime, level, GameScenes.HomePath);
        game.StartLevelAndWaitForServe(PlayerLevel.Number);
        return level;
    }

    private static void Retry(GameHarness game)
    {
        WoffinEngine.Scenes.Scene before = game.Scene;
        game.Exit.RetryLevel();
        game.RunUntil(() => game.Runtime.ActiveScene != before, what: "The retried level");
        game.RunUntilServed();
    }
}
