using System.Numerics;

namespace WoffinEngine.Ui;

/// <summary>
/// Where one UI rectangle sits: its own unscaled size, and the map from its own space
/// (0..Size, top-left origin) to canvas units, canvas point = Origin + Scale × local point, and
/// the orientation of the canvas it is on.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size, UiOrientation Orientation)
{
    public static UiFrame Canvas(in CanvasShape shape) => new(Vector2.Zero, Vector2.One, shape.Size, shape.Orientation);

    public RectF CanvasRect => RectF.FromCorners(Origin, Origin + Size * Scale);
}
