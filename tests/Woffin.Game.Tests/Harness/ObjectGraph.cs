using System.Reflection;
using System.Runtime.CompilerServices;

namespace WoffinGame.Tests.Harness;

/// <summary>
/// Follows every strong reference from a set of roots, through fields and array elements, to tell
/// whether an object can still be reached. A weak reference holds its target by a handle, not a
/// field, so it is not followed, as a collection would not follow it. Reflection objects are not
/// entered: they reach only code.
/// </summary>
public static class ObjectGraph
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly Dictionary<Type, bool> HoldsReferencesByType = new();

    /// <summary>The statics of the assemblies' non-generic types: the game's process-wide holders and the engine's runtime slot.</summary>
    public static IEnumerable<object?> Statics(params Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.IsLiteral && HoldsReferences(field.FieldType)) yield return field.GetValue(null);
                }
            }
        }
    }

    public static bool Reaches(IEnumerable<object?> roots, object target)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        foreach (object? root in roots)
        {
            if (root != null) pending.Push(root);
        }
        while (pending.Count > 0)
        {
            object current = pending.Pop();
            if (ReferenceEquals(current, target)) return true;
            if (!seen.Add(current) || IsOpaque(current)) continue;
            if (current is Array array)
            {
                if (!HoldsReferences(array.GetType().GetElementType()!)) continue;
                foreach (object? element in array)
                {
                    if (element != null) pending.Push(element);
                }
                continue;
            }
            foreach (FieldInfo field in FieldsOf(current.GetType()))
            {
                if (field.GetValue(current) is object value) pending.Push(value);
            }
        }
        return false;
    }

    private static bool IsOpaque(object value) =>
        value is string or Type or MemberInfo or Assembly or Module or ParameterInfo || value.GetType().IsPointer;

    /// <summary>Every instance field, down the base classes, that can hold a reference.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out FieldInfo[]? cached)) return cached;
        var fields = new List<FieldInfo>();
        for (Type? level = type; level != null; level = level.BaseType)
        {
            foreach (FieldInfo field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (HoldsReferences(field.FieldType)) fields.Add(field);
            }
        }
        return FieldsByType[type] = fields.ToArray();
    }

    private static bool HoldsReferences(Type type)
    {
        if (type.IsPointer || type.IsByRefLike || type.IsFunctionPointer) return false;
        if (!type.IsValueType) return true;
        if (HoldsReferencesByType.TryGetValue(type, out bool holds)) return holds;
        holds = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
        return HoldsReferencesByType[type] = holds;
    }
}
