using WoffinEngine.Input;

/// <summary>
/// What a key, mouse button or pad button is called on the Controls page, in the player's
/// language: the keys and buttons named by words come from the catalogue; letters, digits,
/// arrows, function keys and the pad's lettered buttons read as the engine writes them.
/// </summary>
public static class ControlWords
{
    public static string NameOf(InputControl control) => control.Kind switch
    {
        ControlKind.Key => KeyName((Key)control.Code) ?? control.DisplayName,
        ControlKind.Mouse => (MouseButton)control.Code switch
        {
            MouseButton.Right => Texts.Keys.MouseRight,
            MouseButton.Middle => Texts.Keys.MouseMiddle,
            MouseButton.Back => Texts.Keys.MouseBack,
            _ => Texts.Keys.MouseForward,
        },
        _ => control.DisplayName,
    };

    private static string? KeyName(Key key) => key switch
    {
        Key.Space => Texts.Keys.Space,
        Key.Enter => Texts.Keys.Enter,
        Key.Backspace => Texts.Keys.Backspace,
        Key.Tab => Texts.Keys.Tab,
        Key.Insert => Texts.Keys.Insert,
        Key.Delete => Texts.Keys.Delete,
        Key.Home => Texts.Keys.Home,
        Key.End => Texts.Keys.End,
        Key.PageUp => Texts.Keys.PageUp,
        Key.PageDown => Texts.Keys.PageDown,
        Key.LeftShift => Texts.Keys.LeftShift,
        Key.RightShift => Texts.Keys.RightShift,
        Key.LeftControl => Texts.Keys.LeftControl,
        Key.RightControl => Texts.Keys.RightControl,
        Key.LeftAlt => Texts.Keys.LeftAlt,
        Key.RightAlt => Texts.Keys.RightAlt,
        Key.KeypadEnter => Texts.Keys.KeypadEnter,
        >= Key.Keypad0 and <= Key.Keypad9 => Texts.Keys.Keypad(((char)('0' + (key - Key.Keypad0))).ToString()),
        Key.KeypadDecimal => Texts.Keys.Keypad("."),
        Key.KeypadDivide => Texts.Keys.Keypad("/"),
        Key.KeypadMultiply => Texts.Keys.Keypad("*"),
        Key.KeypadSubtract => Texts.Keys.Keypad("-"),
        Key.KeypadAdd => Texts.Keys.Keypad("+"),
        _ => null,
    };
}
