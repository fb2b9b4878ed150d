using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle (the nearest ancestor with a
/// UiRect, or the canvas). Anchors are fractions (0..1) of the parent rectangle; when AnchorMin
/// and AnchorMax differ the anchored span stretches with the parent and Size is added to it.
/// Position moves the pivot away from its anchored reference point; Pivot (0..1 of the own
/// rectangle) is the point that Position places and that scaling keeps still.
/// The object's Transform adds to this: local position (x, y) shifts the rectangle in canvas
/// units and local scale (x, y) scales it and everything below it about the pivot, which is
/// how animations slide and pop UI. Rotation is not applied to UI.
/// The fields place the rectangle on every canvas; a rectangle that sits elsewhere on a
/// landscape canvas says where in Landscape, and the canvas's orientation picks one.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100f, 100f);

    /// <summary>The placement on a landscape canvas, when it differs from the fields'.</summary>
    public UiPlacement? Landscape;

    /// <summary>
    /// Scales the rectangle and everything in it down, about its pivot, as far as it takes to fit
    /// inside its parent: a card keeps its size as its largest and still fits a small canvas.
    /// </summary>
    public bool ShrinkToFit;

    /// <summary>Width in the parent's units, before any transform scale.</summary>
    public float Width => ComputeFrame().Size.X;

    /// <summary>Height in the parent's units, before any transform scale.</summary>
    public float Height => ComputeFrame().Size.Y;

    /// <summary>Where the rectangle is on the canvas now, with every transform offset and scale above it applied.</summary>
    public RectF CanvasRect => ComputeFrame().CanvasRect;

    /// <summary>Horizontal and vertical scale from this rectangle's own units to canvas units (for font sizes).</summary>
    public Vector2 CanvasScale => ComputeFrame().Scale;

    public bool Contains(Vector2 canvasPoint) => CanvasRect.Contains(canvasPoint);

    /// <summary>Makes the rectangle this wide, keeping its anchors: Size.X takes up what the anchored span does not.</summary>
    public void SetHorizontalSize(float width)
    {
        float parentWidth = ParentFrame().Size.X;
        Size.X = width - (AnchorMax.X - AnchorMin.X) * parentWidth;
    }

    /// <summary>Makes the rectangle this tall, keeping its anchors.</summary>
    public void SetVerticalSize(float height)
    {
        float parentHeight = ParentFrame().Size.Y;
        Size.Y = height - (AnchorMax.Y - AnchorMin.Y) * parentHeight;
    }

    /// <summary>Places this rectangle inside a parent frame.</summary>
    internal UiFrame Place(in UiFrame parent)
    {
        if (parent.Orientation == UiOrientation.Landscape && Landscape.HasValue)
        {
            ref readonly UiPlacement p = ref Nullable.GetValueRefOrDefaultRef(in Landscape);
            return Place(parent, p.AnchorMin, p.AnchorMax, p.Pivot, p.Position, p.Size);
        }
        return Place(parent, AnchorMin, AnchorMax, Pivot, Position, Size);
    }

    private UiFrame Place(in UiFrame parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 ownSize)
    {
        Vector2 span = (anchorMax - anchorMin) * parent.Size;
        Vector2 size = span + ownSize;
        Vector2 pivotPoint = anchorMin * parent.Size + span * pivot + position;
        Vector3 localPosition = Transform.LocalPosition;
        Vector3 localScale = Transform.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        if (ShrinkToFit) scale *= MathF.Min(1f, MathF.Min(parent.Size.X / MathF.Max(1f, size.X), parent.Size.Y / MathF.Max(1f, size.Y)));
        Vector2 origin = pivotPoint + new Vector2(localPosition.X, localPosition.Y) - scale * size * pivot;
        return new UiFrame(parent.Origin + parent.Scale * origin, parent.Scale * scale, size, parent.Orientation);
    }

    /// <summary>The frame from the parent chain, with any layout group above applied first.</summary>
    internal UiFrame ComputeFrame()
    {
        UiFrame parent = ParentFrame();
        LayoutGroup? group = Owner.Parent?.Get<LayoutGroup>();
        if (group != null && group.IsLive) group.Arrange(parent.Orientation);
        return Place(parent);
    }

    private UiFrame ParentFrame()
    {
        for (SceneObject? o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.Has<UiCanvas>()) return UiFrame.Canvas(Runtime.Ui.Shape);
            UiRect? rect = o.Get<UiRect>();
            if (rect != null) return rect.ComputeFrame();
        }
        return UiFrame.Canvas(Runtime.Ui.Shape);
    }
}
