using System.Text;

namespace WoffinDesktop.Rendering;

/// <summary>Texts as raylib's pointer overloads take them: UTF-8 bytes ending in a zero.</summary>
internal static class NativeText
{
    /// <summary>
    /// The bytes of text. The no-break spaces that group digits and hold a sign to its number
    /// (1 234, 50 %) go as plain spaces: raylib advances by nothing over them, and lines are
    /// broken before the host sees a text, so a plain space cannot split them.
    /// </summary>
    public static byte[] Utf8(ReadOnlySpan<char> text)
    {
        if (text.IndexOfAny('\u00A0', '\u202F') >= 0) return Utf8(text.ToString().Replace('\u00A0', ' ').Replace('\u202F', ' '));
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
