namespace WoffinEngine.Platform;

/// <summary>Keyboard keys the action map can bind. The host writes the state of each one every frame.</summary>
public enum Key
{
    Left = 0,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    L,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    F11,
    KeypadEnter,
}

/// <summary>Mouse buttons the action map can bind. The left button is the pointer (the finger), never an action.</summary>
public enum MouseButton
{
    Right = 0,
    Middle,
    Back,
    Forward,
}

/// <summary>
/// Buttons of a gamepad, named by place (South is the bottom face button, A on most pads). The
/// left stick's four directions count as buttons here, held while the stick is pushed past
/// <see cref="Input.StickPressThreshold"/> that way.
/// </summary>
public enum PadButton
{
    South = 0,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    StickLeft,
    StickRight,
    StickUp,
    StickDown,
}
