using System.Numerics;
using Raylib_cs;
using WoffinEngine.Input;
using EngineMouse = WoffinEngine.Input.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace WoffinDesktop.Window;

/// <summary>
/// Writes the window's devices into the engine's input before each frame: the mouse as the
/// finger, in canvas units through the canvas's view in the window; every key, mouse button and pad button that the
/// action map can bind (a key or a click tapped between two frames held for one); the first
/// connected gamepad's left stick; the characters typed since the last frame, for text fields. The action map, not this class, decides what each control does.
/// </summary>
internal sealed class InputMapper : IDisposable
{
    private const int PadSlots = 4;
    private const int MaxKeyCode = 512;
    private const int MaxQueuedPresses = 16;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.L, KeyboardKey.L), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.F11, KeyboardKey.F11), (Key.KeypadEnter, KeyboardKey.KpEnter),
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P), (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z), (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine), (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4), (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8), (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10), (Key.F12, KeyboardKey.F12), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave), (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt), (Key.Keypad0, KeyboardKey.Kp0), (Key.Keypad1, KeyboardKey.Kp1), (Key.Keypad2, KeyboardKey.Kp2),
        (Key.Keypad3, KeyboardKey.Kp3), (Key.Keypad4, KeyboardKey.Kp4), (Key.Keypad5, KeyboardKey.Kp5), (Key.Keypad6, KeyboardKey.Kp6),
        (Key.Keypad7, KeyboardKey.Kp7), (Key.Keypad8, KeyboardKey.Kp8), (Key.Keypad9, KeyboardKey.Kp9), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadSubtract, KeyboardKey.KpSubtract), (Key.KeypadAdd, KeyboardKey.KpAdd),
    };

    private static readonly (EngineMouse Button, RaylibMouse Raylib)[] MouseButtons =
    {
        (EngineMouse.Right, RaylibMouse.Right), (EngineMouse.Middle, RaylibMouse.Middle),
        (EngineMouse.Back, RaylibMouse.Back), (EngineMouse.Forward, RaylibMouse.Forward),
    };

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private readonly PointerTaps? _taps = PointerTaps.Open();
    private readonly bool[] _keysTapped = new bool[MaxKeyCode];
    private readonly Queue<int> _presses = new(MaxQueuedPresses);
    private readonly int[] _typed = new int[Input.MaxTypedPerFrame];
    private int _typedCount;
    private int _tapHeld;
    private readonly List<int> _modifiersHeld = new(Modifiers.Length);
    private readonly bool[] _modifierWasDown = new bool[Modifiers.Length];
    private uint _lastActions;

    /// <summary>Actions that were let go of in what was last written, before the frame reads it (for the host's overlays).</summary>
    public uint ActionsWentUp { get; private set; }

    /// <summary>The pointer is captured: between presses it goes back to the middle of the window, so the next press lands on the board.</summary>
    public bool CentresPointer { get; set; }

    public void Dispose() => _taps?.Dispose();

    /// <summary>
    /// Takes this frame's key presses from raylib's queue, the one place a key pressed and
    /// released between two frames (a quick tap) is still seen. Every press is kept in order, so
    /// keys typed faster than the frames come (Down, Down, Enter) each count, in their order; call
    /// once a frame, first.
    /// </summary>
    public void BeginFrame()
    {
        Array.Clear(_keysTapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key <= 0 || key >= MaxKeyCode) continue;
            _keysTapped[key] = true;
            if (_presses.Count < MaxQueuedPresses) _presses.Enqueue(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
        }
    }

    public bool WentUp(InputAction action) => (ActionsWentUp & (1u << (int)action)) != 0;

    /// <summary>Whether a key or pad button the map binds to the action went down since the last frame, however briefly (for a window whose game is frozen).</summary>
    public bool WasPressed(ActionMap map, InputAction action)
    {
        int pad = FirstPad();
        foreach (ActionBinding binding in map.Bindings)
        {
            if (binding.Action != action) continue;
            if (binding.Control.Kind == ControlKind.Key)
            {
                foreach ((Key key, KeyboardKey raylibKey) in Keys)
                {
                    if ((int)key == binding.Control.Code && (Raylib.IsKeyPressed(raylibKey) || _keysTapped[(int)raylibKey])) return true;
                }
            }
            else if (binding.Control.Kind == ControlKind.Pad && pad >= 0)
            {
                foreach ((PadButton button, GamepadButton raylibButton) in PadButtons)
                {
                    if ((int)button == binding.Control.Code && Raylib.IsGamepadButtonPressed(pad, raylibButton)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>Whether a click came and went since the last frame without raylib seeing it (read every frame, so none is kept for later).</summary>
    private bool ReadTap() =>
        _taps != null && _taps.TakeMissedTap(Raylib.IsMouseButtonPressed(RaylibMouse.Left), Raylib.IsMouseButtonDown(RaylibMouse.Left));

    /// <summary>Releases the pointer and every control (a modal overlay has the input).</summary>
    public void WriteNothing(Input input)
    {
        ReadTap();
        _typedCount = 0;
        input.SetPointer(input.PointerPosition, false);
        foreach ((Key key, _) in Keys) input.SetKey(key, false);
        foreach ((EngineMouse button, _) in MouseButtons) input.SetMouseButton(button, false);
        foreach ((PadButton button, _) in PadButtons) input.SetPadButton(button, false);
        input.SetStick(Vector2.Zero);
    }

    /// <summary>Reads every device into the coming frame, and notes which actions that lets go of.</summary>
    public void Write(Input input, in CanvasView view)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        bool present = Raylib.IsCursorOnScreen();
        bool tapped = ReadTap() && present && Raylib.IsWindowFocused();
        bool down = Raylib.IsMouseButtonDown(RaylibMouse.Left);
        input.SetPointer(view.ToCanvas(mouse), down, present, tapped);
        if (CentresPointer && !down) Raylib.SetMousePosition(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);
        int tappedKey = TakeTappedKey();
        foreach ((Key key, KeyboardKey raylibKey) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylibKey), (int)raylibKey == tappedKey || _modifiersHeld.Contains((int)raylibKey));
        for (int i = 0; i < Modifiers.Length; i++) _modifierWasDown[i] = Raylib.IsKeyDown(Modifiers[i]);
        foreach ((EngineMouse button, RaylibMouse raylibButton) in MouseButtons) input.SetMouseButton(button, Raylib.IsMouseButtonDown(raylibButton));
        for (int i = 0; i < _typedCount; i++) input.Type(_typed[i]);
        _typedCount = 0;

        int pad = FirstPad();
        foreach ((PadButton button, GamepadButton raylibButton) in PadButtons) input.SetPadButton(button, pad >= 0 && Raylib.IsGamepadButtonDown(pad, raylibButton));
        input.SetStick(pad < 0 ? Vector2.Zero : new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));

        uint actions = input.Pending.Actions;
        ActionsWentUp = _lastActions & ~actions;
        _lastActions = actions;
    }

    /// <summary>
    /// The key whose press, already over, is held for the coming frame: one press a frame, in the
    /// order they came, and never the key tapped the frame before (it must be seen up between two
    /// presses). A press of a key still held is that key's own press and is only taken off the
    /// queue. Ctrl or Shift tapped just before another key, or let go since the last frame, is
    /// held with it, so a quick Ctrl+S is the chord, not Ctrl, then S. Zero when there is none.
    /// </summary>
    private int TakeTappedKey()
    {
        int held = _tapHeld;
        _tapHeld = 0;
        _modifiersHeld.Clear();
        while (_presses.Count > 0)
        {
            int key = _presses.Peek();
            if (Raylib.IsKeyDown((KeyboardKey)key))
            {
                _presses.Dequeue();
                continue;
            }
            if (key == held) return 0;
            if (IsModifier(key) && _presses.Count > 1 && _modifiersHeld.Count < _modifiersHeld.Capacity)
            {
                _modifiersHeld.Add(_presses.Dequeue());
                continue;
            }
            _tapHeld = _presses.Dequeue();
            for (int m = 0; m < Modifiers.Length; m++)
            {
                if (_modifierWasDown[m] && !IsModifier(key) && !_modifiersHeld.Contains((int)Modifiers[m])) _modifiersHeld.Add((int)Modifiers[m]);
            }
            return _tapHeld;
        }
        return 0;
    }

    private static readonly KeyboardKey[] Modifiers = { KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.LeftShift, KeyboardKey.RightShift };

    private static bool IsModifier(int key) => Array.IndexOf(Modifiers, (KeyboardKey)key) >= 0;

    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }
}
