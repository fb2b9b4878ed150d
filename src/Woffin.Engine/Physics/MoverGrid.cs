using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>
/// The moving spheres of one step by place: a uniform grid over the plane hashed into a fixed
/// number of buckets, each bucket a chain of entries. A sphere is entered with the box its step may
/// take it through, and entered again wherever it ends up outside that box, so a query finds every
/// sphere whose place in the step may meet the queried box. Made anew every step.
/// </summary>
internal sealed class MoverGrid
{
    private const float CellSizeUnits = BroadPhaseGrid.CellSizeUnits;
    private const int BucketCount = 256;
    private const int MaxCellsPerEntry = 36;

    private readonly int[] _heads = new int[BucketCount];
    private readonly List<int> _large = new();
    private int[] _next = new int[64];
    private int[] _items = new int[64];
    private int[] _stamps = new int[16];
    private int _count;
    private int _stamp;

    /// <summary>Empties the grid for items numbered 0 to itemCount − 1.</summary>
    public void Clear(int itemCount)
    {
        Array.Fill(_heads, -1);
        _large.Clear();
        _count = 0;
        if (_stamps.Length < itemCount)
        {
            _stamps = new int[Math.Max(itemCount, _stamps.Length * 2)];
            _stamp = 0;
        }
    }

    /// <summary>Enters item over the cells of the box; a box over many cells goes to a list every query visits.</summary>
    public void Add(int item, Vector2 min, Vector2 max)
    {
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerEntry)
        {
            _large.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _count * 2);
                    Array.Resize(ref _next, _count * 2);
                }
                int bucket = Bucket(x, z);
                _items[_count] = item;
                _next[_count] = _heads[bucket];
                _heads[bucket] = _count++;
            }
        }
    }

    /// <summary>Clears results and adds each item entered over a cell the box touches, once (items that only share a bucket come too).</summary>
    public void Query(Vector2 min, Vector2 max, List<int> results)
    {
        results.Clear();
        int stamp = ++_stamp;
        for (int i = 0; i < _large.Count; i++) Visit(_large[i], stamp, results);
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > BucketCount)
        {
            for (int e = 0; e < _count; e++) Visit(_items[e], stamp, results);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int e = _heads[Bucket(x, z)]; e >= 0; e = _next[e]) Visit(_items[e], stamp, results);
            }
        }
    }

    private void Visit(int item, int stamp, List<int> results)
    {
        if (_stamps[item] == stamp) return;
        _stamps[item] = stamp;
        results.Add(item);
    }

    private static void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X);
        z0 = Cell(min.Y);
        x1 = Cell(max.X);
        z1 = Cell(max.Y);
    }

    private static int Cell(float coordinate)
    {
        float cell = MathF.Floor(coordinate / CellSizeUnits);
        return (int)Math.Clamp(cell, -1_000_000f, 1_000_000f);
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (BucketCount - 1);
}
