/*
 * Puts keys, mouse buttons and pad buttons into one value type. The Of overloads pair a device
 * kind with the enum's number; DisplayName uses the kind to cast that number back and pick a name
 * table. Equality covers both fields, so equal numbers on different devices remain different
 * controls.
 */
namespace WoffinEngine.Platform;

/// <summary>
/// Tells which enum a Code belongs to; DisplayName's last arm takes whatever is neither Key nor
/// Mouse as a pad button, so a new kind needs its own arm.
/// </summary>
public enum ControlKind : byte
{
    Key = 0,
    Mouse = 1,
    Pad = 2,
}

/// <summary>One key, mouse button or pad button, as the action map binds it.</summary>
public readonly record struct InputControl(ControlKind Kind, int Code)
{
    public static InputControl Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputControl Of(MouseButton button) => new(ControlKind.Mouse, (int)button);

    public static InputControl Of(PadButton button) => new(ControlKind.Pad, (int)button);

    /// <summary>How the control is called where the player reads it (the Controls page).</summary>
    public string DisplayName => Kind switch
    {
        ControlKind.Key => KeyName((Key)Code),
        ControlKind.Mouse => MouseName((MouseButton)Code),
        _ => PadName((PadButton)Code),
    };

    /// <summary>
    /// Unlisted keys show their enum member's name, so renaming a Key member changes what the
    /// player reads.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.KeypadEnter => "Keypad Enter",
        _ => key.ToString(),
    };

    /// <summary>
    /// The last arm names every button not listed above it, so a new MouseButton needs its own arm.
    /// </summary>
    private static string MouseName(MouseButton button) => button switch
    {
        MouseButton.Right => "Right mouse button",
        MouseButton.Middle => "Middle mouse button",
        MouseButton.Back => "Mouse back button",
        _ => "Mouse forward button",
    };

    /// <summary>
    /// The Stick entries are directions that Input.Compose derives from stick travel of at least
    /// 0.5.
    /// </summary>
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
