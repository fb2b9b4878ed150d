using System.Globalization;
using System.Text;

namespace WoffinEngine.Storage;

/// <summary>
/// Text from outside the game (a file's contents or name, a command-line value) as a message may
/// show it on a terminal or a card: control characters and the invisible marks that reorder text
/// (bidirectional controls) as \uXXXX, and a long value cut to its start with its length said.
/// </summary>
public static class ShownText
{
    /// <summary>The most characters of one value a message echoes.</summary>
    public const int MaxValueChars = 80;

    /// <summary>The whole text with every control and bidirectional control escaped.</summary>
    public static string Escape(string text)
    {
        if (!text.Any(NeedsEscape)) return text;
        var shown = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (NeedsEscape(c)) shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else shown.Append(c);
        }
        return shown.ToString();
    }

    /// <summary>One value as a message echoes it: escaped, and past MaxValueChars cut with its length said.</summary>
    public static string Value(string value)
    {
        if (value.Length <= MaxValueChars) return Escape(value);
        int cut = char.IsHighSurrogate(value[MaxValueChars - 1]) ? MaxValueChars - 1 : MaxValueChars;
        return string.Create(CultureInfo.InvariantCulture, $"{Escape(value[..cut])}… ({value.Length} characters)");
    }

    /// <summary>A control, or a mark that reorders the text around it.</summary>
    public static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
