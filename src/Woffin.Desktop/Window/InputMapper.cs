using System.Numerics;
using Raylib_cs;
using WoffinEngine.Platform;
using EngineMouse = WoffinEngine.Platform.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace WoffinDesktop.Window;

/// <summary>
/// Writes the window's devices into the engine's input before each frame: the mouse as the
/// finger, in canvas units through the letterbox; every key, mouse button and pad button that the
/// action map can bind; the first connected gamepad's left stick. The action map, not this class,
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

    private uint _lastActions;

    /// <summary>Actions that went down in what was last written (for the host's own overlays, which read before the frame).</summary>
    public uint ActionsWentDown { get; private set; }

    /// <summary>Releases the pointer and every control (a modal overlay has the input).</summary>
    public void WriteNothing(Input input)
    {
        input.SetPointer(input.PointerPosition, false);
        foreach ((Key key, _) in Keys) input.SetKey(key, false);
        foreach ((EngineMouse button, _) in MouseButtons) input.SetMouseButton(button, false);
        foreach ((PadButton button, _) in PadButtons) input.SetPadButton(button, false);
        input.SetStick(Vector2.Zero);
    }

    /// <summary>Reads every device into the coming frame; then notes which actions that makes go down.</summary>
    public void Write(Input input, in Letterbox view)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        input.SetPointer(view.ToCanvas(mouse), Raylib.IsMouseButtonDown(RaylibMouse.Left), Raylib.IsCursorOnScreen());
        foreach ((Key key, KeyboardKey raylibKey) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        foreach ((EngineMouse button, RaylibMouse raylibButton) in MouseButtons) input.SetMouseButton(button, Raylib.IsMouseButtonDown(raylibButton));

        int pad = FirstPad();
        foreach ((PadButton button, GamepadButton raylibButton) in PadButtons) input.SetPadButton(button, pad >= 0 && Raylib.IsGamepadButtonDown(pad, raylibButton));
        input.SetStick(pad < 0 ? Vector2.Zero : new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));

        uint actions = input.Pending.Actions;
        ActionsWentDown = actions & ~_lastActions;
        _lastActions = actions;
    }

    public bool WentDown(InputAction action) => (ActionsWentDown & (1u << (int)action)) != 0;

    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }
}
