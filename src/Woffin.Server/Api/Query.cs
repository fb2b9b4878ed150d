using System.Globalization;

namespace WoffinServer.Api;

/// <summary>Numbers in a request's query string.</summary>
public static class Query
{
    /// <summary>A whole number within min..max, or fallback when it is not given; false for anything else.</summary>
    public static bool Whole(string? text, int min, int max, int fallback, out int value)
    {
        value = fallback;
        if (string.IsNullOrEmpty(text)) return true;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }
}
