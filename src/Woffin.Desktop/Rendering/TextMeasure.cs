using System.Numerics;
using System.Text;
using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>Measures and draws texts that change as the player types, through one reused buffer: nothing is allocated once it is large enough.</summary>
internal sealed unsafe class TextMeasure
{
    private byte[] _bytes = new byte[256];

    /// <summary>The width in pixels of text's first length UTF-16 units.</summary>
    public float Width(Font font, string text, int length, float pixelSize, float spacing)
    {
        if (length <= 0) return 0f;
        Encode(text.AsSpan(0, length));
        fixed (byte* bytes = _bytes) return Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, spacing).X;
    }

    public void Draw(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        Encode(text);
        fixed (byte* bytes = _bytes) Raylib.DrawTextEx(font, (sbyte*)bytes, position, pixelSize, spacing, color);
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < needed) _bytes = new byte[needed * 2];
        _bytes[Encoding.UTF8.GetBytes(text, _bytes)] = 0;
    }
}
