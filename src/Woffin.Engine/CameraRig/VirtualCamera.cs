using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.CameraRig;

/// <summary>
/// A camera the host renders through: placed by its transform (or by a dolly on its object),
/// looking at LookAt or else along its forward axis, shaken by every impulse source. World up is
/// its up. The outputs are evaluated after late frame; the viewport is the whole canvas, so the
/// view takes the window's shape.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The canvas in canvas units, as the window shapes it; screen points are given in it, (0, 0) at the top left.</summary>
    public Vector2 CanvasSize => Runtime.Ui.Shape.Size;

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
        (Vector3 position, Vector3 forward, Vector3 right, Vector3 up) = Basis();
        Vector2 canvas = CanvasSize;
        float ndcX = 2f * canvasPoint.X / canvas.X - 1f;
        float ndcY = 1f - 2f * canvasPoint.Y / canvas.Y;
        (float halfWidth, float halfHeight) = HalfExtents(canvas);
        return new Ray(position, forward + right * (ndcX * halfWidth) + up * (ndcY * halfHeight));
    }

    /// <summary>
    /// The point of the canvas where a world point shows, the inverse of <see cref="ScreenRay"/>;
    /// false for a point at or behind the camera.
    /// </summary>
    public bool TryCanvasPoint(Vector3 world, out Vector2 canvasPoint)
    {
        (Vector3 position, Vector3 forward, Vector3 right, Vector3 up) = Basis();
        Vector3 offset = world - position;
        float depth = Vector3.Dot(offset, forward);
        if (depth <= 1e-5f)
        {
            canvasPoint = default;
            return false;
        }
        Vector2 canvas = CanvasSize;
        (float halfWidth, float halfHeight) = HalfExtents(canvas);
        float ndcX = Vector3.Dot(offset, right) / depth / halfWidth;
        float ndcY = Vector3.Dot(offset, up) / depth / halfHeight;
        canvasPoint = new Vector2((ndcX + 1f) * 0.5f * canvas.X, (1f - ndcY) * 0.5f * canvas.Y);
        return true;
    }

    /// <summary>Where the camera is this frame and its forward, right and up directions.</summary>
    private (Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up) Basis()
    {
        (Vector3 position, Vector3 target) = Output();
        Vector3 forward = VectorMath.Normalize(target - position);
        if (forward == Vector3.Zero) forward = VectorMath.Normalize(Transform.Forward);
        Vector3 up = MathF.Abs(Vector3.Dot(forward, VectorMath.Up)) > 0.999f ? VectorMath.Back : VectorMath.Up;
        Vector3 right = VectorMath.Normalize(Vector3.Cross(up, forward));
        return (position, forward, right, Vector3.Cross(forward, right));
    }

    /// <summary>Half the view's width and height at unit distance, for a canvas of this size.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtents(Vector2 canvas)
    {
        float halfHeight = MathF.Tan(FieldOfViewDegrees * 0.5f * VectorMath.Deg2Rad);
        return (halfHeight * (canvas.X / canvas.Y), halfHeight);
    }

    /// <summary>Takes the camera's outputs from where its transform is now, with the shake of the last frame (after it was moved outside a frame).</summary>
    public void Reevaluate() => Evaluate(Runtime.Cameras.ShakeOffset);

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
