using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The home screen's button of today's level (today being the player's calendar date): the date,
/// and whether it has been played and with what score; the first play counts, the rest are
/// practice. It makes the day's level when the home screen opens and plays it once it is made;
/// until then it waits, and when the level cannot be made it says so and stays off. The button
/// beside it opens the day's leaderboard.
/// </summary>
public sealed class DailyButton : Component
{
    public Button Button = null!;
    public Button Scores = null!;
    public LeaderboardScreen Leaderboard = null!;
    public Label Heading = null!;
    public Label Status = null!;

    private DateOnly _day;
    private DailyMaking.Job? _job;

    protected override void OnCreated()
    {
        _day = DailyLevel.Today();
        Heading.Text = Texts.Daily.Short(DailyLevel.Shown(_day));
        _job = DailyMaking.Start(LevelTrials.Runner, _day, out string? problem);
        if (problem != null) Runtime.Log.Info(problem);
        Show();
    }

    protected override void OnFrame()
    {
        if (_job == null || _job.IsDone) return;
        _job.Advance();
        if (!_job.IsDone) return;
        if (_job.Problem != null) Runtime.Log.Error(_job.Problem);
        else Runtime.Log.Info(_job.Level!.Made);
        Show();
    }

    protected override void OnDestroyed() => _job?.Stop();

    /// <summary>For the button: plays today's level once it is made.</summary>
    public void OnPlayClick()
    {
        if (_job?.Level is not DailyLevel level) return;
        DailyPlay.Prepare(Runtime, level, GameScenes.HomePath);
        Runtime.LoadScene(GameScenes.GamePath);
    }

    /// <summary>For the button beside it: the day's leaderboard, once the day's level is made.</summary>
    public void OnScoresClick()
    {
        if (_job?.Level is DailyLevel level) Leaderboard.ShowDaily(level);
    }

    /// <summary>What the button says under the date of a day's scored attempt, or of none yet.</summary>
    public static string StatusOf(DailyScore? score) => score switch
    {
        null => Texts.Daily.FirstPlayCounts,
        { Outcome: DailyOutcome.Won } won => Texts.Daily.WonWith(won.Score, won.Stars),
        { Outcome: DailyOutcome.Lost } lost => Texts.Daily.LostWith(lost.Score),
        _ => Texts.Daily.LeftUnfinished,
    };

    private void Show()
    {
        Button.Interactable = Scores.Interactable = _job?.Level != null;
        Status.Text = _job == null || _job.Problem != null ? Texts.Daily.NotToday
            : _job.Level == null ? Texts.Daily.Making
            : StatusOf(DailyResults.Of(Runtime.Settings, _day));
    }
}
