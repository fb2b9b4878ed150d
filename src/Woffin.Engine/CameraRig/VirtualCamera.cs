using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.CameraRig;

/// <summary>
/// A camera the host renders through: placed by its transform (or by a dolly on its object),
/// looking at LookAt or else along its forward axis, shaken by every impulse source. World up is
/// its up. The outputs are evaluated after late frame; the viewport is always the 9:16 canvas.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The reference canvas in canvas units; screen points are given in it, (0, 0) at the top left.</summary>
    public static readonly Vector2 CanvasSize = new(1080f, 1920f);

    /// <summary>Vertical field of view.</summary>
    public float FieldOfViewDegrees = 40f;

    public Transform? LookAt;

    /// <summary>The live camera is the one with the highest priority.</summary>
    public int Priority = 10;

    public float NearClip = 0.1f;
    public float FarClip = 100f;

    private bool _isEvaluated;
    private Vector3 _outputPosition;
    private Vector3 _outputTarget;

    /// <summary>Where the camera is this frame, after dolly and shake.</summary>
    public Vector3 OutputPosition => Output().Position;

    /// <summary>The point the camera looks at this frame, after dolly and shake.</summary>
    public Vector3 OutputTarget => Output().Target;

    /// <summary>The ray from the camera through a point of the canvas.</summary>
    public Ray ScreenRay(Vector2 canvasPoint)
    {
        (Vector3 position, Vector3 target) = Output();
        Vector3 forward = VectorMath.Normalize(target - position);
        if (forward == Vector3.Zero) forward = VectorMath.Normalize(Transform.Forward);
        Vector3 up = MathF.Abs(Vector3.Dot(forward, VectorMath.Up)) > 0.999f ? VectorMath.Back : VectorMath.Up;
        Vector3 right = VectorMath.Normalize(Vector3.Cross(up, forward));
        Vector3 cameraUp = Vector3.Cross(forward, right);
        float ndcX = 2f * canvasPoint.X / CanvasSize.X - 1f;
        float ndcY = 1f - 2f * canvasPoint.Y / CanvasSize.Y;
        float halfHeight = MathF.Tan(FieldOfViewDegrees * 0.5f * VectorMath.Deg2Rad);
        float halfWidth = halfHeight * (CanvasSize.X / CanvasSize.Y);
        return new Ray(position, forward + right * (ndcX * halfWidth) + cameraUp * (ndcY * halfHeight));
    }

    protected override void OnCreated() => Runtime.Cameras.Add(this);

    protected override void OnDestroyed() => Runtime.Cameras.Remove(this);

    internal void Evaluate(Vector3 shakeOffset)
    {
        Vector3 position = Transform.Position;
        Vector3 target = LookAt != null && LookAt.Owner.Exists ? LookAt.Position : position + Transform.Forward;
        _outputPosition = position + shakeOffset;
        _outputTarget = target + shakeOffset;
        _isEvaluated = true;
    }

    private (Vector3 Position, Vector3 Target) Output()
    {
        if (!_isEvaluated) Evaluate(Vector3.Zero);
        return (_outputPosition, _outputTarget);
    }
}
