using System.Globalization;
using Ostrafen.Tessary;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The check card: starts the check of the level as it stands, shows its progress as the
/// attempts end, then the built-in player's outcome and, for each human-like player, how many
/// attempts were won, lost and ran out of time and the median time of the wins, and marks on the
/// board where stuck attempts sent no ball. A change to the level stops a running check; a
/// finished one is kept and said to be out of date. The check runs on while the card is closed
/// and while the level is test played, and the editor's status line tells how it stands.
/// </summary>
public sealed class LevelCheckUi : Component
{
    public LevelEditor Editor = null!;
    public SceneObject Panel = null!;
    public ProgressBar Progress = null!;
    public Label Status = null!;
    public Label BuiltIn = null!;

    /// <summary>One line per human-like player, in the order of PlayerSkill.All.</summary>
    public Label[] Skills = Array.Empty<Label>();

    /// <summary>Where the attempts got stuck, under the players' lines.</summary>
    public Label Stuck = null!;

    public Label RunCaption = null!;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>Opens the card; a check starts unless one of the level as it stands is running or done.</summary>
    public void Open()
    {
        Editor.Settings.Close();
        Panel.SetActive(true);
        LevelCheck? check = EditorSession.Check;
        if (check == null || check.IsStopped || check.Level != Editor.Document.Draft.State) Run();
        else Show();
    }

    public void Close() => Panel.SetActive(false);

    /// <summary>For the card's button: stops a running check, or checks the level again.</summary>
    public void OnRunOrStop()
    {
        LevelCheck? check = EditorSession.Check;
        if (check == null || check.IsFinished || check.IsStopped)
        {
            Run();
            return;
        }
        check.Stop();
        Show();
        Editor.ShowStatus();
    }

    /// <summary>The level changed: a running check of it as it was is given up.</summary>
    public void OnLevelChanged()
    {
        LevelCheck? check = EditorSession.Check;
        if (check != null && !check.IsFinished && !check.IsStopped && check.Level != Editor.Document.Draft.State) check.Stop();
        Editor.Board.CheckMarks.Show(check != null && check.Level == Editor.Document.Draft.State ? check.StuckCells : default);
        if (IsOpen) Show();
    }

    /// <summary>How the check of the level as it stands goes, for the editor's status line; null when there is none.</summary>
    public string? StatusLine()
    {
        LevelCheck? check = EditorSession.Check;
        return check != null && check.Level == Editor.Document.Draft.State ? check.StatusLine() : null;
    }

    protected override void OnFrame()
    {
        if (EditorSession.Check?.Update() != true) return;
        Editor.Board.CheckMarks.Show(EditorSession.Check.StuckCells);
        Editor.ShowStatus();
        if (IsOpen) Show();
    }

    private void Run()
    {
        EditorSession.Check?.Stop();
        EditorSession.Check = null;
        if (Editor.Faults.Count == 0)
        {
            EditorSession.Check = LevelCheck.Start(LevelTrials.Runner, Editor.Document.ToLevelFile(), Editor.Document.Draft.State, out string? problem);
            if (problem != null) Log.Error(problem);
        }
        Show();
        Editor.ShowStatus();
    }

    private void Show()
    {
        LevelCheck? check = EditorSession.Check;
        bool running = check != null && !check.IsFinished && !check.IsStopped;
        RunCaption.Text = running ? Texts.Editor.Stop : Texts.Editor.CheckAgain;
        Progress.Owner.SetActive(check != null);
        if (check == null)
        {
            Status.Text = Editor.Faults.Count > 0 ? Editor.FaultLine() : Texts.Editor.CheckCannotStart;
            BuiltIn.Text = "";
            Stuck.Text = "";
            foreach (Label line in Skills) line.Text = "";
            return;
        }
        Progress.Set(check.Done, check.Total);
        Status.Text = check.Failure != null ? Texts.Editor.AttemptFailed(check.Failure)
            : check.Level != Editor.Document.Draft.State ? Texts.Editor.ChangedSinceCheck
            : check.IsStopped && !check.IsFinished ? Texts.Editor.Stopped
            : running ? Texts.Editor.CheckRunning(check.Done, check.Total)
            : Texts.Editor.CheckDone(check.Total);
        BuiltIn.Text = Texts.Editor.BuiltInPlayer(check.BuiltIn is LevelRunResult result ? LevelCheck.Outcome(result) : Texts.Editor.Playing);
        for (int i = 0; i < Skills.Length && i < PlayerSkill.All.Count; i++)
        {
            PlayerSkill skill = PlayerSkill.All[i];
            CurveRow row = check.Row(skill);
            string name = SkillName(skill);
            Skills[i].Text = row.Attempts == 0 ? Texts.Editor.SkillPlaying(name) : SkillLine(name, row);
        }
        Stuck.Text = check.StuckLine();
    }

    /// <summary>The name of a background player's skill in words.</summary>
    public static string SkillName(PlayerSkill skill) =>
        skill == PlayerSkill.Novice ? Texts.Editor.Novice : skill == PlayerSkill.Average ? Texts.Editor.Average : Texts.Editor.Good;

    /// <summary>"Novice: 2 won, 1 lost, 1 out of time; wins 01:12" (the median time of the wins).</summary>
    public static string SkillLine(string name, CurveRow row)
    {
        int lost = row.Attempts - row.Wins - row.TimeOuts;
        return row.Wins == 0 ? Texts.Editor.SkillOutcomes(name, row.Wins, lost, row.TimeOuts)
            : Texts.Editor.SkillOutcomesAndWins(name, row.Wins, lost, row.TimeOuts, GameCompletedUi.FormatTime(row.MedianWinSeconds));
    }
}
