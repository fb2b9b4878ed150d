using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// The root of a UI tree. Its rectangle is the whole canvas, shaped by the window as
/// <see cref="CanvasShape"/> says (1080 × 1920 canvas units in a 9:16 portrait window), with
/// (0, 0) at the top left and y growing downward. Objects
/// below it with a <see cref="UiRect"/> are UI. A canvas with a higher SortOrder is drawn over and
/// takes the pointer before one with a lower order; equal orders stack in scene order.
/// </summary>
[Shown]
public sealed class UiCanvas : Component
{
    public int SortOrder;

    /// <summary>Below another canvas, whose tree it is drawn in; the scene sets it whenever the canvas is shown or moved.</summary>
    internal bool IsNested;

    internal override void OnShown() => IsNested = Owner.Parent?.GetInParent<UiCanvas>() != null;
}
