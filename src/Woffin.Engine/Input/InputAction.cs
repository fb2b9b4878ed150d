namespace WoffinEngine.Input;

/// <summary>
/// What the player asks for. The action map turns keys, mouse buttons and pad buttons into
/// these, and components ask for actions, never for keys. The values are stored (a frame's held
/// actions are one bit each), so they never change; new actions take new values.
/// </summary>
public enum InputAction
{
    SteerLeft = 0,
    SteerRight = 1,
    Launch = 2,
    Pause = 3,
    Back = 4,
    Confirm = 5,
    FocusUp = 6,
    FocusDown = 7,
    FocusLeft = 8,
    FocusRight = 9,
    FullScreen = 10,

    /// <summary>Developer aid: the developer's panel in a level, the plain level list at home.</summary>
    DeveloperMenu = 11,

    /// <summary>Developer aid: sends every ball almost straight at the dog, to exercise the stuck correction.</summary>
    DeveloperSteepPath = 12,

    /// <summary>The editor: takes back the last change, puts back what was taken back, saves, rubs out the cell in focus.</summary>
    Undo = 13,
    Redo = 14,
    Save = 15,
    RubOut = 16,

    /// <summary>The editor: picks the palette's first to tenth piece.</summary>
    PickPiece1 = 17,
    PickPiece2 = 18,
    PickPiece3 = 19,
    PickPiece4 = 20,
    PickPiece5 = 21,
    PickPiece6 = 22,
    PickPiece7 = 23,
    PickPiece8 = 24,
    PickPiece9 = 25,
    PickPiece10 = 26,
}
