using System.Text;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// Rebinds the action map from the Controls page. Pressing a cell waits for the next control
/// that goes down (Escape, a control of the other cell's kind, or the Cancel button by the
/// pointer gives up, so that keys alone and a pad alone can always leave); a control that another
/// action of the same place holds asks first, and swaps on Swap. The new control takes the place
/// of the cell's first one. Every change is saved at once and the cells show it.
/// </summary>
public sealed class ControlsPage : Component
{
    private const char NoBreakSpace = '\u00A0';

    public ControlCell[] Cells = Array.Empty<ControlCell>();

    /// <summary>
    /// The one row for the ten keys that pick the editor's pieces: ten rows of their own would not
    /// fit the card, so the page shows them together and rebinds them only by Reset all.
    /// </summary>
    public Label? PieceKeys;
    public Label? PiecePads;

    /// <summary>The screen that waits for a control, and its line.</summary>
    public SceneObject Capture = null!;
    public Label CaptureText = null!;

    /// <summary>The screen that asks before a swap, and its line.</summary>
    public SceneObject Conflict = null!;
    public Label ConflictText = null!;

    private readonly List<InputControl> _controls = new();
    private ControlCell? _capturing;
    private bool _armed;
    private InputControl _pending;
    private Key? _modifier;

    private ActionMap Map => Runtime.Input.Map;

    /// <summary>The name the player reads for action.</summary>
    public static string NameOf(InputAction action) => action switch
    {
        InputAction.SteerLeft => Texts.Controls.SteerLeft,
        InputAction.SteerRight => Texts.Controls.SteerRight,
        InputAction.Launch => Texts.Controls.Launch,
        InputAction.Pause => Texts.Controls.Pause,
        InputAction.Back => Texts.Controls.Back,
        InputAction.Confirm => Texts.Controls.Press,
        InputAction.FocusUp => Texts.Controls.FocusUp,
        InputAction.FocusDown => Texts.Controls.FocusDown,
        InputAction.FocusLeft => Texts.Controls.FocusLeft,
        InputAction.FocusRight => Texts.Controls.FocusRight,
        InputAction.FullScreen => Texts.Controls.FullScreen,
        InputAction.DeveloperMenu => Texts.Controls.Developer,
        InputAction.DeveloperSteepPath => Texts.Controls.SteepPath,
        InputAction.Undo => Texts.Editor.Undo,
        InputAction.Redo => Texts.Editor.Redo,
        InputAction.Save => Texts.Editor.Save,
        InputAction.RubOut => Texts.Editor.RubOut,
        >= InputAction.PickPiece1 and <= InputAction.PickPiece10 => Texts.Controls.Piece(action - InputAction.PickPiece1 + 1),
        _ => action.ToString(),
    };

    /// <summary>The controls of the cell's kind bound to action, as the cell shows them.</summary>
    public static string CellText(ActionMap map, InputAction action, bool pad, List<InputControl> scratch)
    {
        Collect(map, action, pad, scratch);
        return Join(scratch, pad && ActionMap.IsSteeredByStick(action) ? Texts.Controls.LeftStick : null);
    }

    /// <summary>The first control of the kind that picks each of the ten pieces, in order ("1 2 … 9 0", breaking only at the middle when it must); a dash for one that has none, or alone when none has.</summary>
    public static string PieceKeysText(ActionMap map, bool pad, List<InputControl> scratch)
    {
        var text = new StringBuilder();
        bool any = false;
        for (int i = 0; i < ActionMap.PieceKeys; i++)
        {
            Collect(map, InputAction.PickPiece1 + i, pad, scratch);
            if (i > 0) text.Append(i == ActionMap.PieceKeys / 2 ? ' ' : NoBreakSpace);
            text.Append(scratch.Count > 0 ? scratch[0].DisplayName : "—");
            any |= scratch.Count > 0;
        }
        return any ? text.ToString() : "—";
    }

    /// <summary>Fills into with the controls of the cell's kind bound to action, in the order they were bound.</summary>
    private static void Collect(ActionMap map, InputAction action, bool pad, List<InputControl> into)
    {
        into.Clear();
        if (pad)
        {
            map.ControlsFor(action, ControlKind.Pad, into);
        }
        else
        {
            map.ControlsFor(action, ControlKind.Key, into);
            map.ControlsFor(action, ControlKind.CtrlKey, into);
            map.ControlsFor(action, ControlKind.CtrlShiftKey, into);
            map.ControlsFor(action, ControlKind.Mouse, into);
        }
    }

    /// <summary>Waits for a control for the cell.</summary>
    public void OnCellClick(ControlCell cell)
    {
        _capturing = cell;
        _armed = false;
        _modifier = null;
        CaptureText.Text = cell.Pad ? Texts.Controls.PressPadButton(NameOf(cell.Action)) : Texts.Controls.PressKey(NameOf(cell.Action));
        Capture.SetActive(true);
    }

    /// <summary>
    /// The pointer's Cancel. A key or pad button that presses it (by confirm or back) is the
    /// control being waited for, which the frame takes instead.
    /// </summary>
    public void OnCaptureCancelClick()
    {
        if (Runtime.Input.ControlWentDown == null) EndCapture();
    }

    public void OnSwapClick()
    {
        Conflict.SetActive(false);
        if (_capturing != null) Apply(_capturing, _pending);
        _capturing = null;
    }

    /// <summary>Gives the row's action back its own controls.</summary>
    public void OnResetClick(ControlCell cell)
    {
        Map.Reset(cell.Action);
        Changed();
    }

    public void OnResetAllClick()
    {
        Map.ResetAll();
        Changed();
    }

    /// <summary>Takes the control that went down while a cell waits, or gives up; the frame that started the wait is skipped, its press being the one that opened it.</summary>
    protected override void OnFrame()
    {
        if (_capturing == null || !Capture.ActiveSelf) return;
        if (!_armed)
        {
            _armed = true;
            return;
        }
        if (Chord() is not InputControl control) return;
        if (control == InputControl.Of(Key.Escape) || !_capturing.Takes(control))
        {
            EndCapture();
            return;
        }
        Capture.SetActive(false);
        if (Map.ConflictFor(_capturing.Action, control) is InputAction other)
        {
            _pending = control;
            ConflictText.Text = Texts.Controls.AlreadyBound(ControlWords.NameOf(control), NameOf(other));
            Conflict.SetActive(true);
            return;
        }
        Apply(_capturing, control);
        _capturing = null;
    }

    /// <summary>
    /// The control taken this frame, if any. Ctrl or Shift going down waits: a key pressed while
    /// it is held makes a chord (Ctrl+Z), and letting it go alone takes it by itself.
    /// </summary>
    private InputControl? Chord()
    {
        Input input = Runtime.Input;
        if (input.ControlWentDown is InputControl control)
        {
            if (control.Kind != ControlKind.Key || !InputControl.IsModifier((Key)control.Code)) return control;
            _modifier ??= (Key)control.Code;
            return null;
        }
        if (_modifier is not Key held || input.IsKeyHeld(held)) return null;
        _modifier = null;
        return InputControl.Of(held);
    }

    private void Apply(ControlCell cell, InputControl control)
    {
        Map.Rebind(cell.Action, FirstOf(cell), control);
        Changed();
    }

    private InputControl? FirstOf(ControlCell cell)
    {
        Collect(Map, cell.Action, cell.Pad, _controls);
        return _controls.Count > 0 ? _controls[0] : null;
    }

    private void EndCapture()
    {
        Capture.SetActive(false);
        _capturing = null;
    }

    private void Changed()
    {
        SavedBindings.Save(Map, Runtime.Settings);
        foreach (ControlCell cell in Cells) cell.Text.Text = CellText(Map, cell.Action, cell.Pad, _controls);
        if (PieceKeys != null) PieceKeys.Text = PieceKeysText(Map, false, _controls);
        if (PiecePads != null) PiecePads.Text = PieceKeysText(Map, true, _controls);
    }

    /// <summary>
    /// The controls' names joined by commas; the cell's label breaks the lines where its box needs,
    /// but never before a part of a name of one or two characters, so "Stick ↑" keeps its arrow.
    /// </summary>
    private static string Join(List<InputControl> controls, string? extra)
    {
        var text = new StringBuilder();
        int count = controls.Count + (extra == null ? 0 : 1);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append(", ");
            string name = i < controls.Count ? ControlWords.NameOf(controls[i]) : extra!;
            int start = text.Length;
            text.Append(name);
            for (int at = start; at < text.Length; at++)
            {
                if (text[at] != ' ') continue;
                int end = at + 1;
                while (end < text.Length && text[end] != ' ') end++;
                if (end - at - 1 <= 2) text[at] = NoBreakSpace;
            }
        }
        return text.Length == 0 ? "—" : text.ToString();
    }
}
