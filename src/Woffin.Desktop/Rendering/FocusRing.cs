using System.Numerics;
using Raylib_cs;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Draws the keyboard and gamepad focus over the UI: a rounded ring in the screen's focus colour
/// a little outside the control, inside a pale halo so that it reads on dark and light alike,
/// breathing gently so the eye finds it.
/// </summary>
internal static class FocusRing
{
    private const float GapCanvasUnits = 10f;
    private const float RingCanvasUnits = 8f;
    private const float HaloCanvasUnits = 6f;
    private const float CornerCanvasUnits = 30f;
    private const double BreathsPerSecond = 1.1;
    private static readonly ColorF Halo = new(1f, 0.97f, 0.9f, 0.85f);

    public static void Draw(UiFocus focus, Vector2 origin, float scale)
    {
        if (!focus.TryGetRing(out RectF rect, out ColorF color)) return;
        float inset = -(GapCanvasUnits + RingCanvasUnits) * scale;
        var ring = new Rectangle(origin.X + rect.X * scale + inset, origin.Y + rect.Y * scale + inset, rect.Width * scale - 2f * inset, rect.Height * scale - 2f * inset);
        float breath = 0.8f + 0.2f * MathF.Cos((float)(Raylib.GetTime() * BreathsPerSecond * 2.0 * Math.PI));

        float haloThick = HaloCanvasUnits * scale;
        var halo = new Rectangle(ring.X - haloThick, ring.Y - haloThick, ring.Width + 2f * haloThick, ring.Height + 2f * haloThick);
        Raylib.DrawRectangleRoundedLinesEx(halo, Roundness(halo, (CornerCanvasUnits + HaloCanvasUnits) * scale), 12, haloThick, Colors.ToRaylib(Halo with { A = Halo.A * breath }));
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, CornerCanvasUnits * scale), 12, RingCanvasUnits * scale, Colors.ToRaylib(color with { A = color.A * breath }));
    }

    /// <summary>Raylib's roundness for corners of this many pixels on the rectangle.</summary>
    public static float Roundness(Rectangle rect, float cornerPixels) =>
        Math.Clamp(2f * cornerPixels / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
}
