using System.Collections;

namespace WoffinEngine.Core;

/// <summary>
/// A set shown without the right to change it. A foreach over it takes the set's own enumerator,
/// a struct, so walking it every frame allocates nothing (a foreach over the interface boxes one).
/// </summary>
public readonly struct SetView<T> : IReadOnlyCollection<T>
{
    private readonly HashSet<T> _set;

    public SetView(HashSet<T> set) => _set = set;

    public int Count => _set.Count;

    public bool Contains(T item) => _set.Contains(item);

    public HashSet<T>.Enumerator GetEnumerator() => _set.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _set.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _set.GetEnumerator();
}
