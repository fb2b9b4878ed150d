using System.Numerics;
using WoffinEngine.Ui;

namespace WoffinDesktop.Window;

/// <summary>
/// Where the canvas lies in the window, in window units (top-left origin in both): over the whole
/// window in play and the menus, which shape the canvas to the window; or, for a run watched
/// on a canvas of another shape, that canvas as large as the window holds, centred between bars.
/// </summary>
public readonly record struct CanvasView(float X, float Y, float Width, float Height, CanvasShape Shape)
{
    /// <summary>The canvas shaped to a window of this size and covering it.</summary>
    public static CanvasView Of(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth);
        float h = Math.Max(1, windowHeight);
        return new CanvasView(0f, 0f, w, h, CanvasShape.ForWindow(w, h));
    }

    /// <summary>A canvas of a shape of its own in a window of this size: as large as it goes, centred.</summary>
    public static CanvasView Fitting(int windowWidth, int windowHeight, CanvasShape shape)
    {
        float w = Math.Max(1, windowWidth);
        float h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / shape.Size.X, h / shape.Size.Y);
        Vector2 size = shape.Size * scale;
        return new CanvasView(MathF.Floor((w - size.X) / 2f), MathF.Floor((h - size.Y) / 2f), size.X, size.Y, shape);
    }

    /// <summary>Window units per canvas unit.</summary>
    public float Scale => Width / Shape.Size.X;

    public Vector2 Origin => new(X, Y);

    public float CanvasWidth => Shape.Size.X;

    public float CanvasHeight => Shape.Size.Y;

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Origin) / Scale;

    /// <summary>A rectangle of the canvas in window units.</summary>
    public Raylib_cs.Rectangle ToWindow(float x, float y, float width, float height) =>
        new(X + x * Scale, Y + y * Scale, width * Scale, height * Scale);
}
