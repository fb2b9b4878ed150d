using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// "Shared levels" on the home screen: the levels players have shared on Woffin Online, newest,
/// most played or best rated first, a page at a time; each row plays its level (downloading it
/// into the data folder first, where it stays and plays offline later), shows its leaderboard,
/// rates it once it has been played, or reports it. The search box narrows the list to the levels
/// whose names hold what it says; emptied, it lists all again. While the service cannot be
/// reached, or with the online features off, the list shows the levels already downloaded (the
/// search filtering them by name), marked offline.
/// </summary>
public sealed class SharedLevelsScreen : Component
{
    public const int RowsPerPage = 5;
    public const string Newest = "newest";
    public const string MostPlayed = "plays";
    public const string BestRated = "rating";
    public const string ReportReason = "Reported by a player from the game's list of shared levels.";

    public SceneObject Panel = null!;
    public Label Status = null!;
    public Label Page = null!;
    public Button Previous = null!;
    public Button Next = null!;
    public List<SharedLevelRow> Rows = new();
    public LeaderboardScreen Leaderboard = null!;
    public SceneObject RateCard = null!;

    /// <summary>The order buttons: newest, most played, best rated; the one in use is lit.</summary>
    public Image[] SortTabs = Array.Empty<Image>();
    public ColorF TabColor;
    public ColorF ChosenTabColor;
    public Label RateTitle = null!;
    public TextField Search = null!;

    private string _sort = Newest;
    private string _query = "";
    private int _page = 1;
    private int _pages = 1;
    private bool _offline;
    private List<SharedLevel> _downloaded = new();
    private SharedLevelRow? _rating;
    private bool _landscape;

    /// <summary>The order asked for: newest, plays or rating.</summary>
    public string Sort => _sort;

    /// <summary>What the list is narrowed to by name; empty for all.</summary>
    public string Query => _query;

    /// <summary>Whether the rows show the downloaded levels, the service being out of reach or off.</summary>
    public bool IsOffline => _offline;

    /// <summary>Runs once when the screen is created: Enter in the search box runs the search.</summary>
    protected override void OnCreated() => Search.Submitted += OnSearchSubmitted;

    private void OnSearchSubmitted(string text) => OnSearch();

    public void Show()
    {
        _landscape = Runtime.Ui.Shape.IsLandscape;
        Panel.SetActive(true);
        _page = 1;
        Load();
    }

    /// <summary>A landscape row shows author, plays and rating on one line, a portrait row author over the rest: a window turned over shows the page again.</summary>
    protected override void OnFrame()
    {
        if (Runtime.Ui.Shape.IsLandscape == _landscape) return;
        _landscape = !_landscape;
        if (_offline) ShowDownloaded();
        else Load();
    }

    public void OnNewest() => SortBy(Newest);

    public void OnMostPlayed() => SortBy(MostPlayed);

    public void OnBestRated() => SortBy(BestRated);

    private void SortBy(string sort)
    {
        _sort = sort;
        _page = 1;
        Load();
    }

    /// <summary>Narrows the list to the names holding the search box's text (Enter in the box, or its button, which confirms a box still being typed in); an empty box lists all.</summary>
    public void OnSearch()
    {
        if (Search.IsEditing)
        {
            Search.Confirm();
            return;
        }
        _query = Search.Text.Trim();
        _page = 1;
        Load();
    }

    private static readonly string[] Sorts = { Newest, MostPlayed, BestRated };

    private void ShowSort()
    {
        for (int i = 0; i < SortTabs.Length && i < Sorts.Length; i++) SortTabs[i].Color = Sorts[i] == _sort ? ChosenTabColor : TabColor;
    }

    public void OnNextPage()
    {
        if (_page >= _pages) return;
        _page++;
        if (_offline) ShowDownloaded();
        else Load();
    }

    public void OnPreviousPage()
    {
        if (_page <= 1) return;
        _page--;
        if (_offline) ShowDownloaded();
        else Load();
    }

    /// <summary>Asks for the page; until the answer comes the rows stay as they are under "Loading…".</summary>
    private void Load()
    {
        OnlineService online = Online.Of(Runtime);
        if (!online.IsEnabled)
        {
            GoOffline(online.Unavailable);
            return;
        }
        Status.Text = Texts.Online.Loading;
        ShowSort();
        string sort = _sort, query = _query;
        int page = _page;
        online.Send(this, needsPlayer: false, (client, stop) => client.LevelsAsync(sort, query, page, RowsPerPage, stop), answer =>
        {
            if (sort != _sort || page != _page || query != _query) return;
            if (!answer.IsOk)
            {
                GoOffline(answer.Unreachable ? Texts.Online.OfflineDownloaded : Texts.Online.ListUnavailable(answer.Problem));
                return;
            }
            _offline = false;
            OnlineLevelPage shown = answer.Value!;
            List<OnlineLevel> levels = shown.Levels ?? new List<OnlineLevel>();
            _pages = Math.Max(1, shown.Pages);
            Status.Text = levels.Count > 0 ? "" : query.Length > 0 ? NoticePanel.Wrap(Texts.Online.NoMatch(query), 56) : Texts.Online.NoneShared;
            for (int i = 0; i < Rows.Count; i++)
            {
                OnlineLevel? level = i < levels.Count && SharedLevelFolder.IsKey(levels[i].LevelKey) ? levels[i] : null;
                ShowRow(Rows[i], level?.LevelKey, level?.Name, level?.Author, level);
            }
            ShowPageNumber();
        });
    }

    private void GoOffline(string why)
    {
        _offline = true;
        string query = _query;
        _downloaded = SharedLevelFolder.List(Runtime.App.DataFolder).FindAll(level => level.Name.Contains(query, StringComparison.CurrentCultureIgnoreCase));
        _pages = Math.Max(1, (_downloaded.Count + RowsPerPage - 1) / RowsPerPage);
        _page = Math.Min(_page, _pages);
        string none = query.Length > 0 ? Texts.Online.NoneDownloadedMatch(why, query) : Texts.Online.NoneDownloaded(why);
        Status.Text = NoticePanel.Wrap(_downloaded.Count == 0 ? none : why, 56);
        ShowDownloaded();
    }

    private void ShowDownloaded()
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            int at = (_page - 1) * RowsPerPage + i;
            SharedLevel? level = at < _downloaded.Count ? _downloaded[at] : null;
            ShowRow(Rows[i], level?.Key, level?.Name, level?.Author, null);
        }
        ShowPageNumber();
    }

    private void ShowPageNumber()
    {
        Page.Text = string.Create(CultureInfo.InvariantCulture, $"{_page} / {_pages}");
        Previous.Interactable = _page > 1;
        Next.Interactable = _page < _pages;
    }

    private void ShowRow(SharedLevelRow row, string? key, string? name, string? author, OnlineLevel? listed)
    {
        row.Key = key;
        row.Owner.SetActive(key != null);
        if (key == null) return;
        row.Title = OnlineClient.Shown(name, 40) is { Length: > 0 } title ? title : key;
        row.Author = OnlineClient.Shown(author, 24);
        SharedLevel? downloaded = SharedLevelFolder.Load(Runtime.App.DataFolder, key);
        row.Name.Text = row.Title;
        string by = row.Author.Length > 0 ? Texts.Online.By(row.Author) : "";
        string counts = listed == null ? Texts.Online.Downloaded
            : listed.Votes == 0 ? Texts.Online.PlaysNotRated(listed.Plays) : Texts.Online.PlaysRated(listed.Plays, Math.Clamp(listed.Rating, 0, 5), listed.Votes);
        row.Detail.Text = by + (by.Length > 0 ? _landscape ? " · " : "\n" : "") + counts;
        row.Best.Text = Best(downloaded);
        row.Rate.Interactable = downloaded != null && !_offline;
        row.Report.Interactable = !_offline;
        row.Scores.Interactable = downloaded != null || !_offline;
    }

    private string Best(SharedLevel? level)
    {
        if (level == null) return Texts.Online.NotPlayedYet;
        if (PlayerLevelResults.Best(Runtime.Settings, level.ResultName, level.Level) is not PlayerLevelBest best) return Texts.Editor.NotWonYet;
        return Texts.Online.YourBest(best.Stars, best.Score, GameCompletedUi.FormatTime(best.TimeSeconds));
    }

    /// <summary>Plays the row's level: at once when it is downloaded, else once it is.</summary>
    public void OnPlay(SharedLevelRow row) => WithDownloaded(row, Play);

    /// <summary>Starts the level; the service counts the play (once per player, however often it is played).</summary>
    private void Play(SharedLevel level)
    {
        string key = level.Key;
        OnlineService online = Online.Of(Runtime);
        if (online.IsEnabled) online.Send<bool>(null, needsPlayer: true, (client, stop) => client.CountPlayAsync(key, stop), _ => { });
        PlayerLevel.Play(Runtime, level.Level, level.Name, GameScenes.HomePath, level.ResultName, SharedLevelFolder.RunPathOf(Runtime.App.DataFolder, level.Key));
    }

    /// <summary>Opens the row's leaderboard (a level not downloaded yet is fetched first, so its runs can be watched).</summary>
    public void OnScores(SharedLevelRow row) => WithDownloaded(row, Leaderboard.ShowShared);

    /// <summary>Hands the row's level to then: at once when it is downloaded, else once the download is kept; a failed download says why.</summary>
    private void WithDownloaded(SharedLevelRow row, Action<SharedLevel> then)
    {
        if (row.Key is not string key) return;
        string folder = Runtime.App.DataFolder;
        if (SharedLevelFolder.Load(folder, key) is SharedLevel downloaded)
        {
            then(downloaded);
            return;
        }
        string name = row.Title, author = row.Author;
        Status.Text = Texts.Online.Downloading(name);
        Online.Of(Runtime).Send(this, needsPlayer: false, (client, stop) => client.LevelFileAsync(key, stop), answer =>
        {
            string? problem = answer.IsOk ? SharedLevelFolder.Save(folder, key, name, author, answer.Value!) : answer.Problem;
            SharedLevel? level = problem == null ? SharedLevelFolder.Load(folder, key) : null;
            if (level == null)
            {
                problem ??= Texts.Online.NotReadBack;
                Log.Error($"The shared level {key} could not be downloaded: {problem}");
                Status.Text = NoticePanel.Wrap(Texts.Online.NotDownloaded(problem), 56);
                return;
            }
            Log.Info($"The shared level {key} ({level.Name}) is downloaded to {SharedLevelFolder.PathOf(folder, key)}.");
            Status.Text = "";
            row.Rate.Interactable = !_offline;
            row.Best.Text = Best(level);
            then(level);
        });
    }

    /// <summary>Opens the stars for the row's level.</summary>
    public void OnRate(SharedLevelRow row)
    {
        if (row.Key == null) return;
        _rating = row;
        RateTitle.Text = Texts.Online.RateTitle(row.Title);
        RateCard.SetActive(true);
    }

    /// <summary>Sends the stars chosen on the rating card for the level it was opened for.</summary>
    public void OnRateStars(RateStars choice)
    {
        int stars = choice.Stars;
        RateCard.SetActive(false);
        if (_rating?.Key is not string key) return;
        string name = _rating.Title;
        Status.Text = Texts.Online.SendingRating;
        Online.Of(Runtime).Send(this, needsPlayer: true, (client, stop) => client.RateAsync(key, stars, stop), answer =>
        {
            Status.Text = answer.IsOk
                ? Texts.Online.Rated(name, stars)
                : NoticePanel.Wrap(Texts.Online.RatingNotSent(answer.Problem), 56);
            if (answer.IsOk && !_offline) Load();
        });
    }

    /// <summary>Reports the row's level to the service's keepers.</summary>
    public void OnReport(SharedLevelRow row)
    {
        if (row.Key is not string key) return;
        string name = row.Title;
        Status.Text = Texts.Online.SendingReport;
        Online.Of(Runtime).Send(this, needsPlayer: true, (client, stop) => client.ReportAsync(key, ReportReason, stop), answer =>
            Status.Text = answer.IsOk ? Texts.Online.Reported(name) : NoticePanel.Wrap(Texts.Online.ReportNotSent(answer.Problem), 56));
    }
}
