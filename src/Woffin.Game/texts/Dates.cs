/*
 * Turns a date into day digits, a month text and optional year digits, then leaves their order and
 * punctuation to the language's own pattern.
 */
using System.Globalization;

/// <summary>Calendar days as the player's language writes them short: 3 Jan 2027, 3. Jan. 2027, 3 янв. 2027 г.</summary>
public static class Dates
{
    public static string Short(DateOnly day, bool withYear = true)
    {
        string date = day.Day.ToString(CultureInfo.InvariantCulture);
        string month = MonthOf(day.Month);
        // The year goes in as ready digits because Language.Whole would group it, giving 2,027 in
        // English.
        return withYear ? Texts.Dates.WithYear(date, month, day.Year.ToString(CultureInfo.InvariantCulture)) : Texts.Dates.WithoutYear(date, month);
    }

    /// <summary>
    /// DateOnly.Month is 1 to 12, so only December reaches the default arm.
    /// </summary>
    private static string MonthOf(int month) => month switch
    {
        1 => Texts.Dates.Jan,
        2 => Texts.Dates.Feb,
        3 => Texts.Dates.Mar,
        4 => Texts.Dates.Apr,
        5 => Texts.Dates.May,
        6 => Texts.Dates.Jun,
        7 => Texts.Dates.Jul,
        8 => Texts.Dates.Aug,
        9 => Texts.Dates.Sep,
        10 => Texts.Dates.Oct,
        11 => Texts.Dates.Nov,
        _ => Texts.Dates.Dec,
    };
}
