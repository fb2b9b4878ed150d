namespace WoffinEngine.Scenes;

/// <summary>
/// Marks a kind of component the host draws. The scene type generator writes the kind into the
/// entry of the class and of every class deriving from it in the same assembly, and the scene
/// keeps the components of each kind that are shown now on a list of their own (<see cref="Scene.Shown{T}"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ShownAttribute : Attribute
{
}
