using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

/// <summary>
/// Hit testing and pointer delivery for every canvas of the active scene, and the draw order the
/// host follows. Canvases stack by SortOrder (then scene order); inside a canvas, elements stack
/// in depth-first order, later over earlier. Only images with RaycastTarget, controls and pointer
/// areas take the pointer; the topmost of them under the pointer gets the press, and the press
/// goes to the nearest object at or above it that has a control or pointer area (a press on a
/// button's icon presses the button). A press on an element without one is simply swallowed.
/// Inactive objects, disabled components and everything under an inactive parent neither block
/// nor receive. Nothing here allocates once the scene has settled.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private Vector2 _probe;
    private SceneObject? _hit;
    private SceneObject? _pressed;
    private SceneObject? _hovered;
    private float _textScale = MinTextScale;
    private FontMetrics? _metrics;

    /// <summary>An element that takes the pointer (an image with RaycastTarget, a control or a pointer area) is under it.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object whose control or pointer area is under the pointer, or null.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>The keyboard and gamepad focus on the topmost screen.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>The canvas's size and orientation; the host sets it from the window before each frame.</summary>
    public CanvasShape Shape { get; private set; } = CanvasShape.Reference;

    /// <summary>Text smaller than this many canvas units is hard to read on a landscape canvas; labels shrink no further to fit.</summary>
    public const float LandscapeTextFloor = 32f;

    /// <summary>The legibility floor on a portrait canvas, whose units are smaller on the screen.</summary>
    public const float PortraitTextFloor = 24f;

    /// <summary>The smallest and largest text scales a player can choose.</summary>
    public const float MinTextScale = 1f;
    public const float MaxTextScale = 1.5f;

    /// <summary>Every label's size is multiplied by this (the player's text size); kept between the smallest and largest.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(float.IsFinite(value) ? value : MinTextScale, MinTextScale, MaxTextScale);
    }

    /// <summary>How wide text is; the shipped faces unless the host or a test says otherwise.</summary>
    public FontMetrics Metrics
    {
        get => _metrics ??= FontMetrics.Shipped;
        set => _metrics = value;
    }

    /// <summary>The legibility floor of the canvas as it is shaped now, in canvas units.</summary>
    public float TextFloor => Shape.IsLandscape ? LandscapeTextFloor : PortraitTextFloor;

    /// <summary>
    /// The canvas took another size or orientation; handlers (the play camera's fit) run at once,
    /// in or outside a frame, and may touch anything.
    /// </summary>
    public event Action? ShapeChanged;

    /// <summary>Shapes the canvas for a window of this size in window units (see <see cref="CanvasShape.ForWindow"/>).</summary>
    public void SetWindowSize(float width, float height) => Reshape(CanvasShape.ForWindow(width, height));

    /// <summary>Shapes the canvas to a size in canvas units (a recorded run plays on the canvas it was played on).</summary>
    public void SetCanvasSize(Vector2 size) => Reshape(CanvasShape.OfCanvas(size));

    private void Reshape(CanvasShape shape)
    {
        bool changed = shape.Size != Shape.Size || shape.Orientation != Shape.Orientation;
        Shape = shape;
        if (changed) ShapeChanged?.Invoke();
    }

    /// <summary>
    /// Reads the pointer at the start of a frame, before first-frame callbacks: delivers presses,
    /// releases, clicks and toggles, and drags a pressed slider, then updates hover and pressed states. Handlers it calls may
    /// touch anything.
    /// </summary>
    internal void ProcessPointer(Scene scene, Input.Input input)
    {
        GatherCanvases(scene);
        SceneObject? hit = input.HasPointer ? FindTopmost(input.PointerPosition) : null;
        IsPointerOverUi = hit != null;
        SceneObject? target = hit == null ? null : ReceiverOf(hit);

        EndPressesThatLostTheirArea();
        if (input.PointerWentDown && target != null) BeginPress(target);
        if (input.PointerWentUp && _pressed != null) Release(target);
        if (input.PointerDown && _pressed != null && _pressed.Exists) _pressed.Get<Slider>()?.PointAt(input.PointerPosition);

        SetHovered(target, input.PointerDown);
    }

    /// <summary>Forgets pointer state; the runtime calls it when the scene is replaced.</summary>
    internal void Clear()
    {
        _canvases.Clear();
        _pressed = null;
        _hovered = null;
        _hit = null;
        IsPointerOverUi = false;
        Focus.Clear();
    }

    /// <summary>
    /// Fills items (cleared first) with every image, label, button and toggle to draw, bottom to
    /// top: canvases by SortOrder, each depth first. Live layout groups are arranged on the way.
    /// Reuse the list between frames and nothing is allocated.
    /// </summary>
    public void CollectDrawList(Scene scene, List<UiDrawItem> items)
    {
        items.Clear();
        GatherCanvases(scene);
        for (int i = 0; i < _canvases.Count; i++)
        {
            SceneObject root = _canvases[i].Owner;
            CollectFrom(root, UiFrame.Canvas(Shape), items);
        }
    }

    /// <summary>The scene's shown top-level canvases, by SortOrder and, within one order, in scene order; a nested canvas is drawn in its parent's tree.</summary>
    private void GatherCanvases(Scene scene)
    {
        _canvases.Clear();
        IReadOnlyList<UiCanvas> shown = scene.Shown<UiCanvas>();
        for (int i = 0; i < shown.Count; i++)
        {
            UiCanvas canvas = shown[i];
            if (canvas.IsNested) continue;
            int at = _canvases.Count;
            _canvases.Add(canvas);
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
            {
                _canvases[at] = _canvases[at - 1];
                at--;
            }
            _canvases[at] = canvas;
        }
    }

    private SceneObject? FindTopmost(Vector2 point)
    {
        _probe = point;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            _hit = null;
            HitFrom(_canvases[i].Owner, UiFrame.Canvas(Shape));
            if (_hit != null)
            {
                SceneObject found = _hit;
                _hit = null;
                return found;
            }
        }
        return null;
    }

    private void HitFrom(SceneObject obj, in UiFrame parentFrame)
    {
        if (!obj.ActiveInHierarchy) return;
        bool placed = TryPlace(obj, parentFrame, out UiFrame frame);
        if (placed && Blocks(obj) && frame.CanvasRect.Contains(_probe)) _hit = obj;
        ArrangeGroupOf(obj);
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) HitFrom(transform.GetChild(i).Owner, frame);
    }

    private void CollectFrom(SceneObject obj, in UiFrame parentFrame, List<UiDrawItem> items)
    {
        if (!obj.ActiveInHierarchy) return;
        bool placed = TryPlace(obj, parentFrame, out UiFrame frame);
        if (placed) AddDrawables(obj, frame, items);
        ArrangeGroupOf(obj);
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) CollectFrom(transform.GetChild(i).Owner, frame, items);
    }

    /// <summary>The frame of an object with its own rectangle (a canvas is the whole canvas); others pass the parent's frame through.</summary>
    private bool TryPlace(SceneObject obj, in UiFrame parentFrame, out UiFrame frame)
    {
        if (obj.Has<UiCanvas>())
        {
            frame = UiFrame.Canvas(Shape);
            return true;
        }
        UiRect? rect = obj.Get<UiRect>();
        frame = rect != null ? rect.Place(parentFrame) : parentFrame;
        return rect != null;
    }

    private static void AddDrawables(SceneObject obj, in UiFrame frame, List<UiDrawItem> items)
    {
        ColorF tint = ColorF.White;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiControl control && control.Enabled)
            {
                tint = control.CurrentTint;
                break;
            }
        }
        RectF canvasRect = frame.CanvasRect;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Enabled && c is Image or Label or UiControl) items.Add(new UiDrawItem(c, canvasRect, frame.Scale, tint));
        }
    }

    private void ArrangeGroupOf(SceneObject obj)
    {
        LayoutGroup? group = obj.Get<LayoutGroup>();
        if (group != null && group.Enabled) group.Arrange(Shape.Orientation);
    }

    private static bool Blocks(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled) continue;
            if (c is UiControl or PointerArea) return true;
            if (c is Image { RaycastTarget: true }) return true;
        }
        return false;
    }

    private static bool Receives(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Enabled && c is UiControl or PointerArea) return true;
        }
        return false;
    }

    /// <summary>The hit object or its nearest ancestor, up to its canvas, that has a control or pointer area.</summary>
    private static SceneObject? ReceiverOf(SceneObject hit)
    {
        for (SceneObject? o = hit; o != null; o = o.Parent)
        {
            if (Receives(o)) return o;
            if (o.Has<UiCanvas>()) return null;
        }
        return null;
    }

    private void BeginPress(SceneObject target)
    {
        _pressed = target;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is PointerArea area && area.IsLive) area.BeginPress();
        }
    }

    /// <summary>Ends the press: pointer areas that took it get Up wherever the pointer is; controls activate only when released over the pressed object.</summary>
    private void Release(SceneObject? target)
    {
        SceneObject pressed = _pressed!;
        _pressed = null;
        if (!pressed.Exists) return;
        IReadOnlyList<Component> components = pressed.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is PointerArea { IsPressed: true } area) area.EndPress();
        }
        if (target != pressed) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiControl { Interactable: true } control && control.IsLive) control.Activate();
        }
    }

    /// <summary>A held pointer area that was deactivated or disabled gets its Up now, so it never stays pressed.</summary>
    private void EndPressesThatLostTheirArea()
    {
        if (_pressed == null) return;
        if (!_pressed.Exists)
        {
            _pressed = null;
            return;
        }
        IReadOnlyList<Component> components = _pressed.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is PointerArea { IsPressed: true } area && !area.IsLive) area.EndPress();
        }
    }

    private void SetHovered(SceneObject? target, bool pointerHeld)
    {
        if (_hovered != target && _hovered != null) SetControlStates(_hovered, hovered: false, pressed: false);
        _hovered = target;
        if (target != null) SetControlStates(target, hovered: true, pressed: pointerHeld && _pressed == target);
    }

    private static void SetControlStates(SceneObject obj, bool hovered, bool pressed)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiControl control) continue;
            bool usable = control.Interactable && control.Enabled;
            control.IsHovered = hovered && usable;
            control.IsPressed = pressed && usable;
        }
    }
}
