using System.Numerics;

namespace WoffinEngine.Ui;

/// <summary>
/// Where a <see cref="UiRect"/> sits in its parent, as its own fields say: anchors, pivot,
/// position and size. A rectangle keeps one as its landscape placement when the landscape canvas
/// wants it elsewhere.
/// </summary>
public readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Anchored at one point of the parent and placed by its centre.</summary>
    public static UiPlacement At(Vector2 anchor, Vector2 position, Vector2 size) =>
        new(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>Stretched over the parent's span from anchorMin to anchorMax, inset by inset (canvas units) on every side.</summary>
    public static UiPlacement Span(Vector2 anchorMin, Vector2 anchorMax, float inset = 0f) =>
        new(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
}
