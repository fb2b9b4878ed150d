using System.Globalization;
using System.Text;

namespace WoffinServer.Api;

/// <summary>
/// What a text a player sends may hold: a length in characters as a reader counts them, and no
/// control, format (bidirectional overrides, zero-width joiners), private-use, unassigned or
/// broken characters, so no name can hide or reorder what is shown next to it.
/// </summary>
public static class TextRules
{
    public const int MinName = 3, MaxName = 24;
    public const int MaxLevelName = 48;
    public const int MaxReason = 500;

    /// <summary>The name as kept (composed, trimmed), or null with the reason it is refused.</summary>
    public static string? Name(string? text, int min, int max, string what, out string? problem) =>
        Checked(text, min, max, what, allowLineBreaks: false, out problem);

    /// <summary>A longer text that may run over several lines (a report's reason).</summary>
    public static string? Passage(string? text, int max, string what, out string? problem) =>
        Checked(text, 1, max, what, allowLineBreaks: true, out problem);

    /// <summary>What two names are compared by: the same letters in any case are one name.</summary>
    public static string Key(string name) => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant();

    private static string? Checked(string? text, int min, int max, string what, bool allowLineBreaks, out string? problem)
    {
        problem = null;
        if (text == null)
        {
            problem = $"a {what} is needed";
            return null;
        }
        if (!WellFormed(text))
        {
            problem = $"the {what} holds characters that are not text";
            return null;
        }
        text = text.Normalize(NormalizationForm.FormC).Trim();
        int count = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (!Allowed(rune, allowLineBreaks))
            {
                problem = $"the {what} may not hold the character U+{rune.Value:X4}";
                return null;
            }
            count++;
        }
        if (count < min || count > max)
        {
            problem = $"the {what} must be {min} to {max} characters long";
            return null;
        }
        return text;
    }

    private static bool Allowed(Rune rune, bool allowLineBreaks)
    {
        if (allowLineBreaks && rune.Value == '\n') return true;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
    }

    private static bool WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
