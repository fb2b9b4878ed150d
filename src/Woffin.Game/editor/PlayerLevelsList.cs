using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The list of the player's own levels, a page of rows at a time: each with its name and its best
/// result (on the home screen) or whether it can be played; a file that cannot be read shows what
/// is wrong with it and has no buttons, and keeps none of the others from opening. On the home
/// screen a row plays its level or opens it in the editor; in the editor a row opens it there.
/// </summary>
public sealed class PlayerLevelsList : Component
{
    public SceneObject Panel = null!;
    public List<PlayerLevelRow> Rows = new();
    public Button Previous = null!;
    public Button Next = null!;
    public Label Page = null!;
    public Label Empty = null!;

    /// <summary>The characters a line of a row's detail holds.</summary>
    public int DetailLineLength = 52;

    /// <summary>In the editor: rows open their level here. On the home screen (null): rows play, or open the editor.</summary>
    public LevelEditor? Editor;

    private List<PlayerLevelEntry> _entries = new();
    private int _page;

    /// <summary>The entries read when the list was last shown.</summary>
    public IReadOnlyList<PlayerLevelEntry> Entries => _entries;

    /// <summary>Reads the folder afresh and shows the first page.</summary>
    public void Show()
    {
        _entries = PlayerLevelFolder.List(Runtime.App.DataFolder);
        _page = 0;
        Panel.SetActive(true);
        ShowPage();
    }

    public void Hide() => Panel.SetActive(false);

    public void OnNextPage()
    {
        if ((_page + 1) * Rows.Count < _entries.Count) _page++;
        ShowPage();
    }

    public void OnPreviousPage()
    {
        if (_page > 0) _page--;
        ShowPage();
    }

    /// <summary>Plays the row's level; a win is kept as its best result.</summary>
    public void OnPlay(PlayerLevelRow row)
    {
        if (row.Entry is not { CanPlay: true } entry) return;
        PlayerLevel.Play(Runtime, entry.Level!, entry.Name, GameScenes.HomePath, entry.FileName);
    }

    /// <summary>Opens the row's level in the editor.</summary>
    public void OnEdit(PlayerLevelRow row)
    {
        if (row.Entry is not { CanEdit: true } entry) return;
        if (Editor != null)
        {
            Editor.Open(entry);
            return;
        }
        EditorSession.Document = LevelDocument.Open(entry);
        Runtime.LoadScene(GameScenes.EditorPath);
    }

    /// <summary>Opens the editor on a new, empty level.</summary>
    public void OnNewLevel()
    {
        if (Editor != null)
        {
            Hide();
            Editor.OnNew();
            return;
        }
        EditorSession.Document = LevelDocument.New();
        Runtime.LoadScene(GameScenes.EditorPath);
    }

    private void ShowPage()
    {
        int pages = Math.Max(1, (_entries.Count + Rows.Count - 1) / Rows.Count);
        _page = Math.Min(_page, pages - 1);
        Empty.Owner.SetActive(_entries.Count == 0);
        Page.Text = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {pages}");
        Previous.Interactable = _page > 0;
        Next.Interactable = _page < pages - 1;
        for (int i = 0; i < Rows.Count; i++)
        {
            int at = _page * Rows.Count + i;
            PlayerLevelRow row = Rows[i];
            row.Entry = at < _entries.Count ? _entries[at] : null;
            row.Owner.SetActive(row.Entry != null);
            if (row.Entry is PlayerLevelEntry entry) ShowRow(row, entry);
        }
    }

    private void ShowRow(PlayerLevelRow row, PlayerLevelEntry entry)
    {
        row.Name.Text = entry.Name;
        row.Detail.Text = NoticePanel.Wrap(Detail(entry), DetailLineLength);
        row.Edit.Owner.SetActive(entry.CanEdit);
        row.Play?.Owner.SetActive(entry.CanPlay);
        row.Share?.Owner.SetActive(entry.CanPlay);
    }

    private string Detail(PlayerLevelEntry entry)
    {
        if (entry.Damage != null) return "Cannot be opened: " + entry.Damage;
        if (entry.PlayProblem != null) return "Cannot be played yet: " + entry.PlayProblem;
        if (Editor != null) return EditorSettingsUi.GoalName(entry.Level!.Type) + ", " + EditorSettingsUi.RoomName(entry.Level.Room).ToLowerInvariant();
        if (PlayerLevelResults.Best(Runtime.Settings, entry.FileName, entry.Level!) is not PlayerLevelBest best) return "Not won yet";
        return string.Create(CultureInfo.InvariantCulture,
            $"Best: {best.Stars} {(best.Stars == 1 ? "star" : "stars")}, {best.Score} points, {GameCompletedUi.FormatTime(best.TimeSeconds)}");
    }
}
