using System.Numerics;

namespace WoffinEngine.Platform;

/// <summary>
/// What the player does this frame. The host (or a test) writes it before each frame. Pointer
/// positions are in canvas units: the reference canvas is 1080 × 1920 with (0, 0) at the top left.
/// </summary>
public sealed class Input
{
    private const int KeyCount = (int)Key.F11 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>Whether a pointer is present at all (a mouse over the window).</summary>
    public bool HasPointer { get; private set; } = true;

    /// <summary>Steering from keys or a gamepad, −1 (left) to 1 (right); 0 when none.</summary>
    public float SteerAxis { get; set; }

    private bool _pointerDownNext;
    private bool _tappedNext;
    private Vector2 _pointerNext;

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
        HasPointer = present;
    }

    /// <summary>
    /// Sets a key's held state for the coming frame. Tapped says it was pressed and released since
    /// the last frame: it is then held for the coming frame, so a tap shorter than a frame counts.
    /// </summary>
    public void SetKey(Key key, bool down, bool tapped = false) => _down[(int)key] = down || tapped;

    /// <summary>Latches the states written since the last frame; called by the runtime at the start of a frame.</summary>
    internal void BeginFrame()
    {
        bool was = PointerDown;
        PointerDown = _pointerDownNext || _tappedNext;
        _tappedNext = false;
        PointerPosition = _pointerNext;
        PointerWentDown = PointerDown && !was;
        PointerWentUp = !PointerDown && was;
        Array.Copy(_down, _current, KeyCount);
    }

    internal void EndFrame()
    {
        Array.Copy(_current, _wasDown, KeyCount);
    }

    private readonly bool[] _current = new bool[KeyCount];

    public bool IsKeyHeld(Key key) => _current[(int)key];

    /// <summary>True in the frame a key went down.</summary>
    public bool IsKeyPressed(Key key) => _current[(int)key] && !_wasDown[(int)key];

    public bool IsKeyReleased(Key key) => !_current[(int)key] && _wasDown[(int)key];
}
