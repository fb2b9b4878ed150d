using System.Collections;

namespace WoffinEngine.Scenes;

/// <summary>
/// The components of one kind that are shown now, kept in the order they joined the scene.
/// Adding and removing find their place by that order, so nothing is scanned per frame and the
/// list never holds a component twice. The kind's own type reads it through a view made once.
/// </summary>
internal sealed class ShownList
{
    private readonly List<Component> _items = new();
    private object? _view;

    /// <summary>The list as components of its kind; every call gives the same view.</summary>
    public IReadOnlyList<T> Items<T>() where T : Component => (IReadOnlyList<T>)(_view ??= new View<T>(_items));

    public void Add(Component component)
    {
        int at = Find(component.JoinOrder);
        if (at >= 0) return;
        _items.Insert(~at, component);
    }

    public void Remove(Component component)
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

    private sealed class View<T>(List<Component> items) : IReadOnlyList<T> where T : Component
    {
        public int Count => items.Count;

        public T this[int index] => (T)items[index];

        public IEnumerator<T> GetEnumerator()
        {
            for (int i = 0; i < items.Count; i++) yield return (T)items[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
