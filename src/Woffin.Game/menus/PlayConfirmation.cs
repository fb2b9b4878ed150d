using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>
/// The panel that shows a played level's best results and medals before it is started again, and offers
/// to watch the level's best run when one is kept.
/// </summary>
public sealed class PlayConfirmation : Component
{
    public Label Level = null!;
    public Label Scores = null!;
    public new Label Time = null!;
    public SceneObject[] Stars = Array.Empty<SceneObject>();

    /// <summary>The medals kept for the level's score and time, each with the next one's target; hidden for a level without medals.</summary>
    public Label? Medals;
    public LevelLoadResolver LevelLoadResolver = null!;

    /// <summary>The "Watch best run" button, shown when the level's best run is kept.</summary>
    public SceneObject? WatchBest;

    /// <summary>Where a best run that cannot be watched says why.</summary>
    public NoticePanel? Notice;

    private LevelsData.Info? _level;

    /// <summary>The level the panel shows, or null.</summary>
    public LevelsData.Info? Shown => _level;

    public void DisplayLevel(LevelsData.Info level)
    {
        _level = level;
        if (level.IsVideo || !level.IsPlayed)
        {
            OnPlayClick();
            return;
        }
        Owner.SetActive(true);
        Level.Text = Texts.Play.LevelTitle(level.Index);
        Scores.Text = Texts.Play.Score(level.Score);
        Time.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", level.CompletionTime / 60, level.CompletionTime % 60);
        for (int i = 0; i < Stars.Length; i++) Stars[i].SetActive(i < level.Stars);
        WatchBest?.SetActive(BestRuns.Has(Runtime, level.Index));
        ShowMedals(level);
    }

    /// <summary>The medals kept, or those the best score and time already reach (wins from before there were medals count too).</summary>
    private void ShowMedals(LevelsData.Info level)
    {
        if (Medals == null) return;
        LevelMedals? table = MedalTable.Of(level.Index);
        Medals.Owner.SetActive(table != null);
        if (table is not LevelMedals medals) return;
        (Medal score, Medal time) = MedalShelf.Won(Runtime.Settings, level.Index);
        score = (Medal)Math.Max((int)score, (int)medals.ForScore(level.Score));
        time = (Medal)Math.Max((int)time, (int)medals.ForTime(level.CompletionTime));
        Medals.Text = medals.ScoreLine(score) + "\n" + medals.TimeLine(time);
    }

    public void OnPlayClick()
    {
        if (_level != null) LevelLoadResolver.LoadLevel(_level);
    }

    public void OnCancelClick() => Owner.SetActive(false);

    /// <summary>Watches the level's best run behind the curtain; a run that cannot be watched is shown on the notice instead.</summary>
    public void OnWatchBestClick()
    {
        if (_level == null) return;
        string path = BestRuns.PathOf(Runtime, _level.Index);
        Replay? run = ReplayPlayer.Open(Runtime, path, out string? problem);
        if (run == null)
        {
            Log.Error(problem!);
            Notice?.Show(ReplayPlayer.NoticeLead, StartupNotice.Shorten(problem!, path));
            return;
        }
        ReplayPlayer.Start(run, Path.GetFileName(path), startedAtHome: true);
        LevelLoadResolver.LoadLevel(_level);
    }
}
