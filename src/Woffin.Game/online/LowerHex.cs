/// <summary>Texts of lowercase hexadecimal digits, as the service writes its keys and secrets.</summary>
public static class LowerHex
{
    /// <summary>Whether text is exactly length lowercase hexadecimal digits.</summary>
    public static bool Is(string? text, int length)
    {
        if (text == null || text.Length != length) return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        }
        return true;
    }
}
