namespace WoffinEngine.Scenes;

/// <summary>
/// The components of one kind that are shown now, kept in the order they joined the scene.
/// Adding and removing find their place by that order, so nothing is scanned per frame and the
/// list never holds a component twice.
/// </summary>
internal sealed class ShownList<T> where T : Component
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public void Add(T component)
    {
        int at = Find(component.JoinOrder);
        if (at >= 0) return;
        _items.Insert(~at, component);
    }

    public void Remove(T component)
    {
        int at = Find(component.JoinOrder);
        if (at >= 0) _items.RemoveAt(at);
    }

    public void Clear() => _items.Clear();

    /// <summary>The index of the component that joined at order, or the complement of where it would go.</summary>
    private int Find(long order)
    {
        int low = 0, high = _items.Count - 1;
        while (low <= high)
        {
            int middle = (low + high) >> 1;
            long at = _items[middle].JoinOrder;
            if (at == order) return middle;
            if (at < order) low = middle + 1;
            else high = middle - 1;
        }
        return ~low;
    }
}
