namespace WoffinEngine.Scenes;

/// <summary>
/// Marks a non-public field as scene data: the copier carries it into copies like a public field.
/// Other non-public fields are runtime state and start fresh in every copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute
{
}

/// <summary>Marks a plain class held in scene data (a pair, a link, a range) that copies get their own instance of.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneRecordAttribute : Attribute
{
}
