namespace WoffinEngine.Platform;

/// <summary>Keys the game and its developer aids read.</summary>
public enum Key
{
    None = 0,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    L,
    R,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    F11,
}
