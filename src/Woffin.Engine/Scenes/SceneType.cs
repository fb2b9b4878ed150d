namespace WoffinEngine.Scenes;

/// <summary>The callbacks a component class overrides; the scene calls only those.</summary>
[Flags]
public enum SceneCallbacks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    FirstFrame = 8,
    AppPause = 16,
    Animate = 32,
}

/// <summary>Carries the scene-data fields of one object onto a fresh object of the same class.</summary>
public delegate void SceneFieldCopier(object from, object to, SceneCopy copy);

/// <summary>
/// What the engine knows of one component or scene-record class: how to make one, which fields a
/// copy carries and which callbacks it overrides. The scene type generator writes one for every
/// such class of an assembly at compile time, and the assembly registers them with <see cref="SceneTypes"/> as it loads, so nothing about scene
/// classes is looked up by reflection at run time. A class deriving from a component of another
/// assembly names that base, whose own entry adds its fields and callbacks.
/// </summary>
public sealed class SceneType
{
    private readonly Type? _baseType;
    private readonly Func<object>? _create;
    private readonly SceneFieldCopier _copyFields;
    private readonly SceneCallbacks _ownCallbacks;
    private readonly Type? _ownShownAs;
    private SceneType? _base;
    private ComponentTraits? _traits;

    /// <param name="type">The class.</param>
    /// <param name="baseType">The nearest base class from another assembly, or null.</param>
    /// <param name="create">Its parameterless constructor; null for an abstract class.</param>
    /// <param name="copyFields">Copies the fields the class declares in its own assembly.</param>
    /// <param name="callbacks">The callbacks those levels override.</param>
    /// <param name="shownAs">The nearest of those levels marked [Shown], or null.</param>
    public SceneType(Type type, Type? baseType, Func<object>? create, SceneFieldCopier copyFields, SceneCallbacks callbacks, Type? shownAs)
    {
        Type = type;
        _baseType = baseType;
        _create = create;
        _copyFields = copyFields;
        _ownCallbacks = callbacks;
        _ownShownAs = shownAs;
    }

    public Type Type { get; }

    public SceneCallbacks Callbacks => _ownCallbacks | (Base?.Callbacks ?? SceneCallbacks.None);

    /// <summary>The kind of drawn component the class is listed as while shown (the nearest level marked [Shown]), or null.</summary>
    public Type? ShownAs => _ownShownAs ?? Base?.ShownAs;

    internal ComponentTraits Traits => _traits ??= new ComponentTraits(Callbacks, ShownAs);

    private SceneType? Base => _baseType == null ? null : _base ??= SceneTypes.For(_baseType);

    /// <summary>A new instance, as its parameterless constructor makes it.</summary>
    public object Create() => _create != null ? _create() : throw new InvalidOperationException($"{Type.FullName} is abstract.");

    /// <summary>Carries the scene-data fields (public ones and those marked [SceneData]) from one instance to another.</summary>
    public void CopyFields(object from, object to, SceneCopy copy)
    {
        _copyFields(from, to, copy);
        Base?.CopyFields(from, to, copy);
    }
}
