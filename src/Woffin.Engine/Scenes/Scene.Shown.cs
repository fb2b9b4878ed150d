namespace WoffinEngine.Scenes;

/// <summary>
/// What the host draws, kept as it comes and goes: the components of each kind marked [Shown]
/// (shape views, sprite views, particle systems, lights, UI canvases) that are shown now (enabled,
/// on objects active in the hierarchy), each list in the order its components joined the scene.
/// Drawing walks these lists, so its cost follows what is shown, not what the scene holds.
/// </summary>
public sealed partial class Scene
{
    private readonly Dictionary<Type, ShownList> _shown = new();
    private long _nextJoinOrder;

    /// <summary>The components of the kind <typeparamref name="T"/> shown now, in the order they joined the scene.</summary>
    public IReadOnlyList<T> Shown<T>() where T : Component => ListOf(typeof(T)).Items<T>();

    private void NoteJoined(Component c) => c.JoinOrder = _nextJoinOrder++;

    private ShownList ListOf(Type kind)
    {
        if (!_shown.TryGetValue(kind, out ShownList? list)) _shown[kind] = list = new ShownList();
        return list;
    }

    /// <summary>Puts a drawable component on its list or takes it off, by whether it is shown now.</summary>
    private void RefreshShown(Component c)
    {
        Type? kind = c.Traits?.ShownAs;
        if (kind == null) return;
        bool shown = c.IsRegistered && c.IsLive;
        if (shown)
        {
            c.OnShown();
            ListOf(kind).Add(c);
        }
        else
        {
            ListOf(kind).Remove(c);
        }
    }

    private void RefreshShown(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshShown(components[i]);
    }

    private void ClearShown()
    {
        foreach (ShownList list in _shown.Values) list.Clear();
    }
}
