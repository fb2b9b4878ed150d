using WoffinEngine.CameraRig;
using WoffinEngine.Input;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// Turns the finger on the touch area into the touched board X, the same X relative to the right
/// limit, a pressed flag, and an event on the frame the finger lifts. The steering keys and a
/// gamepad's stick act as a second finger that slides from the dog (at a pace the stick sets by
/// how far it is pushed, times the player's key pace, from a crawl when a slow start is set)
/// and never lifts by itself; the launch action lifts it. Under relative mouse steering a press
/// does not jump to the pointer: the touched X starts at the dog and moves as far as the pointer
/// moves across the board, times the player's sensitivity.
/// </summary>
[ProcessWide]
public sealed class InputController : Component
{
    private const float TouchRayLength = 20f;

    /// <summary>How fast the keys' finger slides across the board, a little faster than the dog walks.</summary>
    public const float KeySteerSpeedPerSecond = 3.5f;

    public static InputController? Instance { get; private set; }

    /// <summary>Left and right limits of the dog's travel; only their X is used.</summary>
    public Transform? MaxLeft;
    public Transform? MaxRight;

    /// <summary>The touch area.</summary>
    public FancyButton? ControlArea;

    /// <summary>The camera touches are projected through; the scene's camera when not set.</summary>
    public VirtualCamera? Camera;

    /// <summary>Layer mask of the board surface that touch rays may hit.</summary>
    public int BoardLayer;

    /// <summary>Where steering by keys starts from: the dog.</summary>
    public Transform? KeyboardAnchor;

    private bool _wasTouchPressed;
    private bool _wasKeySteering;
    private float _keyHeldSeconds;
    private float _lastBoardX = float.NaN;
    private SteeringFeel _feel = SteeringFeel.Usual;

    private readonly RaycastHit[] _hits = new RaycastHit[1];

    /// <summary>Board X under the touch, within the limits; keeps its last value while nothing is touched.</summary>
    public float XTouchPosition { get; private set; }

    /// <summary>XTouchPosition over the right limit's X: −1 to 1 on a symmetric board.</summary>
    public float XTouchNormalized { get; private set; }

    /// <summary>Whether the touch area was pressed at this frame's input pass.</summary>
    public bool IsControlAreaPressed { get; private set; }

    /// <summary>Raised once on the frame the press ends, before the touch values are read.</summary>
    public event Action? ControlAreaReleased;

    internal static void Reset() => Instance = null;

    /// <summary>Runs when the input is created, before the controller that subscribes to it.</summary>
    protected override void OnCreated()
    {
        Instance = this;
    }

    /// <summary>Runs before the first frame, once every object exists: takes the scene's camera when none is set.</summary>
    protected override void OnFirstFrame()
    {
        Camera ??= Owner.Scene?.Find<VirtualCamera>();
        _feel = RunSettings.Steering;
    }

    /// <summary>Whether the keys or the pad steer this frame (the dog may walk at the keys' pace).</summary>
    public bool IsKeySteering => _wasKeySteering;

    /// <summary>Runs every frame: samples the press, raises the release, then projects a held touch onto the board.</summary>
    protected override void OnFrame()
    {
        Input input = Runtime.Input;
        bool touch = ControlArea != null && ControlArea.IsPressed;
        bool keys = !touch && input.Steer != 0f;
        IsControlAreaPressed = touch || keys;
        if ((_wasTouchPressed && !touch) || input.WentDown(InputAction.Launch)) ControlAreaReleased?.Invoke();
        _wasTouchPressed = touch;

        if (keys) SteerByKeys(input.Steer);
        _wasKeySteering = keys;
        if (!touch) _lastBoardX = float.NaN;
        if (!touch || Camera == null || MaxLeft == null || MaxRight == null) return;

        Ray ray = Camera.ScreenRay(input.PointerPosition);
        if (Runtime.Physics.Raycast(in ray, TouchRayLength, BoardLayer, _hits) == 0) return;
        float boardX = _hits[0].Point.X;
        if (!_feel.IsRelativeMouse) SetTouchX(boardX);
        else if (float.IsNaN(_lastBoardX)) SetTouchX(KeyboardAnchor?.Position.X ?? boardX);
        else SetTouchX(XTouchPosition + (boardX - _lastBoardX) * _feel.MouseScale);
        _lastBoardX = boardX;
    }

    private void SteerByKeys(float axis)
    {
        if (!_wasKeySteering)
        {
            _keyHeldSeconds = 0f;
            if (KeyboardAnchor != null) XTouchPosition = KeyboardAnchor.Position.X;
        }
        _keyHeldSeconds += Time.Delta;
        SetTouchX(XTouchPosition + axis * KeySteerSpeedPerSecond * _feel.KeyPace(_keyHeldSeconds) * Time.Delta);
    }

    private void SetTouchX(float boardX)
    {
        if (MaxLeft == null || MaxRight == null) return;
        float x = MathF.Min(MathF.Max(boardX, MaxLeft.Position.X), MaxRight.Position.X);
        XTouchPosition = x;
        XTouchNormalized = x / MaxRight.Position.X;
    }

    /// <summary>Runs when the input is destroyed with its scene: the slot no longer points at it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
