using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Ui;

/// <summary>
/// The level editor's screen: paints the chosen piece into the cells the pointer drags over (one
/// undo step a stroke) or into the cell a key or the pad confirms, undoes and redoes, saves and
/// opens the player's level files, starts a test play and comes back to the level as it was
/// left, and shows what keeps the level from being won beside the cells it names.
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>How long a message about what just happened (a save) stays on the status line.</summary>
    public const float NoteSeconds = 4f;

    /// <summary>The status line's length across the tray, and in the narrower panel beside the board on a landscape canvas.</summary>
    private const int StatusLineLength = 60;
    private const int LandscapeStatusLineLength = 32;

    /// <summary>The card beside a cell keeps to the side of it, this far off, in lines this long.</summary>
    private const float CalloutGap = 14f;
    private const int CalloutLineLength = 30;

    public EditorBoard Board = null!;
    /// <summary>The level's name in the top bar; editing it renames the level (one undo step, kept by the next save).</summary>
    public TextField Title = null!;

    /// <summary>How wide a name the top bar shows, in ems of its font; a longer one is cut and ends in "…" until it is edited.</summary>
    public float TitleEms = float.PositiveInfinity;

    /// <summary>Shown beside the name while there are unsaved changes.</summary>
    public Label Unsaved = null!;
    public Label Status = null!;
    public Label PieceName = null!;

    /// <summary>The card beside a cell that keeps the level from being won, and its message.</summary>
    public UiRect Callout = null!;
    public Label CalloutText = null!;

    public Button UndoButton = null!;
    public Button RedoButton = null!;
    public List<EditorCell> Cells = new();
    public List<EditorPaletteItem> Palette = new();
    public EditorSettingsUi Settings = null!;
    public LevelCheckUi Check = null!;
    public PlayerLevelsList OpenList = null!;
    public EditorConfirm Confirm = null!;

    private readonly List<(int Row, int Column)> _marks = new();
    private List<LevelGoalFault> _faults = new();
    private LevelGoalFault? _calloutFault;
    private string? _note;
    private float _noteSeconds;
    private bool _stroking;
    private Vector2 _fittedFor;

    /// <summary>The level being edited; the session's, so a test play comes back to it.</summary>
    public LevelDocument Document => EditorSession.Document ??= LevelDocument.New();

    /// <summary>What keeps the level from being won now; empty when it can be won.</summary>
    public IReadOnlyList<LevelGoalFault> Faults => _faults;

    /// <summary>Runs once when the screen is created: shows the level as it was left.</summary>
    protected override void OnCreated()
    {
        if (Document.DroppedSettings.Count > 0) Note(DroppedSettingsText(Document) + " A save drops them.");
        Title.Submitted += OnRename;
        Title.EditingEnded += ShowTitle;
        Refresh();
    }

    /// <summary>Runs once every object exists: poses the camera and lays the grid's controls over the board's cells.</summary>
    protected override void OnFirstFrame() => FitToCanvas();

    /// <summary>Poses the camera for the canvas's shape, lays the cells' controls over the board again and wraps the status for its room, when the shape changed.</summary>
    private void FitToCanvas()
    {
        CanvasShape shape = Runtime.Ui.Shape;
        if (shape.Size == _fittedFor) return;
        _fittedFor = shape.Size;
        Board.FitCamera(shape);
        Board.LayOut(Cells);
        ShowStatus();
    }

    protected override void OnFrame()
    {
        FitToCanvas();
        Input input = Runtime.Input;
        int row = -1, column = -1;
        bool overCell = input.HasPointer && Board.TryGetCell(input.PointerPosition, out row, out column);
        if (_stroking)
        {
            if (input.PointerDown && overCell) PaintInStroke(row, column);
            if (!input.PointerDown) EndStroke();
        }
        (int, int)? pointed = overCell && Runtime.Ui.Hovered?.Get<EditorCell>() != null ? (row, column) : FocusedCell();
        Board.HighlightCell(pointed);
        ShowCallout(pointed);
        if (_note != null && (_noteSeconds -= Time.UnscaledDelta) <= 0f)
        {
            _note = null;
            ShowStatus();
        }
    }

    /// <summary>A press on a cell starts a stroke there.</summary>
    public void OnCellDown(EditorCell cell)
    {
        Document.BeginStroke();
        _stroking = true;
        (int row, int column) = Aimed(cell);
        PaintInStroke(row, column);
    }

    /// <summary>A click (or a confirm from the keys or the pad) paints the cell as one step; after a stroke the cell already holds the piece.</summary>
    public void OnCellClick(EditorCell cell)
    {
        (int row, int column) = Aimed(cell);
        if (Document.Paint(row, column, EditorSession.Piece)) Refresh();
    }

    /// <summary>The cell a control's press meant: the one under the pointer when the pointer pressed it, else the control's own.</summary>
    private (int Row, int Column) Aimed(EditorCell cell)
    {
        Input input = Runtime.Input;
        return input.PointerUsed && input.HasPointer && Board.TryGetCell(input.PointerPosition, out int row, out int column) ? (row, column) : (cell.Row, cell.Column);
    }

    public void OnPaletteSelect(EditorPaletteItem item)
    {
        EditorSession.Piece = item.Piece;
        Refresh();
    }

    public void OnUndo()
    {
        EndStroke();
        if (Document.Undo()) Refresh();
    }

    public void OnRedo()
    {
        EndStroke();
        if (Document.Redo()) Refresh();
    }

    /// <summary>The level's name in the top bar, cut to the bar's room while it is not being edited.</summary>
    private void ShowTitle()
    {
        if (Title.IsEditing) return;
        Title.Text = Document.Name;
        Title.Shown!.Text = PlayerLevelsList.Cut(Document.Name, TitleEms);
    }

    /// <summary>The name in the top bar was confirmed: a name the file can hold renames the level, any other is said why and put back.</summary>
    private void OnRename(string name)
    {
        name = name.Trim();
        if (name == Document.Name)
        {
            Title.Text = name;
            return;
        }
        if (LevelName.Problem(name) is string problem)
        {
            Note("That name cannot be used: " + problem + ".");
            Title.Text = Document.Name;
            return;
        }
        Document.ChangeSettings(Document.Draft.Settings with { Name = name });
        Refresh();
    }

    /// <summary>Saves; settings the game does not know are dropped only once the player agrees.</summary>
    public void OnSave()
    {
        if (Document.DroppedSettings.Count == 0)
        {
            Save();
            return;
        }
        Confirm.Ask(DroppedSettingsText(Document) + " Saving drops them.", "Save", () => Save(), null, null);
    }

    public void OnNew() => AfterSaving(() => Replace(LevelDocument.New()));

    public void OnOpen() => OpenList.Show();

    /// <summary>Opens a file of the list, once the changes to the level open now are saved or let go.</summary>
    public void Open(PlayerLevelEntry entry) => AfterSaving(() =>
    {
        OpenList.Hide();
        Replace(LevelDocument.Open(entry));
        if (Document.DroppedSettings.Count > 0) Note(DroppedSettingsText(Document) + " A save drops them.");
    });

    /// <summary>Plays the level as it stands, saved or not, and comes back here afterwards.</summary>
    public void OnTestPlay()
    {
        EndStroke();
        PlayerLevel.Play(Runtime, Document.ToLevelFile(), Document.Name, GameScenes.EditorPath, null);
    }

    /// <summary>Home, once the changes are saved or let go; a running check stops.</summary>
    public void OnHome() => AfterSaving(() =>
    {
        EditorSession.Check?.Stop();
        EditorSession.Check = null;
        EditorSession.Document = null;
        Runtime.LoadScene(GameScenes.HomePath);
    });

    /// <summary>Something about the level changed: the board, the marks, the texts and the buttons follow.</summary>
    public void Refresh()
    {
        LevelDocument document = Document;
        Board.Show(document.Draft);
        EnvironmentsManager.Instance?.SetEnvironment(document.Draft.Settings.Room);
        _faults = LevelFileReader.GoalFaults(document.ToLevelFile());
        _marks.Clear();
        foreach (LevelGoalFault fault in _faults)
        {
            if (fault.Piece is LevelPiece piece) _marks.Add((piece.Row, piece.Column));
        }
        Board.Mark(_marks);
        ShowTitle();
        Unsaved.Owner.SetActive(document.IsDirty);
        UndoButton.Interactable = document.History.CanUndo;
        RedoButton.Interactable = document.History.CanRedo;
        foreach (EditorPaletteItem item in Palette) item.ChosenFrame?.SetActive(item.Piece == EditorSession.Piece);
        PieceName.Text = EditorPieces.NameOf(EditorSession.Piece);
        Settings.Show(document.Draft.Settings);
        Check.OnLevelChanged();
        ShowStatus();
    }

    /// <summary>A message about what just happened, on the status line for a few seconds.</summary>
    public void Note(string text)
    {
        _note = text;
        _noteSeconds = NoteSeconds;
        ShowStatus();
    }

    /// <summary>Runs the action once the level's changes are saved, or at once when there are none; the player may let them go or stay.</summary>
    public void AfterSaving(Action then)
    {
        EndStroke();
        if (!Document.IsDirty)
        {
            then();
            return;
        }
        Confirm.Ask($"Save the changes to {Document.Name}?", "Save", () =>
        {
            if (Save()) then();
        }, "Don't save", then);
    }

    private bool Save()
    {
        string? problem = Document.Save(Runtime.App.DataFolder);
        if (problem != null)
        {
            Log.Error(problem);
            Note(problem);
            return false;
        }
        Note($"Saved as {Path.GetFileName(Document.Path)} in {PlayerLevelFolder.FolderName}.");
        Refresh();
        return true;
    }

    private void Replace(LevelDocument document)
    {
        EditorSession.Check?.Stop();
        EditorSession.Check = null;
        EditorSession.Document = document;
        _note = null;
        Refresh();
    }

    /// <summary>The cell the focus of the keys or the pad is on, while it shows.</summary>
    private (int Row, int Column)? FocusedCell()
    {
        UiFocus focus = Runtime.Ui.Focus;
        return focus.IsShown && focus.Focused?.Owner.Get<EditorCell>() is EditorCell cell ? (cell.Row, cell.Column) : null;
    }

    private void PaintInStroke(int row, int column)
    {
        if (Document.Paint(row, column, EditorSession.Piece)) Refresh();
    }

    private void EndStroke()
    {
        if (!_stroking) return;
        _stroking = false;
        Document.EndStroke();
        Refresh();
    }

    /// <summary>Writes the status line afresh: a note, what keeps the level from being won, or how its check stands.</summary>
    public void ShowStatus()
    {
        string text = _note != null ? _note
            : _faults.Count == 0 ? Check.StatusLine() ?? "It can be won. Check shows by whom."
            : _faults[0].Piece == null ? "It cannot be won: " + _faults[0].Message + "."
            : _marks.Count == 1 ? "It cannot be won: the marked cell can never be hit."
            : $"It cannot be won: the {_marks.Count} marked cells can never be hit.";
        Status.Text = NoticePanel.Wrap(text, Runtime.Ui.Shape.IsLandscape ? LandscapeStatusLineLength : StatusLineLength);
    }

    /// <summary>The message of the marked cell pointed at, else of the first marked cell, beside that cell; hidden when none is marked. Rewritten only when another fault is shown.</summary>
    private void ShowCallout((int Row, int Column)? pointed)
    {
        LevelGoalFault? shown = null;
        foreach (LevelGoalFault fault in _faults)
        {
            if (fault.Piece is not LevelPiece piece) continue;
            shown ??= fault;
            if (pointed == (piece.Row, piece.Column)) shown = fault;
        }
        Callout.Owner.SetActive(shown != null);
        if (shown == _calloutFault) return;
        _calloutFault = shown;
        if (shown?.Piece is not LevelPiece at) return;
        CalloutText.Text = NoticePanel.Wrap(FaultWords.Sentence(shown.Value.Message), CalloutLineLength);
        RectF rect = Board.CanvasRect(at.Row, at.Column);
        float half = Callout.Size.X * 0.5f;
        float canvasWidth = Runtime.Ui.Shape.Size.X;
        float x = rect.Center.X < canvasWidth * 0.5f ? rect.Right + CalloutGap + half : rect.Left - CalloutGap - half;
        Callout.Position = new Vector2(Math.Clamp(x, half, canvasWidth - half), rect.Center.Y);
    }

    private static string DroppedSettingsText(LevelDocument document)
    {
        var keys = new List<string>();
        foreach (LevelTextLine line in document.DroppedSettings) keys.Add($"'{line.Key}'");
        return (keys.Count == 1 ? "The game does not know the setting " : "The game does not know the settings ") + string.Join(", ", keys) + ".";
    }
}
