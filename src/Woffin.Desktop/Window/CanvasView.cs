using System.Numerics;
using WoffinEngine.Ui;

namespace WoffinDesktop.Window;

/// <summary>
/// The canvas laid over the whole window: the window's size in window units, the canvas's shape
/// for it, and the map between window units and canvas units (top-left origin in both).
/// </summary>
public readonly record struct CanvasView(float Width, float Height, CanvasShape Shape)
{
    public static CanvasView Of(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth);
        float h = Math.Max(1, windowHeight);
        return new CanvasView(w, h, CanvasShape.ForWindow(w, h));
    }

    /// <summary>Window units per canvas unit.</summary>
    public float Scale => Shape.PixelsPerUnit;

    public float CanvasWidth => Shape.Size.X;

    public float CanvasHeight => Shape.Size.Y;

    public Vector2 ToCanvas(Vector2 windowPoint) => Shape.ToCanvas(windowPoint);

    /// <summary>A rectangle of the canvas in window units.</summary>
    public Raylib_cs.Rectangle ToWindow(float x, float y, float width, float height) =>
        new(x * Scale, y * Scale, width * Scale, height * Scale);
}
