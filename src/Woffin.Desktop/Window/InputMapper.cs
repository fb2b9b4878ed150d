using System.Numerics;
using Raylib_cs;
using WoffinEngine.Platform;

namespace WoffinDesktop.Window;

/// <summary>
/// Writes the window's mouse, keys and first gamepad into the engine's input before each frame.
/// The mouse is the finger, in canvas units through the letterbox. Arrows or A/D and the left
/// stick or pad steer; the pad's bottom face button is Space and its right face button Escape.
/// </summary>
internal sealed class InputMapper
{
    private const float StickDeadZone = 0.2f;
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.L, KeyboardKey.L), (Key.R, KeyboardKey.R), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.F11, KeyboardKey.F11),
    };

    /// <summary>Releases the pointer and every key (a modal overlay has the input).</summary>
    public void WriteNothing(Input input)
    {
        input.SetPointer(input.PointerPosition, false);
        foreach ((Key key, _) in Keys) input.SetKey(key, false);
        input.SteerAxis = 0f;
    }

    public void Write(Input input, in Letterbox view)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        bool present = Raylib.IsCursorOnScreen();
        input.SetPointer(view.ToCanvas(mouse), Raylib.IsMouseButtonDown(MouseButton.Left), present);

        foreach ((Key key, KeyboardKey raylibKey) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylibKey));

        float steer = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A)) steer -= 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D)) steer += 1f;

        if (Raylib.IsGamepadAvailable(Pad))
        {
            float stick = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone) steer += stick;
            if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft)) steer -= 1f;
            if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight)) steer += 1f;
            if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown)) input.SetKey(Key.Space, true);
            if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight))
            {
                input.SetKey(Key.Escape, true);
            }
        }
        input.SteerAxis = Math.Clamp(steer, -1f, 1f);
    }
}
