using System.Globalization;
using System.Text;

/// <summary>
/// One language the game speaks: its code (the name of its catalogue file), its plural rule and
/// how it writes numbers. The game formats numbers itself rather than through the platform's
/// cultures, so they read the same on a build without ICU.
/// </summary>
public sealed class Language
{
    private readonly Func<long, string> _plural;

    internal Language(string code, Func<long, string> plural, string group, char decimalMark, bool groupsFourDigits, string percentSpace)
    {
        Code = code;
        _plural = plural;
        Group = group;
        DecimalMark = decimalMark;
        GroupsFourDigits = groupsFourDigits;
        PercentSpace = percentSpace;
    }

    /// <summary>"en", "de", "fr", "es", "pt-BR" or "ru".</summary>
    public string Code { get; }

    /// <summary>What stands between groups of three digits: a comma, a point or a no-break space.</summary>
    public string Group { get; }

    public char DecimalMark { get; }

    /// <summary>False where a four-digit number stays ungrouped (Spanish writes 1234 but 12.345).</summary>
    public bool GroupsFourDigits { get; }

    /// <summary>What stands between a percentage and its sign: nothing, or a no-break space.</summary>
    public string PercentSpace { get; }

    /// <summary>The plural category of a whole number, as CLDR names them: "one", "few", "many" or "other".</summary>
    public string PluralOf(long count) => _plural(Math.Abs(count));

    /// <summary>A whole number with the language's grouping: 12,345 or 12.345 or 12 345.</summary>
    public string Whole(long value)
    {
        string digits = Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + 8);
        if (value < 0) text.Append('-');
        bool grouped = digits.Length > 4 || (digits.Length == 4 && GroupsFourDigits);
        for (int i = 0; i < digits.Length; i++)
        {
            if (grouped && i > 0 && (digits.Length - i) % 3 == 0) text.Append(Group);
            text.Append(digits[i]);
        }
        return text.ToString();
    }

    /// <summary>A number to the nearest tenth, its decimal shown only when there is one: 7, 4.5 or 4,5.</summary>
    public string Tenths(double value) => Decimals(value, 10, trimmed: true);

    /// <summary>A number to the nearest hundredth, both decimals shown: 1.25 or 1,25.</summary>
    public string Hundredths(double value) => Decimals(value, 100, trimmed: false);

    /// <summary>A number to the nearest 1/scale (10 or 100), written with the language's grouping and decimal mark; trimmed, a whole number shows no decimals.</summary>
    private string Decimals(double value, long scale, bool trimmed)
    {
        long units = (long)Math.Round(value * scale, MidpointRounding.AwayFromZero);
        string whole = (units < 0 ? "-" : "") + Whole(Math.Abs(units) / scale);
        long fraction = Math.Abs(units) % scale;
        if (trimmed && fraction == 0) return whole;
        return whole + DecimalMark + fraction.ToString(scale == 10 ? "0" : "00", CultureInfo.InvariantCulture);
    }

    public string Percent(long value) => Whole(value) + PercentSpace + "%";

    /// <summary>Whole seconds as minutes and seconds (2:05), with hours when there are any (1:02:05).</summary>
    public static string Time(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }
}
