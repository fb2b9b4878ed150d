namespace WoffinEngine.Scenes;

/// <summary>
/// Copies an object tree with its components. Scene-data fields (public ones, and others marked
/// [SceneData]) are carried over; references to objects, transforms and components inside the
/// copied tree point into the copy, references outside it stay. Lists, arrays and [SceneRecord]
/// classes are copied, their references remapped the same way. The copy belongs to no scene
/// until it is placed. Components are made and filled by their generated <see cref="SceneType"/>.
/// </summary>
public static class ObjectCopier
{
    public static SceneObject Copy(SceneObject source)
    {
        var copy = new SceneCopy();
        var pairs = new List<(Component From, Component To, SceneType Type)>();
        SceneObject root = CopyTree(source, null, copy, pairs);
        foreach ((Component from, Component to, SceneType type) in pairs) type.CopyFields(from, to, copy);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, SceneCopy copy, List<(Component, Component, SceneType)> pairs)
    {
        var twin = new SceneObject(source.Name) { Layer = source.Layer };
        if (!source.ActiveSelf) twin.SetActive(false);
        twin.Transform.LocalPosition = source.Transform.LocalPosition;
        twin.Transform.LocalRotation = source.Transform.LocalRotation;
        twin.Transform.LocalScale = source.Transform.LocalScale;
        if (parent != null) twin.Transform.SetParent(parent.Transform, false);
        copy.AddTwin(source, twin);
        copy.AddTwin(source.Transform, twin.Transform);

        foreach (Component component in source.Components)
        {
            SceneType type = SceneTypes.For(component.GetType());
            var componentTwin = (Component)type.Create();
            twin.Attach(componentTwin);
            copy.AddTwin(component, componentTwin);
            pairs.Add((component, componentTwin, type));
        }

        foreach (Transform child in source.Transform.Children) CopyTree(child.Owner, twin, copy, pairs);
        return twin;
    }
}
