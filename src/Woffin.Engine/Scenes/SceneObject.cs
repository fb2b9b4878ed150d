namespace WoffinEngine.Scenes;

/// <summary>
/// A named object of a scene with one transform, a layer, an own active flag and components.
/// An object that belongs to no scene is a template: it takes no part in frames until copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object under a parent; it joins the parent's scene.</summary>
    public SceneObject(string name, SceneObject parent) : this(name)
    {
        Transform.SetParent(parent.Transform, false);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True from the moment destruction is asked for until it happens.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
            Transform.TellOwnColliders();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T Add<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        Scene?.OnComponentAdded(component);
    }

    public T? Get<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T found) return found;
        }
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = Get<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.Owner.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first, appended to results.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in _components)
        {
            if (c is T found) results.Add(found);
        }
        foreach (Transform child in Transform.Children)
        {
            child.Owner.GetAllInChildren(results, includeInactive);
        }
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetAllInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            T? found = o.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        Scene? newScene = Parent != null ? Parent.Scene : Scene;
        if (newScene != Scene)
        {
            Scene? old = Scene;
            SetSceneRecursive(newScene);
            old?.OnObjectLeft(this);
            newScene?.OnObjectJoined(this);
        }
        else
        {
            Scene?.OnRootChanged(this);
        }
        RefreshActive();
    }

    internal void JoinScene(Scene scene)
    {
        SetSceneRecursive(scene);
        scene.OnObjectJoined(this);
        RefreshActive();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.Children) child.Owner.SetSceneRecursive(scene);
    }

    private void RefreshActive()
    {
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        bool was = ActiveInHierarchy;
        ActiveInHierarchy = _activeSelf && parentActive;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.RefreshActive();
        Scene?.OnActiveChanged(this, was);
    }

    internal void MarkDestroyed()
    {
        Exists = false;
    }

    internal void MarkDestroyedTree()
    {
        foreach (Transform child in Transform.Children) child.Owner.MarkDestroyedTree();
        Exists = false;
    }

    public override string ToString() => Name;
}
