using System.Numerics;
using Raylib_cs;
using WoffinEngine.Platform;
using EngineMouse = WoffinEngine.Platform.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace WoffinDesktop.Window;

/// <summary>
/// Writes the window's devices into the engine's input before each frame: the mouse as the
/// finger, in canvas units through the letterbox; every key, mouse button and pad button that the
/// action map can bind (a key tapped between two frames held for one); the first connected
/// gamepad's left stick. The action map, not this class,
/// decides what each control does.
/// </summary>
internal sealed class InputMapper
{
    private const int PadSlots = 4;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.L, KeyboardKey.L), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.F11, KeyboardKey.F11), (Key.P, KeyboardKey.P), (Key.KeypadEnter, KeyboardKey.KpEnter),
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

    private readonly bool[] _tapped = new bool[Keys.Length];
    private uint _lastActions;

    /// <summary>Actions that were let go of in what was last written, before the frame reads it (for the host's overlays).</summary>
    public uint ActionsWentUp { get; private set; }

    /// <summary>Releases the pointer and every control (a modal overlay has the input).</summary>
    public void WriteNothing(Input input)
    {
        input.SetPointer(input.PointerPosition, false);
        foreach ((Key key, _) in Keys) input.SetKey(key, false);
        foreach ((EngineMouse button, _) in MouseButtons) input.SetMouseButton(button, false);
        foreach ((PadButton button, _) in PadButtons) input.SetPadButton(button, false);
        input.SetStick(Vector2.Zero);
    }

    /// <summary>Reads every device into the coming frame.</summary>
    public void Write(Input input, in Letterbox view)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        input.SetPointer(view.ToCanvas(mouse), Raylib.IsMouseButtonDown(RaylibMouse.Left), Raylib.IsCursorOnScreen());
        NoteTappedKeys();
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib) || _tapped[i]);
        foreach ((EngineMouse button, RaylibMouse raylibButton) in MouseButtons) input.SetMouseButton(button, Raylib.IsMouseButtonDown(raylibButton));

        int pad = FirstPad();
        foreach ((PadButton button, GamepadButton raylibButton) in PadButtons) input.SetPadButton(button, pad >= 0 && Raylib.IsGamepadButtonDown(pad, raylibButton));
        input.SetStick(pad < 0 ? Vector2.Zero : new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));

        uint actions = input.Pending.Actions;
        ActionsWentUp = _lastActions & ~actions;
        _lastActions = actions;
    }

    public bool WentUp(InputAction action) => (ActionsWentUp & (1u << (int)action)) != 0;

    /// <summary>
    /// Marks the keys pressed since the last frame, from raylib's queue of presses: a key pressed
    /// and let go between two frames is not down at either, yet it counts as held for one frame.
    /// </summary>
    private void NoteTappedKeys()
    {
        Array.Clear(_tapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Raylib == code) _tapped[i] = true;
            }
        }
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
