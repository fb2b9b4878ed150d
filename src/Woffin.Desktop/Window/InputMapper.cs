using System.Numerics;
using Raylib_cs;
using WoffinEngine.Platform;
using EngineMouse = WoffinEngine.Platform.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace WoffinDesktop.Window;

/// <summary>
/// Writes the window's devices into the engine's input before each frame: the mouse as the
/// finger, in canvas units through the canvas's view in the window; every key, mouse button and pad button that the
/// action map can bind (a key or a click tapped between two frames held for one); the first
/// connected gamepad's left stick. The action map, not this class, decides what each control does.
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
        (Key.L, KeyboardKey.L), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.F11, KeyboardKey.F11), (Key.KeypadEnter, KeyboardKey.KpEnter),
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
    private int _tapHeld;
    private uint _lastActions;

    /// <summary>Actions that were let go of in what was last written, before the frame reads it (for the host's overlays).</summary>
    public uint ActionsWentUp { get; private set; }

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
        input.SetPointer(view.ToCanvas(mouse), Raylib.IsMouseButtonDown(RaylibMouse.Left), present, tapped);
        int tappedKey = TakeTappedKey();
        foreach ((Key key, KeyboardKey raylibKey) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylibKey), (int)raylibKey == tappedKey);
        foreach ((EngineMouse button, RaylibMouse raylibButton) in MouseButtons) input.SetMouseButton(button, Raylib.IsMouseButtonDown(raylibButton));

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
    /// queue. Zero when there is none.
    /// </summary>
    private int TakeTappedKey()
    {
        int held = _tapHeld;
        _tapHeld = 0;
        while (_presses.Count > 0)
        {
            int key = _presses.Peek();
            if (Raylib.IsKeyDown((KeyboardKey)key))
            {
                _presses.Dequeue();
                continue;
            }
            if (key == held) return 0;
            _tapHeld = _presses.Dequeue();
            return _tapHeld;
        }
        return 0;
    }

    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }
}
