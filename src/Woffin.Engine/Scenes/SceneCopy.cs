namespace WoffinEngine.Scenes;

/// <summary>
/// One object-tree copy in progress: which object, transform and component of the template each
/// copy stands for. The generated field copiers ask it for the value each field of a copy takes:
/// references into the copied tree point to their twins, references outside it stay, and arrays,
/// lists and [SceneRecord] instances are copied, their contents remapped the same way.
/// </summary>
public sealed class SceneCopy
{
    private readonly Dictionary<object, object> _twins = new(ReferenceEqualityComparer.Instance);

    internal void AddTwin(object original, object twin) => _twins[original] = twin;

    /// <summary>The copy of an object, transform or component of the copied tree; anything else as it is.</summary>
    public T? Twin<T>(T? value) where T : class =>
        value != null && _twins.TryGetValue(value, out object? twin) ? (T)twin : value;

    /// <summary>A new array of the same element type with every element remapped.</summary>
    public T[]? Array<T>(T[]? source)
    {
        if (source == null) return null;
        var copy = (T[])source.Clone();
        if (typeof(T).IsValueType) return copy;
        for (int i = 0; i < copy.Length; i++) copy[i] = (T)Any(copy[i])!;
        return copy;
    }

    /// <summary>A new list with every item remapped; a class derived from List is kept as it is.</summary>
    public List<T>? List<T>(List<T>? source)
    {
        if (source == null || source.GetType() != typeof(List<T>)) return source;
        var copy = new List<T>(source.Count);
        foreach (T item in source) copy.Add(typeof(T).IsValueType ? item : (T)Any(item)!);
        return copy;
    }

    /// <summary>A copy of a [SceneRecord] instance; an instance of any other class as it is.</summary>
    public T? Record<T>(T? value) where T : class =>
        value != null && SceneTypes.TryGet(value.GetType(), out SceneType type) ? (T)CopyRecord(value, type) : value;

    /// <summary>The remapped value of a field whose declared type does not say what it holds.</summary>
    public object? Any(object? value)
    {
        switch (value)
        {
            case null or string:
                return value;
            case SceneObject or Transform or Component:
                return Twin(value);
            case object?[] references:
            {
                var copy = (object?[])references.Clone();
                for (int i = 0; i < copy.Length; i++) copy[i] = Any(copy[i]);
                return copy;
            }
            case System.Array array:
                return array.Clone();
        }
        Type type = value.GetType();
        if (SceneTypes.TryGet(type, out SceneType record)) return CopyRecord(value, record);
        if (SceneTypes.TryGetList(type, out Func<object, SceneCopy, object>? copyList)) return copyList(value, this);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            throw new InvalidOperationException($"No scene type table lists {type}; hold it in a field of that type so the generator sees it.");
        }
        return value;
    }

    private object CopyRecord(object value, SceneType type)
    {
        object copy = type.Create();
        type.CopyFields(value, copy, this);
        return copy;
    }
}
