using System.Globalization;
using System.Text;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// A level's leaderboard on Woffin Online, of unassisted runs or (switched with Board) of runs
/// played with assists, whose places name their assists: the top ten, the player's own rank and score, the
/// best run kept for the level submitted on request with the service's verdict when it comes,
/// and any run on the board watched in the replay viewer. Opened from a level's panel (the
/// game's levels) and from the list of shared levels. Nothing here waits: each answer fills the
/// card when it arrives, and an unreachable service leaves the card saying so.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    public const int Places = 10;

    public SceneObject Panel = null!;
    public Label Title = null!;
    public Label Caption = null!;
    public Button Board = null!;
    public Label BoardText = null!;
    public Label Status = null!;
    public Label Me = null!;
    public Label Verdict = null!;
    public Button Submit = null!;
    public List<LeaderboardRow> Rows = new();

    private string _key = "";
    private string _bestRunPath = "";
    private SharedLevel? _shared;
    private DailyLevel? _daily;
    private bool _assisted;

    /// <summary>The level key shown.</summary>
    public string Key => _key;

    /// <summary>Whether the board of assisted runs is shown.</summary>
    public bool ShowsAssisted => _assisted;

    /// <summary>Opens the leaderboard of one of the game's levels.</summary>
    public void ShowLevel(int level)
    {
        _shared = null;
        _daily = null;
        Open(LevelKeys.Of(level), Texts.Play.LevelTitle(level), BestRuns.PathOf(Runtime, level));
    }

    /// <summary>Opens the leaderboard of the level a level's panel shows.</summary>
    public void ShowConfirmedLevel(Vantrel.Scripts.Menu.PlayConfirmation panel)
    {
        if (panel.Shown is LevelsData.Info level) ShowLevel(level.Index);
    }

    /// <summary>Opens the leaderboard of a shared level (downloaded, so its runs can be watched).</summary>
    public void ShowShared(SharedLevel level)
    {
        _shared = level;
        _daily = null;
        Open(level.Key, level.Name, SharedLevelFolder.RunPathOf(Runtime.App.DataFolder, level.Key));
    }

    /// <summary>Opens the leaderboard of a day's level; its Submit sends the day's scored run.</summary>
    public void ShowDaily(DailyLevel level)
    {
        _shared = null;
        _daily = level;
        Open(level.Key, Texts.Daily.TitleOn(DailyLevel.Shown(level.Day)), DailyPlay.RunPathOf(Runtime, level.Day));
    }

    private void Open(string key, string title, string bestRunPath)
    {
        _key = key;
        _bestRunPath = bestRunPath;
        _assisted = false;
        Title.Text = title;
        Panel.SetActive(true);
        OnlineService online = Online.Of(Runtime);
        Verdict.Text = online.Verdicts.TryGetValue(key, out string? verdict) ? verdict : "";
        Submit.Interactable = File.Exists(bestRunPath);
        Refresh();
    }

    /// <summary>Shows the other board: assisted runs after unassisted ones, and back.</summary>
    public void OnBoardClick()
    {
        _assisted = !_assisted;
        Refresh();
    }

    /// <summary>Asks for the board shown afresh.</summary>
    public void Refresh()
    {
        Status.Text = Texts.Online.Loading;
        Me.Text = "";
        Caption.Text = _assisted ? Texts.Assists.BoardAssisted : Texts.Assists.BoardPlain;
        BoardText.Text = _assisted ? Texts.Assists.NoAssists : Texts.Assists.Assisted;
        ShowEntries(null);
        string key = _key;
        bool assisted = _assisted;
        Online.Of(Runtime).Send(this, needsPlayer: false, (client, stop) => client.LeaderboardAsync(key, Places, assisted, stop), answer =>
        {
            if (key != _key || assisted != _assisted) return;
            OnlineService online = Online.Of(Runtime);
            if (!answer.IsOk)
            {
                Status.Text = answer.Unreachable ? Texts.Online.LeaderboardOffline : NoticePanel.Wrap(Texts.Online.LeaderboardUnavailable(answer.Problem), 56);
                return;
            }
            List<OnlineEntry> entries = answer.Value!.Entries ?? new List<OnlineEntry>();
            Status.Text = entries.Count == 0 ? Texts.Online.NoRunsYet : "";
            ShowEntries(entries);
            OnlineEntry? me = answer.Value.Me;
            Me.Text = me != null ? Texts.Online.YourRank(Shown(online.Player?.Name), me.Rank, me.Score)
                : online.Player != null ? Texts.Online.YouHaveNoRun(Shown(online.Player.Name)) : "";
        });
    }

    /// <summary>Submits the level's best run; the verdict replaces "Sending…" when the service has played it.</summary>
    public void OnSubmitClick()
    {
        byte[]? replay = RunSubmission.Read(_bestRunPath, out _);
        if (replay == null)
        {
            Verdict.Text = Texts.Online.NoBestRun;
            return;
        }
        string key = _key;
        OnlineService online = Online.Of(Runtime);
        online.Verdicts[key] = Verdict.Text = Texts.Online.SendingBestRun;
        Submit.Interactable = false;
        RunSubmission.Submit(online, this, replay, _daily?.Day, answer =>
        {
            string verdict = NoticePanel.Wrap(RunSubmission.Describe(answer), 56);
            online.Verdicts[key] = verdict;
            if (key != _key) return;
            Verdict.Text = verdict;
            Submit.Interactable = true;
            if (answer.IsOk && answer.Value!.Status == RunSubmission.Verified) Refresh();
        });
    }

    /// <summary>Fetches the row's run and watches it on the board, from the home screen.</summary>
    public void OnWatchClick(LeaderboardRow row)
    {
        if (row.RunId is not string runId) return;
        string key = _key;
        SharedLevel? shared = _shared;
        DailyLevel? daily = _daily;
        Status.Text = Texts.Online.FetchingRun;
        Online.Of(Runtime).Send(this, needsPlayer: false, (client, stop) => client.RunReplayAsync(runId, stop), answer =>
        {
            if (key != _key) return;
            string? problem = answer.IsOk ? Watch(answer.Value!, key, shared, daily) : answer.Problem;
            if (problem != null)
            {
                Log.Error($"The run {runId} of level {key} from Woffin Online cannot be watched: {problem}");
                Status.Text = NoticePanel.Wrap(Texts.Online.RunNotWatchable(problem), 56);
            }
        });
    }

    /// <summary>Starts watching the run; null once it starts, else why it cannot.</summary>
    private string? Watch(byte[] bytes, string key, SharedLevel? shared, DailyLevel? daily)
    {
        Replay? run = Replay.Parse(bytes, out string? problem);
        if (run == null) return problem;
        if (daily == null && LevelKeys.Of(run) != key) return Texts.Online.RunOfAnotherLevel;
        if (shared != null) PlayerLevel.Prepare(Runtime.Templates, shared.Level, shared.Name, GameScenes.HomePath, null);
        if (daily != null) PlayerLevel.Prepare(Runtime.Templates, daily.Level, DailyLevel.Title(daily.Day, practice: false), GameScenes.HomePath, null);
        problem = ReplayPlayer.ProblemWith(Runtime, run);
        if (problem != null) return problem;
        ReplayPlayer.Start(run, "the run from Woffin Online", startedAtHome: true);
        Runtime.LoadScene(GameScenes.GamePath);
        return null;
    }

    private void ShowEntries(List<OnlineEntry>? entries)
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            LeaderboardRow row = Rows[i];
            OnlineEntry? entry = entries != null && i < entries.Count ? entries[i] : null;
            row.Owner.SetActive(entry != null);
            row.RunId = entry?.RunId is string id && id.Length > 0 ? OnlineClient.Shown(id, 64) : null;
            if (entry == null) continue;
            row.Watch.Interactable = row.RunId != null;
            row.Text.Text = Place(entry);
            row.Assists.Text = entry.Assists?.Assists is Assists assists ? AssistWords.Describe(assists) : "";
        }
    }

    private static string Place(OnlineEntry entry)
    {
        return Texts.Online.Place(entry.Rank, Shown(entry.Player), entry.Score, Math.Clamp(entry.Stars, 0, 3), GameCompletedUi.FormatTime((float)Math.Clamp(entry.TimeSeconds, 0, 359999)));
    }

    private static string Shown(string? name) => OnlineClient.Shown(name, 24);
}
