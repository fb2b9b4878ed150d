/*
 * Keeps a scene's root objects and, for each pass of the frame loop, a list of the components
 * whose type overrides that callback. A component enters through Register, has its creation
 * callback run by QueueCreate and FlushCreate, and becomes started there or in FlushFirstFrame;
 * the Run methods call it only once started, and only while it is live. Unregister leaves its
 * entries in these lists, where they are skipped until Compact drops them, so Compact must not run
 * while a list is being walked.
 */
using WoffinEngine.Core;
using WoffinEngine.Physics;

namespace WoffinEngine.Scenes;

/// <summary>
/// The live objects of one loaded scene and the component lists the frame loop walks.
/// Components are called in the order they joined the scene.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _lateFrame = new();
    private readonly List<Component> _physicsStep = new();
    private readonly List<Component> _appPause = new();
    private readonly List<Component> _animate = new();
    /// <summary>
    /// Created components whose type overrides OnFirstFrame; those not yet live stay here across
    /// flushes.
    /// </summary>
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _pendingCreate = new();
    private bool _isBuilding;
    private bool _isFlushingCreate;
    /// <summary>
    /// Set by Unregister so that Compact scans the lists only when one may hold a stale entry.
    /// </summary>
    private bool _needsCompaction;

    internal Scene(Runtime runtime, string path, int buildIndex)
    {
        Runtime = runtime;
        Path = path;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Path { get; }
    public int BuildIndex { get; }

    /// <summary>The last part of the path ("Game" for "Scenes/Game").</summary>
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Ambient light colour for drawing this scene.</summary>
    public Visuals.ColorF AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>Background colour behind everything drawn.</summary>
    public Visuals.ColorF BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>Creates a top-level object in this scene.</summary>
    public SceneObject Create(string name)
    {
        var obj = new SceneObject(name);
        obj.JoinScene(this);
        return obj;
    }

    /// <summary>Creates an object under a parent of this scene.</summary>
    public SceneObject Create(string name, SceneObject parent) => new(name, parent);

    /// <summary>
    /// Until EndBuild, QueueCreate only collects, so no creation callback runs against a half-built
    /// scene.
    /// </summary>
    internal void BeginBuild() => _isBuilding = true;

    internal void EndBuild()
    {
        _isBuilding = false;
        FlushCreate();
    }

    internal void OnObjectJoined(SceneObject obj)
    {
        if (obj.Parent == null && !_roots.Contains(obj)) _roots.Add(obj);
        RegisterTree(obj);
    }

    internal void OnObjectLeft(SceneObject obj)
    {
        _roots.Remove(obj);
        UnregisterTree(obj);
    }

    /// <summary>
    /// Keeps _roots to parentless objects after a change of parent; the Contains check prevents a
    /// second entry when the object was already a root.
    /// </summary>
    internal void OnRootChanged(SceneObject obj)
    {
        if (obj.Parent == null) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
    }

    /// <summary>
    /// Registers an object before its children, so parents get lower join orders and are called
    /// earlier in each pass.
    /// </summary>
    private void RegisterTree(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) Register(components[i]);
        for (int i = 0; i < obj.Transform.ChildCount; i++) RegisterTree(obj.Transform.GetChild(i).Owner);
    }

    private void UnregisterTree(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) Unregister(components[i]);
        for (int i = 0; i < obj.Transform.ChildCount; i++) UnregisterTree(obj.Transform.GetChild(i).Owner);
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.Owner.ActiveInHierarchy) QueueCreate(c);
    }

    /// <summary>
    /// Does nothing for a registered component, so overlapping joins add no second entry. The join
    /// order and traits are set first because the lists filled below depend on them.
    /// </summary>
    private void Register(Component c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        NoteJoined(c);
        c.Traits ??= ComponentTraits.Of(c.GetType());
        _components.Add(c);
        if (c.Traits.Frame) _frame.Add(c);
        if (c.Traits.LateFrame) _lateFrame.Add(c);
        if (c.Traits.PhysicsStep) _physicsStep.Add(c);
        if (c.Traits.AppPause) _appPause.Add(c);
        if (c.Traits.Animate) _animate.Add(c);
        if (c is Collider collider) Runtime.Physics.Add(collider);
        else if (c is RigidBody body) Runtime.Physics.Add(body);
        else RefreshShown(c);
    }

    private void Unregister(Component c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        // The entries stay in the pass lists, since removing them here would shift the indices of
        // a pass that may be running; the cleared flag makes the passes skip them.
        _needsCompaction = true;
        if (c is Collider collider) Runtime.Physics.Remove(collider);
        else if (c is RigidBody body) Runtime.Physics.Remove(body);
        else RefreshShown(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        RefreshShown(obj);
        // Compares the hierarchy state, not the object's own switch: under an inactive parent the
        // switch can change while this stays false, and the colliders then need no word.
        if (obj.ActiveInHierarchy != wasActive) obj.Transform.TellOwnColliders();
        if (obj.ActiveInHierarchy)
        {
            IReadOnlyList<Component> components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (!components[i].IsCreated) QueueCreate(components[i]);
            }
        }
        else if (wasActive)
        {
            IReadOnlyList<Component> components = obj.Components;
            for (int i = 0; i < components.Count; i++) Runtime.Sequences.StopOwnedBy(components[i]);
        }
    }

    /// <summary>
    /// Queues no creation, because OnCreated needs only an active object; a disabled component is
    /// created too, and just its first frame and passes wait for it to be enabled.
    /// </summary>
    internal void OnComponentEnabledChanged(Component c)
    {
        RefreshShown(c);
        if (c is Collider collider) collider.MarkChanged();
        else if (c is RigidBody body) body.Transform.TellColliders();
        if (!c.Enabled) Runtime.Sequences.StopOwnedBy(c);
    }

    private void QueueCreate(Component c)
    {
        if (c.IsCreated || _pendingCreate.Contains(c)) return;
        _pendingCreate.Add(c);
        if (!_isBuilding) FlushCreate();
    }

    private void FlushCreate()
    {
        // A creation callback that adds components lands here again through QueueCreate. The
        // nested call returns, and the outer loop reaches the new entries because it rereads
        // Count.
        if (_isFlushingCreate) return;
        _isFlushingCreate = true;
        try
        {
            for (int i = 0; i < _pendingCreate.Count; i++)
            {
                Component c = _pendingCreate[i];
                // Entries skipped here are dropped by the Clear below; with IsCreated still false,
                // OnActiveChanged can queue them on a later activation.
                if (c.IsCreated || c.IsDestroyedInternal || !c.Owner.ActiveInHierarchy || c.Owner.Scene != this) continue;
                // Set before the callback, so a component whose OnCreated throws is not created
                // again: the list then keeps its entries, and the next flush skips this one.
                c.IsCreated = true;
                // With no first-frame callback to wait for, the component counts as started at
                // once; otherwise RunPass would skip it forever.
                if (c.Traits!.FirstFrame) _pendingFirstFrame.Add(c);
                else c.IsStarted = true;
                c.InvokeCreated();
            }
            _pendingCreate.Clear();
        }
        finally
        {
            _isFlushingCreate = false;
        }
    }

    /// <summary>Runs pending first-frame callbacks of live components; the rest wait until they are live.</summary>
    internal void FlushFirstFrame()
    {
        if (_pendingFirstFrame.Count == 0) return;
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            Component c = _pendingFirstFrame[i];
            // The i-- makes up for the removal: with A, B, C and A removed at 0, i drops to -1,
            // the loop raises it to 0, and B is next.
            if (c.IsStarted || c.IsDestroyedInternal) { _pendingFirstFrame.RemoveAt(i--); continue; }
            if (!c.IsLive) continue;
            c.IsStarted = true;
            _pendingFirstFrame.RemoveAt(i--);
            c.InvokeFirstFrame();
        }
    }

    internal void RunPhysicsStep() => RunPass(_physicsStep, Pass.PhysicsStep);
    internal void RunFrame() => RunPass(_frame, Pass.Frame);
    internal void RunLateFrame() => RunPass(_lateFrame, Pass.LateFrame);
    internal void RunAnimate() => RunPass(_animate, Pass.Animate);

    internal void NotifyAppPause(bool paused)
    {
        int count = _appPause.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _appPause[i];
            if (c.IsRegistered && c.IsStarted && c.IsLive) c.InvokeAppPause(paused);
        }
    }

    private enum Pass { Frame, LateFrame, PhysicsStep, Animate }

    private static void RunPass(List<Component> list, Pass pass)
    {
        // The count is fixed up front, so components registered by a callback during this pass are
        // first called in the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.IsRegistered || !c.IsStarted || !c.IsLive) continue;
            switch (pass)
            {
                case Pass.Frame: c.InvokeFrame(); break;
                case Pass.LateFrame: c.InvokeLateFrame(); break;
                case Pass.Animate: c.OnAnimate(); break;
                default: c.InvokePhysicsStep(); break;
            }
        }
    }

    /// <summary>Destroys an object tree now: callbacks, sequences, physics and lists.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.Exists) return;
        // Children go first, and from the last down, because each one detaches itself from this
        // object and shortens the list being walked.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).Owner);
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            bool wasCreated = c.IsCreated;
            // Set before the callbacks, so IsLive is already false and a pending creation or first
            // frame is skipped.
            c.IsDestroyedInternal = true;
            Runtime.Sequences.StopOwnedBy(c);
            Unregister(c);
            if (wasCreated) c.InvokeDestroyed();
        }
        obj.Transform.Parent?.DetachChild(obj.Transform);
        _roots.Remove(obj);
        obj.MarkDestroyed();
    }

    internal void DestroyAll()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // A destroy callback may remove other roots: if destroying index 2 also removes 0 and
            // 1, the list is empty and indices 1 and 0 must be passed over.
            if (i < _roots.Count) DestroyNow(_roots[i]);
        }
        _roots.Clear();
        ClearShown();
    }

    internal void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _components.RemoveAll(static c => !c.IsRegistered);
        _frame.RemoveAll(static c => !c.IsRegistered);
        _lateFrame.RemoveAll(static c => !c.IsRegistered);
        _physicsStep.RemoveAll(static c => !c.IsRegistered);
        _appPause.RemoveAll(static c => !c.IsRegistered);
        _animate.RemoveAll(static c => !c.IsRegistered);
    }

    /// <summary>Every live-or-inactive component of type T in the scene, in joining order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        // Appends to results without clearing it, so a caller reusing a list must empty it first.
        foreach (Component c in _components)
        {
            if (c.IsRegistered && c is T t) results.Add(t);
        }
    }

    /// <summary>The first registered component of type T whose object is active, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (Component c in _components)
        {
            // Enabled is not checked, so a disabled component on an active object can be returned.
            if (c.IsRegistered && c.Owner.ActiveInHierarchy && c is T t) return t;
        }
        return null;
    }
}
