using System.Collections.Concurrent;

namespace WoffinEngine.Scenes;

/// <summary>
/// Every component and scene-record class of the loaded assemblies, as their generated tables
/// registered them. A class missing here belongs to an assembly built without the scene type
/// generator.
/// </summary>
public static class SceneTypes
{
    private static readonly ConcurrentDictionary<Type, SceneType> Types = new();
    private static readonly ConcurrentDictionary<Type, Func<object, SceneCopy, object>> Lists = new();

    /// <summary>Called by an assembly's generated table as the assembly loads.</summary>
    public static void Register(SceneType type) => Types[type.Type] = type;

    /// <summary>Lets a copy rebuild a List&lt;T&gt; that it only meets as an object (an element of another list, say).</summary>
    public static void RegisterList<T>() => Lists.TryAdd(typeof(List<T>), static (list, copy) => copy.List((List<T>)list)!);

    public static SceneType For(Type type) =>
        Types.TryGetValue(type, out SceneType? found)
            ? found
            : throw new InvalidOperationException($"{type.FullName} is not in any scene type table; build its assembly with the scene type generator.");

    internal static bool TryGet(Type type, out SceneType found) => Types.TryGetValue(type, out found!);

    internal static bool TryGetList(Type type, out Func<object, SceneCopy, object> copyList) => Lists.TryGetValue(type, out copyList!);
}
