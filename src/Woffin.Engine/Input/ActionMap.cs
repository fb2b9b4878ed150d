namespace WoffinEngine.Input;

/// <summary>One control bound to one action.</summary>
public readonly record struct ActionBinding(InputAction Action, InputControl Control);

/// <summary>
/// Where an action is read: in a level being played, on screens and cards, or everywhere. One
/// control may serve one action of each place (Escape pauses a level and goes back on a screen),
/// but not two actions of the same place.
/// </summary>
public enum ActionPlace
{
    Play = 0,
    Screens = 1,
    Everywhere = 2,
}

/// <summary>
/// The one place where keys, mouse buttons and pad buttons become actions. A control may serve
/// several actions (Enter launches in play and confirms on a screen); which of them counts is
/// the reader's context. Developer aids stay silent unless <see cref="DeveloperAids"/> is on.
/// The left stick's sideways push also steers by how far it is pushed (see <see cref="Input.Steer"/>).
/// The player may bind other controls to any action (the Controls page); a control taken from an
/// action of the same place is swapped, so no control ever does two things at once. A key bound
/// with Ctrl answers only while Ctrl is held, and a key bound alone only while it is not (Shift
/// aside), so Ctrl+S saves in the editor without S moving the focus down.
/// </summary>
public sealed class ActionMap
{
    /// <summary>How many actions there are; each is one bit of a frame's record.</summary>
    public const int ActionCount = (int)InputAction.PickPiece10 + 1;

    /// <summary>The number keys, 1 to 9 then 0, pick the editor's first ten pieces.</summary>
    public const int PieceKeys = 10;

    private readonly List<ActionBinding> _bindings = new();

    public IReadOnlyList<ActionBinding> Bindings => _bindings;

    /// <summary>Whether the developer aids answer their controls (the host's --developer).</summary>
    public bool DeveloperAids { get; set; }

    public static bool IsDeveloperAction(InputAction action) => action is InputAction.DeveloperMenu or InputAction.DeveloperSteepPath;

    /// <summary>The left stick's sideways push holds these too, and steers by how far it goes.</summary>
    public static bool IsSteeredByStick(InputAction action) => action is InputAction.SteerLeft or InputAction.SteerRight;

    /// <summary>Where the action is read, which decides the actions a control may share.</summary>
    public static ActionPlace PlaceOf(InputAction action) => action switch
    {
        InputAction.SteerLeft or InputAction.SteerRight or InputAction.Launch or InputAction.Pause => ActionPlace.Play,
        InputAction.FullScreen or InputAction.DeveloperMenu or InputAction.DeveloperSteepPath => ActionPlace.Everywhere,
        _ => ActionPlace.Screens,
    };

    /// <summary>
    /// The game's controls: arrows or WASD, Enter, Space, Escape, F11; the pad's d-pad, stick, A,
    /// B and Start; the right mouse button goes back. The editor's: Ctrl+Z or LB, Ctrl+Y,
    /// Ctrl+Shift+Z or RB, Ctrl+S, Delete and the number keys 1 to 9 and 0.
    /// </summary>
    public static ActionMap CreateDefault()
    {
        var map = new ActionMap();
        map.Bind(InputAction.SteerLeft, Key.Left, Key.A);
        map.Bind(InputAction.SteerLeft, PadButton.DPadLeft);
        map.Bind(InputAction.SteerRight, Key.Right, Key.D);
        map.Bind(InputAction.SteerRight, PadButton.DPadRight);
        map.Bind(InputAction.Launch, Key.Up, Key.W, Key.Space, Key.Enter, Key.KeypadEnter);
        map.Bind(InputAction.Launch, PadButton.South);
        map.Bind(InputAction.Pause, Key.Escape);
        map.Bind(InputAction.Pause, PadButton.Start);
        map.Bind(InputAction.Back, Key.Escape, Key.Backspace);
        map.Bind(InputAction.Back, PadButton.East, PadButton.Start);
        map.Bind(InputAction.Back, InputControl.Of(MouseButton.Right));
        map.Bind(InputAction.Back, InputControl.Of(MouseButton.Back));
        map.Bind(InputAction.Confirm, Key.Enter, Key.KeypadEnter, Key.Space);
        map.Bind(InputAction.Confirm, PadButton.South);
        map.Bind(InputAction.FocusUp, Key.Up, Key.W);
        map.Bind(InputAction.FocusUp, PadButton.DPadUp, PadButton.StickUp);
        map.Bind(InputAction.FocusDown, Key.Down, Key.S);
        map.Bind(InputAction.FocusDown, PadButton.DPadDown, PadButton.StickDown);
        map.Bind(InputAction.FocusLeft, Key.Left, Key.A);
        map.Bind(InputAction.FocusLeft, PadButton.DPadLeft, PadButton.StickLeft);
        map.Bind(InputAction.FocusRight, Key.Right, Key.D);
        map.Bind(InputAction.FocusRight, PadButton.DPadRight, PadButton.StickRight);
        map.Bind(InputAction.FullScreen, Key.F11);
        map.Bind(InputAction.DeveloperMenu, Key.Tab);
        map.Bind(InputAction.DeveloperSteepPath, Key.L);
        map.Bind(InputAction.Undo, InputControl.WithCtrl(Key.Z));
        map.Bind(InputAction.Redo, InputControl.WithCtrl(Key.Y));
        map.Bind(InputAction.Redo, InputControl.WithCtrl(Key.Z, shift: true));
        map.Bind(InputAction.Undo, PadButton.LeftShoulder);
        map.Bind(InputAction.Redo, PadButton.RightShoulder);
        map.Bind(InputAction.Save, InputControl.WithCtrl(Key.S));
        map.Bind(InputAction.RubOut, Key.Delete);
        for (int i = 0; i < PieceKeys; i++) map.Bind(InputAction.PickPiece1 + i, Key.Digit0 + (i + 1) % PieceKeys);
        return map;
    }

    public void Bind(InputAction action, InputControl control)
    {
        var binding = new ActionBinding(action, control);
        if (!_bindings.Contains(binding)) _bindings.Add(binding);
    }

    public void Bind(InputAction action, params Key[] keys)
    {
        foreach (Key key in keys) Bind(action, InputControl.Of(key));
    }

    public void Bind(InputAction action, params PadButton[] buttons)
    {
        foreach (PadButton button in buttons) Bind(action, InputControl.Of(button));
    }

    /// <summary>
    /// The other action that control already serves where action is read, or null when it may be
    /// bound to action as it is.
    /// </summary>
    public InputAction? ConflictFor(InputAction action, InputControl control)
    {
        ActionPlace place = PlaceOf(action);
        foreach (ActionBinding binding in _bindings)
        {
            if (binding.Control != control || binding.Action == action) continue;
            ActionPlace other = PlaceOf(binding.Action);
            if (other == place || other == ActionPlace.Everywhere || place == ActionPlace.Everywhere) return binding.Action;
        }
        return null;
    }

    /// <summary>
    /// Binds replacement to action in place of old (or beside its controls when old is null). An
    /// action of the same place that held replacement is given old in its stead, or loses it
    /// when there is no old: the two controls swap. Binding a control the action already has only
    /// removes old.
    /// </summary>
    public void Rebind(InputAction action, InputControl? old, InputControl replacement)
    {
        if (ConflictFor(action, replacement) is InputAction other)
        {
            int taken = _bindings.IndexOf(new ActionBinding(other, replacement));
            bool canTake = old is InputControl given
                && !_bindings.Contains(new ActionBinding(other, given))
                && (ConflictFor(other, given) is not InputAction third || third == action);
            if (canTake) _bindings[taken] = new ActionBinding(other, old!.Value);
            else _bindings.RemoveAt(taken);
        }
        int at = old is InputControl previous ? _bindings.IndexOf(new ActionBinding(action, previous)) : -1;
        var binding = new ActionBinding(action, replacement);
        if (_bindings.Contains(binding))
        {
            if (at >= 0) _bindings.RemoveAt(at);
        }
        else if (at >= 0)
        {
            _bindings[at] = binding;
        }
        else
        {
            _bindings.Add(binding);
        }
    }

    /// <summary>Takes control away from action.</summary>
    public void Unbind(InputAction action, InputControl control) => _bindings.Remove(new ActionBinding(action, control));

    /// <summary>Gives action back its default controls, taking them from any action of the same place that has them now.</summary>
    public void Reset(InputAction action)
    {
        ActionMap defaults = CreateDefault();
        _bindings.RemoveAll(binding => binding.Action == action);
        foreach (ActionBinding binding in defaults._bindings)
        {
            if (binding.Action != action) continue;
            if (ConflictFor(action, binding.Control) is InputAction other) _bindings.Remove(new ActionBinding(other, binding.Control));
            _bindings.Add(binding);
        }
    }

    /// <summary>Every action back to its default controls.</summary>
    public void ResetAll()
    {
        _bindings.Clear();
        _bindings.AddRange(CreateDefault()._bindings);
    }

    /// <summary>Whether action has exactly its default controls.</summary>
    public bool IsDefault(InputAction action)
    {
        ActionMap defaults = CreateDefault();
        return SameControls(this, defaults, action);
    }

    private static bool SameControls(ActionMap a, ActionMap b, InputAction action)
    {
        int count = 0;
        foreach (ActionBinding binding in a._bindings)
        {
            if (binding.Action != action) continue;
            if (!b._bindings.Contains(binding)) return false;
            count++;
        }
        foreach (ActionBinding binding in b._bindings)
        {
            if (binding.Action == action) count--;
        }
        return count == 0;
    }

    /// <summary>Adds the controls bound to action, of one kind, in the order they were bound.</summary>
    public void ControlsFor(InputAction action, ControlKind kind, List<InputControl> into)
    {
        foreach (ActionBinding binding in _bindings)
        {
            if (binding.Action == action && binding.Control.Kind == kind) into.Add(binding.Control);
        }
    }

    /// <summary>The actions held by the given control states, one bit per action; developer aids only when they are on.</summary>
    internal uint Resolve(bool[] keys, bool[] mouse, bool[] pad)
    {
        uint held = 0;
        bool ctrl = keys[(int)Key.LeftControl] || keys[(int)Key.RightControl];
        bool shift = keys[(int)Key.LeftShift] || keys[(int)Key.RightShift];
        for (int i = 0; i < _bindings.Count; i++)
        {
            ActionBinding binding = _bindings[i];
            if (!DeveloperAids && IsDeveloperAction(binding.Action)) continue;
            InputControl control = binding.Control;
            bool down = control.Kind switch
            {
                ControlKind.Key => keys[control.Code] && (!ctrl || InputControl.IsModifier((Key)control.Code)),
                ControlKind.CtrlKey => keys[control.Code] && ctrl && !shift,
                ControlKind.CtrlShiftKey => keys[control.Code] && ctrl && shift,
                ControlKind.Mouse => mouse[control.Code],
                _ => pad[control.Code],
            };
            if (down) held |= Bit(binding.Action);
        }
        return held;
    }

    /// <summary>The action's bit in a frame's record, and in a screen's own actions.</summary>
    public static uint Bit(InputAction action) => 1u << (int)action;
}
