using System.Globalization;

/// <summary>
/// The level of one calendar day: the day, which of its candidates it is, its text and the level
/// read from it. The day is the player's own calendar date where they are (their local date, not
/// the universal one), so the level changes at their midnight and every player has the same one
/// on the same date.
/// </summary>
public sealed record DailyLevel(DateOnly Day, int Candidate, string Text, LevelFile Level)
{
    /// <summary>How a day is written everywhere: on the command line, in the level's name, in saved data and to the service.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>The service's leaderboard key of a day's level starts with this.</summary>
    public const string KeyLead = "daily-";

    /// <summary>The seed the built-in player's attempt at a candidate plays from, wherever it is played.</summary>
    public const int CheckSeed = 1;

    /// <summary>The first day there is a level of: none is made before it.</summary>
    public static readonly DateOnly FirstDay = new(2026, 1, 1);

    public string Name => NameOf(Day);

    /// <summary>The log's line once the day's level is made.</summary>
    public string Made => string.Create(CultureInfo.InvariantCulture, $"The daily level of {DayText(Day)} is the day's candidate {Candidate}.");

    /// <summary>The day's leaderboard on the service, such as "daily-2027-01-03".</summary>
    public string Key => KeyOf(Day);

    /// <summary>The player's calendar date today.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.Now);

    public static string DayText(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>The day as players read it, the same in every language's setting: "3 Jan 2027", or without the year "3 Jan".</summary>
    public static string Shown(DateOnly day, bool withYear = true) => Dates.Short(day, withYear);

    /// <summary>What a day's level is called in play: "Daily 3 Jan", or for a practice play "Practice 3 Jan".</summary>
    public static string Title(DateOnly day, bool practice) => practice ? Texts.Daily.Practice(Shown(day, withYear: false)) : Texts.Daily.Of(Shown(day, withYear: false));

    public static string NameOf(DateOnly day) => Texts.Daily.NameOf(DayText(day));

    public static string KeyOf(DateOnly day) => KeyLead + DayText(day);

    /// <summary>A day written yyyy-MM-dd, from FirstDay on; false for anything else.</summary>
    public static bool TryParseDay(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day) && day >= FirstDay;

    /// <summary>The day a leaderboard key names ("daily-yyyy-MM-dd"); false for any other key.</summary>
    public static bool TryParseKey(string? key, out DateOnly day)
    {
        day = default;
        return key != null && key.StartsWith(KeyLead, StringComparison.Ordinal) && TryParseDay(key[KeyLead.Length..], out day);
    }
}
