namespace WoffinEngine.Scenes;

/// <summary>Which callbacks a component type overrides and which kind of shown component it is, as its generated <see cref="SceneType"/> says.</summary>
internal sealed class ComponentTraits(SceneCallbacks callbacks, Type? shownAs)
{
    public bool Frame { get; } = (callbacks & SceneCallbacks.Frame) != 0;
    public bool LateFrame { get; } = (callbacks & SceneCallbacks.LateFrame) != 0;
    public bool PhysicsStep { get; } = (callbacks & SceneCallbacks.PhysicsStep) != 0;
    public bool FirstFrame { get; } = (callbacks & SceneCallbacks.FirstFrame) != 0;
    public bool AppPause { get; } = (callbacks & SceneCallbacks.AppPause) != 0;
    public bool Animate { get; } = (callbacks & SceneCallbacks.Animate) != 0;

    /// <summary>The kind whose shown list the component goes on; null for one the host does not draw.</summary>
    public Type? ShownAs { get; } = shownAs;

    public static ComponentTraits Of(Type type) => SceneTypes.For(type).Traits;
}
