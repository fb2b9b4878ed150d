/*
 * Narrows a planar rectangle query to nearby colliders before any bounds are compared. The owner
 * calls Clear, then Add for each collider, then Build; until Build runs, Query still reads the
 * buckets of the previous build. Build is a counting sort that leaves each bucket as one
 * contiguous run of _entries, bounded by neighbouring values in _bucketStart. Query collects
 * candidates from those runs and Visit compares real bounds, so a hash collision costs time but
 * never adds a wrong result.
 */
using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>
/// A uniform grid over the plane, hashed into a fixed number of buckets and rebuilt every step.
/// Colliders that cover many cells (walls, the board surface) sit in a short list that every
/// query visits. Queries mark what they return with a stamp, so nothing is reported twice.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSizeUnits = 0.35f;

    private const int BucketCount = 1024;
    private const int MaxCellsPerItem = 32;
    private const int MaxCellsPerQuery = 64;

    private readonly int[] _bucketStart = new int[BucketCount + 1];
    private readonly int[] _bucketFill = new int[BucketCount];
    private readonly List<Collider> _items = new();
    private readonly List<Collider> _large = new();
    private Collider[] _entries = new Collider[256];
    private int _stamp;

    public int Count => _items.Count;

    public void Clear()
    {
        _items.Clear();
        _large.Clear();
    }

    public void Add(Collider collider) => _items.Add(collider);

    /// <summary>Sorts the added colliders into their buckets.</summary>
    public void Build()
    {
        Array.Clear(_bucketStart);
        int entryCount = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            Collider c = _items[i];
            CellRange(c.Shape.Min, c.Shape.Max, out int x0, out int z0, out int x1, out int z1);
            // Computed as long because cells are clamped to ±1,000,000, so a huge shape can cover
            // about 4×10^12 of them, beyond int.
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerItem)
            {
                _large.Add(c);
                continue;
            }
            for (int x = x0; x <= x1; x++)
            {
                // Counted one slot up so the running sum below turns counts into starts: counts 2,
                // 0, 3 become 0, 2, 2, 5.
                for (int z = z0; z <= z1; z++) _bucketStart[Bucket(x, z) + 1]++;
            }
            entryCount += (int)cells;
        }
        for (int b = 0; b < BucketCount; b++) _bucketStart[b + 1] += _bucketStart[b];
        if (_entries.Length < entryCount) _entries = new Collider[Math.Max(entryCount, _entries.Length * 2)];
        // Filling advances these cursors, leaving _bucketStart intact for Query.
        Array.Copy(_bucketStart, _bucketFill, BucketCount);
        for (int i = 0; i < _items.Count; i++)
        {
            Collider c = _items[i];
            CellRange(c.Shape.Min, c.Shape.Max, out int x0, out int z0, out int x1, out int z1);
            // Must skip exactly what the counting pass skipped, or writes would spill into the
            // next bucket's run.
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem) continue;
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++) _entries[_bucketFill[Bucket(x, z)]++] = c;
            }
        }
    }

    /// <summary>Appends to results every collider whose planar bounds overlap the rectangle (each once).</summary>
    public void Query(Vector2 min, Vector2 max, List<Collider> results)
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _large.Count; i++) Visit(_large[i], min, max, stamp, results);
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerQuery)
        {
            // _items also holds the large colliders visited above; their stamp makes Visit pass
            // over them.
            for (int i = 0; i < _items.Count; i++) Visit(_items[i], min, max, stamp, results);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int bucket = Bucket(x, z);
                int end = _bucketStart[bucket + 1];
                for (int e = _bucketStart[bucket]; e < end; e++) Visit(_entries[e], min, max, stamp, results);
            }
        }
    }

    private static void Visit(Collider c, Vector2 min, Vector2 max, int stamp, List<Collider> results)
    {
        if (c.QueryStamp == stamp) return;
        // Stamped before the test, so a rejected collider isn't tested again from another cell.
        c.QueryStamp = stamp;
        if (c.Shape.OverlapsPlanarBounds(min, max)) results.Add(c);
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
        // Floor, not a plain cast, keeps cells even across zero: -0.1 falls in cell -1, not 0.
        float cell = MathF.Floor(coordinate / CellSizeUnits);
        return (int)Math.Clamp(cell, -1_000_000f, 1_000_000f);
    }

    /// <summary>
    /// The mask yields 0 to 1023 even for a negative hash, but only while BucketCount is a power of
    /// two.
    /// </summary>
    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (BucketCount - 1);
}
