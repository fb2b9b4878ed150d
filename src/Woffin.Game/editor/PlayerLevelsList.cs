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

    /// <summary>Jump back or on by a tenth of the pages, so a long list is crossed in a few presses.</summary>
    public Button JumpBack = null!;
    public Button JumpOn = null!;
    public Label Page = null!;
    public Label Empty = null!;

    /// <summary>Brings back the last level deleted in this run of the game (the editor's list); shown while there is one.</summary>
    public Button? UndoDelete;

    /// <summary>The text the empty list shows when there are no levels yet.</summary>
    public string EmptyText = "";

    /// <summary>How wide a row's name may be, in ems of its font; a wider one is cut and ends in "…".</summary>
    public float NameEms = float.PositiveInfinity;

    /// <summary>The characters a line of a row's detail holds.</summary>
    public int DetailLineLength = 52;

    private const int DetailLines = 2;

    /// <summary>In the editor: rows open their level here. On the home screen (null): rows play, or open the editor.</summary>
    public LevelEditor? Editor;

    private List<PlayerLevelEntry> _entries = new();
    private int _page;

    /// <summary>The entries read when the list was last shown.</summary>
    public IReadOnlyList<PlayerLevelEntry> Entries => _entries;

    /// <summary>Reads the folder afresh and shows the first page.</summary>
    public void Show()
    {
        _entries = PlayerLevelFolder.List(Runtime.App.DataFolder, out string? problem);
        Empty.Text = problem == null ? EmptyText : NoticePanel.Wrap(problem, 40);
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

    public void OnJumpBack()
    {
        _page = Math.Max(0, _page - JumpPages);
        ShowPage();
    }

    public void OnJumpOn()
    {
        _page = Math.Min(Pages - 1, _page + JumpPages);
        ShowPage();
    }

    private int Pages => Math.Max(1, (_entries.Count + Rows.Count - 1) / Rows.Count);

    /// <summary>A tenth of the pages, at least two.</summary>
    private int JumpPages => Math.Max(2, Pages / 10);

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

    /// <summary>Copies the row's level as a new file named after it, and lists the folder again.</summary>
    public void OnDuplicate(PlayerLevelRow row)
    {
        if (row.Entry is not { CanEdit: true } entry) return;
        Report(PlayerLevelChores.Duplicate(Runtime.App.DataFolder, entry, out _));
        Reread();
    }

    /// <summary>Moves the row's level file into the trash; Undo delete brings it back until the game closes.</summary>
    public void OnDelete(PlayerLevelRow row)
    {
        if (row.Entry is not PlayerLevelEntry entry) return;
        if (Editor != null && Editor.Document.Path == entry.Path)
        {
            Report(Texts.Editor.CannotDeleteOpen);
            return;
        }
        Report(PlayerLevelChores.Trash.Delete(Runtime.App.DataFolder, entry));
        Reread();
    }

    public void OnUndoDelete()
    {
        Report(PlayerLevelChores.Trash.Undo(Runtime.App.DataFolder));
        Reread();
    }

    private void Report(string? problem)
    {
        if (problem == null) return;
        Log.Error(problem);
        Editor?.Note(problem);
    }

    /// <summary>Lists the folder again, staying on the page shown.</summary>
    private void Reread()
    {
        int page = _page;
        Show();
        _page = page;
        ShowPage();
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
        int pages = Pages;
        _page = Math.Min(_page, pages - 1);
        Empty.Owner.SetActive(_entries.Count == 0);
        Page.Text = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {pages}");
        Previous.Interactable = _page > 0;
        Next.Interactable = _page < pages - 1;
        JumpBack.Interactable = Previous.Interactable;
        JumpOn.Interactable = Next.Interactable;
        UndoDelete?.Owner.SetActive(PlayerLevelChores.Trash.CanUndo);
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
        row.Name.Text = Cut(entry.Name, NameEms);
        string[] lines = NoticePanel.Wrap(Detail(entry), DetailLineLength).Split('\n');
        row.Detail.Text = lines.Length <= DetailLines ? string.Join('\n', lines) : string.Join('\n', lines[..DetailLines]) + "…";
        row.Edit.Owner.SetActive(entry.CanEdit);
        row.Duplicate?.Owner.SetActive(entry.CanEdit);
        row.Play?.Owner.SetActive(entry.CanPlay);
        row.Share?.Owner.SetActive(entry.CanPlay);
    }

    /// <summary>
    /// Text that fits ems of width in the bold face names are shown in, reckoned from each
    /// character's width (a little generous, so the cut is never late): a longer text is cut at a
    /// whole character and ends in "…".
    /// </summary>
    public static string Cut(string text, float ems)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            width += Ems(text[i]);
            if (width <= ems) continue;
            int keep = i;
            for (float room = Ems('…'); keep > 0 && room > 0f; keep--) room -= Ems(text[keep - 1]);
            if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
            return text[..keep] + "…";
        }
        return text;
    }

    private static float Ems(char c) => c switch
    {
        'W' or 'M' or 'm' or 'w' or '@' => 1.05f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or '\'' or '!' or ':' or ';' or '|' => 0.35f,
        ' ' => 0.35f,
        _ when char.IsAsciiLetterUpper(c) => 0.8f,
        _ when char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) => 0.7f,
        _ when char.IsLowSurrogate(c) => 0f,
        _ when c >= '\u2E80' => 1.05f,
        _ => 0.8f,
    };

    private string Detail(PlayerLevelEntry entry)
    {
        if (entry.Damage != null) return Texts.Editor.CannotBeOpened(entry.Damage);
        if (entry.PlayProblem != null) return Texts.Editor.CannotBePlayed(entry.PlayProblem);
        if (Editor != null) return Texts.Editor.GoalInRoom(EditorSettingsUi.GoalName(entry.Level!.Type), EditorSettingsUi.RoomName(entry.Level.Room));
        if (PlayerLevelResults.Best(Runtime.Settings, entry.FileName, entry.Level!) is not PlayerLevelBest best) return Texts.Editor.NotWonYet;
        return Texts.Editor.Best(best.Stars, best.Score, GameCompletedUi.FormatTime(best.TimeSeconds));
    }
}
