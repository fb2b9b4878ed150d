using System.Numerics;

namespace WoffinDesktop.Rendering;

/// <summary>
/// What a camera can see, for skipping shapes that lie wholly outside it: a perspective frustum
/// or an orthographic box, tested against bounding spheres in the camera's own frame (right
/// handed, looking down −Z, as raylib draws).
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanHalfHeight;
    private readonly float _tanHalfWidth;
    private readonly float _secHalfHeight;
    private readonly float _secHalfWidth;
    private readonly float _halfHeight;
    private readonly float _halfWidth;
    private readonly bool _orthographic;

    private ViewVolume(Matrix4x4 view, float near, float far, float tanHalfHeight, float tanHalfWidth, float halfHeight, float halfWidth, bool orthographic)
    {
        _view = view;
        _near = near;
        _far = far;
        _tanHalfHeight = tanHalfHeight;
        _tanHalfWidth = tanHalfWidth;
        _secHalfHeight = MathF.Sqrt(1f + tanHalfHeight * tanHalfHeight);
        _secHalfWidth = MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth);
        _halfHeight = halfHeight;
        _halfWidth = halfWidth;
        _orthographic = orthographic;
    }

    public static ViewVolume Perspective(Vector3 position, Vector3 target, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float tan = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new ViewVolume(Matrix4x4.CreateLookAt(position, target, up), near, far, tan, tan * aspect, 0f, 0f, orthographic: false);
    }

    public static ViewVolume Orthographic(Vector3 position, Vector3 target, Vector3 up, float halfSize, float near, float far) =>
        new(Matrix4x4.CreateLookAt(position, target, up), near, far, 0f, 0f, halfSize, halfSize, orthographic: true);

    /// <summary>False only when the sphere lies wholly outside.</summary>
    public bool Touches(Vector3 center, float radius)
    {
        Vector3 v = Vector3.Transform(center, _view);
        float depth = -v.Z;
        if (depth + radius < _near || depth - radius > _far) return false;
        if (_orthographic) return MathF.Abs(v.X) <= _halfWidth + radius && MathF.Abs(v.Y) <= _halfHeight + radius;
        return MathF.Abs(v.Y) <= depth * _tanHalfHeight + radius * _secHalfHeight
            && MathF.Abs(v.X) <= depth * _tanHalfWidth + radius * _secHalfWidth;
    }
}
