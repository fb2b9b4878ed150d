using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The home screen's button of today's level (today being the player's calendar date): the date,
/// and whether it has been played and with what score. It makes the day's level when the home
/// screen opens and plays it once it is made; until then it waits, and when the level cannot be
/// made it says so and stays off.
/// </summary>
public sealed class DailyButton : Component
{
    public Button Button = null!;
    public Label Heading = null!;
    public Label Status = null!;

    private DateOnly _day;
    private DailyMaking.Job? _job;

    protected override void OnCreated()
    {
        _day = DailyLevel.Today();
        Heading.Text = "Daily level · " + DailyLevel.Shown(_day);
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
        Show();
    }

    protected override void OnDestroyed() => _job?.Stop();

    /// <summary>For the button: plays today's level once it is made.</summary>
    public void OnPlayClick()
    {
        if (_job?.Level is DailyLevel level) DailyPlay.Play(Runtime, level, GameScenes.HomePath);
    }

    /// <summary>What the button says under the date of a day's scored attempt, or of none yet.</summary>
    public static string StatusOf(DailyScore? score) => score switch
    {
        null => "The first play counts for score",
        { Outcome: LevelRunOutcome.Won } won => string.Create(CultureInfo.InvariantCulture, $"Won {won.Score} points, {won.Stars} {(won.Stars == 1 ? "star" : "stars")} · practice"),
        { Outcome: LevelRunOutcome.Failed } lost => string.Create(CultureInfo.InvariantCulture, $"Lost with {lost.Score} points · practice"),
        _ => "Left unfinished · practice",
    };

    private void Show()
    {
        Button.Interactable = _job?.Level != null;
        Status.Text = _job == null || _job.Problem != null ? "Not to be had today"
            : _job.Level == null ? "Making today's level…"
            : StatusOf(DailyResults.Of(Runtime.Settings, _day));
    }
}
