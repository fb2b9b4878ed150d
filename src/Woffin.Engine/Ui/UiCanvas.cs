using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// The root of a UI tree. Its rectangle is the whole reference canvas, 1080 × 1920 canvas units
/// with (0, 0) at the top left and y growing downward; the host scales it to the window. Objects
/// below it with a <see cref="UiRect"/> are UI. A canvas with a higher SortOrder is drawn over and
/// takes the pointer before one with a lower order; equal orders stack in scene order.
/// </summary>
public sealed class UiCanvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    public int SortOrder;

    /// <summary>Below another canvas, whose tree it is drawn in; the scene sets it whenever the canvas is shown or moved.</summary>
    internal bool IsNested;
}
