using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.CameraRig;

/// <summary>
/// Moves its object (the camera's) along a path of world-space waypoints: PathPosition 0 is the
/// first waypoint, 1 the last, measured by length. With a look path the object also turns toward
/// the point at the same position along that path. It places the object every frame after late
/// frame while enabled; disabled, it leaves the object where it last put it.
/// </summary>
public sealed class TrackedDolly : Component
{
    public List<Vector3> Path = new();

    /// <summary>Points to look at along the way; empty keeps the object's own rotation (or its camera's LookAt).</summary>
    public List<Vector3> LookPath = new();

    /// <summary>A curve through the waypoints; false joins them with straight lines.</summary>
    public bool Smooth = true;

    /// <summary>0 to 1 along the path; values outside are held at the ends.</summary>
    public float PathPosition;

    private readonly DollyPath _path = new();
    private readonly DollyPath _lookPath = new();

    /// <summary>The path's point at a position from 0 to 1.</summary>
    public Vector3 PointAt(float pathPosition)
    {
        _path.Refresh(Path, Smooth);
        return _path.Evaluate(pathPosition);
    }

    protected override void OnCreated() => Runtime.Cameras.Add(this);

    protected override void OnDestroyed() => Runtime.Cameras.Remove(this);

    internal void Place()
    {
        _path.Refresh(Path, Smooth);
        if (_path.Count == 0) return;
        Vector3 position = _path.Evaluate(PathPosition);
        Transform.Position = position;
        _lookPath.Refresh(LookPath, Smooth);
        if (_lookPath.Count == 0) return;
        Vector3 look = _lookPath.Evaluate(PathPosition) - position;
        if (VectorMath.Normalize(look) != Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(look);
    }
}
