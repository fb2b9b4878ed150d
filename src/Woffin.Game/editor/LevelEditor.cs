using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Ui;

/// <summary>
/// The level editor's screen: paints the chosen piece with the chosen tool (brush, line,
/// box or fill, mirrored left to right on request) where the pointer drags, or where the
/// focus moves while Confirm is held, one undo step a stroke; clears the board, undoes and
/// redoes, saves and opens the player's level files, starts a test play and comes back to the
/// level as it was left, and shows what keeps the level from being won beside the cells it names.
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>How long a message about what just happened (a save) stays on the status line.</summary>
    public const float NoteSeconds = 4f;

    /// <summary>The status line's length across the tray, and in the narrower panel beside the board on a landscape canvas.</summary>
    private const int StatusLineLength = 60;
    private const int LandscapeStatusLineLength = 32;
    private const int HintsLineLength = 58;

    /// <summary>The card that names a marked cell's fault stands this far off the grid, in lines this long.</summary>
    private const float CalloutGap = 14f;
    private const int CalloutLineLength = 30;

    /// <summary>How wide a setting's name is shown in the save warning, in ems; a longer one is cut.</summary>
    private const float SettingNameEms = 12f;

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
    public List<EditorToolItem> Tools = new();

    /// <summary>Shown on the mirror button while painting is mirrored.</summary>
    public SceneObject MirrorOn = null!;

    /// <summary>The shortcuts, as the action map has them now.</summary>
    public Label Hints = null!;
    public EditorSettingsUi Settings = null!;
    public LevelCheckUi Check = null!;
    public PlayerLevelsList OpenList = null!;
    public EditorConfirm Confirm = null!;

    private readonly List<(int Row, int Column)> _marks = new();
    private List<LevelGoalFault> _faults = new();
    private LevelGoalFault? _calloutFault;
    private string? _note;
    private float _noteSeconds;
    private readonly List<(int Row, int Column)> _cells = new();
    private StrokeBy _stroke;
    private (int Row, int Column) _anchor, _reached;
    private Vector2 _lastPoint;
    private Vector2 _fittedFor;
    private bool _keyboardInUse;

    /// <summary>What drives the stroke under way: the pointer held down, or Confirm held while the focus moves.</summary>
    private enum StrokeBy
    {
        None,
        Pointer,
        Keys,
    }

    /// <summary>The level being edited; the session's, so a test play comes back to it.</summary>
    public LevelDocument Document => EditorSession.Document ??= LevelDocument.New();

    /// <summary>What keeps the level from being won now; empty when it can be won.</summary>
    public IReadOnlyList<LevelGoalFault> Faults => _faults;

    /// <summary>Runs once when the screen is created: shows the level as it was left.</summary>
    protected override void OnCreated()
    {
        if (Document.DroppedSettings.Count > 0) Note(DroppedSettingsText(Document, brief: true));
        for (int i = 0; i < Palette.Count; i++)
        {
            if (Palette[i].Key is Label key) key.Text = KeyOf(Runtime.Input.Map, InputAction.PickPiece1 + i);
        }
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
        Hints.Text = NoticePanel.Wrap(ShortcutHints(Runtime.Input.Map), shape.IsLandscape ? LandscapeStatusLineLength : HintsLineLength);
        ShowStatus();
    }

    protected override void OnFrame()
    {
        FitToCanvas();
        Input input = Runtime.Input;
        ShowPieceKeys(input);
        int row = -1, column = -1;
        bool overCell = input.HasPointer && Board.TryGetCell(input.PointerPosition, out row, out column);
        if (_stroke == StrokeBy.Pointer)
        {
            if (!input.PointerDown) EndStroke();
            else if (input.HasPointer && Board.TryGetGridPoint(input.PointerPosition, out Vector2 point)) FollowPointer(point);
        }
        else if (_stroke == StrokeBy.Keys)
        {
            if (!input.IsHeld(InputAction.Confirm)) EndStroke();
            else if (FocusedCell() is (int, int) focused) Reach(focused);
        }
        (int Row, int Column)? pointed = FocusedCell() ?? (overCell && Runtime.Ui.Hovered?.Get<EditorCell>() != null ? (row, column) : null);
        if (input.WentDown(InputAction.RubOut) && pointed is (int rubRow, int rubColumn)) RubOut(rubRow, rubColumn);
        Board.HighlightCell(pointed);
        ShowCallout(pointed);
        if (_note != null && (_noteSeconds -= Time.UnscaledDelta) <= 0f)
        {
            _note = null;
            ShowStatus();
        }
    }

    /// <summary>The palette's key badges show from a key press on until the pointer or a pad is used.</summary>
    private void ShowPieceKeys(Input input)
    {
        bool keyboard = !input.PointerUsed && (input.ControlWentDown is InputControl control ? control.IsKeyboard : _keyboardInUse);
        if (keyboard == _keyboardInUse) return;
        _keyboardInUse = keyboard;
        foreach (EditorPaletteItem item in Palette) item.KeyBadge?.SetActive(keyboard);
    }

    /// <summary>A press of the pointer on a cell starts a stroke there.</summary>
    public void OnCellDown(EditorCell cell)
    {
        (int row, int column) = Aimed(cell);
        _lastPoint = new Vector2(column, row);
        BeginStroke(StrokeBy.Pointer, (row, column));
    }

    /// <summary>A confirm from the keys or the pad starts a stroke that goes on while Confirm is held; the pointer's click finds its stroke painted on the press.</summary>
    public void OnCellClick(EditorCell cell)
    {
        if (_stroke != StrokeBy.None || Runtime.Input.PointerUsed) return;
        BeginStroke(StrokeBy.Keys, (cell.Row, cell.Column));
    }

    public void OnToolSelect(EditorToolItem item)
    {
        EndStroke();
        EditorSession.Tool = item.Tool;
        Refresh();
    }

    public void OnMirror()
    {
        EndStroke();
        EditorSession.Mirror = !EditorSession.Mirror;
        Refresh();
    }

    /// <summary>Empties the board as one undo step.</summary>
    public void OnClear()
    {
        EndStroke();
        if (!Document.ClearBoard()) return;
        Refresh();
        Note(Texts.Editor.Cleared);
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
            Note(Texts.Editor.NameRefused(problem));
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
        Confirm.Ask(DroppedSettingsText(Document, brief: false), Texts.Editor.Save, () => Save(), null, null);
    }

    public void OnNew() => AfterSaving(() => Replace(LevelDocument.New()));

    public void OnOpen() => OpenList.Show();

    /// <summary>Opens a file of the list, once the changes to the level open now are saved or let go.</summary>
    public void Open(PlayerLevelEntry entry) => AfterSaving(() =>
    {
        OpenList.Hide();
        Replace(LevelDocument.Open(entry));
        if (Document.DroppedSettings.Count > 0) Note(DroppedSettingsText(Document, brief: true));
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
        foreach (EditorToolItem item in Tools) item.ChosenMark.SetActive(item.Tool == EditorSession.Tool);
        MirrorOn.SetActive(EditorSession.Mirror);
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
        Confirm.Ask(Texts.Editor.SaveChanges(Document.Name), Texts.Editor.Save, () =>
        {
            if (Save()) then();
        }, Texts.Editor.DontSave, then);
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
        Note(Texts.Editor.Saved(Path.GetFileName(Document.Path)!, PlayerLevelFolder.FolderName));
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

    /// <summary>Starts a stroke at a cell: the tool's shape there (a fill its whole region), one undo step with all that follows until it ends.</summary>
    private void BeginStroke(StrokeBy by, (int Row, int Column) cell)
    {
        EndStroke();
        Document.BeginStroke();
        _stroke = by;
        _anchor = _reached = cell;
        _cells.Clear();
        if (EditorSession.Tool == EditorTool.Fill) GridShapes.Region(Document.Draft, cell, _cells);
        else _cells.Add(cell);
        PaintCells(false);
    }

    /// <summary>The pointer moved on, held down: a brush paints every cell passed since the last frame, a shape follows the cell reached.</summary>
    private void FollowPointer(Vector2 point)
    {
        if (EditorSession.Tool == EditorTool.Brush)
        {
            _cells.Clear();
            GridShapes.Path(_lastPoint, point, _cells);
            PaintCells(false);
        }
        else
        {
            Reach(((int)Math.Clamp(MathF.Round(point.Y), 0, LevelDraft.Rows - 1), (int)Math.Clamp(MathF.Round(point.X), 0, LevelDraft.Columns - 1)));
        }
        _lastPoint = point;
    }

    /// <summary>The stroke reached a cell: a brush paints the line there from the last cell, a line or box is drawn anew from where the stroke began.</summary>
    private void Reach((int Row, int Column) cell)
    {
        if (cell == _reached || EditorSession.Tool == EditorTool.Fill) return;
        _cells.Clear();
        bool restarted = EditorSession.Tool != EditorTool.Brush && Document.RestartStroke();
        switch (EditorSession.Tool)
        {
            case EditorTool.Brush: GridShapes.Line(_reached, cell, _cells); break;
            case EditorTool.Line: GridShapes.Line(_anchor, cell, _cells); break;
            default: GridShapes.Rectangle(_anchor, cell, _cells); break;
        }
        _reached = cell;
        PaintCells(restarted);
    }

    /// <summary>Paints the chosen piece into the cells gathered, and into their mirror images when mirroring.</summary>
    private void PaintCells(bool changed)
    {
        foreach ((int row, int column) in _cells)
        {
            changed |= Document.Paint(row, column, EditorSession.Piece);
            if (EditorSession.Mirror) changed |= Document.Paint(row, LevelDraft.Columns - 1 - column, EditorSession.Piece);
        }
        if (changed) Refresh();
    }

    private void RubOut(int row, int column)
    {
        EndStroke();
        if (Document.Paint(row, column, LevelPieceText.Empty)) Refresh();
    }

    private void EndStroke()
    {
        if (_stroke == StrokeBy.None) return;
        _stroke = StrokeBy.None;
        Document.EndStroke();
        Refresh();
    }

    /// <summary>The editor's shortcuts for the hint line, named by the keys the map binds to them now.</summary>
    private static string ShortcutHints(ActionMap map) =>
        Texts.Editor.ShortcutHints(KeyOf(map, InputAction.Undo), KeyOf(map, InputAction.Redo), KeyOf(map, InputAction.Save),
            KeyOf(map, InputAction.PickPiece1), KeyOf(map, InputAction.PickPiece10), KeyOf(map, InputAction.RubOut), KeyOf(map, InputAction.Confirm));

    /// <summary>The first key bound to the action, or a dash when it has none.</summary>
    private static string KeyOf(ActionMap map, InputAction action)
    {
        foreach (ActionBinding binding in map.Bindings)
        {
            if (binding.Action == action && binding.Control.IsKeyboard) return ControlWords.NameOf(binding.Control);
        }
        return "—";
    }

    /// <summary>Writes the status line afresh: a note, what keeps the level from being won, or how its check stands.</summary>
    public void ShowStatus()
    {
        string text = _note != null ? _note
            : _faults.Count == 0 ? Check.StatusLine() ?? Texts.Editor.CanBeWon
            : FaultLine();
        Status.Text = NoticePanel.Wrap(text, Runtime.Ui.Shape.IsLandscape ? LandscapeStatusLineLength : StatusLineLength);
    }

    /// <summary>What keeps the level from being won, in a player's words: the whole grid's fault, or how many cells are marked; only while there is one.</summary>
    public string FaultLine() =>
        _faults[0].Piece == null ? FaultWords.WholeGrid(Document.Draft.Settings.Type) : Texts.Editor.MarkedCells(_marks.Count);

    /// <summary>
    /// The message of the marked cell pointed at, else of the first marked cell, on a card just
    /// off the grid (above it for the far rows, below for the near ones) in line with that cell,
    /// over no other cell; hidden when none is marked. Rewritten only when another fault is shown.
    /// </summary>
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
        RectF cell = Board.CanvasRect(at.Row, at.Column), grid = Board.GridRect(), room = Board.Room(Runtime.Ui.Shape);
        Vector2 half = Callout.Size * 0.5f;
        float y = at.Row < LevelDraft.Rows / 2 ? grid.Top - CalloutGap - half.Y : grid.Bottom + CalloutGap + half.Y;
        Callout.Position = new Vector2(Math.Clamp(cell.Center.X, room.Left + half.X, room.Right - half.X), y);
    }

    /// <summary>
    /// The settings of the level's file that the game does not know, named as the file names
    /// them, and what a save does with them: in brief for the status line, in full for the
    /// question before a save.
    /// </summary>
    private static string DroppedSettingsText(LevelDocument document, bool brief)
    {
        IReadOnlyList<LevelTextLine> lines = document.DroppedSettings;
        var names = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0) names.Append(i == lines.Count - 1 ? " " + Texts.Common.And + " " : ", ");
            names.Append(PlayerLevelsList.Cut(ShownText.Escape(lines[i].Key ?? ""), SettingNameEms));
        }
        return brief ? Texts.Editor.UnknownSettingsBrief(names.ToString()) : Texts.Editor.UnknownSettings(lines.Count, names.ToString());
    }
}
