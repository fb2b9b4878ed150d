using System.Numerics;

namespace WoffinEngine.CameraRig;

/// <summary>
/// A path through waypoints, measured by length so that 0 is the first waypoint, 1 the last and
/// 0.5 half the way along. Smooth paths are Catmull-Rom curves through the waypoints. The length
/// table is rebuilt only when the waypoints change.
/// </summary>
internal sealed class DollyPath
{
    private const int SamplesPerSmoothSegment = 16;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private bool _smooth;
    private int _samplesPerSegment = 1;

    public int Count => _points.Length;

    /// <summary>Takes the waypoints in; cheap when nothing changed.</summary>
    public void Refresh(List<Vector3> waypoints, bool smooth)
    {
        if (smooth == _smooth && Same(waypoints)) return;
        _smooth = smooth;
        if (_points.Length != waypoints.Count) _points = new Vector3[waypoints.Count];
        waypoints.CopyTo(_points);
        _samplesPerSegment = smooth ? SamplesPerSmoothSegment : 1;
        int samples = Math.Max(0, _points.Length - 1) * _samplesPerSegment + 1;
        if (_lengths.Length != samples) _lengths = new float[samples];
        Vector3 previous = _points.Length > 0 ? _points[0] : Vector3.Zero;
        for (int k = 1; k < samples; k++)
        {
            Vector3 point = PointAtSample(k, 0f);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    /// <summary>The point at a fraction of the path's length, clamped to 0–1.</summary>
    public Vector3 Evaluate(float pathPosition)
    {
        if (_points.Length == 0) return Vector3.Zero;
        float u = float.IsNaN(pathPosition) ? 0f : Math.Clamp(pathPosition, 0f, 1f);
        float total = _lengths[^1];
        if (_points.Length == 1 || total <= 0f || u <= 0f) return _points[0];
        if (u >= 1f) return _points[^1];
        float goal = u * total;
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= goal) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        return PointAtSample(lo, span > 0f ? (goal - _lengths[lo]) / span : 0f);
    }

    /// <summary>The curve at sample k plus a fraction of the next sample.</summary>
    private Vector3 PointAtSample(int k, float fraction)
    {
        float along = (k + fraction) / _samplesPerSegment;
        int segment = Math.Min((int)along, _points.Length - 2);
        float t = along - segment;
        Vector3 p1 = _points[segment];
        Vector3 p2 = _points[segment + 1];
        if (!_smooth) return Vector3.Lerp(p1, p2, t);
        Vector3 p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        Vector3 p3 = segment + 2 < _points.Length ? _points[segment + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private bool Same(List<Vector3> waypoints)
    {
        if (waypoints.Count != _points.Length) return false;
        for (int i = 0; i < _points.Length; i++)
        {
            if (waypoints[i] != _points[i]) return false;
        }
        return true;
    }
}
