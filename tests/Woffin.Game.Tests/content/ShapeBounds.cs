using System.Numerics;
using WoffinEngine.Visuals;

namespace WoffinGame.Tests.Content;

/// <summary>World-space boxes around what the host draws for a shape view, and segment tests against them.</summary>
internal static class ShapeBounds
{
    public readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public bool Overlaps(Box other) =>
            Min.X < other.Max.X && Max.X > other.Min.X &&
            Min.Y < other.Max.Y && Max.Y > other.Min.Y &&
            Min.Z < other.Max.Z && Max.Z > other.Min.Z;

        /// <summary>True when other lies inside this box, give or take a hair.</summary>
        public bool Covers(Box other) =>
            Vector3.Max(Min - other.Min, Vector3.Zero).Length() < 1e-4f && Vector3.Max(other.Max - Max, Vector3.Zero).Length() < 1e-4f;

        /// <summary>True when the segment from a to b passes through the box (slab test).</summary>
        public bool IsCrossedBy(Vector3 a, Vector3 b)
        {
            float enter = 0f, leave = 1f;
            Vector3 d = b - a;
            for (int axis = 0; axis < 3; axis++)
            {
                float origin = a[axis], step = d[axis], lo = Min[axis], hi = Max[axis];
                if (MathF.Abs(step) < 1e-7f)
                {
                    if (origin < lo || origin > hi) return false;
                    continue;
                }
                float t0 = (lo - origin) / step, t1 = (hi - origin) / step;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                leave = MathF.Min(leave, t1);
                if (enter > leave) return false;
            }
            return true;
        }
    }

    /// <summary>The world box around the unit shape scaled by Size, moved by Offset and placed by the object's world matrix.</summary>
    public static Box Of(ShapeView view)
    {
        Vector3 halfExtent = view.Kind == ShapeKind.Plane ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
        Matrix4x4 world = view.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var unit = new Vector3(
                (corner & 1) == 0 ? -halfExtent.X : halfExtent.X,
                (corner & 2) == 0 ? -halfExtent.Y : halfExtent.Y,
                (corner & 4) == 0 ? -halfExtent.Z : halfExtent.Z);
            Vector3 point = Vector3.Transform(unit * view.Size + view.Offset, world);
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        return new Box(min, max);
    }
}
