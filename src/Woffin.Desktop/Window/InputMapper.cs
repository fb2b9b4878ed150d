using System.Numerics;
using Raylib_cs;
using WoffinEngine.Platform;

namespace WoffinDesktop.Window;

/// <summary>
/// Writes the window's mouse, keys and first gamepad into the engine's input before each frame.
/// The mouse is the finger, in canvas units through the letterbox. Arrows or A/D and the left
/// stick or pad steer; the pad's bottom face button is Space and its right face button Escape.
/// </summary>
internal sealed class InputMapper : IDisposable
{
    private const float StickDeadZone = 0.2f;
    private const int Pad = 0;
    private const int MaxKeyCode = 512;

    private readonly PointerTaps? _taps = PointerTaps.Open();
    private readonly bool[] _keysTapped = new bool[MaxKeyCode];

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.L, KeyboardKey.L), (Key.R, KeyboardKey.R), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.F11, KeyboardKey.F11),
    };

    public void Dispose() => _taps?.Dispose();

    /// <summary>
    /// Takes this frame's key presses from raylib's queue, the one place a key pressed and
    /// released between two frames (a quick tap) is still seen; call once a frame, first.
    /// </summary>
    public void BeginFrame()
    {
        Array.Clear(_keysTapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key > 0 && key < MaxKeyCode) _keysTapped[key] = true;
        }
    }

    /// <summary>Whether the key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _keysTapped[(int)key];

    /// <summary>Whether a click came and went since the last frame without raylib seeing it (read every frame, so none is kept for later).</summary>
    private bool ReadTap() =>
        _taps != null && _taps.TakeMissedTap(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));

    /// <summary>Releases the pointer and every key (a modal overlay has the input).</summary>
    public void WriteNothing(Input input)
    {
        ReadTap();
        input.SetPointer(input.PointerPosition, false);
        foreach ((Key key, _) in Keys) input.SetKey(key, false);
        input.SteerAxis = 0f;
    }

    public void Write(Input input, in Letterbox view)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        bool present = Raylib.IsCursorOnScreen();
        bool tapped = ReadTap() && present && Raylib.IsWindowFocused();
        input.SetPointer(view.ToCanvas(mouse), Raylib.IsMouseButtonDown(MouseButton.Left), present, tapped);

        foreach ((Key key, KeyboardKey raylibKey) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylibKey), _keysTapped[(int)raylibKey]);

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
