/*
 * Holds an immutable colour and the ways to build, blend and dim one. FromBytes and FromHex land
 * in 0–1, but the constructor, WithAlpha and Scaled clamp nothing, so a factor above 1 can push
 * components past 1.
 */
namespace WoffinEngine.Visuals;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    /// <summary>From 0–255 components.</summary>
    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorF FromHex(string hex)
    {
        string h = hex.TrimStart('#');
        // Parses the i-th pair of digits: for "#FF8000", Part(1) reads "80" as 128. Fewer than six
        // digits throws.
        byte Part(int i) => byte.Parse(h.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber);
        return FromBytes(Part(0), Part(1), Part(2), h.Length >= 8 ? Part(3) : (byte)255);
    }

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public ColorF WithAlpha(float alpha) => this with { A = alpha };

    public ColorF Scaled(float factor) => new(R * factor, G * factor, B * factor, A);
}
