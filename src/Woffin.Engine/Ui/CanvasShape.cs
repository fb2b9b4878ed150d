using System.Numerics;

namespace WoffinEngine.Ui;

public enum UiOrientation
{
    Portrait = 0,
    Landscape = 1,
}

/// <summary>
/// The canvas as the window shapes it: a window at least as wide as it is tall is landscape, any
/// other portrait. Each orientation has a reference size (portrait 1080 × 1920, landscape
/// 1920 × 1440) that is scaled as large as the window holds, and the canvas then takes the
/// window's own aspect: the axis with room to spare grows, so nothing is barred off and a
/// reference-sized layout always fits. PixelsPerUnit is what a canvas unit measures in window
/// units, so text and buttons grow with the window (with its height in every landscape window
/// from 4:3 to 21:9); a display scale above 1 is the host's, as it draws window units into a
/// framebuffer that many times larger.
/// </summary>
public readonly record struct CanvasShape(Vector2 Size, float PixelsPerUnit, UiOrientation Orientation)
{
    public static readonly Vector2 PortraitReference = new(1080f, 1920f);
    public static readonly Vector2 LandscapeReference = new(1920f, 1440f);

    /// <summary>The portrait reference at one window unit a canvas unit: the shape until a window says otherwise.</summary>
    public static CanvasShape Reference => new(PortraitReference, 1f, UiOrientation.Portrait);

    public bool IsLandscape => Orientation == UiOrientation.Landscape;

    /// <summary>The canvas of a window of the given size in window units; a window with no area counts as one unit square.</summary>
    public static CanvasShape ForWindow(float width, float height)
    {
        var window = new Vector2(MathF.Max(1f, width), MathF.Max(1f, height));
        UiOrientation orientation = window.X >= window.Y ? UiOrientation.Landscape : UiOrientation.Portrait;
        Vector2 reference = orientation == UiOrientation.Landscape ? LandscapeReference : PortraitReference;
        float scale = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        return new CanvasShape(window / scale, scale, orientation);
    }

    /// <summary>A canvas of the given size in canvas units, one window unit a canvas unit (a recorded run's canvas).</summary>
    public static CanvasShape OfCanvas(Vector2 size) =>
        new(size, 1f, size.X >= size.Y ? UiOrientation.Landscape : UiOrientation.Portrait);
}
