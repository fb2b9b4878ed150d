/*
 * Unpacks a type's callback flags into one bool per callback, true when its bit is set, so that
 * Scene.Register can choose a component's lists and FlushCreate can tell whether a first-frame
 * call is due.
 */
namespace WoffinEngine.Scenes;

/// <summary>Which callbacks a component type overrides, as its generated <see cref="SceneType"/> says.</summary>
internal sealed class ComponentTraits(SceneCallbacks callbacks)
{
    public bool Frame { get; } = (callbacks & SceneCallbacks.Frame) != 0;
    public bool LateFrame { get; } = (callbacks & SceneCallbacks.LateFrame) != 0;
    public bool PhysicsStep { get; } = (callbacks & SceneCallbacks.PhysicsStep) != 0;
    public bool FirstFrame { get; } = (callbacks & SceneCallbacks.FirstFrame) != 0;
    public bool AppPause { get; } = (callbacks & SceneCallbacks.AppPause) != 0;
    public bool Animate { get; } = (callbacks & SceneCallbacks.Animate) != 0;

    public static ComponentTraits Of(Type type) => SceneTypes.For(type).Traits;
}
