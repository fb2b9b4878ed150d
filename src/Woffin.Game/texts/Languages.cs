/// <summary>
/// The six languages of the game, English first (the default), and the choice of one from a
/// locale name such as "de_DE.UTF-8", "pt-BR" or "ru".
/// </summary>
public static class Languages
{
    private const string NoBreakSpace = "\u00A0";
    private const string NarrowNoBreakSpace = "\u202F";

    public static readonly Language English = new("en", OneOrOther, ",", '.', true, "");
    public static readonly Language German = new("de", OneOrOther, ".", ',', true, NoBreakSpace);
    public static readonly Language French = new("fr", FrenchPlural, NarrowNoBreakSpace, ',', true, NarrowNoBreakSpace);
    public static readonly Language Spanish = new("es", SpanishPlural, ".", ',', false, NoBreakSpace);
    public static readonly Language BrazilianPortuguese = new("pt-BR", PortuguesePlural, ".", ',', true, "");
    public static readonly Language Russian = new("ru", RussianPlural, NoBreakSpace, ',', true, NoBreakSpace);

    /// <summary>Every language, in the order the Options card lists them.</summary>
    public static readonly Language[] All = { English, German, French, Spanish, BrazilianPortuguese, Russian };

    /// <summary>The language of a code as the command line and the settings give it, any case, "-" or "_" alike; null when it is none of ours.</summary>
    public static Language? Find(string code)
    {
        foreach (Language language in All)
        {
            if (string.Equals(language.Code.Replace('-', '_'), code.Replace('-', '_'), StringComparison.OrdinalIgnoreCase)) return language;
        }
        return null;
    }

    /// <summary>
    /// The language of a locale name ("de_DE.UTF-8", "fr_CA", "pt_PT@euro", "ru-RU"): its
    /// language part decides, and every Portuguese reads the Brazilian texts. Null for "C",
    /// "POSIX", an empty name or a language the game does not speak.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        int region = name.IndexOfAny(new[] { '_', '-' });
        string language = (region >= 0 ? name[..region] : name).ToLowerInvariant();
        return language == "pt" ? BrazilianPortuguese : language == "en" ? English : Find(language);
    }

    private static string OneOrOther(long n) => n == 1 ? "one" : "other";

    private static string Millions(long n) => n != 0 && n % 1_000_000 == 0 ? "many" : "other";

    private static string FrenchPlural(long n) => n is 0 or 1 ? "one" : Millions(n);

    private static string SpanishPlural(long n) => n == 1 ? "one" : Millions(n);

    private static string PortuguesePlural(long n) => n is 0 or 1 ? "one" : Millions(n);

    private static string RussianPlural(long n)
    {
        long tens = n % 100, units = n % 10;
        if (units == 1 && tens != 11) return "one";
        if (units is >= 2 and <= 4 && tens is < 12 or > 14) return "few";
        return "many";
    }
}
