using System.Numerics;

namespace WoffinDesktop.Window;

/// <summary>
/// The largest 9:16 view centred in a window, with bars filling the rest, and the map between
/// window pixels and canvas units (1080 × 1920, top-left origin).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth);
        float h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / CanvasWidth, h / CanvasHeight);
        float width = CanvasWidth * scale;
        float height = CanvasHeight * scale;
        return new Letterbox(MathF.Floor((w - width) / 2f), MathF.Floor((h - height) / 2f), width, height);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Width / CanvasWidth;

    public Vector2 Origin => new(X, Y);

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Origin) / Scale;

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;
}
