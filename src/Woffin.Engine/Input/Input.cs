using System.Numerics;
using System.Text;

namespace WoffinEngine.Input;

/// <summary>
/// What the player does this frame. The host (or a test) writes the pointer and the state of
/// keys, mouse buttons and the pad before each frame; at the start of the frame the input
/// latches them into one <see cref="InputFrame"/>, the action map turning controls into actions.
/// Components read actions, never controls. Pointer positions are in canvas units: the reference
/// canvas is 1080 × 1920 with (0, 0) at the top left.
/// </summary>
public sealed class Input
{
    /// <summary>Sideways stick travel that is ignored, so a resting stick does not creep.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How far the stick must be pushed for its directions to count as held buttons.</summary>
    public const float StickPressThreshold = 0.5f;

    /// <summary>Pointer travel, in canvas units, that counts as the mouse being used.</summary>
    private const float PointerMoveThreshold = 0.5f;

    /// <summary>Characters typed in one frame that are kept; the rest of a burst is dropped.</summary>
    public const int MaxTypedPerFrame = 64;

    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _mouse = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _keysBefore = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _mouseBefore = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] _padBefore = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _keysWentDown = new bool[Enum.GetValues<Key>().Length];
    private readonly char[] _typedNext = new char[MaxTypedPerFrame];
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedNextCount;
    private int _typedCount;
    private Vector2 _stick;
    private uint _scripted;
    private InputFrame? _fed;

    private bool _pointerDownNext;
    private bool _tappedNext;
    private Vector2 _pointerNext;
    private bool _hasPointerNext = true;

    private uint _previousActions;
    private uint _consumed;

    public ActionMap Map { get; } = ActionMap.CreateDefault();

    /// <summary>The system clipboard; the host puts its own here.</summary>
    public Clipboard Clipboard { get; set; } = new();

    /// <summary>The text typed this frame, in the order it came (for a text field; play reads actions).</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedCount);

    /// <summary>This frame's record, as latched at its start.</summary>
    public InputFrame Frame { get; private set; } = new(Vector2.Zero, false, true, 0, 0f);

    public Vector2 PointerPosition => Frame.Pointer;
    public bool PointerDown => Frame.PointerDown;
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>Whether a pointer is present at all (a mouse over the window).</summary>
    public bool HasPointer => Frame.HasPointer;

    /// <summary>
    /// A key, mouse button or pad button that went down this frame, whatever it is bound to (the
    /// first of several, keys before mouse before pad), or null: what the Controls page waits for
    /// when the player binds a new control.
    /// </summary>
    public InputControl? ControlWentDown { get; private set; }

    /// <summary>The pointer moved, or was pressed or released, this frame: the mouse is in use.</summary>
    public bool PointerUsed { get; private set; }

    /// <summary>Steering, −1 (left) to 1 (right): the steering actions, plus the left stick by how far it is pushed; 0 when none.</summary>
    public float Steer => (_consumed & SteerBits) != 0 ? 0f : Frame.Steer;

    private static readonly uint SteerBits = ActionMap.Bit(InputAction.SteerLeft) | ActionMap.Bit(InputAction.SteerRight);

    /// <summary>
    /// Sets the pointer for the coming frame. Tapped says a press and a release both came since
    /// the last frame: the pointer is then down for the coming frame and up after it, so a tap
    /// shorter than a frame still clicks.
    /// </summary>
    public void SetPointer(Vector2 canvasPosition, bool down, bool present = true, bool tapped = false)
    {
        _pointerNext = canvasPosition;
        _pointerDownNext = down;
        _tappedNext = tapped;
        _hasPointerNext = present;
    }

    /// <summary>
    /// Sets a key's held state for the coming frames. Tapped says it was pressed and released since
    /// the last frame: it is then held for the coming frame, so a tap shorter than a frame counts.
    /// </summary>
    public void SetKey(Key key, bool down, bool tapped = false) => _keys[(int)key] = down || tapped;

    /// <summary>Adds a typed character (a Unicode code point) to the coming frame's text; invalid code points are dropped.</summary>
    public void Type(int codePoint)
    {
        if (!Rune.TryCreate(codePoint, out Rune rune) || _typedNextCount + rune.Utf16SequenceLength > MaxTypedPerFrame) return;
        _typedNextCount += rune.EncodeToUtf16(_typedNext.AsSpan(_typedNextCount));
    }

    /// <summary>Whether the key went down this frame: for text editing, which reads keys the action map does not bind.</summary>
    public bool KeyWentDown(Key key) => _keysWentDown[(int)key];

    /// <summary>Whether the key is held this frame.</summary>
    public bool IsKeyHeld(Key key) => _keysBefore[(int)key];

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public void SetPadButton(PadButton button, bool down) => _pad[(int)button] = down;

    /// <summary>The left stick, each axis −1 to 1, y down; its directions also count as the Stick pad buttons.</summary>
    public void SetStick(Vector2 stick) => _stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Holds (or lets go of) an action directly, whatever the controls do: for tests and scripted players.</summary>
    public void SetAction(InputAction action, bool held)
    {
        if (held) _scripted |= ActionMap.Bit(action);
        else _scripted &= ~ActionMap.Bit(action);
    }

    /// <summary>Makes the coming frame exactly this record, in place of the devices (a replay).</summary>
    public void Feed(in InputFrame frame) => _fed = frame;

    /// <summary>The action is held this frame (and not taken by someone before the reader).</summary>
    public bool IsHeld(InputAction action) => (Frame.Actions & ~_consumed & ActionMap.Bit(action)) != 0;

    /// <summary>True in the frame the action went down, unless it was consumed.</summary>
    public bool WentDown(InputAction action)
    {
        uint bit = ActionMap.Bit(action);
        return (Frame.Actions & ~_previousActions & ~_consumed & bit) != 0;
    }

    public bool WentUp(InputAction action)
    {
        uint bit = ActionMap.Bit(action);
        return (~Frame.Actions & _previousActions & ~_consumed & bit) != 0;
    }

    /// <summary>Whether any action went down this frame, consumed or not: a key or button is in use.</summary>
    public bool AnyActionWentDown => ActionsWentDown != 0;

    /// <summary>The actions that went down this frame, consumed or not, one bit per action.</summary>
    public uint ActionsWentDown => Frame.Actions & ~_previousActions;

    /// <summary>Takes the action for the rest of the frame: later readers see it neither held nor going down or up.</summary>
    public void Consume(InputAction action) => _consumed |= ActionMap.Bit(action);

    /// <summary>Takes every action but those in keep (one bit per action) for the rest of the frame.</summary>
    public void ConsumeAllBut(uint keep) => _consumed |= ~keep;

    /// <summary>The record the controls written so far make, before the frame latches them (for the host's own overlays).</summary>
    public InputFrame Pending => _fed ?? Compose();

    /// <summary>Latches the states written since the last frame; called by the runtime at the start of a frame.</summary>
    internal void BeginFrame()
    {
        InputFrame previous = Frame;
        InputFrame next = Pending;
        _fed = null;
        _tappedNext = false;
        Frame = next;
        _previousActions = previous.Actions;
        _consumed = 0;
        PointerWentDown = next.PointerDown && !previous.PointerDown;
        PointerWentUp = !next.PointerDown && previous.PointerDown;
        PointerUsed = next.HasPointer
            && (PointerWentDown || PointerWentUp || Vector2.DistanceSquared(next.Pointer, previous.Pointer) > PointerMoveThreshold * PointerMoveThreshold);
        ControlWentDown = null;
        for (int i = 0; i < _keys.Length; i++)
        {
            _keysWentDown[i] = _keys[i] && !_keysBefore[i];
            Latch(_keys, _keysBefore, i, ControlKind.Key);
        }
        _typedNext.AsSpan(0, _typedNextCount).CopyTo(_typed);
        _typedCount = _typedNextCount;
        _typedNextCount = 0;
        for (int i = 0; i < _mouse.Length; i++) Latch(_mouse, _mouseBefore, i, ControlKind.Mouse);
        for (int i = 0; i < _pad.Length; i++) Latch(_pad, _padBefore, i, ControlKind.Pad);
    }

    /// <summary>Keeps a control's state for the next frame; a key that goes down with Ctrl held (other than Ctrl or Shift) went down as its chord.</summary>
    private void Latch(bool[] now, bool[] before, int code, ControlKind kind)
    {
        if (now[code] && !before[code]) ControlWentDown ??= new InputControl(kind == ControlKind.Key ? ChordKind((Key)code) : kind, code);
        before[code] = now[code];
    }

    private ControlKind ChordKind(Key key)
    {
        if (InputControl.IsModifier(key) || !(_keys[(int)Key.LeftControl] || _keys[(int)Key.RightControl])) return ControlKind.Key;
        return _keys[(int)Key.LeftShift] || _keys[(int)Key.RightShift] ? ControlKind.CtrlShiftKey : ControlKind.CtrlKey;
    }

    private InputFrame Compose()
    {
        _pad[(int)PadButton.StickLeft] = _stick.X <= -StickPressThreshold;
        _pad[(int)PadButton.StickRight] = _stick.X >= StickPressThreshold;
        _pad[(int)PadButton.StickUp] = _stick.Y <= -StickPressThreshold;
        _pad[(int)PadButton.StickDown] = _stick.Y >= StickPressThreshold;
        uint actions = Map.Resolve(_keys, _mouse, _pad) | _scripted;

        float digital = ((actions & ActionMap.Bit(InputAction.SteerRight)) != 0 ? 1f : 0f) - ((actions & ActionMap.Bit(InputAction.SteerLeft)) != 0 ? 1f : 0f);
        float stick = MathF.Abs(_stick.X) <= StickDeadZone ? 0f : MathF.Sign(_stick.X) * (MathF.Abs(_stick.X) - StickDeadZone) / (1f - StickDeadZone);
        if (stick < 0f) actions |= ActionMap.Bit(InputAction.SteerLeft);
        if (stick > 0f) actions |= ActionMap.Bit(InputAction.SteerRight);
        float steer = Math.Clamp(digital + stick, -1f, 1f);
        return new InputFrame(_pointerNext, _pointerDownNext || _tappedNext, _hasPointerNext, actions, steer);
    }
}
