using System.Globalization;
using WoffinEngine.Storage;

/// <summary>
/// The medals the player has won on the shipped levels, kept in the settings store under
/// "medal." and the level's number as "SCORE TIME" (0 none to 3 gold), beside the progress file
/// and not in it. A medal once won stays; a damaged entry counts as none.
/// </summary>
public static class MedalShelf
{
    public const string KeyPrefix = "medal.";

    public static (Medal Score, Medal Time) Won(SettingsStore settings, int level)
    {
        string[] fields = settings.GetText(Key(level), "").Split(' ');
        return fields.Length == 2 ? (Parse(fields[0]), Parse(fields[1])) : (Medal.None, Medal.None);
    }

    /// <summary>Keeps the better of each medal, the run's and the one kept, and saves when either improved.</summary>
    public static (Medal Score, Medal Time) Record(SettingsStore settings, int level, Medal score, Medal time)
    {
        (Medal keptScore, Medal keptTime) = Won(settings, level);
        (Medal, Medal) best = ((Medal)Math.Max((int)score, (int)keptScore), (Medal)Math.Max((int)time, (int)keptTime));
        if (best == (keptScore, keptTime)) return best;
        settings.SetText(Key(level), string.Create(CultureInfo.InvariantCulture, $"{(int)best.Item1} {(int)best.Item2}"));
        settings.Save();
        return best;
    }

    private static string Key(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    private static Medal Parse(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value is >= 0 and <= (int)Medal.Gold ? (Medal)value : Medal.None;
}
