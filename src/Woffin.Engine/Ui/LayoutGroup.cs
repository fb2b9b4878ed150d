using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

public enum LayoutDirection
{
    Horizontal = 0,
    Vertical = 1,
    Grid = 2,
}

/// <summary>
/// Places the direct children that have a <see cref="UiRect"/> one after another from the
/// group's top-left corner; inactive children take no place. A horizontal group sets each
/// child's horizontal anchors and position and leaves its vertical placement alone (a vertical
/// group the other way round), so items can be centred or stretched across the row. A grid fills
/// Columns cells of CellSize per row, setting anchors, position and size; with Columns at 0 it
/// reflows, taking as many columns as the group's width holds and centring them in it, so one
/// grid is three cells wide on a portrait canvas and more on a landscape one. Sizes before transform
/// scale are used, so a popping item does not push its neighbours. The UI system arranges live
/// groups whenever it walks the canvas, and a child's rectangle arranges its group first.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction = LayoutDirection.Vertical;
    public Vector2 Spacing;

    /// <summary>Space before the first item: X from the left edge, Y from the top edge.</summary>
    public Vector2 Padding;

    public Vector2 CellSize = new(100f, 100f);

    /// <summary>A grid's cell size on a landscape canvas, when it differs from CellSize.</summary>
    public Vector2? LandscapeCellSize;

    /// <summary>Cells per row of a grid; 0 fits as many as the group's width holds.</summary>
    public int Columns = 1;

    /// <summary>Places the children now, for a canvas of that orientation.</summary>
    public void Arrange(UiOrientation orientation)
    {
        Transform transform = Transform;
        float running = Direction == LayoutDirection.Horizontal ? Padding.X : Padding.Y;
        int index = 0;
        int columns = Columns;
        float left = Padding.X;
        Vector2 cellSize = orientation == UiOrientation.Landscape ? LandscapeCellSize ?? CellSize : CellSize;
        if (Direction == LayoutDirection.Grid && columns <= 0) columns = FittedColumns(cellSize, ref left);
        columns = Math.Max(1, columns);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SceneObject child = transform.GetChild(i).Owner;
            if (!child.ActiveSelf) continue;
            UiRect? rect = child.Get<UiRect>();
            if (rect == null) continue;
            switch (Direction)
            {
                case LayoutDirection.Horizontal:
                    rect.AnchorMin.X = 0f;
                    rect.AnchorMax.X = 0f;
                    rect.Position.X = running + rect.Size.X * rect.Pivot.X;
                    running += rect.Size.X + Spacing.X;
                    break;
                case LayoutDirection.Vertical:
                    rect.AnchorMin.Y = 0f;
                    rect.AnchorMax.Y = 0f;
                    rect.Position.Y = running + rect.Size.Y * rect.Pivot.Y;
                    running += rect.Size.Y + Spacing.Y;
                    break;
                default:
                    int column = index % columns;
                    int row = index / columns;
                    rect.AnchorMin = Vector2.Zero;
                    rect.AnchorMax = Vector2.Zero;
                    rect.Size = cellSize;
                    var corner = new Vector2(
                        left + column * (cellSize.X + Spacing.X),
                        Padding.Y + row * (cellSize.Y + Spacing.Y));
                    rect.Position = corner + cellSize * rect.Pivot;
                    break;
            }
            index++;
        }
    }

    /// <summary>How many cells fit across the group's width between its side paddings, and the left edge that centres them.</summary>
    private int FittedColumns(Vector2 cellSize, ref float left)
    {
        float width = Owner.Get<UiRect>()?.Width ?? 0f;
        float room = width - 2f * Padding.X;
        int columns = Math.Max(1, (int)((room + Spacing.X) / MathF.Max(1f, cellSize.X + Spacing.X)));
        float used = columns * cellSize.X + (columns - 1) * Spacing.X;
        left = Padding.X + MathF.Max(0f, (room - used) * 0.5f);
        return columns;
    }
}
