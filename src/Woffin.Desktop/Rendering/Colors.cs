/*
 * Converts the engine's float colours to raylib's byte colours and tints one colour by another,
 * channel by channel.
 */
using Raylib_cs;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>Engine colours as raylib colours.</summary>
internal static class Colors
{
    public static Color ToRaylib(ColorF c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static ColorF Multiply(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamped before the cast, so 1.2 (306 after scaling) becomes 255 and does not wrap round to
    /// 50.
    /// </summary>
    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
