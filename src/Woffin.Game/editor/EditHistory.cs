/// <summary>
/// Undo and redo for the editor: the states before each change, and the states undone since the
/// last change. A new change forgets what was undone; only the latest MaxSteps changes are kept.
/// </summary>
public sealed class EditHistory
{
    public const int MaxSteps = 200;

    private readonly List<DraftState> _undo = new();
    private readonly List<DraftState> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Keeps the state from before a change.</summary>
    public void Record(DraftState before)
    {
        _undo.Add(before);
        if (_undo.Count > MaxSteps) _undo.RemoveAt(0);
        _redo.Clear();
    }

    /// <summary>The state to go back to from current, which becomes redoable; false when there is nothing to undo.</summary>
    public bool TryUndo(DraftState current, out DraftState previous) => Step(_undo, _redo, current, out previous);

    public bool TryRedo(DraftState current, out DraftState next) => Step(_redo, _undo, current, out next);

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private static bool Step(List<DraftState> from, List<DraftState> to, DraftState current, out DraftState state)
    {
        if (from.Count == 0)
        {
            state = current;
            return false;
        }
        state = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(current);
        return true;
    }
}
