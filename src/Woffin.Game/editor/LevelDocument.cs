/// <summary>
/// A level open in the editor: the draft, its undo history, the file it is saved as (none for a
/// new level until its first save) and that file's layout, kept so comments survive a save.
/// Every change goes through here, one undo step each; a stroke of painting is one step however
/// many cells it covers.
/// </summary>
public sealed class LevelDocument
{
    private DraftState _saved;
    private DraftState? _strokeStart;

    private LevelDocument(LevelDraft draft, string? path, LevelTextLayout? layout)
    {
        Draft = draft;
        Path = path;
        Layout = layout;
        _saved = path == null ? new LevelDraft().State : draft.State;
    }

    public LevelDraft Draft { get; }
    public EditHistory History { get; } = new();

    /// <summary>The file the level is saved as, or null for a new level not saved yet.</summary>
    public string? Path { get; private set; }

    public LevelTextLayout? Layout { get; private set; }

    /// <summary>The name shown for the level: the one it was given, else its file's, or "New level".</summary>
    public string Name => Draft.Settings.Name ?? (Path == null ? Texts.Editor.NewLevel : PlayerLevelFolder.DisplayName(Path));

    /// <summary>Changed since it was opened or last saved (a new level: since it was empty).</summary>
    public bool IsDirty => Draft.State != _saved;

    /// <summary>Settings of the file that the game does not know; a save drops them.</summary>
    public IReadOnlyList<LevelTextLine> DroppedSettings => Layout?.UnknownSettings ?? Array.Empty<LevelTextLine>();

    public static LevelDocument New() => new(new LevelDraft(), null, null);

    public static LevelDocument Open(PlayerLevelEntry entry) => new(LevelDraft.From(entry.Level!), entry.Path, entry.Layout);

    /// <summary>The level as its file will hold it.</summary>
    public LevelFile ToLevelFile() => Draft.ToLevelFile();

    /// <summary>The text a save writes.</summary>
    public string Text => LevelFileWriter.Write(Draft.ToLevelFile(), Layout);

    /// <summary>Puts a piece in a cell; outside a stroke it is one undo step. False when the cell held it already.</summary>
    public bool Paint(int row, int column, char piece)
    {
        if (!LevelDraft.Contains(row, column)) return false;
        char next = LevelPieceText.Parse(piece, row, column) == null ? LevelPieceText.Empty : piece;
        if (Draft[row, column] == next) return false;
        if (_strokeStart == null) History.Record(Draft.State);
        Draft[row, column] = next;
        return true;
    }

    /// <summary>Starts a stroke: the cells painted until it ends are undone together.</summary>
    public void BeginStroke() => _strokeStart ??= Draft.State;

    public void EndStroke()
    {
        if (_strokeStart is DraftState start && start != Draft.State) History.Record(start);
        _strokeStart = null;
    }

    public bool IsInStroke => _strokeStart != null;

    /// <summary>Puts the board back as the stroke found it, to draw a shape that follows the pointer anew; false outside a stroke.</summary>
    public bool RestartStroke()
    {
        if (_strokeStart is not DraftState start || start == Draft.State) return false;
        Draft.State = start;
        return true;
    }

    /// <summary>Empties every cell as one undo step, the settings kept; false when it was empty.</summary>
    public bool ClearBoard()
    {
        EndStroke();
        DraftState before = Draft.State;
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++) Draft[row, column] = LevelPieceText.Empty;
        }
        if (Draft.State == before) return false;
        History.Record(before);
        return true;
    }

    /// <summary>Changes the settings as one undo step; false when they were so already.</summary>
    public bool ChangeSettings(LevelSettings settings)
    {
        if (settings == Draft.Settings) return false;
        History.Record(Draft.State);
        Draft.Settings = settings;
        return true;
    }

    public bool Undo() => Restore(History.TryUndo(Draft.State, out DraftState state), state);

    public bool Redo() => Restore(History.TryRedo(Draft.State, out DraftState state), state);

    /// <summary>Saves to the document's file, or to a new one in the player's folder; null when saved, else what went wrong.</summary>
    public string? Save(string dataFolder)
    {
        EndStroke();
        string path = Path ?? PlayerLevelFolder.NewPath(dataFolder);
        string text = Text;
        string? problem = PlayerLevelFolder.Save(path, text);
        if (problem != null) return problem;
        Path = path;
        Layout = LevelTextLayout.Of(text);
        _saved = Draft.State;
        return null;
    }

    /// <summary>
    /// Keeps unsaved changes as a level file of their own, next to the player's levels and never
    /// over the file the level came from (the game is closing and cannot ask). Null when there was
    /// nothing to keep or it is kept, else what went wrong.
    /// </summary>
    public string? KeepUnsaved(string dataFolder, out string? keptAs)
    {
        keptAs = null;
        EndStroke();
        if (!IsDirty) return null;
        string path = PlayerLevelFolder.NewPath(dataFolder);
        string? problem = PlayerLevelFolder.Save(path, Text);
        if (problem == null) keptAs = path;
        return problem;
    }

    private bool Restore(bool moved, DraftState state)
    {
        if (!moved) return false;
        EndStroke();
        Draft.State = state;
        return true;
    }
}
