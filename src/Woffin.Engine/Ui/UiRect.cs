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
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100f, 100f);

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
        Vector2 span = (AnchorMax - AnchorMin) * parent.Size;
        Vector2 size = span + Size;
        Vector2 pivotPoint = AnchorMin * parent.Size + span * Pivot + Position;
        Vector3 localPosition = Transform.LocalPosition;
        Vector3 localScale = Transform.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        Vector2 origin = pivotPoint + new Vector2(localPosition.X, localPosition.Y) - scale * size * Pivot;
        return new UiFrame(parent.Origin + parent.Scale * origin, parent.Scale * scale, size);
    }

    /// <summary>The frame from the parent chain, with any layout group above applied first.</summary>
    internal UiFrame ComputeFrame()
    {
        UiFrame parent = ParentFrame();
        LayoutGroup? group = Owner.Parent?.Get<LayoutGroup>();
        if (group != null && group.IsLive) group.Arrange();
        return Place(parent);
    }

    private UiFrame ParentFrame()
    {
        for (SceneObject? o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.Has<UiCanvas>()) return UiFrame.Canvas;
            UiRect? rect = o.Get<UiRect>();
            if (rect != null) return rect.ComputeFrame();
        }
        return UiFrame.Canvas;
    }
}
