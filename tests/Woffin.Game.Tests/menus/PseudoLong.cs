using System.Text;

namespace WoffinGame.Tests.Menus;

/// <summary>
/// A stand-in for a longer language: every word of letters grows by 40 % (rounded up) with
/// letters of its own, accented as such languages write them, and two short words run together
/// into one long one, so a text wraps less easily as well as taking more room. Numbers, signs
/// and line breaks stay as they are.
/// </summary>
public static class PseudoLong
{
    private const string Filler = "äöüßéèñ";

    public static string Stretch(string text)
    {
        var result = new StringBuilder(text.Length * 2);
        int at = 0;
        int word = 0;
        while (at < text.Length)
        {
            if (!char.IsLetter(text[at]))
            {
                result.Append(text[at++]);
                continue;
            }
            int end = at;
            while (end < text.Length && char.IsLetter(text[end])) end++;
            int length = end - at;
            result.Append(text, at, length);
            for (int i = 0; i < (length * 2 + 4) / 5; i++) result.Append(Filler[(word + i) % Filler.Length]);
            bool joins = length <= 3 && end + 1 < text.Length && text[end] == ' ' && char.IsLetter(text[end + 1]);
            at = joins ? end + 1 : end;
            word++;
        }
        return result.ToString();
    }
}
