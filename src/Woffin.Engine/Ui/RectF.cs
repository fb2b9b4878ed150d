using System.Numerics;

namespace WoffinEngine.Ui;

/// <summary>An axis-aligned rectangle in canvas units: (X, Y) is the top-left corner, y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle spanned by two opposite corners, in either order.</summary>
    public static RectF FromCorners(Vector2 a, Vector2 b)
    {
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True for points on the rectangle or inside it.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The rectangle grown by amount on every side (shrunk for a negative amount, no further than to its centre).</summary>
    public RectF Inflate(float amount)
    {
        float grow = MathF.Max(amount, -0.5f * MathF.Min(Width, Height));
        return new RectF(X - grow, Y - grow, Width + 2f * grow, Height + 2f * grow);
    }

    /// <summary>True when the two rectangles share some area; touching edges do not count.</summary>
    public bool Overlaps(RectF other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
