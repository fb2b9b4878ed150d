using System.Globalization;
using WoffinEngine.Storage;

/// <summary>Where the day's scored attempt stands: begun (and left, so far), won or lost.</summary>
public enum DailyOutcome
{
    Begun = 0,
    Won = 1,
    Lost = 2,
}

/// <summary>How the day's scored attempt went, with its stars, score and time in whole seconds.</summary>
public readonly record struct DailyScore(DailyOutcome Outcome, int Stars, int Score, int TimeSeconds);

/// <summary>
/// The one scored attempt of each day's level, kept in the settings store under "daily." and the
/// day. It is marked as begun the moment it starts, so leaving it and starting again gives no
/// second try at the score; its end replaces that mark. Practice afterwards changes nothing here.
/// </summary>
public static class DailyResults
{
    public const string KeyPrefix = "daily.";

    private const string Begun = "begun";

    /// <summary>The day's scored attempt, or null when the day's level has not been played.</summary>
    public static DailyScore? Of(SettingsStore settings, DateOnly day)
    {
        string[] fields = settings.GetText(KeyOf(day), "").Split(' ');
        if (fields.Length == 1 && fields[0] == Begun) return new DailyScore(DailyOutcome.Begun, 0, 0, 0);
        CultureInfo c = CultureInfo.InvariantCulture;
        if (fields.Length != 4 || !int.TryParse(fields[1], NumberStyles.None, c, out int stars) || !int.TryParse(fields[2], NumberStyles.None, c, out int score)
            || !int.TryParse(fields[3], NumberStyles.None, c, out int time))
        {
            return null;
        }
        DailyOutcome? outcome = fields[0] switch { "won" => DailyOutcome.Won, "failed" => DailyOutcome.Lost, _ => null };
        return outcome == null ? null : new DailyScore(outcome.Value, stars, score, time);
    }

    /// <summary>Marks the day's scored attempt as begun, then saves.</summary>
    public static void Begin(SettingsStore settings, DateOnly day)
    {
        settings.SetText(KeyOf(day), Begun);
        settings.Save();
    }

    /// <summary>Keeps how the scored attempt ended, then saves; a win after a revive replaces the loss before it.</summary>
    public static void End(SettingsStore settings, DateOnly day, bool won, int stars, int score, float timeSeconds)
    {
        int time = (int)Math.Clamp(timeSeconds, 0f, int.MaxValue);
        settings.SetText(KeyOf(day), string.Create(CultureInfo.InvariantCulture, $"{(won ? "won" : "failed")} {Math.Max(0, won ? stars : 0)} {Math.Max(0, score)} {time}"));
        settings.Save();
    }

    private static string KeyOf(DateOnly day) => KeyPrefix + DailyLevel.DayText(day);
}
