namespace WoffinEngine.Input;

public enum ControlKind : byte
{
    Key = 0,
    Mouse = 1,
    Pad = 2,

    /// <summary>A key pressed while Ctrl is held (Shift not).</summary>
    CtrlKey = 3,

    /// <summary>A key pressed while Ctrl and Shift are held.</summary>
    CtrlShiftKey = 4,
}

/// <summary>One key (alone or with Ctrl), mouse button or pad button, as the action map binds it.</summary>
public readonly record struct InputControl(ControlKind Kind, int Code)
{
    public static InputControl Of(Key key) => new(ControlKind.Key, (int)key);

    /// <summary>Ctrl and the key (with Shift as well when shift is true).</summary>
    public static InputControl WithCtrl(Key key, bool shift = false) => new(shift ? ControlKind.CtrlShiftKey : ControlKind.CtrlKey, (int)key);

    /// <summary>Whether it is a key of the keyboard, alone or with Ctrl.</summary>
    public bool IsKeyboard => Kind is ControlKind.Key or ControlKind.CtrlKey or ControlKind.CtrlShiftKey;

    /// <summary>Ctrl and Shift: held with another key they make a chord, and alone they are keys like any other.</summary>
    public static bool IsModifier(Key key) => key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift;

    public static InputControl Of(MouseButton button) => new(ControlKind.Mouse, (int)button);

    public static InputControl Of(PadButton button) => new(ControlKind.Pad, (int)button);

    /// <summary>How the control is called where the player reads it (the Controls page).</summary>
    public string DisplayName => Kind switch
    {
        ControlKind.Key => KeyName((Key)Code),
        ControlKind.CtrlKey => "Ctrl+" + KeyName((Key)Code),
        ControlKind.CtrlShiftKey => "Ctrl+Shift+" + KeyName((Key)Code),
        ControlKind.Mouse => MouseName((MouseButton)Code),
        _ => PadName((PadButton)Code),
    };

    private static string KeyName(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadSubtract => "Keypad -",
        Key.KeypadAdd => "Keypad +",
        Key.KeypadDecimal => "Keypad .",
        _ => Spaced(key.ToString()),
    };

    /// <summary>A name of several words written together ("PageUp") with a space before each word after the first.</summary>
    private static string Spaced(string name)
    {
        int capitals = 0;
        for (int i = 1; i < name.Length; i++)
        {
            if (char.IsUpper(name[i])) capitals++;
        }
        if (capitals == 0 || name.Length <= 3) return name;
        var text = new System.Text.StringBuilder(name.Length + capitals);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }

    private static string MouseName(MouseButton button) => button switch
    {
        MouseButton.Right => "Right mouse button",
        MouseButton.Middle => "Middle mouse button",
        MouseButton.Back => "Mouse back button",
        _ => "Mouse forward button",
    };

    private static string PadName(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DPadUp => "D-pad ↑",
        PadButton.DPadDown => "D-pad ↓",
        PadButton.DPadLeft => "D-pad ←",
        PadButton.DPadRight => "D-pad →",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "Back",
        PadButton.StickLeft => "Stick ←",
        PadButton.StickRight => "Stick →",
        PadButton.StickUp => "Stick ↑",
        PadButton.StickDown => "Stick ↓",
        _ => button.ToString(),
    };
}
