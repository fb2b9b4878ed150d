using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// Fits the play camera to the canvas's shape: keeping the play pose's direction and field of
/// view, it finds the pose from which the board and its frame fill the part of the view that the
/// in-level display leaves free, as large as it goes, centred across it and standing on its
/// bottom edge (the room shows above the board where there is height to spare). On a landscape
/// canvas the board takes the height, the display standing in the columns beside it; on a
/// portrait one it takes the width, between the top bar and the hint under the board. The fitted pose ends the
/// camera's intro flight, and once the flight is over the camera is moved there itself whenever
/// the canvas changes shape, at once, so a window whose game clock is stopped follows too.
/// </summary>
public sealed class PlayCameraFit : Component
{
    private const int Iterations = 24;

    /// <summary>The board with its frame, as a box in world space.</summary>
    public Vector3 BoardMin = new(-1.7f, 0f, -2.75f);
    public Vector3 BoardMax = new(1.7f, 0.2f, 2.75f);

    /// <summary>The direction the camera looks in at the play pose, and the pose it starts the fit from.</summary>
    public Vector3 ReferencePosition;
    public Vector3 ReferenceTarget;

    /// <summary>Canvas units kept clear around the board: portrait canvas (left, top, right, bottom).</summary>
    public Vector4 PortraitMargins = new(50f, 200f, 50f, 200f);

    /// <summary>Canvas units kept clear around the board on a landscape canvas (left, top, right, bottom).</summary>
    public Vector4 LandscapeMargins = new(400f, 50f, 400f, 80f);

    public VirtualCamera? Camera;
    public TrackedDolly? Dolly;

    private Vector2 _fittedFor;
    private Action? _follow;

    /// <summary>Where the camera stands and looks at the pose fitted last.</summary>
    public Vector3 FittedPosition { get; private set; }
    public Vector3 FittedTarget { get; private set; }

    /// <summary>Runs when the camera is first active: from now on a change of the canvas's shape fits the pose again.</summary>
    protected override void OnCreated()
    {
        _follow = Follow;
        Runtime.Ui.ShapeChanged += _follow;
    }

    /// <summary>Runs before the first frame: the intro ends at the pose for the canvas as it is.</summary>
    protected override void OnFirstFrame() => Follow();

    /// <summary>Runs when the camera goes: the canvas no longer moves it.</summary>
    protected override void OnDestroyed() => Runtime.Ui.ShapeChanged -= _follow;

    private void Follow()
    {
        CanvasShape shape = Runtime.Ui.Shape;
        if (shape.Size == _fittedFor || Camera == null || Dolly == null) return;
        _fittedFor = shape.Size;
        Vector4 margins = shape.IsLandscape ? LandscapeMargins : PortraitMargins;
        (Vector3 position, Vector3 target) = Fit(shape.Size, margins, Camera.FieldOfViewDegrees);
        FittedPosition = position;
        FittedTarget = target;
        Dolly.Path[^1] = position;
        Dolly.LookPath[^1] = target;
        if (Dolly.Enabled) return;
        Camera.Transform.LocalPosition = position;
        Camera.Transform.LocalRotation = VectorMath.LookRotation(target - position);
        Camera.Reevaluate();
    }

    /// <summary>
    /// The pose, along the reference direction, from which the board's box spans the canvas less
    /// its margins on one axis and fits on the other, centred across that space and on its
    /// bottom edge. Each step moves the camera sideways by the box's offset from where it should
    /// be and along its view by the box's size against the space's, at the box centre's depth; a
    /// few dozen steps settle it.
    /// </summary>
    public (Vector3 Position, Vector3 Target) Fit(Vector2 canvas, Vector4 margins, float fieldOfViewDegrees)
    {
        Vector3 forward = VectorMath.Normalize(ReferenceTarget - ReferencePosition);
        Vector3 right = VectorMath.Normalize(Vector3.Cross(VectorMath.Up, forward));
        Vector3 up = Vector3.Cross(forward, right);
        float halfHeight = MathF.Tan(fieldOfViewDegrees * 0.5f * VectorMath.Deg2Rad);
        float halfWidth = halfHeight * canvas.X / canvas.Y;

        float spaceLeft = 2f * margins.X / canvas.X - 1f, spaceRight = 1f - 2f * margins.Z / canvas.X;
        float spaceTop = 1f - 2f * margins.Y / canvas.Y, spaceBottom = 2f * margins.W / canvas.Y - 1f;
        var spaceSize = new Vector2(spaceRight - spaceLeft, spaceTop - spaceBottom);

        Vector3 centre = (BoardMin + BoardMax) * 0.5f;
        Vector3 position = ReferencePosition;
        for (int i = 0; i < Iterations; i++)
        {
            (Vector2 min, Vector2 max) = Projected(position, forward, right, up, halfWidth, halfHeight);
            float depth = Vector3.Dot(centre - position, forward);
            var offset = new Vector2((min.X + max.X - spaceLeft - spaceRight) * 0.5f, min.Y - spaceBottom);
            Vector2 size = max - min;
            float scale = MathF.Max(size.X / spaceSize.X, size.Y / spaceSize.Y);
            position += right * (offset.X * halfWidth * depth) + up * (offset.Y * halfHeight * depth);
            position += forward * (depth - depth * scale);
        }
        float targetDepth = Vector3.Dot(centre - position, forward);
        return (position, position + forward * targetDepth);
    }

    /// <summary>The smallest rectangle in the view's unit square (x right, y up, −1 to 1) holding the board box's corners.</summary>
    private (Vector2 Min, Vector2 Max) Projected(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, float halfWidth, float halfHeight)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? BoardMin.X : BoardMax.X,
                (corner & 2) == 0 ? BoardMin.Y : BoardMax.Y,
                (corner & 4) == 0 ? BoardMin.Z : BoardMax.Z);
            Vector3 offset = point - position;
            float depth = MathF.Max(1e-3f, Vector3.Dot(offset, forward));
            var ndc = new Vector2(Vector3.Dot(offset, right) / depth / halfWidth, Vector3.Dot(offset, up) / depth / halfHeight);
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        return (min, max);
    }
}
