using System.Text;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Texts as raylib's pointer overloads take them: UTF-8 bytes ending in a zero. The no-break
/// spaces that group digits and hold a sign to its number (1 234, 50 %) go as plain spaces:
/// raylib advances by nothing over them, and lines are broken before the host sees a text, so a
/// plain space cannot split them.
/// </summary>
internal static class NativeText
{
    public static byte[] Utf8(ReadOnlySpan<char> text)
    {
        byte[] bytes = new byte[ByteCount(text) + 1];
        Write(text, bytes);
        return bytes;
    }

    /// <summary>The bytes text takes, without its zero.</summary>
    public static int ByteCount(ReadOnlySpan<char> text) =>
        Encoding.UTF8.GetByteCount(text) - text.Count('\u00A0') - 2 * text.Count('\u202F');

    /// <summary>Writes text and its zero into destination (ByteCount + 1 long at least); the bytes written, the zero with them.</summary>
    public static int Write(ReadOnlySpan<char> text, Span<byte> destination)
    {
        int at = 0;
        while (true)
        {
            int space = text.IndexOfAny('\u00A0', '\u202F');
            at += Encoding.UTF8.GetBytes(space < 0 ? text : text[..space], destination[at..]);
            if (space < 0) break;
            destination[at++] = (byte)' ';
            text = text[(space + 1)..];
        }
        destination[at++] = 0;
        return at;
    }
}
