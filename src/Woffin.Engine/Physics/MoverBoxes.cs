using System.Numerics;

namespace WoffinEngine.Physics;

/// <summary>
/// The moving spheres of one step by place: each with the box its step may take it through,
/// kept in order of the boxes' left edges (sorted anew each step from the last step's order, which
/// has barely changed), so a query walks only the boxes whose span along X meets its own. A sphere
/// that ends outside its box has the box grown to take in its end, and is then listed apart.
/// </summary>
internal sealed class MoverBoxes
{
    private Vector2[] _min = new Vector2[16];
    private Vector2[] _max = new Vector2[16];
    private int[] _order = new int[16];
    private bool[] _grown = new bool[16];
    private readonly List<int> _grownList = new();
    private int _count;
    private float _widest;

    /// <summary>Starts a step with count spheres; their boxes follow through Set.</summary>
    public void Begin(int count)
    {
        if (_min.Length < count)
        {
            int size = Math.Max(count, _min.Length * 2);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _grown, size);
            _order = new int[size];
            _count = 0;
        }
        if (count != _count)
        {
            for (int i = 0; i < count; i++) _order[i] = i;
        }
        _count = count;
        _widest = 0f;
        _grownList.Clear();
        Array.Clear(_grown, 0, count);
    }

    public void Set(int item, Vector2 min, Vector2 max)
    {
        _min[item] = min;
        _max[item] = max;
        _widest = MathF.Max(_widest, max.X - min.X);
    }

    /// <summary>Sorts the spheres by the left edge of their boxes (insertion sort: the order of the last step is nearly right).</summary>
    public void Sort()
    {
        for (int i = 1; i < _count; i++)
        {
            int item = _order[i];
            float key = _min[item].X;
            int j = i - 1;
            while (j >= 0 && _min[_order[j]].X > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }

    /// <summary>Grows a sphere's box to take in another box, when it does not already.</summary>
    public void Include(int item, Vector2 min, Vector2 max)
    {
        if (min.X >= _min[item].X && min.Y >= _min[item].Y && max.X <= _max[item].X && max.Y <= _max[item].Y) return;
        _min[item] = Vector2.Min(_min[item], min);
        _max[item] = Vector2.Max(_max[item], max);
        if (_grown[item]) return;
        _grown[item] = true;
        _grownList.Add(item);
    }

    /// <summary>Clears results and adds every sphere whose box meets the rectangle.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> results)
    {
        results.Clear();
        int low = 0, high = _count;
        float from = min.X - _widest;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (_min[_order[middle]].X < from) low = middle + 1;
            else high = middle;
        }
        for (int i = low; i < _count; i++)
        {
            int item = _order[i];
            Vector2 itemMin = _min[item];
            if (itemMin.X > max.X) break;
            if (_grown[item]) continue;
            Vector2 itemMax = _max[item];
            if (itemMax.X >= min.X && itemMin.Y <= max.Y && itemMax.Y >= min.Y) results.Add(item);
        }
        for (int i = 0; i < _grownList.Count; i++)
        {
            int item = _grownList[i];
            Vector2 itemMin = _min[item], itemMax = _max[item];
            if (itemMin.X <= max.X && itemMax.X >= min.X && itemMin.Y <= max.Y && itemMax.Y >= min.Y) results.Add(item);
        }
    }
}
