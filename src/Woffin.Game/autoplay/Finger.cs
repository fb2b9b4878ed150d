using WoffinEngine.CameraRig;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

/// <summary>The one finger a player keeps on the touch area: it presses over a board X, or lifts where it is.</summary>
public sealed class Finger
{
    private readonly Runtime _runtime;

    public Finger(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether the finger was put down on the touch area when it last moved.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Holds the touch area where the camera's ray meets the board at boardX.</summary>
    public void Press(float boardX)
    {
        VirtualCamera camera = InputController.Instance!.Camera!;
        _runtime.Input.SetPointer(TouchProjector.CanvasPointAt(camera, boardX), true);
        IsDown = true;
    }

    /// <summary>
    /// The level played in the runtime's active scene, with a camera to touch it through; null
    /// when there is none, and then the finger is lifted.
    /// </summary>
    public GameController? LevelInReach()
    {
        GameController? controller = GameController.Instance;
        Scene? scene = _runtime.ActiveScene;
        if (scene != null && controller != null && controller.IsLive && controller.Owner.Scene == scene && InputController.Instance?.Camera != null) return controller;
        Lift();
        return null;
    }

    public void Lift()
    {
        if (!IsDown) return;
        _runtime.Input.SetPointer(_runtime.Input.PointerPosition, false);
        IsDown = false;
    }
}
