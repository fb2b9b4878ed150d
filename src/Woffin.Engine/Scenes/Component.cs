using WoffinEngine.Core;
using WoffinEngine.Physics;
using WoffinEngine.Storage;
using WoffinEngine.Timing;

namespace WoffinEngine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Subclasses override the callbacks they need; the scene
/// calls only callbacks a type overrides, and only while the component is enabled and its object
/// is active in the hierarchy. Public fields are scene data and are carried into copies.
/// </summary>
public abstract class Component : ISequenceOwner
{
    [SceneData] private bool _enabled = true;
    private SceneObject? _owner;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsRegistered;
    internal bool IsDestroyedInternal;

    /// <summary>When the component joined its scene, counted per scene; the scene's lists of shown components keep this order.</summary>
    internal long JoinOrder;
    internal ComponentTraits? Traits;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => Owner.Transform;

    /// <summary>The runtime of the scene this component belongs to, or the current runtime for templates.</summary>
    public Runtime Runtime => Owner.Scene?.Runtime ?? Runtime.Current;
    public GameTime Time => Runtime.Time;
    public Log Log => Runtime.Log;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner.Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, attached to an existing object that is active in the hierarchy.</summary>
    public bool IsLive => _enabled && _owner != null && _owner.Exists && _owner.ActiveInHierarchy && !IsDestroyedInternal;

    internal void Bind(SceneObject owner) => _owner = owner;

    /// <summary>Runs once, the first time the object is active in the hierarchy (at the end of a scene build for scene objects). Other objects may not have been created yet.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs once before the first frame or physics step this component takes part in; every object of the scene has been created.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Runs every frame after the physics steps; anything may be touched.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every frame after timed sequences and animation poses; safe to adjust posed transforms.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Runs before each fixed physics step; set velocities and move commands here.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs after a physics step when this object's collider began touching another; the world is no longer sweeping.</summary>
    protected virtual void OnContactBegin(in Contact contact) { }

    /// <summary>Runs after a physics step when a touch of this object's collider ended.</summary>
    protected virtual void OnContactEnd(in Contact contact) { }

    /// <summary>Runs after a physics step when another collider entered a trigger of this pair.</summary>
    protected virtual void OnTriggerBegin(in Contact contact) { }

    /// <summary>Runs after a physics step when another collider left a trigger of this pair.</summary>
    protected virtual void OnTriggerEnd(in Contact contact) { }

    /// <summary>Runs once when the object is destroyed, at the end of the frame; only for created components.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>The engine's own animation pass, after timed sequences and before late frame; for animators and particles.</summary>
    internal virtual void OnAnimate() { }

    /// <summary>Runs as a component of a kind the host draws goes on its scene's shown list; for canvases, which learn whether they are nested.</summary>
    internal virtual void OnShown() { }

    /// <summary>Runs when the application is paused (true) or resumed (false) by the operating system.</summary>
    protected virtual void OnAppPause(bool paused) { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeContactBegin(in Contact contact) => OnContactBegin(in contact);
    internal void InvokeContactEnd(in Contact contact) => OnContactEnd(in contact);
    internal void InvokeTriggerBegin(in Contact contact) => OnTriggerBegin(in contact);
    internal void InvokeTriggerEnd(in Contact contact) => OnTriggerEnd(in contact);
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeAppPause(bool paused) => OnAppPause(paused);

    /// <summary>Starts a timed sequence owned by this component; its first step runs now.</summary>
    public Sequence StartSequence(IEnumerator<object?> routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>
    /// Runs action once after seconds of game time (it follows the time scale), at the earliest in
    /// the next frame's sequence pass; stopping the handle, or this component being disabled,
    /// deactivated or destroyed first, cancels it. Nothing is allocated when the action is kept.
    /// </summary>
    public Sequence After(float seconds, Action action) => Runtime.Sequences.StartAfter(this, seconds, action);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopOwnedBy(this);

    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || !obj.Exists) return;
        (obj.Scene?.Runtime ?? Runtime.Current).Destroy(obj, delaySeconds);
    }

    /// <summary>Copies a template (or any object) with its children and components into the parent's scene or the active scene.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, parent);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        SceneObject copy = Instantiate(template.Owner, parent);
        int index = IndexOf(template.Owner, template);
        return (T)copy.Components[index];
    }

    private static int IndexOf(SceneObject obj, Component c)
    {
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] == c) return i;
        }
        throw new InvalidOperationException("Component not found on its own object.");
    }

    public override string ToString() => $"{GetType().Name} on {_owner?.Name}";
}
