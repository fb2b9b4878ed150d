using System.Text;

namespace WoffinDesktop.Rendering;

/// <summary>Texts as raylib's pointer overloads take them: UTF-8 bytes ending in a zero.</summary>
internal static class NativeText
{
    public static byte[] Utf8(ReadOnlySpan<char> text)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
